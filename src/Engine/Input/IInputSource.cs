namespace ArHunt.Engine;

/// <summary>Where the input comes from: the desktop window, or a test's scripted device.</summary>
public interface IInputSource
{
    /// <summary>Fills in this frame's state.</summary>
    void Read(RawInput into);
}
