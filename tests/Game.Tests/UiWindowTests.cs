/*
 * Runs the desktop host on small fixture scenes and judges the interface by the pixels of the
 * screenshot each run leaves. A test hooks the draw phase to note screen rectangles while the
 * scene is up, lets DesktopHost.Run play a fixed number of frames, then reads the PNG and counts
 * or compares pixels inside those rectangles. The constructor registers the scenes beforehand; the
 * text or fallback fonts a scene depends on must also be in place before the run. Hooks and
 * fallbacks are static state, so they are put back in finally blocks.
 */
using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>Fixture canvases drawn by the real host in a real window (Xvfb under CI), checked on their screenshots.</summary>
public class UiWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case its own
    /// screenshot. Runs within one case write to the same path, so each picture must be read before
    /// the next run.
    /// </summary>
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
            // At 0.5 the left half is green and the right half lets the card show through, which
            // the test samples at a quarter and three quarters of the width.
            bar.Type = ImageType.Filled; bar.FillMethod = FillMethod.Horizontal; bar.FillAmount = 0.5f;
        }
    }

    /// <summary>The cells: one character each, drawn alike, so their ink can be compared.</summary>
    private static readonly (string Name, string Text)[] Cells =
    {
        ("cellHan", "中"), ("cellEmoji", "\U0001F438"), ("cellNone", "\U0010FFFD"), ("cellQuestion", "?"), ("cellNone2", "\U0010FFFC"),
    };

    /// <summary>
    /// The first three characters must stay plain letters: Check selects positions 0 to 3 and
    /// expects that to be "Mia".
    /// </summary>
    private const string PlayerName = "Mia \U0001F438 小明 \u2764";

    private sealed class FallbackFixtureScene : SceneBuilder
    {
        public override string Name => "FallbackFixture";
        protected override void Build(SceneBuild b)
        {
            var canvas = b.Canvas("Canvas");
            b.Panel("Backdrop", canvas, UiPlace.Fill, Engine.Color.White, cornerRadius: 0);
            var field = b.InputField("inputName", canvas, UiPlace.At(Anchor.Top, 0, -200, 900, 130), "Name", color: Engine.Color.Hex("#E6F6FF"));
            field.Text = PlayerName;
            b.Text("txtName", canvas, UiPlace.At(Anchor.Top, 0, -400, 900, 130), PlayerName, 70, Engine.Color.Hex("#101010"));
            // Cells are 160 wide and 200 apart, running from -400 to 400, so neighbours leave a
            // gap of 40. Equal sizes are what let Check compare two cells pixel by pixel.
            for (int i = 0; i < Cells.Length; i++)
                b.Text(Cells[i].Name, canvas, UiPlace.At(Anchor.Top, -400 + 200 * i, -700, 160, 200), Cells[i].Text, 120, Engine.Color.Hex("#101010"));
        }
    }

    /// <summary>The text the first-frame fixture shows, set before its scene is built.</summary>
    private static string _firstFrameText = "";

    private sealed class FirstFrameFixtureScene : SceneBuilder
    {
        public override string Name => "FirstFrameFixture";
        protected override void Build(SceneBuild b)
        {
            var canvas = b.Canvas("Canvas");
            b.Panel("Backdrop", canvas, UiPlace.Fill, Engine.Color.White, cornerRadius: 0);
            b.Text("txtLong", canvas, UiPlace.At(Anchor.Center, 0, 0, 1000, 600), _firstFrameText, 60, Engine.Color.Hex("#101010"), bold: true);
        }
    }

    /// <summary>
    /// Runs before each case, so a case starts from a reset loop with the fixture scenes registered
    /// by name for HostOptions.FirstScene.
    /// </summary>
    public UiWindowTests()
    {
        EngineLoop.Reset();
        // A fresh data folder keeps anything one case saves from being read by another.
        EnginePaths.DataDir = Path.Combine(Path.GetTempPath(), "arhunt-ui-data", Guid.NewGuid().ToString("N"));
        SceneManager.Register(new FixtureScene());
        SceneManager.Register(new FallbackFixtureScene());
        SceneManager.Register(new FirstFrameFixtureScene());
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        // Setting ARHUNT_KEEP_PNG to any value leaves the picture on disk for inspection. A failed
        // delete is swallowed so that cleanup cannot turn a passing test into a failing one.
        if (Environment.GetEnvironmentVariable("ARHUNT_KEEP_PNG") == null) try { File.Delete(_png); } catch { }
    }

    /// <summary>
    /// Sums the channel distances and ignores alpha, giving 0 to 765. For example (250, 30, 35)
    /// against (255, 32, 32) is 5 + 2 + 3 = 10, well under the limit of 40.
    /// </summary>
    private static int Diff((byte r, byte g, byte b, byte a) p, int r, int g, int b) => Math.Abs(p.r - r) + Math.Abs(p.g - g) + Math.Abs(p.b - b);

    [Fact]
    [Trait("Category", "Window")]
    public void A_canvas_with_a_panel_a_text_and_a_button_draws_each_where_its_rectangle_is()
    {
        Rect title = default, button = default, card = default, bar = default;
        // The hook goes in before Run, because Run plays all the frames before it returns. It must
        // come out again, or a later run would call this closure and look for objects its scene
        // does not have.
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
        // The sample is 100 pixels left of the centre so that it reads the red fill and not the
        // white label.
        Assert.True(Diff(img.At(bx - 100, by), 255, 32, 32) < 40, $"button colour at its rectangle: {img.At(bx - 100, by)}");
        // the card's cream is inside the card and outside the button
        var (cx, cy) = Px(new Vector2(card.X + 30, card.Center.Y));
        // The bar lies at this height too, but it is 600 wide in a card of 900, so a point 30
        // pixels in from the card's edge sees only the card.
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
                // The limit of 60 keeps the title's #101010, 16 in each channel, and drops the
                // backdrop #20305A, whose blue is 90. The button and the bar each have a channel
                // far above it.
                if (p.r > 60 || p.g > 60 || p.b > 60) continue;        // only the near-black text
                // Takes the pixel's centre in y-up coordinates: with a height of 960, row 0
                // becomes 959.5 and row 959 becomes 0.5.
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

    /// <summary>A font's first frame puts in only the characters its texts need, and all of them: a text
    /// with many more new characters than a frame's budget is whole in the first frame, and the same
    /// once the font's pages are made again with the whole common set.</summary>
    [Theory]
    [Trait("Category", "Window")]
    [InlineData("The quick brown fox jumps over the lazy dog, 0123456789 \u2026")]   // 39 distinct common characters
    [InlineData("\u00C0\u00C9\u00CE\u00D5\u00DC \u0106\u010C\u0141\u0143\u015A\u0179 \u00E6\u00F8\u00DF\u0153 \u20AC\u2605\u2713")]   // beyond ASCII
    public void A_text_in_a_fonts_first_frame_is_drawn_whole_and_the_same_as_in_later_frames(string text)
    {
        // The scene reads this field while it is built, so it has to be set before the first call
        // to Ink.
        _firstFrameText = text;
        Rect rect = default;
        void Capture() => rect = SceneObject.Find("txtLong")!.RectTransform!.ScreenRect;
        // Plays the scene anew for the given number of frames and counts the dark pixels in the
        // text's rectangle. A channel sum under 384 means darker than mid grey, so the white
        // backdrop and the faint edges of letters are left out.
        int Ink(int frames)
        {
            EngineLoop.AddHook(FramePhase.Draw, Capture);
            int code;
            try { code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "FirstFrameFixture", ScreenshotPath = _png, Frames = frames, FixedDelta = 1f / 60f })); }
            finally { EngineLoop.RemoveHook(FramePhase.Draw, Capture); }
            Assert.Equal(0, code);
            return Png.Read(_png).Count(rect, p => p.r + p.g + p.b < 3 * 128);
        }
        int first = Ink(1), later = Ink(3);
        // The floor keeps two nearly blank pictures from passing as equal.
        Assert.True(later > 2000, $"the text has ink: {later} pixels");
        // Allows a difference of just under two percent: with 5000 pixels later, the first frame
        // may be off by at most 99.
        Assert.True(Math.Abs(first - later) < later / 50, $"the first frame draws the text whole: {first} ink pixels, {later} from the third frame");
    }

    [Theory]
    [Trait("Category", "Window")]
    [InlineData(true)]    // a colour emoji font (bitmap glyphs)
    [InlineData(false)]   // a monochrome emoji font (outlines)
    public void A_name_with_emoji_and_chinese_is_drawn_from_the_fallback_fonts_and_a_missing_character_is_a_box_and_a_selection_shows(bool colourEmoji)
    {
        // These are the code points of cellHan and cellEmoji. Checking them first makes a machine
        // without the fonts fail with a message that says what to install, not with a puzzling
        // pixel count.
        Assert.True(Engine.Font.Default.FontFor(0x4E2D) != null && Engine.Font.Default.FontFor(0x1F438) != null,
            "the tests need a CJK and an emoji font (scripts/test installs fonts-wqy-microhei, fonts-noto-color-emoji and fonts-symbola)");
        var found = Engine.Font.Fallbacks;
        var emojiFont = colourEmoji
            ? found.FirstOrDefault(f => f.HasColorBitmaps && f.HasGlyph(0x1F438))
            : Engine.Font.Load(Engine.Font.Locator("sans-serif:charset=1f438:color=false") ?? "");
        // Outlines are demanded only of the monochrome font, since the colour one is chosen for
        // its bitmaps.
        Assert.True(emojiFont != null && emojiFont.HasGlyph(0x1F438) && (colourEmoji || emojiFont.HasOutlines),
            $"a {(colourEmoji ? "colour" : "monochrome")} emoji font (scripts/test installs {(colourEmoji ? "fonts-noto-color-emoji" : "fonts-symbola")})");
        // Takes out every fallback that has the frog and adds the chosen font at the end, so no
        // other fallback can supply it. Fonts without the frog keep their order and still serve
        // the Chinese characters.
        Engine.Font.Fallbacks = found.Where(f => !f.HasGlyph(0x1F438)).Append(emojiFont).ToArray();
        try { Check(colourEmoji); }
        finally { Engine.Font.ResetFallbacks(); }
    }

    /// <summary>
    /// Expects the caller to have set the fallback fonts already; the flag only decides which
    /// colours the frog must have.
    /// </summary>
    private void Check(bool colourEmoji)
    {
        var rects = new Rect[Cells.Length];
        Rect fieldRect = default;
        void Capture()
        {
            for (int i = 0; i < Cells.Length; i++) rects[i] = SceneObject.Find(Cells[i].Name)!.RectTransform!.ScreenRect;
            var field = SceneObject.Find("inputName")!.GetComponent<InputField>()!;
            fieldRect = field.RectTransform!.ScreenRect;
            // Rectangles are noted on every draw, but the field is focused only once. That happens
            // in the first draw, and the run's three frames leave later ones in which the
            // selection can show.
            if (field.IsFocused) return;
            field.ActivateInputField();          // "Mia" selected, the caret after it
            field.CaretPosition = 3;
            field.SelectionAnchorPosition = 0;
        }
        EngineLoop.AddHook(FramePhase.Draw, Capture);
        int code;
        try { code = DesktopHost.Run(new HostOptions { FirstScene = "FallbackFixture", ScreenshotPath = _png, Frames = 3, FixedDelta = 1f / 60f }); }
        finally { EngineLoop.RemoveHook(FramePhase.Draw, Capture); }
        Assert.Equal(0, code);
        var img = Png.Read(_png);

        // ink: what is not the white backdrop
        bool[] Ink(Rect r)
        {
            // Screen rectangles are y up, so the top row is the height minus YMax: 960 - 700 gives
            // row 260. The result holds one flag per pixel, row after row.
            int x0 = (int)r.X, y0 = img.Height - (int)r.YMax, w = (int)r.Width, h = (int)r.Height;
            var ink = new bool[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) { var p = img.At(x0 + x, y0 + y); ink[y * w + x] = p.r + p.g + p.b < 3 * 160; }
            return ink;
        }
        int Count(bool[] a) => a.Count(v => v);
        // Pairs pixels by position and stops at the shorter array, so the count means something
        // only for cells of equal size.
        int Differ(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second);

        // The red range shuts out the white backdrop at 255 and the field's own #E6F6FF at 230,
        // while the blue limit shuts out the dark letters.
        int selected = img.Count(fieldRect, p => p.b > 200 && p.r < 190 && p.r > 120);   // the selection's blue behind the text
        Assert.True(selected > 300, $"the selection is drawn: {selected} pixels");

        var ink = rects.Select(Ink).ToArray();
        // The indexes follow the order of Cells, as does rects[1] further down; reordering that
        // table means changing both.
        bool[] han = ink[0], emoji = ink[1], box = ink[2], question = ink[3], box2 = ink[4];
        Assert.True(Count(box) > 40, $"a character no font has shows a visible box: {Count(box)} ink pixels");
        // Integer division sets the limit: a box of 200 ink pixels may differ in at most 19.
        Assert.True(Differ(box, box2) < Count(box) / 10, "every missing character is the same box");
        Assert.True(Differ(box, question) > Count(box) / 2, "a missing character is not drawn as a question mark");
        foreach (var (name, cell) in new[] { ("Chinese", han), ("emoji", emoji) })
        {
            Assert.True(Count(cell) > 100, $"the {name} character has ink: {Count(cell)}");
            Assert.True(Differ(cell, box) > Count(cell) / 3, $"the {name} character is its glyph, not the missing-character box");
            Assert.True(Differ(cell, question) > Count(cell) / 3, $"the {name} character is its glyph, not a question mark");
        }
        // a colour emoji keeps its own colours (the frog is yellow-green); a monochrome one takes the text's dark grey
        int coloured = img.Count(rects[1], p => Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)) > 80);
        // The measure is the gap between a pixel's strongest and weakest channel. Dark grey text
        // blended into white stays grey with a gap of 0, so the monochrome case can demand none at
        // all, while (120, 180, 60) has a gap of 120 and counts.
        if (colourEmoji) Assert.True(coloured > 1000, $"the frog is drawn in its colours: {coloured} coloured pixels");
        else Assert.True(coloured == 0, $"the monochrome frog is drawn in the text's colour: {coloured} coloured pixels");
    }
}
