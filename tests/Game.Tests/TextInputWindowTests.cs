using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>A name with an emoji edited in a real window with the X server's mouse and keyboard
/// (Xvfb under CI), copied and pasted through the system clipboard.</summary>
public sealed class TextInputWindowTests : IDisposable
{
    private const string Frog = "\U0001F438";

    private sealed class FixtureScene : SceneBuilder
    {
        public override string Name => "TextInputFixture";
        protected override void Build(SceneBuild b)
        {
            var canvas = b.Canvas("Canvas");
            b.Panel("Backdrop", canvas, UiPlace.Fill, Engine.Color.White, cornerRadius: 0);
            b.InputField("inputName", canvas, UiPlace.At(Anchor.Top, 0, -200, 900, 130), "Name").Text = "Mia " + Frog;
        }
    }

    public TextInputWindowTests()
    {
        EngineLoop.Reset();
        EnginePaths.DataDir = Path.Combine(Path.GetTempPath(), "arhunt-ui-data", Guid.NewGuid().ToString("N"));
        SceneManager.Register(new FixtureScene());
    }

    public void Dispose() => EngineLoop.Reset();

    // X keysyms
    private const ulong Left = 0xFF51, Home = 0xFF50, End = 0xFF57, BackSpace = 0xFF08, Delete = 0xFFFF, ShiftL = 0xFFE1, ControlL = 0xFFE3;

    [Fact]
    [Trait("Category", "Window")]
    public void A_click_and_the_keys_edit_a_name_with_an_emoji_and_the_system_clipboard_carries_a_copy()
    {
        using var x = XTestPointer.TryOpen() ?? throw new InvalidOperationException("no X display to type on (run under xvfb-run)");
        var centre = x.ScreenCentre;
        // each step: what the player does, pressed in one frame and let go in a later one
        var steps = new (string Name, ulong[] Keys)[]
        {
            ("Left", new[] { Left }),                  // over the frog in one step
            ("BackSpace", new[] { BackSpace }),        // the space before it
            ("Home", new[] { Home }),
            ("Shift+End", new[] { ShiftL, End }),      // all selected
            ("Ctrl+C", new[] { ControlL, 0x63ul }),
            ("End", new[] { End }),
            ("Ctrl+V", new[] { ControlL, 0x76ul }),
            ("Home", new[] { Home }),
            ("Delete", new[] { Delete }),
        };
        var after = new List<string>();
        string? copied = null;
        InputField? field = null;
        int frame = 0;
        void Script()
        {
            frame++;
            field ??= SceneObject.Find("inputName")!.GetComponent<InputField>();
            if (frame == 3) x.MoveTo(centre.x, centre.y);
            if (frame == 8)
            {
                // where the window sits on the screen, from where it sees the pointer; then right of the name's end
                var seen = Input.MousePosition;
                var origin = new Vector2(centre.x - seen.X, centre.y - (Screen.Height - seen.Y));
                var r = field!.RectTransform!.ScreenRect;
                x.MoveTo((int)(origin.X + r.X + r.Width * 0.8f), (int)(origin.Y + Screen.Height - (r.Y + r.Height / 2)));
            }
            if (frame == 12) x.QuickClick();
            int step = (frame - 20) / 8, at = (frame - 20) % 8;
            if (frame < 20 || step >= steps.Length) return;
            var keys = steps[step].Keys;
            if (at < keys.Length) x.Key(keys[at], true);                                  // held one after the other
            else if (at >= 4 && at - 4 < keys.Length) x.Key(keys[keys.Length - 1 - (at - 4)], false);   // let go in reverse
            if (at != 7) return;
            after.Add(field!.Text);
            if (steps[step].Name == "Ctrl+C") copied = Raylib_cs.Raylib.GetClipboardText_();   // what other programs get
        }
        EngineLoop.AddHook(FramePhase.Draw, Script);
        var png = Path.Combine(Path.GetTempPath(), $"arhunt-typing-{Guid.NewGuid():N}.png");
        int code;
        Png img;
        try
        {
            code = DesktopHost.Run(new HostOptions { FirstScene = "TextInputFixture", ScreenshotPath = png, Frames = 20 + 8 * steps.Length + 4, FixedDelta = 1f / 60f });
            img = Png.Read(png);
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.Draw, Script);
            File.Delete(png);
        }
        Assert.Equal(0, code);
        Assert.Equal(new[]
        {
            "Mia " + Frog, "Mia" + Frog, "Mia" + Frog, "Mia" + Frog, "Mia" + Frog, "Mia" + Frog,
            "Mia" + Frog + "Mia" + Frog, "Mia" + Frog + "Mia" + Frog, "ia" + Frog + "Mia" + Frog,
        }, after);
        Assert.Equal("Mia" + Frog, copied);
        // the edited name is drawn in the field
        var r = field!.RectTransform!.ScreenRect;
        int ink = img.Count(r, p => p.r + p.g + p.b < 3 * 160);
        Assert.True(ink > 300, $"the edited name is drawn: {ink} pixels");
    }
}
