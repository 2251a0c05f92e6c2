namespace ArHunt.Engine;

/// <summary>What a video file holds, as ffprobe reports it.</summary>
public readonly record struct VideoInfo(int Width, int Height, double FrameRate, double Duration, long FrameCount);
