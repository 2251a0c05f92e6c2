using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game;

namespace ArHunt.Bench;

/// <summary>
/// Glyphs added to the atlas as texts first need them, in the real window: every few frames a name
/// of characters never drawn before (Chinese from the CJK fallback font, emoji from the emoji
/// font) replaces the last, and the host's drawing of the interface is timed on the frames that
/// met new characters and on the frames between (run under a display, e.g. xvfb-run).
/// Usage: ArHunt.Bench host-text [names]
/// </summary>
public static class HostTextFrames
{
    private const int CharactersPerName = 12, FramesPerName = 4;

    private sealed class TextScene : SceneBuilder
    {
        public override string Name => "TextBench";
        protected override void Build(SceneBuild b)
        {
            var canvas = b.Canvas("Canvas");
            b.Panel("Backdrop", canvas, UiPlace.Fill, UiStyle.Paper, 0);
            b.Text("txtName", canvas, UiPlace.Center(1000, 400), "Name", 64);   // the text's own font is ready before the measuring starts
        }
    }

    public static int Run(int names)
    {
        EngineLoop.Reset();
        SceneManager.Register(new TextScene());
        var fonts = Font.Fallbacks;   // found before the window opens, as the host's start-up begins the search
        var cjk = fonts.FirstOrDefault(f => f.HasGlyph(0x4E2D));
        var emoji = fonts.FirstOrDefault(f => f.HasGlyph(0x1F438));
        if (cjk == null || emoji == null) { Console.Error.WriteLine("needs a CJK and an emoji fallback font (scripts/test installs them)"); return 1; }
        var pool = new Queue<int>();
        for (int c = 0x4E00, e = 0x1F300; pool.Count < names * CharactersPerName; c++, e++)
        {
            while (!cjk.HasGlyph(c)) c++;
            while (e < 0x1FAFF && !emoji.HasGlyph(e)) e++;
            pool.Enqueue(c);
            if (e < 0x1FAFF) pool.Enqueue(e);
        }
        var fresh = new List<double>();
        var steady = new List<double>();
        int frame = 0;
        TextElement? text = null;
        bool newName = false;
        void Step()
        {
            frame++;
            if (frame < 10) return;   // warm up: the window, the text's own font
            text ??= SceneObject.Find("txtName")!.GetComponent<TextElement>()!;
            newName = (frame - 10) % FramesPerName == 0 && pool.Count > 0;
            if (!newName) return;
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < CharactersPerName && pool.Count > 0; i++) sb.Append(char.ConvertFromUtf32(pool.Dequeue()));
            text.Text = sb.ToString();
        }
        void Sample()
        {
            if (frame < 10) return;
            double ms = UiRenderer.LastDrawTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            (newName ? fresh : steady).Add(ms);
        }
        EngineLoop.AddHook(FramePhase.FrameStart, Step);
        EngineLoop.AddHook(FramePhase.EndOfFrame, Sample);
        int code;
        try
        {
            code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "TextBench", ScreenshotPath = Path.Combine(Path.GetTempPath(), "arhunt-text-bench.png"), Frames = 10 + names * FramesPerName + 4, FixedDelta = 1f / 60f }));
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.FrameStart, Step);
            EngineLoop.RemoveHook(FramePhase.EndOfFrame, Sample);
        }
        if (fresh.Count == 0 || steady.Count == 0) { Console.Error.WriteLine("no frames were drawn"); return code == 0 ? 1 : code; }
        fresh.Sort(); steady.Sort();
        Console.WriteLine($"names of {CharactersPerName} new characters (Chinese and emoji): {fresh.Count}, fonts {cjk.Name} and {emoji.Name}");
        Console.WriteLine($"host UI draw CPU, frames that met new characters: median {fresh[fresh.Count / 2]:0.000} ms, p95 {fresh[(int)(fresh.Count * 0.95)]:0.000} ms, max {fresh[^1]:0.000} ms");
        Console.WriteLine($"host UI draw CPU, frames between:                median {steady[steady.Count / 2]:0.000} ms, p95 {steady[(int)(steady.Count * 0.95)]:0.000} ms, max {steady[^1]:0.000} ms");
        return code;
    }
}
