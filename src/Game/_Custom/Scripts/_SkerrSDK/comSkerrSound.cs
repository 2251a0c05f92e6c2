using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Plays the game's sound effects and background music. The persistent player lives on the kept
/// object "Sound from init"; the save record's <c>IsMute</c> silences everything.
/// </summary>
public sealed class comSkerrSound : Component
{
    public enum enumSFXList
    {
        UI_Tap = 0,
        UI_Cancel = 1,
        UI_Success = 2,
        UI_Buy = 3,
        UI_Error = 4,
        UI_Camera = 5,
        AR_Mon_Appear = 6,
        AR_Mon_Catch = 7,
        Eff_Lightning1 = 8,
        Eff_LightningBolt1 = 9,
        Eff_LightningBolt2 = 10,
        Eff_LightningBolt3 = 11,
        Eff_LightningBolt4 = 12,
        Eff_LightningBoltHit = 13,
    }

    public enum enumBGMList { none = 0, BGM_AR = 1, BGM_Home = 2 }

    /// <summary>The clip of the home music in "Sounds/BGM/".</summary>
    public const string BGM_Home_Clip = "N Ostrel - Froggy Fraud Adventure";

    /// <summary>The clip each effect plays, from "Sounds/SFX/", by enumeration value.</summary>
    private static readonly string[] SFXClips =
    {
        "UI Tap",
        "UI Cancel",
        "UI Success",
        "UI Buy",
        "UI Error",
        "UI Camera",
        "AR Mon Appear",
        "AR Mon Catch",
        "Eff Lightning 1",
        "Eff Lightning Bolt 1",
        "Eff Lightning Bolt 2",
        "Eff Lightning Bolt 3",
        "Eff Lightning Bolt 4",
        "Eff Lightning Bolt Hit",
    };

    private enumBGMList currentBGM = enumBGMList.none;
    private float volumeBGM = 0.75f;

    /// <summary>Plays the one-shot effects.</summary>
    public AudioSource? audioSourceSFX;
    /// <summary>Event effects set in the scene; the game only stops it.</summary>
    public AudioSource? audioSourceEvSFX;
    /// <summary>Plays the background music.</summary>
    public AudioSource? audioSourceBGM;

    /// <summary>The clip name an effect plays; none for a value outside the list.</summary>
    public static string? ClipNameOf(enumSFXList sfx) => (uint)sfx < (uint)SFXClips.Length ? SFXClips[(int)sfx] : null;

    private static bool IsMuted => GlobalVar.saveGame.IsMute == "1";

    protected override void Start()
    {
        if (IsMuted) Mute();
        else UnMute();
    }

    /// <summary>Plays one effect once, over any that are still sounding.</summary>
    public void PlaySFX(enumSFXList sfx)
    {
        if (IsMuted) return;
        var name = ClipNameOf(sfx);
        if (name == null) return;
        var clip = GenericFunction._Sound.GetSFXAudioClip(name);
        if (clip == null || audioSourceSFX == null) return;
        audioSourceSFX.PlayOneShot(clip, 1f);
    }

    /// <summary>Looping effects are not used: does nothing.</summary>
    public void PlayLoopSFX(enumSFXList sfx) { }

    /// <summary>Switches the music; the same choice again leaves it playing undisturbed.</summary>
    public void PlayBGM(enumBGMList bgm)
    {
        if (bgm == currentBGM) return;
        currentBGM = bgm;
        if (audioSourceBGM == null) return;
        if (bgm == enumBGMList.BGM_Home)
            audioSourceBGM.Clip = GenericFunction._Sound.GetBGMAudioClip(BGM_Home_Clip);
        audioSourceBGM.Play();
    }

    /// <summary>Stops the music and the event effects; the next choice starts again.</summary>
    public void StopBGM()
    {
        audioSourceBGM?.Stop();
        audioSourceEvSFX?.Stop();
        currentBGM = enumBGMList.none;
    }

    public void StopEvSFX() => audioSourceEvSFX?.Stop();

    public void Mute()
    {
        if (audioSourceSFX != null) audioSourceSFX.Volume = 0f;
        if (audioSourceEvSFX != null) audioSourceEvSFX.Volume = 0f;
        if (audioSourceBGM != null) audioSourceBGM.Volume = 0f;
    }

    public void UnMute()
    {
        if (audioSourceSFX != null) audioSourceSFX.Volume = 1f;
        if (audioSourceEvSFX != null) audioSourceEvSFX.Volume = 1f;
        if (audioSourceBGM != null) audioSourceBGM.Volume = volumeBGM;
    }
}
