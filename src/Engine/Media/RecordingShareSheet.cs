namespace ArHunt.Engine;

/// <summary>Shares nothing and remembers every path it was asked to share (tests, tools).</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<string> Shared { get; } = new();

    public void Share(string path) => Shared.Add(path);
}
