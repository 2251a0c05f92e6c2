/*
 * Tests the paged dialog, the line typewriter and the yes/no/ok pop-up through the real
 * components, with their scene objects built by hand on one canvas. Dialog(), Typewriter() and
 * Popup() return a wired component; the tests then call its entry points or simulate a press, and
 * let the engine run to see what exit animations, routines and typing do over time. Much here is
 * about order: whether the exit starts before the callback, which of two callbacks is kept, and
 * what a late tap still does.
 */
using System.Collections;
using System.Text;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The paged dialog, the typewriter and the yes/no/ok pop-up on objects built by hand.</summary>
public sealed class DialogTests : IDisposable
{
    private readonly TestGame _game = TestGame.Start(TestGame.BlankScene.SceneName);
    private readonly SceneObject _canvas;

    public DialogTests()
    {
        _canvas = new SceneObject("Canvas", null, ui: true);
        _canvas.RectTransform!.Stretch();
        _canvas.Add<Canvas>();
    }

    public void Dispose() => _game.Dispose();

    private TextElement Text(string name, SceneObject parent) => new SceneObject(name, parent, ui: true).Add<TextElement>();

    /// <summary>A panel whose exit fades it out over 0.3 s and then hides it, as a scene sets one up.</summary>
    private goSkerrAnimationTool Panel(string name)
    {
        var o = new SceneObject(name, _canvas, ui: true);
        o.SetActive(false);
        var anim = o.Add<goSkerrAnimationTool>();
        anim.S_Scale = "0.8"; anim.S_Time = 0.2f;
        // The fade of 0.3 s is why tests run 0.35 s to see the panel gone and 0.1 s to catch it
        // still leaving.
        anim.C_Alpha = "0"; anim.C_Time = 0.3f; anim.C_isDisableGoAfterEnd = true;
        return anim;
    }

    private comDialog Dialog()
    {
        var holder = new SceneObject("_dialog", _canvas, ui: true);
        // Inactive until the fields are set, so the component comes alive with its parts in place
        // when the holder is switched on.
        holder.SetActive(false);
        var d = holder.Add<comDialog>();
        d.dialog = Panel("Dialog").SceneObject;
        d.dialog.SetActive(true);                  // the component hides it when it is created
        d.txtName = Text("txtName", d.dialog);
        d.txtMessage = Text("txtMessage", d.dialog);
        d.nextIcon = new SceneObject("nextIcon", d.dialog, ui: true);
        d.fullscreenNextBtn = new SceneObject("btnNext", d.dialog, ui: true);
        d.fullscreenNextBtn.SetActive(false);
        holder.SetActive(true);
        return d;
    }

    /// <summary>The speaker name and message of every page, tapping through.</summary>
    private static List<string> Pages(comDialog d)
    {
        var seen = new List<string>();
        // Reads before it taps, because a tap replaces the page or, on the last one, ends the
        // dialog; the loop depends on that end to stop.
        while (!d.IsEnded)
        {
            seen.Add(d.txtName!.Text + ": " + d.txtMessage!.Text);
            d.Tap_Message();
        }
        return seen;
    }

    /// <summary>
    /// A non-empty name is used on each page and beats the list; null or empty falls back to the
    /// list, where the last name stays once it runs out (page z is still B) and a surplus name goes
    /// unused. With no list the name is empty.
    /// </summary>
    [Theory]
    [InlineData(null, "A|B", "x|y|z", "A: x", "B: y", "B: z")]
    [InlineData(null, "A|B|C", "x|y", "A: x", "B: y")]
    [InlineData("", null, "x|y", ": x", ": y")]
    [InlineData("", "A|B", "x|y", "A: x", "B: y")]
    [InlineData("Prof", "A|B", "x|y", "Prof: x", "Prof: y")]
    public void Pages_show_one_name_for_all_or_a_name_per_page_until_the_names_run_out(string? name, string? names, string messages, params string[] pages)
    {
        var d = Dialog();
        Assert.False(d.dialog!.ActiveSelf);
        d.SetupNewDialog(name, names?.Split('|'), messages.Split('|'), null, null);
        Assert.True(d.dialog.ActiveSelf);
        Assert.True(d.fullscreenNextBtn!.ActiveSelf);
        Assert.Equal(pages, Pages(d));
    }

    [Fact]
    public void The_last_tap_plays_the_exit_and_runs_the_callback_once_and_later_taps_do_nothing()
    {
        var d = Dialog();
        int ends = 0;
        bool exitStarted = false;
        // Notes from inside the callback whether the exit is already under way, which
        // nWhichAnimationUsing shows as 1.
        d.CreateNewDialog("Prof", new[] { "one", "two" }, () => { ends++; exitStarted = d.dialog!.GetComponent<goSkerrAnimationTool>()!.nWhichAnimationUsing == 1; });
        Assert.False(d.nextIcon!.ActiveSelf);
        d.OnTextAnimationEnd();
        Assert.True(d.nextIcon.ActiveSelf);
        d.Tap_Message();                          // the next page at once, the mark hidden again
        Assert.Equal("two", d.txtMessage!.Text);
        Assert.False(d.nextIcon.ActiveSelf);
        d.Tap_Message();
        d.Tap_Message();
        d.End();
        Assert.Equal(1, ends);
        Assert.True(exitStarted, "the exit animation starts before the callback");
        _game.Run(0.35f);
        Assert.False(d.dialog!.ActiveSelf);       // removed by its exit animation
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_routine_callback_starts_on_the_dialog_and_a_new_dialog_drops_the_old_callback()
    {
        var d = Dialog();
        var steps = new List<string>();
        IEnumerator After() { steps.Add("start"); yield return null; steps.Add("next frame"); }
        d.CreateNewDialog("A", new[] { "x" }, () => steps.Add("dropped"));
        // Replaces the dialog before it was tapped through, so the first callback must not run at
        // all.
        d.CreateNewDialog(new[] { "B" }, new[] { "y" }, After());
        d.Tap_Message();
        _game.Frames(2);
        Assert.Equal(new[] { "start", "next frame" }, steps);
    }

    [Fact]
    public void An_end_callback_that_opens_the_next_dialog_keeps_that_dialogs_routine_for_its_own_end()
    {
        var d = Dialog();
        var steps = new List<string>();
        IEnumerator Second() { steps.Add("second ended"); yield break; }
        // The callback stores a new routine while the first dialog is still ending. The ending
        // must therefore not clear or start the stored routine after the callback returns, or
        // Second would be lost or run too soon.
        d.CreateNewDialog("A", new[] { "x" }, () => d.CreateNewDialog("B", new[] { "y" }, Second()));
        d.Tap_Message();                          // ends the first: its callback opens the second
        // Longer than the first dialog's exit, which would have hidden the panel by now had it
        // gone on.
        _game.Run(0.35f);
        Assert.Empty(steps);
        Assert.Equal(("B", "y", false), (d.txtName!.Text, d.txtMessage!.Text, d.IsEnded));
        Assert.True(d.dialog!.ActiveSelf, "reopening cut the first dialog's exit");
        d.Tap_Message();
        _game.Frames(1);
        Assert.Equal(new[] { "second ended" }, steps);
    }

    [Fact]
    public void Exit_then_End_plays_one_exit_and_runs_no_callback()
    {
        var d = Dialog();
        int ends = 0, exits = 0;
        d.dialog!.GetComponent<goSkerrAnimationTool>()!.C_evFinishEnd.Add(() => exits++);
        d.CreateNewDialog("A", new[] { "x", "y" }, () => ends++);
        d.Exit();
        _game.Run(0.1f);
        // Comes 0.1 s into the exit: a second exit would raise that count to 2, and a normal
        // ending would run the callback.
        d.End();
        d.Tap_Message();
        _game.Run(0.5f);
        Assert.Equal((0, 1), (ends, exits));
    }

    // ---- typewriter ------------------------------------------------------------------------------

    private comDialogSystem Typewriter(string story)
    {
        var o = new SceneObject("typewriter", _canvas, ui: true);
        // Inactive until story and text are set, so typing can't start without them.
        o.SetActive(false);
        var t = o.Add<comDialogSystem>();
        t.story = new TextAsset("story", Encoding.UTF8.GetBytes(story));
        t.Dialog_Text = o.Add<TextElement>();
        o.SetActive(true);
        return t;
    }

    /// <summary>
    /// Holds the button for one frame and clears it without stepping, so the release is seen in the
    /// next frame; a press costs the test one frame of running time.
    /// </summary>
    private static void Press()
    {
        Input.Simulated!.Buttons = 1;
        EngineLoop.Step(TestGame.Step);
        Input.Simulated.Buttons = 0;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void A_line_of_any_length_is_typed_in_about_three_seconds_whatever_the_frame_rate(float step)
    {
        // Lines are split at \n, so the first is three characters long with its \r. At about 2.8 s
        // it is partly typed, and by about 3.1 s complete.
        var t = Typewriter("Hi\r\n" + new string('a', 300));
        for (float s = 0; s < 2.8f; s += step) EngineLoop.Step(step);
        Assert.StartsWith("H", t.Dialog_Text!.Text);
        Assert.NotEqual("Hi\r", t.Dialog_Text.Text);
        for (float s = 0; s < 0.3f; s += step) EngineLoop.Step(step);
        Assert.Equal("Hi\r", t.Dialog_Text.Text);    // the carriage return stays with its line
        Assert.True(t.endWord);
    }

    /// <summary>Frames of a quarter second with a one-second line: the first frame types twice (its
    /// start and its update), every later frame once; the share reaches 1 a frame before the whole
    /// line shows.</summary>
    [Theory]
    [InlineData(1, "ab", false)]
    [InlineData(2, "abcd", false)]
    [InlineData(3, "abcdef", true)]
    [InlineData(4, "abcdefgh", true)]
    public void The_first_frame_types_on_its_start_and_again_in_its_update(int frames, string shown, bool complete)
    {
        var t = Typewriter("abcdefgh");
        t.TimetoType = 1f;
        // Each step adds a quarter, or two letters, and the text lags one step behind the share:
        // frame 1 types share 0 and then 0.25 ("ab"), frame 3 types 0.75 ("abcdef") and brings the
        // share to 1, which sets endWord, and frame 4 shows all eight.
        for (int i = 0; i < frames; i++) EngineLoop.Step(0.25f);
        Assert.Equal((shown, complete), (t.Dialog_Text!.Text, t.endWord));
    }

    [Fact]
    public void A_press_starts_the_next_line_and_a_press_on_the_last_line_leaves_its_text()
    {
        var t = Typewriter("first line\nsecond");
        _game.Run(1f);
        string partly = t.Dialog_Text!.Text;
        Assert.InRange(partly.Length, 1, 9);
        Press();
        Assert.Equal(1, t.line);
        _game.Frames(1);
        Assert.Equal("", t.Dialog_Text.Text);         // the new line starts from nothing
        _game.Run(1.5f);
        Press();
        string left = t.Dialog_Text.Text;
        Assert.InRange(left.Length, 1, 5);
        // Longer than a whole line takes, so unchanged text shows that the press ended the typing.
        _game.Run(3f);
        Assert.Equal(left, t.Dialog_Text.Text);
    }

    // ---- pop-up ----------------------------------------------------------------------------------

    private comPopupYesNoOk Popup()
    {
        var anim = Panel("Popup");
        var all = anim.SceneObject;
        // The component sits on an object of its own, so hiding the panel at the end of the exit
        // doesn't switch it off.
        var p = new SceneObject("_popup", _canvas, ui: true).Add<comPopupYesNoOk>();
        p.all = all;
        p.txtHead = Text("txtHead", all);
        p.txtDetail = Text("txtDetail", all);
        p.btnOk = new SceneObject("btnOk", all, ui: true);
        p.btnYes = new SceneObject("btnYes", all, ui: true);
        p.btnNo = new SceneObject("btnNo", all, ui: true);
        p.ItemInfo_animationUI = anim;
        return p;
    }

    [Theory]
    [InlineData(comPopupYesNoOk.enumPopupList.Ok, true, false)]
    [InlineData(comPopupYesNoOk.enumPopupList.YesNo, false, true)]
    public void Create_shows_the_popup_with_its_texts_and_buttons(comPopupYesNoOk.enumPopupList kind, bool ok, bool yesNo)
    {
        var p = Popup();
        p.Create("Leave?", "Your round is lost.", kind, _ => { });
        Assert.True(p.all!.ActiveSelf);
        Assert.Equal((ok, yesNo, yesNo), (p.btnOk!.ActiveSelf, p.btnYes!.ActiveSelf, p.btnNo!.ActiveSelf));
        Assert.Equal(("Leave?", "Your round is lost."), (p.txtHead!.Text, p.txtDetail!.Text));
    }

    [Fact]
    public void Every_tap_answers_the_last_caller_right_after_the_exit_starts_also_during_the_exit()
    {
        var p = Popup();
        var first = new List<bool>();
        var second = new List<(bool answer, bool exiting)>();
        p.Create("A", "a", comPopupYesNoOk.enumPopupList.YesNo, first.Add);
        p.Create("B", "b", comPopupYesNoOk.enumPopupList.YesNo, yes => second.Add((yes, p.ItemInfo_animationUI!.nWhichAnimationUsing == 1)));
        _game.Run(0.3f);
        p.Tap_Btn(true);
        _game.Run(0.1f);
        Assert.True(p.all!.ActiveSelf);               // the exit still plays
        // The answer isn't used up by the first tap: a second one 0.1 s into the exit reaches the
        // same caller again.
        p.Tap_Btn(false);
        _game.Run(0.35f);
        Assert.False(p.all.ActiveSelf);
        Assert.Empty(first);
        Assert.Equal(new[] { (true, true), (false, true) }, second);
    }

    [Fact]
    public void An_answer_before_any_popup_was_created_only_plays_the_exit()
    {
        var p = Popup();
        // Create() was not called, so the panel is shown by hand to give the exit something to
        // hide.
        p.all!.SetActive(true);
        p.Tap_Btn(true);
        _game.Run(0.35f);
        Assert.False(p.all.ActiveSelf);
        Assert.Equal(0, p.evTap.Count);
    }
}
