using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The AR hunt's round timer, run by the header of the AR scene. Times are whole Unix seconds kept
/// in the save record, so a round goes on (and ends) while the player is in another scene:
/// <c>argame_playtime</c> holds when the round ends, <c>argame_delaytimenewround</c> when the pause
/// before the next round ends. The header shows the countdowns as "mm:ss" and raises its time-up
/// event when the round is over and its end-of-pause event when the pause is over.
/// </summary>
public sealed class RoundClock
{
    private string _pauseRaisedFor = "";
    // the last texts read and written, so a frame in which nothing changes allocates nothing
    private string? _endText, _pauseText;
    private long _end, _pause;
    private long _shownPlay = long.MinValue, _shownPause = long.MinValue;
    private bool _held;
    // while held: the seconds the round had left when it was held (-1: no round was running yet)
    private long _heldLeft = -1;

    /// <summary>Whether a header runs the round timer: the AR scene's, whose time events are bound.</summary>
    public static bool IsRoundHeader(comHeaderUI header) => header.evTimeUp.Count > 0 || header.evDelayTimeUp.Count > 0;

    private static long Read(string text, ref string? lastText, ref long lastValue)
    {
        if (!ReferenceEquals(text, lastText)) { lastText = text; lastValue = GenericFunction._Easy.EasyString_ToLong(text); }
        return lastValue;
    }

    private static void Show(TextElement? txt, long seconds, ref long shown)
    {
        if (seconds < 0) seconds = 0;
        if (txt == null || seconds == shown) return;
        shown = seconds;
        txt.Text = Format(seconds);
    }

    private static void SetShown(Component? c, bool shown)
    {
        if (c != null && c.SceneObject.ActiveSelf != shown) c.SceneObject.SetActive(shown);
    }

    /// <summary>Unix seconds now, from the game's clock.</summary>
    public static long NowSeconds => new DateTimeOffset(DateTime.SpecifyKind(GameTime.Clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();

    /// <summary>Seconds as "mm:ss" (minutes may grow past 99); below zero reads "00:00".</summary>
    public static string Format(long seconds)
    {
        if (seconds < 0) seconds = 0;
        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Begins a round: it ends <c>Database.ARgame_PlayTime</c> seconds from now.</summary>
    public void Begin(comHeaderUI header)
    {
        var save = GlobalVar.saveGame;
        save.argame_playtime = (NowSeconds + Math.Max(0, Database.ARgame_PlayTime)).ToString(CultureInfo.InvariantCulture);
        Log.Message("Round starts, ends at " + save.argame_playtime);
        Step(header);
    }

    /// <summary>Holds the round's time (a card the player reads before hunting) or lets it run on.
    /// While held, the round's end moves with the clock, so the time left stays as it was.</summary>
    public void Hold(bool held)
    {
        _held = held;
        _heldLeft = -1;
        var playtime = GlobalVar.saveGame.argame_playtime;
        if (held && !string.IsNullOrEmpty(playtime))
            _heldLeft = Math.Max(0, Read(playtime, ref _endText, ref _end) - NowSeconds);
    }

    /// <summary>Once a frame: counts down the round or the pause and raises the header's events when they end.</summary>
    public void Step(comHeaderUI header)
    {
        var save = GlobalVar.saveGame;
        long now = NowSeconds;
        bool playing = !string.IsNullOrEmpty(save.argame_playtime);
        if (playing)
        {
            long end = Read(save.argame_playtime, ref _endText, ref _end);
            long left = end - now;
            if (_held && left > 0)
            {
                if (_heldLeft < 0) _heldLeft = left;   // the round began while held
                else if (left != _heldLeft)
                {
                    left = _heldLeft;
                    save.argame_playtime = (now + left).ToString(CultureInfo.InvariantCulture);
                }
            }
            if (left > 0)
            {
                Show(header.txtTime, left, ref _shownPlay);
            }
            else
            {
                // the round is over: the pause before the next one runs from the round's end, which
                // may lie long past when the round ended while the player was in another scene
                save.argame_playtime = "";
                save.argame_delaytimenewround = (end + Math.Max(0, Database.ARgame_DelayTimeNewRound)).ToString(CultureInfo.InvariantCulture);
                _pauseRaisedFor = "";
                playing = false;
                Show(header.txtTime, 0, ref _shownPlay);
                Log.Message("Round is over, next round at " + save.argame_delaytimenewround);
                header.evTimeUp.Invoke();
            }
        }
        var pause = save.argame_delaytimenewround;
        bool pausing = !string.IsNullOrEmpty(pause);
        if (pausing)
        {
            long left = Read(pause, ref _pauseText, ref _pause) - now;
            Show(header.txtDelayTime, left, ref _shownPause);
            if (left <= 0 && _pauseRaisedFor != pause)
            {
                _pauseRaisedFor = pause;
                Log.Message("Pause is over");
                header.evDelayTimeUp.Invoke();
            }
            pausing = !string.IsNullOrEmpty(save.argame_delaytimenewround);
        }
        // the badge shows the play time while playing and the pause while pausing
        SetShown(header.txtTime, playing);
        SetShown(header.txtDelayTime, pausing);
        var badge = header.timeUI;
        if (badge != null && badge.ActiveSelf != (playing || pausing)) badge.SetActive(playing || pausing);
    }
}
