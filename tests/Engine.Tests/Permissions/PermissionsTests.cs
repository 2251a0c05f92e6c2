/*
 * Drives permission requests through the on-screen prompt as a player would. A test builds a
 * scene, calls Permissions.Request, runs a frame so that the prompt appears, and taps Allow or
 * Deny by button name. Answers reach Record, which appends them to _answers, so both their order
 * and their number can be checked. A tap answers at once; a request that needs no prompt is
 * answered at the next frame. The remembered answers live in a file in the data folder, which the
 * tests carry over a reset or damage on purpose.
 */
using ArHunt.Engine.Tests.Ui;

namespace ArHunt.Engine.Tests.Permissions;

using Permissions = ArHunt.Engine.Permissions;

/// <summary>Run-time permissions: the system-style prompt, its answers by tapping, and how they are remembered.</summary>
public sealed class PermissionsTests : UiTestBase
{
    /// <summary>
    /// Answers in the order of their callbacks. xUnit creates a new instance for each test, so the
    /// list starts empty.
    /// </summary>
    private readonly List<(string Name, bool Granted)> _answers = new();

    private void Record(string name, bool granted) => _answers.Add((name, granted));

    /// <summary>
    /// Looked up anew on each use, because an answered prompt is removed and a later request brings
    /// up another. Read it only while a prompt is shown.
    /// </summary>
    private static TextElement Question => Obj("txtQuestion").GetComponent<TextElement>()!;

    [Theory]
    [InlineData(Permissions.Camera, "Allow this game to use your camera?")]
    [InlineData(Permissions.FineLocation, "Allow this game to use your precise location?")]
    [InlineData(Permissions.Microphone, "Allow this game to record audio?")]
    public void A_request_shows_the_prompt_and_a_tap_on_allow_grants_and_calls_back(string name, string question)
    {
        Scene(_ => { });
        Assert.False(Permissions.IsGranted(name));
        Permissions.Request(name, Record);
        Frames(1);
        Assert.True(Permissions.IsPrompting);
        Assert.Equal(question, Question.Text);
        // Showing the prompt must not call back; only the answer does.
        Assert.Empty(_answers);

        Assert.NotNull(EventSystem.Tap(Permissions.AllowButtonName));
        Assert.Equal(new[] { (name, true) }, _answers);
        Assert.True(Permissions.IsGranted(name));
        Assert.False(Permissions.IsPrompting);
        // IsPrompting turns false with the tap itself, but the prompt's object is gone only after
        // another frame.
        Frames(1);
        Assert.Null(SceneObject.Find(Permissions.PromptName));
    }

    [Fact]
    public void A_denied_permission_stays_refused_and_is_asked_again_while_a_granted_one_is_never_asked_again()
    {
        Scene(_ => { });
        Permissions.Request(Permissions.Camera, Record);
        Frames(1);
        EventSystem.Tap(Permissions.DenyButtonName);
        // Denied is a state of its own, apart from NotAsked, yet it does not stop the next request
        // from prompting.
        Assert.Equal(PermissionStatus.Denied, Permissions.StatusOf(Permissions.Camera));
        Assert.False(Permissions.IsGranted(Permissions.Camera));

        // asked again: the prompt comes back
        Permissions.Request(Permissions.Camera, Record);
        Frames(1);
        Assert.Equal(Permissions.Camera, Permissions.PromptingFor);
        EventSystem.Tap(Permissions.AllowButtonName);

        // granted: the next request answers at the next frame without a prompt
        Permissions.Request(Permissions.Camera, Record);
        Assert.False(Permissions.IsPrompting);
        Frames(1);
        // Three requests give three callbacks: refused by tap, allowed by tap, then allowed from
        // memory.
        Assert.Equal(new[] { (Permissions.Camera, false), (Permissions.Camera, true), (Permissions.Camera, true) }, _answers);
    }

    [Fact]
    public void Answers_are_remembered_in_the_data_folder_across_runs_and_a_corrupt_file_is_logged_and_asks_again()
    {
        Scene(_ => { });
        // The callback is optional; here only the stored answers matter.
        Permissions.Request(Permissions.Camera);
        Frames(1);
        EventSystem.Tap(Permissions.AllowButtonName);
        Permissions.Request(Permissions.FineLocation);
        Frames(1);
        EventSystem.Tap(Permissions.DenyButtonName);
        Assert.True(File.Exists(Path.Combine(TempDir, "permissions.json")));

        // a new run in the same data folder
        EngineLoop.Reset();
        // The folder is set again after the reset and before the first query, so the answers saved
        // by the earlier run are the ones read.
        EnginePaths.DataDir = TempDir;
        Assert.True(Permissions.IsGranted(Permissions.Camera));
        Assert.Equal(PermissionStatus.Denied, Permissions.StatusOf(Permissions.FineLocation));
        // Nobody asked for the microphone, so it must not come back as Denied.
        Assert.Equal(PermissionStatus.NotAsked, Permissions.StatusOf(Permissions.Microphone));

        EngineLoop.Reset();
        EnginePaths.DataDir = TempDir;
        // The file is damaged after the folder is set and still has its effect, so it is read no
        // earlier than the query below. Unreadable answers count as not granted.
        File.WriteAllText(Path.Combine(TempDir, "permissions.json"), "{ not json");
        Assert.False(Permissions.IsGranted(Permissions.Camera));
        Assert.Contains(LogLines, l => l.type == LogType.Warning && l.text.Contains("could not be read"));
    }

    [Fact]
    public void Requests_made_while_the_prompt_is_open_are_asked_in_turn_and_one_answer_serves_the_same_permission()
    {
        Scene(_ => { });
        Permissions.Request(Permissions.Camera, Record);
        Permissions.Request(Permissions.FineLocation, Record);
        // The second camera request is queued behind the location one, yet the single tap on Allow
        // answers both camera requests. The location request keeps its turn and is prompted for a
        // frame later.
        Permissions.Request(Permissions.Camera, Record);
        Frames(1);
        Assert.Equal(Permissions.Camera, Permissions.PromptingFor);
        EventSystem.Tap(Permissions.AllowButtonName);
        Assert.Equal(new[] { (Permissions.Camera, true), (Permissions.Camera, true) }, _answers);
        Frames(1);
        Assert.Equal(Permissions.FineLocation, Permissions.PromptingFor);
        Assert.Equal("Allow this game to use your precise location?", Question.Text);
        EventSystem.Tap(Permissions.DenyButtonName);
        // Only the newest entry is checked, as the two camera answers come before it.
        Assert.Equal((Permissions.FineLocation, false), _answers[^1]);
        Assert.False(Permissions.IsPrompting);
    }

    [Fact]
    public void The_prompt_covers_the_game_so_a_tap_on_a_game_button_does_nothing_and_it_stays_over_a_scene_change()
    {
        int pressed = 0;
        Scene(b =>
        {
            // The button fills a canvas with a high sort order, so the tap would reach it if the
            // prompt did not lie above the game's own canvases.
            var canvas = b.Canvas("Canvas", sortOrder: 500);
            b.Button("btnGame", canvas, UiPlace.Fill, "Game").OnClick.Add(() => pressed++);
        });
        Permissions.Request(Permissions.Microphone, Record);
        Frames(1);
        EventSystem.Tap(Obj("btnGame"));
        Assert.Equal(0, pressed);

        // The request is still open during the load: the prompt must outlive the old scene, and
        // its callback must still work afterwards.
        SceneManager.LoadScene("UiTest");
        Frames(2);
        Assert.True(Permissions.IsPrompting);
        Assert.NotNull(EventSystem.Tap(Permissions.AllowButtonName));
        Assert.Equal(new[] { (Permissions.Microphone, true) }, _answers);
    }

    [Fact]
    public void An_unknown_permission_is_logged_and_refused_at_the_next_frame_without_a_prompt()
    {
        Scene(_ => { });
        Permissions.Request("android.permission.READ_CONTACTS", Record);
        // No prompt opens for an unknown name, but the caller still gets its answer, by callback a
        // frame later and not from inside Request.
        Assert.False(Permissions.IsPrompting);
        Frames(1);
        Assert.Equal(new[] { ("android.permission.READ_CONTACTS", false) }, _answers);
        Assert.Contains(LogLines, l => l.type == LogType.Warning && l.text.Contains("READ_CONTACTS"));
    }
}
