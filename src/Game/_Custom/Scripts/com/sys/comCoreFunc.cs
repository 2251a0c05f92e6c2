using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The scene's service hub on "_CoreFunc": the sound player every component plays on, the scene's
/// toast spawner, the server link and the save-and-upload call. In a run begun in the start-up
/// scene the hub drops the scene's own sound player for the persistent one; in a scene opened on
/// its own it keeps the scene's player and never talks to the server.
/// </summary>
public sealed class comCoreFunc : Component
{
    public const string NotFromInitMessage = "Not start from init scene, the sound com will cut when change scene.";

    private comRestful? comRestful;

    /// <summary>The sound player all scene components play on (the scene's own until the hub is created).</summary>
    public comSkerrSound? sound;

    /// <summary>The scene's toast spawner.</summary>
    public comInAppNotification_Manager? InAppNotification_Manager;

    protected override void Awake()
    {
        if (GlobalVar.Sys_Var.IsStartFromInitScene)
        {
            if (sound != null && sound.IsAlive) SceneObject.Destroy(sound.SceneObject);
            // The scene's own player is pending destruction now, so the lookup finds the kept one.
            var kept = SceneObject.FindIncludingInactive(Database.SoundGoName);
            sound = kept?.GetComponent<comSkerrSound>();
            if (sound == null) Log.Warning("comCoreFunc: no sound player on \"" + Database.SoundGoName + "\"; the scene plays no sounds");
        }
        else
        {
            Log.Message(NotFromInitMessage);
        }
        Database.SetDefaultValue();
    }

    protected override void Start()
    {
        if (GlobalVar.Sys_Var.IsStartFromInitScene) comRestful = FindRestful();
    }

    private static comRestful? FindRestful()
    {
        var link = SceneObject.FindIncludingInactive(Database.API_GoName)?.GetComponent<comRestful>();
        if (link == null) Log.Warning("comCoreFunc: no server link on \"" + Database.API_GoName + "\"; the record is not uploaded");
        return link;
    }

    /// <summary>Stores the record locally and, in a run begun in the start-up scene, uploads it
    /// (the server link waits 0.2 s and sends the newest record; its result is not reported here).
    /// The record is stored marked as not yet uploaded; only a successful upload clears the mark.</summary>
    public void UpLoadOnlineSave()
    {
        if (GlobalVar.Sys_Var.IsStartFromInitScene) comRestful.MarkNotUploaded();
        CustomFunction._Save.SaveToKeepsake();
        if (!GlobalVar.Sys_Var.IsStartFromInitScene) return;
        if (comRestful == null || !comRestful.IsAlive) comRestful = FindRestful();
        comRestful?.API(comRestful.enumRestfulFuncList.uploadsavedata);
    }

    public void SFX_Tap() => sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Tap);
    public void SFX_Cancel() => sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Cancel);
    public void SFX_Success() => sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Success);

    /// <summary>The hub of the loaded scene ("_CoreFunc"), or null with a log line when the scene has none.</summary>
    public static comCoreFunc? Find(string who)
    {
        var hub = SceneObject.FindIncludingInactive(Database.coreFuncName)?.GetComponent<comCoreFunc>();
        if (hub == null) Log.Warning(who + ": no \"" + Database.coreFuncName + "\" hub in the scene; its sounds are silent");
        return hub;
    }
}
