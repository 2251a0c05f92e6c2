using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>The sound player object every scene carries: "Sound from init" with its three sources.</summary>
public static class SoundPlayer
{
    /// <summary>Adds the object "Sound from init" with a <see cref="comSkerrSound"/> and its effects,
    /// event-effects and looping music sources.</summary>
    public static comSkerrSound Add(SceneBuild b, SceneObject? parent = null)
    {
        var go = b.Object(Database.SoundGoName, parent);
        var sound = go.Add<comSkerrSound>();
        sound.audioSourceSFX = go.Add<AudioSource>();
        sound.audioSourceEvSFX = go.Add<AudioSource>();
        var bgm = go.Add<AudioSource>();
        bgm.Loop = true;
        sound.audioSourceBGM = bgm;
        return sound;
    }
}
