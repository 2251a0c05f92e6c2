/*
 * Fires toasts through the hub's spawner and checks how long they stand, how they stack, how a tap
 * or a hidden interface affects them and how they end with the scene. The tests move simulated
 * time forward and compare what Shown reads from the spawner's slot just before and just after a
 * toast's three seconds are up. The last test puts a second kind of spawner on the same slot and
 * prefab, one that holds a single toast and empties a message queue.
 */
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The scene's toasts, in the Home scene with its hub.</summary>
public class ToastTests : IDisposable
{
    private readonly TestGame _game = TestGame.Start("Home");
    private comInAppNotification_Manager Spawner => _game.FindComponent<comCoreFunc>()!.InAppNotification_Manager!;

    public void Dispose() => _game.Dispose();

    /// <summary>The messages of the toasts standing now, bottom to top.</summary>
    private List<string> Shown()
    {
        var slot = Spawner.tranTargetToPutPrefab!;
        var list = new List<string>();
        foreach (var child in slot.Children)
        {
            var o = child.SceneObject;
            // A closed toast can still be a child of the slot until its destruction is carried
            // out, and a hidden slot leaves its toasts inactive; neither counts as shown.
            if (!o.IsAliveAndNotPending || !o.ActiveInHierarchy) continue;
            var toast = o.GetComponent<comNotificationInApp>()!;
            list.Add(toast.txtMessage!.Text);
        }
        return list;
    }

    [Fact]
    public void Two_toasts_a_second_apart_stand_together_and_each_closes_three_seconds_after_its_own_start()
    {
        _game.Frames(1);
        Spawner.FireNotificationInApp("first");
        _game.Run(1f);
        Spawner.FireNotificationInApp("second");
        _game.Frames(1);
        Assert.Equal(new[] { "first", "second" }, Shown());   // the newest last, on top

        _game.Run(1.85f);                                      // first: 2.9 s old
        Assert.Equal(new[] { "first", "second" }, Shown());
        _game.Run(0.2f);                                       // first: 3.1 s
        Assert.Equal(new[] { "second" }, Shown());
        _game.Run(0.75f);                                      // second: 2.9 s
        Assert.Equal(new[] { "second" }, Shown());
        // The second toast's age is now one frame + 1.85 + 0.2 + 0.75 + 0.2 s, just past three
        // seconds.
        _game.Run(0.2f);
        Assert.Empty(Shown());
    }

    /// <summary>
    /// The toasts share one slot, so a tap on it lands on the one drawn last. The lower toast is
    /// then followed across its limit: 0.5 + 2.35 s and two frames is still under three seconds,
    /// and 0.2 s more is over.
    /// </summary>
    [Fact]
    public void A_tap_closes_only_the_toast_on_top_and_the_other_keeps_its_own_timer()
    {
        _game.Frames(1);
        Spawner.FireNotificationInApp("under");
        _game.Run(0.5f);
        Spawner.FireNotificationInApp("over");
        _game.Frames(1);

        var took = _game.Tap(Spawner.tranTargetToPutPrefab!.SceneObject);
        _game.Frames(1);
        Assert.NotNull(took);
        Assert.Equal(new[] { "under" }, Shown());

        _game.Run(2.35f);                                      // under: about 2.9 s old
        Assert.Equal(new[] { "under" }, Shown());
        _game.Run(0.2f);
        Assert.Empty(Shown());
    }

    /// <summary>
    /// An inactive toast gets no updates of its own, so its age has to come from the clock. If it
    /// counted just the frames in which it was active, the first case would close a second late and
    /// the second case would stay up for another 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]   // hidden a second: shown again, it closes at its own 3 seconds (1.5 s on)
    [InlineData(5f, 0f)]     // its time ran out while hidden: it closes as soon as it is shown
    public void A_toast_hidden_for_a_while_still_closes_at_its_time(float hiddenFor, float stillUpFor)
    {
        _game.Frames(1);
        Spawner.FireNotificationInApp("while recording");
        _game.Run(0.5f);
        var slot = Spawner.tranTargetToPutPrefab!.SceneObject;
        slot.SetActive(false);               // the interface hidden, as during a recording
        _game.Run(hiddenFor);
        slot.SetActive(true);
        if (stillUpFor > 0f)
        {
            // In the first case the age here is 0.5 + 1 + 1.3 = 2.8 s; the 0.3 s run below takes
            // it to 3.1 s. The second case is already 5.5 s old and skips this check.
            _game.Run(stillUpFor - 0.2f);
            Assert.Equal(new[] { "while recording" }, Shown());
        }
        _game.Run(0.3f);
        Assert.Empty(Shown());
    }

    /// <summary>The longest messages the game shows: every line of them is drawn, the toast grown
    /// downwards from where a one-line toast stands.</summary>
    [Theory]
    [InlineData(GoogleSignInFailure.NoConnection)]
    [InlineData(GoogleSignInFailure.Cancelled)]
    [InlineData(SceneMonsterWallet.MsgCollectAll)]
    public void A_long_message_makes_its_toast_taller_so_that_none_of_it_is_cut_off(string message)
    {
        _game.Frames(1);
        Spawner.FireNotificationInApp("short");
        // Fired together so that the short toast, child 0, gives the place of a one-line toast to
        // compare the long one with.
        Spawner.FireNotificationInApp(message);
        _game.Frames(1);
        var toasts = Spawner.tranTargetToPutPrefab!.Children.Select(c => c.SceneObject.GetComponent<comNotificationInApp>()!).ToList();
        var text = toasts[1].txtMessage!;
        Assert.Equal(message, text.Text);
        Assert.True(text.PreferredHeight <= text.RectTransform!.Height + 0.5f,
            $"the message needs {text.PreferredHeight} units and its toast gives it {text.RectTransform.Height}");
        // Equal upper edges show that the extra height went downwards.
        Assert.Equal(toasts[0].RectTransform!.ScreenRect.YMax, toasts[1].RectTransform!.ScreenRect.YMax, 0.5f);
    }

    [Fact]
    public void A_toast_fired_in_the_frame_of_a_scene_change_is_gone_with_the_scene()
    {
        _game.Frames(1);
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Wallet);
        // The old scene stays until the end of the frame, so its spawner still works and the toast
        // is created there.
        Spawner.FireNotificationInApp("too late");
        _game.Frames(1);

        Assert.Equal("Wallet", _game.SceneName);
        Assert.Null(SceneObject.FindFirst<comNotificationInApp>());
        // Runs beyond the toast's three seconds, so that a timer left behind would act on a
        // destroyed object and show up in the log.
        _game.Run(3.5f);
        Assert.DoesNotContain(_game.LogEntries, l => l.Type is LogType.Exception or LogType.Error);
    }

    /// <summary>
    /// A second toast destroys the first instead of standing beside it. The queue loses one message
    /// a frame: of three, one is left after two frames and none after the third, while the toast on
    /// show stays as it was.
    /// </summary>
    [Fact]
    public void The_single_slot_spawner_replaces_its_toast_and_drains_the_quest_queue_showing_nothing()
    {
        var go = new SceneObject("quest");
        var quest = go.Add<comInAppQuestNotification_Manager>();
        quest.prefabNotification = Spawner.prefabNotification;
        quest.tranTargetToPutPrefab = Spawner.tranTargetToPutPrefab;
        _game.Frames(1);

        quest.FireNotificationInApp("one", 3);
        var first = quest.currentNoti!;
        quest.FireNotificationInApp("two", 0);
        _game.Frames(1);
        Assert.False(first.IsAlive);
        Assert.Equal(new[] { "two" }, Shown());

        GlobalVar.Sys_Var.inAppQuestNotification_message.AddRange(new[] { "a", "b", "c" });
        _game.Frames(2);
        Assert.Single(GlobalVar.Sys_Var.inAppQuestNotification_message);
        _game.Frames(1);
        Assert.Empty(GlobalVar.Sys_Var.inAppQuestNotification_message);
        Assert.Equal(new[] { "two" }, Shown());
    }
}
