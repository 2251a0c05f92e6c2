/*
 * Saving goes through the hub to CustomFunction._Save, the header hands itself to its own
 * RoundClock to begin and step a round, and notifications are only written to the log.
 */
using ArHunt.Engine;

namespace ArHunt.Game;

// Temporary stand-ins for the hub, header and toast spawner until the shared scene pieces arrive.

public sealed class comCoreFunc : Component
{
    public comSkerrSound? sound;
    public comInAppNotification_Manager? InAppNotification_Manager;
    public void UpLoadOnlineSave() => CustomFunction._Save.SaveToKeepsake();
    protected override void Awake() => Database.SetDefaultValue();
}

public sealed class comHeaderUI : Component
{
    public TextElement? txtTime;
    public SceneObject? timeUI;
    public SceneEvent evTimeUp = new();
    public TextElement? txtDelayTime;
    public SceneEvent evDelayTimeUp = new();
    private readonly RoundClock roundClock = new();
    public void UpdateState() { }
    public void StartRound() => roundClock.Begin(this);
    /// <summary>
    /// Step runs only on frames where IsRoundHeader accepts this header; StartRound makes no such
    /// check before calling Begin.
    /// </summary>
    protected override void Update() { if (RoundClock.IsRoundHeader(this)) roundClock.Step(this); }
}

public sealed class comInAppNotification_Manager : Component
{
    public void FireNotificationInApp(string message) => Log.Message("Notification: " + message);
}
