namespace ArHunt.Engine;

/// <summary>Waits a number of game seconds; 0 or less resumes next frame.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
