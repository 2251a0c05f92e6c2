using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>A fixture canvas drawn by the real host in a real window (Xvfb under CI), checked on its screenshot.</summary>
public class UiWindowTests : IDisposable
{
    private readonly string _png = Path.Combine(Path.GetTempPath(), $"arhunt-ui-{Guid.NewGuid():N}.png");

    private sealed class FixtureScene : SceneBuilder
    {
        public override string Name => "UiFixture";
        protected override void Build(SceneBuild b)
        {
            var canvas = b.Canvas("Canvas");
            b.Panel("Backdrop", canvas, UiPlace.Fill, Engine.Color.Hex("#20305A"), cornerRadius: 0);
            var card = b.Panel("Card", canvas, UiPlace.Center(900, 1200, 0, 100), Engine.Color.Hex("#FFF4DC"), shadow: true);
            b.Text("txtTitle", card, UiPlace.TopBar(200, 60), "Hello hunters", 90, Engine.Color.Hex("#101010"), bold: true);
            b.Button("btnGo", card, UiPlace.At(Anchor.Bottom, 0, 120, 600, 180), "GO", Engine.Color.Hex("#FF2020"), Engine.Color.White, 70);
            var bar = b.Image("imgBar", card, UiPlace.At(Anchor.Center, 0, 0, 600, 60), color: Engine.Color.Hex("#20C020"));
            bar.Type = ImageType.Filled; bar.FillMethod = FillMethod.Horizontal; bar.FillAmount = 0.5f;
        }
    }

    public UiWindowTests()
    {
        EngineLoop.Reset();
        EnginePaths.DataDir = Path.Combine(Path.GetTempPath(), "arhunt-ui-data", Guid.NewGuid().ToString("N"));
        SceneManager.Register(new FixtureScene());
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        if (Environment.GetEnvironmentVariable("ARHUNT_KEEP_PNG") == null) try { File.Delete(_png); } catch { }
    }

    private static int Diff((byte r, byte g, byte b, byte a) p, int r, int g, int b) => Math.Abs(p.r - r) + Math.Abs(p.g - g) + Math.Abs(p.b - b);

    [Fact]
    [Trait("Category", "Window")]
    public void A_canvas_with_a_panel_a_text_and_a_button_draws_each_where_its_rectangle_is()
    {
        Rect title = default, button = default, card = default, bar = default;
        EngineLoop.AddHook(FramePhase.Draw, Capture);
        int code;
        try
        {
            code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "UiFixture", ScreenshotPath = _png, Frames = 4, FixedDelta = 1f / 60f }));
        }
        finally { EngineLoop.RemoveHook(FramePhase.Draw, Capture); }
        Assert.Equal(0, code);
        var img = Png.Read(_png);
        Assert.Equal(540, img.Width);
        Assert.Equal(960, img.Height);

        // screen rects are y up; the screenshot is y down
        (int x, int y) Px(Vector2 p) => ((int)p.X, img.Height - 1 - (int)p.Y);

        // the button's red fills the middle of its rectangle
        var (bx, by) = Px(button.Center);
        Assert.True(Diff(img.At(bx - 100, by), 255, 32, 32) < 40, $"button colour at its rectangle: {img.At(bx - 100, by)}");
        // the card's cream is inside the card and outside the button
        var (cx, cy) = Px(new Vector2(card.X + 30, card.Center.Y));
        Assert.True(Diff(img.At(cx, cy), 0xFF, 0xF4, 0xDC) < 30, $"card colour: {img.At(cx, cy)}");
        // the fill covers the left half of the bar only
        var (lx, ly) = Px(new Vector2(bar.X + bar.Width * 0.25f, bar.Center.Y));
        var (rx, ry) = Px(new Vector2(bar.X + bar.Width * 0.75f, bar.Center.Y));
        Assert.True(Diff(img.At(lx, ly), 0x20, 0xC0, 0x20) < 40, $"filled half: {img.At(lx, ly)}");
        Assert.True(Diff(img.At(rx, ry), 0xFF, 0xF4, 0xDC) < 30, $"empty half: {img.At(rx, ry)}");

        // the title's dark pixels lie inside its rectangle, and there are enough of them to be letters
        int inside = 0, outside = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var p = img.At(x, y);
                if (p.r > 60 || p.g > 60 || p.b > 60) continue;        // only the near-black text
                var sp = new Vector2(x + 0.5f, img.Height - y - 0.5f);
                if (title.Contains(sp)) inside++; else outside++;
            }
        Assert.True(inside > 300, $"too few text pixels inside the title's rectangle: {inside}");
        Assert.Equal(0, outside);

        void Capture()
        {
            title = SceneObject.Find("txtTitle")!.RectTransform!.ScreenRect;
            button = SceneObject.Find("btnGo")!.RectTransform!.ScreenRect;
            card = SceneObject.Find("Card")!.RectTransform!.ScreenRect;
            bar = SceneObject.Find("imgBar")!.RectTransform!.ScreenRect;
        }
    }
}
