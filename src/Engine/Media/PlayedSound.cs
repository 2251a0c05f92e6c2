namespace ArHunt.Engine;

/// <summary>One sound that the backend was asked to play, as recorded for diagnostics and tests.</summary>
public readonly record struct PlayedSound(string Clip, AudioSource Source, bool OneShot, float Volume, int Frame);
