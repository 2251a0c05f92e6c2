/*
 * Checks the on-screen log, the frame counter and the texture to base64 conversion on objects
 * built by hand in a blank scene, and once through the real start-up. The log tests build a wired
 * panel with Panel(), send messages through the engine log, step a frame and read either the raw
 * text or, through Shown(), the glyphs laid out from it. Reading glyphs shows what markup did to
 * colour and size, which the text string can't tell. The counter test steps the engine loop with
 * its own frame times.
 */
using System.Globalization;
using ArHunt.Engine;
using ArHunt.Game.Scenes;
using EngineLog = ArHunt.Engine.Log;

namespace ArHunt.Game.Tests.Kit;

/// <summary>The on-screen log, the frame counter and the image round trip.</summary>
public class DebugOverlayTests : IDisposable
{
    private readonly TestGame _game = TestGame.Start(TestGame.BlankScene.SceneName);

    public void Dispose() => _game.Dispose();

    /// <summary>A log panel as a scene builds it: the component on a canvas, the panel under it, shown.</summary>
    private static comSkerrDebugLog2025 Panel()
    {
        var canvas = new SceneObject("DebugLog", null, ui: true);
        canvas.RectTransform!.Stretch();
        canvas.Add<Canvas>();
        // Inactive while being wired, so the component doesn't come alive before goUIAll and
        // txtDebug are set.
        canvas.SetActive(false);
        var all = new SceneObject("goUIAll", canvas, ui: true);
        all.RectTransform!.Stretch();
        var text = new SceneObject("txtDebug", all, ui: true).Add<TextElement>();
        text.RectTransform!.Stretch();
        // Without wrapping, even a message cut to 255 characters and three dots stays on one
        // baseline, which Shown() relies on to tell lines apart.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.FontSize = 20f;
        var log = canvas.Add<comSkerrDebugLog2025>();
        log.goUIAll = all;
        log.txtDebug = text;
        canvas.SetActive(true);
        return log;
    }

    /// <summary>The characters the text element draws, line by line; whether all after the running
    /// number are red, whether any is coloured, and whether all have the panel's size.</summary>
    private static List<(string Text, bool AllRed, bool AnyColour, bool OneSize)> Shown(TextElement t)
    {
        var lines = new List<(string, bool, bool, bool)>();
        var line = new List<GlyphPlacement>();
        foreach (var g in t.Glyphs)
        {
            // A baseline more than half a unit away starts a new line; Read() has built its result
            // before the list is cleared and used again.
            if (line.Count > 0 && Math.Abs(g.Baseline - line[0].Baseline) > 0.5f) { lines.Add(Read(line)); line.Clear(); }
            line.Add(g);
        }
        if (line.Count > 0) lines.Add(Read(line));
        return lines;

        (string, bool, bool, bool) Read(List<GlyphPlacement> gs)
        {
            var text = string.Concat(gs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
            // Skips the running number: in "1. it broke" the separator is at 1, so the body starts
            // at 3 and the number's own colour isn't judged.
            int body = text.IndexOf(". ", StringComparison.Ordinal) + 2;
            bool red = gs.Skip(body).All(g => g.HasColor && g.Color.R > 0.99f && g.Color.G < 0.01f && g.Color.B < 0.01f);
            return (text, red, gs.Any(g => g.HasColor), gs.All(g => g.Size == t.FontSize));
        }
    }

    /// <summary>
    /// The limit of 255 counts the message as marked up, and the dots come on top. 250 letters make
    /// 15 + 250 + 8 = 273, so the cut falls after 255 - 15 = 240 letters. A line break becomes one
    /// space per character, which is why \r\n leaves two.
    /// </summary>
    public static TheoryData<string, LogType, string, bool> Lines => new()
    {
        { "plain message", LogType.Log, "1. plain message", false },
        { "a warning", LogType.Warning, "1. a warning", false },
        { "an assertion", LogType.Assert, "1. an assertion", false },
        { "it broke", LogType.Error, "1. it broke", true },
        { "thrown", LogType.Exception, "1. thrown", true },
        { "two\nlines\r\nhere", LogType.Log, "1. two lines  here", false },
        { new string('a', 300), LogType.Log, "1. " + new string('a', 255) + "...", false },
        { new string('e', 250), LogType.Error, "1. " + new string('e', 255 - 15) + "...", true },   // the red markup counts
        { new string('e', 232), LogType.Error, "1. " + new string('e', 232), true },               // 15 + 232 + 8 = 255: whole
        { "<color=#00FF00>green</color> <size=90>big</size> <b>x</b>", LogType.Log,
            "1. <color=#00FF00>green</color> <size=90>big</size> <b>x</b>", false },
        { "answer: <color=#00FF00>ok", LogType.Error, "1. answer: <color=#00FF00>ok", true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_logged_message_shows_as_one_numbered_line_cut_to_length_red_for_errors_and_markup_as_text(
        string message, LogType type, string shown, bool red)
    {
        var log = Panel();
        EngineLog.Write(message, type, "stack trace, not shown");
        _game.Frames(1);
        var lines = Shown(log.txtDebug!);
        Assert.Single(lines);
        Assert.Equal(shown, lines[0].Text);
        Assert.Equal(red, lines[0].AllRed);
        if (!red) Assert.False(lines[0].AnyColour);
        Assert.True(lines[0].OneSize);   // nothing in a line restyles the panel
    }

    [Fact]
    public void A_page_holds_fifty_lines_then_starts_over_the_numbers_run_on_and_clear_keeps_them()
    {
        var log = Panel();
        for (int i = 1; i <= 50; i++) EngineLog.Message("m" + i.ToString(CultureInfo.InvariantCulture));
        _game.Frames(1);
        var lines = Shown(log.txtDebug!);
        Assert.Equal(50, lines.Count);
        Assert.Equal("50. m50", lines[^1].Text);

        EngineLog.Message("m51");
        _game.Frames(1);
        Assert.Equal("51. m51\n", log.txtDebug!.Text);
        for (int i = 52; i <= 101; i++) EngineLog.Message("m" + i.ToString(CultureInfo.InvariantCulture));
        _game.Frames(1);
        Assert.Equal("101. m101\n", log.txtDebug.Text);

        log.Tap_Clear();
        Assert.Equal("", log.txtDebug.Text);
        // numLine belongs to the page and is reset, while the running number goes on to 102.
        Assert.Equal(0, log.numLine);
        EngineLog.Warning("after clear");
        _game.Frames(1);
        Assert.Equal("102. after clear\n", log.txtDebug.Text);
    }

    [Fact]
    public void Four_fingers_toggle_the_panel_once_per_touch_down_and_hidden_it_keeps_collecting()
    {
        var log = Panel();
        var all = log.goUIAll!;
        // The F1 key works the toggle here. It acts when the key goes down, so the key has to be
        // released before another press counts.
        _game.HoldKey(KeyCode.F1).Frames(1);
        Assert.False(all.ActiveSelf);
        _game.Frames(30);
        Assert.False(all.ActiveSelf);                      // held down: no second toggle
        EngineLog.Message("while hidden");
        _game.ReleaseKey(KeyCode.F1).Frames(2);
        _game.HoldKey(KeyCode.F1).Frames(1);
        Assert.True(all.ActiveSelf);
        // The panel is hidden, not the component, so the message was taken in and has its number
        // when the panel returns.
        Assert.Equal("1. while hidden\n", log.txtDebug!.Text);
        _game.ReleaseKey(KeyCode.F1).Frames(1);
        log.Tap_Close();
        Assert.False(all.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_panel_hears_no_more_messages()
    {
        var log = Panel();
        SceneObject.Destroy(log.SceneObject);
        _game.Frames(1);
        EngineLog.Message("after");
        // The component object can still be read after its scene object is destroyed, so a count
        // of 0 shows that it no longer listens.
        Assert.Equal(0, log.totalLine);
    }

    /// <summary>
    /// The refresh falls on the first frame that takes the summed time past 0.25 s: 15 x 0.016 =
    /// 0.24 is too short, 16 x 0.016 = 0.256 is enough, and 16 / 0.256 = 62.5.
    /// </summary>
    [Theory]
    // frame time, frames until the first refresh, the rate then
    [InlineData(0.016f, 16, 62.5f)]
    [InlineData(0.03f, 9, 33.333f)]
    [InlineData(0.1f, 3, 10f)]
    [InlineData(0.3f, 1, 3.3333f)]
    public void The_frame_counter_refreshes_four_times_a_second_with_the_rate_over_that_time(float frame, int frames, float fps)
    {
        var o = new SceneObject("fps", null, ui: true);
        var txt = o.Add<TextElement>();
        var counter = o.Add<comSkerrShowFPS>();
        counter.txt = txt;
        for (int i = 1; i < frames; i++) EngineLoop.Step(frame);
        Assert.Equal("", txt.Text);
        EngineLoop.Step(frame);
        Assert.Equal(fps, counter.fps, 2);
        Assert.StartsWith("FPS : ", txt.Text, StringComparison.Ordinal);
        Assert.Equal(counter.fps, float.Parse(txt.Text["FPS : ".Length..], CultureInfo.InvariantCulture));
        Assert.True(counter.dt < 0.25, "the excess carries over, the period does not");
    }

    [Fact]
    public void The_image_check_turns_a_texture_into_base64_png_and_back_pixel_for_pixel()
    {
        var tex = new Texture2D(3, 2);
        // Each pixel gets its own colour and alpha runs 1, 0.75, 0.5 along x, so a flipped,
        // swapped or opaque copy would differ.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++) tex.SetPixel(x, y, new Color(x / 2f, y, 0.5f, 1f - x * 0.25f));
        var o = new SceneObject("check");
        var check = o.Add<comSkerrImgbase64Converter>();
        check.textureToByte = tex;
        _game.Frames(1);
        var png = Convert.FromBase64String(check.sBase64String);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.NotNull(check.ByteToTexture);
        Assert.Equal((3, 2), (check.ByteToTexture!.Width, check.ByteToTexture.Height));
        Assert.Equal(tex.Pixels.ToArray(), check.ByteToTexture.Pixels.ToArray());

        var empty = new SceneObject("empty").Add<comSkerrImgbase64Converter>();
        _game.Frames(1);
        Assert.Equal("", empty.sBase64String);
        Assert.Contains(_game.Log, l => l.Contains("no texture to convert", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_development_switch_the_start_up_log_lives_through_scene_changes_and_F1_shows_it_with_the_frame_counter()
    {
        // The switch has to be set before start-up, so the game from the field is closed and a new
        // one started afterwards. xunit calls Dispose() again at the end, so TestGame.Dispose has
        // to bear a second call.
        _game.Dispose();
        InitScene.ShowDebugLog = true;
        try
        {
            using var game = TestGame.Start("Home", throughInit: true);
            var log = game.FindComponent<comSkerrDebugLog2025>()!;
            Assert.NotNull(log);
            Assert.False(log.goUIAll!.ActiveSelf);
            CustomFunction._Scene.ChangeScene(Database.enumSceneList.Wallet);
            game.Frames(2);
            Assert.Equal("Wallet", game.SceneName);
            Assert.Same(log, game.FindComponent<comSkerrDebugLog2025>());
            EngineLog.Error("in the wallet");
            game.HoldKey(KeyCode.F1).Frames(1);
            Assert.True(log.goUIAll.ActiveInHierarchy);
            game.ReleaseKey(KeyCode.F1).Run(0.6f);
            // Start-up may have logged lines of its own, so the last line is checked and its
            // number left open.
            var last = Shown(log.txtDebug!)[^1];
            Assert.EndsWith(". in the wallet", last.Text, StringComparison.Ordinal);
            Assert.True(last.AllRed);
            Assert.StartsWith("FPS : ", game.Object("txtFPS").GetComponent<TextElement>()!.Text, StringComparison.Ordinal);
        }
        finally { InitScene.ShowDebugLog = false; }
    }
}
