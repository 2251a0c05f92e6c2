namespace ArHunt.Engine;

/// <summary>A video file in the resources. Only its path is kept; the player decodes it while playing.</summary>
public sealed class VideoClip
{
    public static readonly string[] Extensions = { ".mp4", ".webm", ".mkv", ".mov", ".m4v" };

    public VideoClip(string name, string filePath) { Name = name; FilePath = filePath; }

    public string Name { get; }
    public string FilePath { get; }

    /// <summary>Registers the clip loader; an engine reset forgets executables named for ffmpeg.</summary>
    internal static void Install()
    {
        Resources.RegisterLoader<VideoClip>(Extensions, file => new VideoClip(Path.GetFileNameWithoutExtension(file), Path.GetFullPath(file)));
        EngineLoop.AddHook(FramePhase.Reset, Ffmpeg.Reset);
    }

    public override string ToString() => Name;
}
