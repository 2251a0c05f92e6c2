namespace ArHunt.Engine;

/// <summary>Marks the object that hears the scene (the camera).</summary>
public sealed class AudioListener : Component
{
}
