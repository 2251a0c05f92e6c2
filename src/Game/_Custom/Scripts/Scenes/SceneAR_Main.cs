using System.Collections;
using System.Globalization;
using System.Numerics;
using ArHunt.Engine;
using static ArHunt.Game.comSkerrSound;

namespace ArHunt.Game;

/// <summary>
/// The AR hunt's controller on "_scripts": the round state (start, play and time-up panels, the
/// pause between rounds and its paid skip), the strip of caught monsters, firing with its two rays,
/// hits and catches, the monster pool for the marker spawners, and the way back to the wallet or Home.
/// </summary>
public sealed class SceneAR_Main : Component
{
    /// <summary>Length of the centre ray.</summary>
    public const float CentreRayLength = 100f;

    /// <summary>Most monsters one marker brings, whatever its configuration says.</summary>
    public const int MaxMonstersPerMarker = 50;

    public Camera? arCamera;
    public Canvas? canvas;
    public Transform? tranFireStart;
    public Transform? tranFireEnd;
    public Transform? tranRayCastSet_StartEnd;
    public List<SceneObject> goMonsterPrefabs = new();
    public List<Image> imgMonsterList = new();
    public SceneObject? LightingBoltPrefab;
    public Transform? transForPut_LightingBoltPrefab;
    public ParticleEffect? effBtnFire;
    public SceneObject? LightingBoltHitPrefab;
    // the shots' bolts and hit effects, shown again rather than copied per shot
    private comEffectPool? _boltPool, _hitPool;
    public Button? btnFire;
    public Image? imgBtnFireDelay;
    public SceneObject? goStartGame;
    public SceneObject? goTimeUp;
    public TextElement? txtTimeUp;
    public SceneObject? goMonsterUI;
    public comHeaderUI? headerUI;
    public SceneObject? goWinUI;
    public RectTransform? rectTransEarnMon_UIParent;
    public List<RectTransform> rectTransEarnMon_MoveToTargetUI = new();
    public List<SceneObject> goPrefab_EarnMonUI = new();
    public List<SceneObject> goToDelete_IfNotEditor = new();
    /// <summary>The scene's video recorder: it records the AR camera's view and what its listener hears.</summary>
    public VideoRecorder? videoRecorder;
    public comCoreFunc? comCoreFunc;
    public List<SceneObject> clonedEarnMonstersUI = new();
    public LineRenderer? line;
    public ArSession? arSession;

    /// <summary>The running fire cool-down, stopped before a new one starts.</summary>
    private RoutineHandle? coolDownRoutine;

    protected override void Awake()
    {
        Log.Message("------------New AR Scene-------------");
        foreach (var go in goToDelete_IfNotEditor) SceneObject.Destroy(go);
    }

    protected override void Start()
    {
        comCoreFunc = SceneObject.Find(Database.coreFuncName)?.GetComponent<comCoreFunc>();
        if (comCoreFunc == null) Log.Warning("SceneAR_Main: no \"" + Database.coreFuncName + "\" hub in the scene; sounds, toasts and uploads are skipped");
        App.AllowedOrientations = ScreenOrientations.Portrait | ScreenOrientations.PortraitUpsideDown
            | ScreenOrientations.LandscapeLeft | ScreenOrientations.LandscapeRight;
        if (arCamera != null)
        {
            if (videoRecorder != null) videoRecorder.Camera = arCamera;
            // the camera draws the hunt's canvas as part of its view: it is in a recording unless hidden
            if (canvas != null) canvas.WorldCamera = arCamera;
            if (videoRecorder != null) videoRecorder.AudioListener = arCamera.GetComponent<AudioListener>();
        }
        if (txtTimeUp != null)
            txtTimeUp.Text = "Use " + Database.ARgame_PointForNewRound.ToString(CultureInfo.InvariantCulture) + " P to continue playing.";
        CheckStartGame();
        UpdateMonsterState();
        StartRoutine(ResetARSession());
    }

    private comSkerrSound? Sound => comCoreFunc != null ? comCoreFunc.sound : null;

    private void PlaySFX(enumSFXList sfx) => Sound?.PlaySFX(sfx);

    private void Notify(string message)
    {
        var m = comCoreFunc != null ? comCoreFunc.InAppNotification_Manager : null;
        if (m != null) m.FireNotificationInApp(message);
        else Log.Message(message);
    }

    /// <summary>Restarts tracking: every marker is found afresh.</summary>
    private IEnumerator ResetARSession()
    {
        if (arSession != null) arSession.Enabled = false;
        yield return null;
        if (arSession != null)
        {
            arSession.Enabled = true;
            arSession.Reset();
        }
        Log.Message("ResetARSession");
    }

    public Camera? AutoGetCamera() => arCamera;

    // ---- round state ---------------------------------------------------------------------

    /// <summary>Shows the panels of the round state held in the save record.</summary>
    public void CheckStartGame()
    {
        goTimeUp?.SetActive(false);
        goStartGame?.SetActive(false);
        goMonsterUI?.SetActive(false);
        var save = GlobalVar.saveGame;
        if (!string.IsNullOrEmpty(save.argame_delaytimenewround)) return;
        if (string.IsNullOrEmpty(save.argame_playtime))
        {
            goStartGame?.SetActive(true);
            return;
        }
        StartCoolDown();
        goMonsterUI?.SetActive(true);
    }

    public void Tap_StartGame()
    {
        PlaySFX(enumSFXList.UI_Tap);
        goMonsterUI?.SetActive(true);
        goStartGame?.SetActive(false);
        StartCoolDown();
    }

    public void OnTimeUp_StopPlaying() => goTimeUp?.SetActive(true);

    public void OnTimeUp_DelayTimeNewRound()
    {
        GlobalVar.saveGame.argame_delaytimenewround = "";
        PlaySFX(enumSFXList.UI_Success);
        CheckStartGame();
    }

    /// <summary>Skips the pause between rounds for points. A balance equal to the price is refused.</summary>
    public void Tap_RestartGameByPoint()
    {
        int balance = GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin);
        int price = Database.ARgame_PointForNewRound;
        if (balance <= price)
        {
            PlaySFX(enumSFXList.UI_Error);
            Notify("Not enough point!");
            return;
        }
        GlobalVar.saveGame.item_coin = SaturatingAdd(balance, -(long)price).ToString(CultureInfo.InvariantCulture);
        headerUI?.UpdateState();
        PlaySFX(enumSFXList.UI_Buy);
        Notify("Paid " + price.ToString(CultureInfo.InvariantCulture) + " P to skip delay time.");
        GlobalVar.saveGame.argame_delaytimenewround = "";
        CustomFunction._Save.SaveChangesToKeepsake();
        CheckStartGame();
    }

    public void Tap_Back(bool IsToMonsterWallet)
    {
        PlaySFX(enumSFXList.UI_Cancel);
        Log.Message("------------End AR Scene-------------");
        App.AllowedOrientations &= ~(ScreenOrientations.LandscapeLeft | ScreenOrientations.LandscapeRight);
        comCoreFunc?.UpLoadOnlineSave();
        CustomFunction._Scene.ChangeScene(IsToMonsterWallet ? Database.enumSceneList.Wallet : Database.enumSceneList.Home);
    }

    // ---- the strip of caught monsters -------------------------------------------------------

    /// <summary>Shows the strip images up to the last index of the highest enabled series, bright when caught.</summary>
    public void UpdateMonsterState()
    {
        var flags = Database.IsSeriesEnable ?? Array.Empty<bool>();
        int maxIndex = 0;
        for (int s = 0; s < Database.SeriesCount; s++)
            if (s < flags.Length && flags[s]) maxIndex = Database.SeriesLastMonster(s);
        var words = new string[Database.SeriesCount];
        for (int s = 0; s < words.Length; s++) words[s] = s < flags.Length && flags[s] ? "True" : "False";
        Log.Message(string.Join(" ", words));
        Log.Message("maxIndex: " + maxIndex.ToString(CultureInfo.InvariantCulture));
        var slots = GlobalVar.saveGame.item_obtained_monsters ?? Array.Empty<string>();
        for (int i = 0; i < imgMonsterList.Count; i++)
        {
            var img = imgMonsterList[i];
            if (img == null) continue;
            bool caught = i < slots.Length && !string.IsNullOrEmpty(slots[i]);
            img.Color = new Color(1f, 1f, 1f, caught ? 1f : 0.25f);
        }
        for (int i = 0; i < imgMonsterList.Count; i++)
            imgMonsterList[i]?.SceneObject.SetActive(i <= maxIndex);
    }

    // ---- firing ----------------------------------------------------------------------------

    private void StartCoolDown()
    {
        StopRoutine(coolDownRoutine);
        coolDownRoutine = StartRoutine(CoolDownFireBtn());
    }

    /// <summary>The fire button's cool-down: the radial fill runs up to full, then the button is ready again.</summary>
    private IEnumerator CoolDownFireBtn()
    {
        float elapsed = 0f;
        if (imgBtnFireDelay != null)
        {
            imgBtnFireDelay.FillAmount = 0f;
            imgBtnFireDelay.SceneObject.SetActive(true);
        }
        if (btnFire != null)
        {
            btnFire.SceneObject.SetActive(true);
            btnFire.Interactable = false;
        }
        float coolDown = Database.ARgame_CoolDownFireBtn;
        while (elapsed < coolDown)
        {
            elapsed += GameTime.DeltaTime;
            if (imgBtnFireDelay != null) imgBtnFireDelay.FillAmount = Math.Clamp(elapsed / coolDown, 0f, 1f);
            yield return null;
        }
        if (imgBtnFireDelay != null) imgBtnFireDelay.FillAmount = 1f;
        if (btnFire != null) btnFire.Interactable = true;
        effBtnFire?.Play();
    }

    /// <summary>Whether the fire button takes a shot now (shown and past its cool-down).</summary>
    public bool IsFireReady => btnFire != null && btnFire.IsActiveAndEnabled && btnFire.Interactable;

    /// <summary>One shot: a bolt sound, the fire-line ray and the screen-centre ray, the bolt effect, the cool-down.</summary>
    public void Tap_Fire()
    {
        int r = GameRandom.Range(0, 4);
        PlaySFX(r switch
        {
            0 => enumSFXList.Eff_LightningBolt1,
            1 => enumSFXList.Eff_LightningBolt2,
            2 => enumSFXList.Eff_LightningBolt3,
            _ => enumSFXList.Eff_LightningBolt4,
        });

        if (tranFireStart != null && tranFireEnd != null)
        {
            var from = tranFireStart.Position;
            var delta = tranFireEnd.Position - from;
            float length = delta.Length();
            var dir = length <= 0.00001f ? Vector3.Zero : delta / length;
            if (Physics.Raycast(new Ray(from, dir), out var hit, length) && hit.Collider.CompareTag("monster"))
                CheckHit(hit);
        }

        if (arCamera != null && arCamera.IsAlive)
        {
            var centre = new Vector3(MathF.Floor(arCamera.PixelWidth / 2f), MathF.Floor(arCamera.PixelHeight / 2f), 0f);
            var ray = arCamera.ScreenPointToRay(centre);
            if (Physics.Raycast(ray, out var hit, CentreRayLength) && hit.Collider.CompareTag("monster"))
                CheckHit(hit);
        }

        effBtnFire?.Stop();
        if (LightingBoltPrefab != null)
            comEffectPool.For(ref _boltPool, SceneObject, LightingBoltPrefab).Show(transForPut_LightingBoltPrefab);
        StartCoolDown();
    }

    /// <summary>One ray's hit on a monster: one hit point off, or the catch with its points, record and flight.</summary>
    public void CheckHit(RaycastHit hit)
    {
        var collider = hit.Collider;
        if (collider == null || !collider.IsAlive) return;
        var colliderObject = collider.SceneObject;

        if (LightingBoltHitPrefab != null)
        {
            var rotation = hit.Normal.LengthSquared() > 1e-12f ? MathUtil.LookRotation(hit.Normal, Vector3.UnitY) : Quaternion.Identity;
            var fx = comEffectPool.For(ref _hitPool, SceneObject, LightingBoltHitPrefab).Show(hit.Point, rotation);
            fx.Transform.LocalScale = new Vector3(0.01f);
        }

        var monster = MonsterOf(colliderObject);
        if (monster == null)
        {
            Log.Warning($"CheckHit: \"{colliderObject.Name}\" is tagged \"monster\" but no monster is on it");
            return;
        }
        // a monster already caught (by the other ray of the same shot) is no longer a target
        if (monster.HP < 0) return;
        int index = monster.monsterId;

        monster.HP -= 1;
        if (monster.HP >= 0)
        {
            monster.OnHit();
            PlaySFX(enumSFXList.Eff_LightningBoltHit);
            return;
        }

        monster.OnDied();
        int rarely = MonsterRarity(index);
        var scores = Database.ARgame_EarnScore ?? Array.Empty<int>();
        int points = rarely >= 0 && rarely < scores.Length ? scores[rarely] : 0;
        var save = GlobalVar.saveGame;
        save.item_coin = SaturatingAdd(GenericFunction._Easy.EasyString_ToInt(save.item_coin), points).ToString(CultureInfo.InvariantCulture);
        PlaySFX(enumSFXList.AR_Mon_Catch);
        SceneObject.Destroy(colliderObject);
        headerUI?.UpdateState();

        var slots = save.item_obtained_monsters;
        if (slots == null || index < 0 || index >= slots.Length)
        {
            Log.Warning($"CheckHit: monster {index} has no record slot");
            CustomFunction._Save.SaveChangesToKeepsake();
            return;
        }
        if (slots[index] == "1")
        {
            // a re-catch: only the balance changed; it is kept locally and the next upload carries it
            CustomFunction._Save.SaveChangesToKeepsake();
            return;
        }

        Log.Message("Catch: " + colliderObject.Name + " ID: " + index.ToString(CultureInfo.InvariantCulture)
            + ", rarely" + rarely.ToString(CultureInfo.InvariantCulture) + ", point" + points.ToString(CultureInfo.InvariantCulture));
        slots[index] = "1";
        if (goMonsterUI != null)
        {
            goMonsterUI.SetActive(false);
            goMonsterUI.SetActive(true);
        }

        SceneObject? icon = null;
        var template = index < goPrefab_EarnMonUI.Count ? goPrefab_EarnMonUI[index] : null;
        if (template != null && canvas != null)
        {
            icon = SceneObject.Instantiate(template);
            icon.Transform.SetParent(canvas.Transform, false);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.Transform.LocalScale = Vector3.One;
            if (icon.RectTransform != null) icon.RectTransform.AnchoredPosition = Vector2.Zero;
            if (rectTransEarnMon_UIParent != null) ReparentKeepingScreenPlace(icon, rectTransEarnMon_UIParent);
        }
        else Log.Warning($"CheckHit: monster {index} has no catch icon");

        comCoreFunc?.UpLoadOnlineSave();

        if (icon == null) return;
        clonedEarnMonstersUI.Add(icon);
        var target = index < rectTransEarnMon_MoveToTargetUI.Count ? rectTransEarnMon_MoveToTargetUI[index] : null;
        if (target == null)
        {
            Log.Warning($"CheckHit: monster {index} has no flight target");
            return;
        }
        Tween.MoveTo(icon, Tween.Hash(
            "x", target.AnchoredPosition.X,
            "y", target.AnchoredPosition.Y,
            "time", 1.5f,
            "easetype", EaseType.EaseInOutQuad,
            "islocal", true,
            "oncomplete", nameof(onEndEarnMonUI_Animation),
            "oncompletetarget", SceneObject,
            "oncompleteparams", icon));
    }

    /// <summary>A catch icon's flight ended: the strip shows the new catch.</summary>
    public void onEndEarnMonUI_Animation() => UpdateMonsterState();

    /// <summary>The monster a collider belongs to: five levels above it, or else the nearest one above.</summary>
    private static comMonster? MonsterOf(SceneObject colliderObject)
    {
        var o = colliderObject;
        for (int i = 0; i < 5 && o != null; i++) o = o.Parent;
        return o?.GetComponent<comMonster>() ?? colliderObject.GetComponentInParent<comMonster>();
    }

    /// <summary>The catalogue's hit points of a monster index; 0 for an index with no entry.</summary>
    public static int MonsterHP(int index)
    {
        var data = Database.monsterDatas;
        return data != null && index >= 0 && index < data.Length ? data[index].HP : 0;
    }

    /// <summary>The catalogue's rarity of a monster index; 0 for an index with no entry.</summary>
    public static int MonsterRarity(int index)
    {
        var data = Database.monsterDatas;
        return data != null && index >= 0 && index < data.Length ? data[index].rarely : 0;
    }

    private static int SaturatingAdd(long a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);

    /// <summary>Moves an interface element under another parent without moving it on screen.</summary>
    private static void ReparentKeepingScreenPlace(SceneObject element, RectTransform parent)
    {
        var rt = element.RectTransform;
        if (rt == null) { element.Transform.SetParent(parent, true); return; }
        var before = rt.ScreenCenter;
        rt.SetParent(parent, false);
        var after = rt.ScreenCenter;
        parent.GetScreenPlacement(out var m, out _);
        float sx = UiMath.ScaleX(m), sy = UiMath.ScaleY(m);
        if (sx > 1e-6f && sy > 1e-6f)
            rt.AnchoredPosition += new Vector2((before.X - after.X) / sx, (before.Y - after.Y) / sy);
    }

    // ---- the monster pool for the marker spawners ---------------------------------------------

    /// <summary>Pool size by the highest enabled series, tested from the top.</summary>
    public static int PoolSizeForSeries(bool[]? flags)
    {
        for (int s = Database.SeriesCount - 1; s >= 0; s--)
            if (flags != null && s < flags.Length && flags[s]) return Database.SeriesLastMonster(s) + 1;
        return 1;
    }

    /// <summary>A random list of monster templates for one marker: a count from min to max (max
    /// excluded), each drawn from the pool of playable monsters. The pool is bounded by the series,
    /// the catalogue and the templates; an empty catalogue or template list gives an empty list.</summary>
    public List<SceneObject> GetMonsterForThisAR(int monsterNumMin, int monsterNumMax)
    {
        var list = new List<SceneObject>();
        int count = Math.Clamp(GameRandom.Range(monsterNumMin, monsterNumMax), 0, MaxMonstersPerMarker);
        int size = Math.Min(PoolSizeForSeries(Database.IsSeriesEnable),
            Math.Min(Database.monsterDatas?.Length ?? 0, goMonsterPrefabs.Count));
        if (size <= 0)
        {
            if (count > 0) Log.Warning("GetMonsterForThisAR: no monster can be spawned (empty catalogue or no templates)");
            return list;
        }
        for (int n = 0; n < count; n++)
        {
            var template = goMonsterPrefabs[GameRandom.Range(0, size)];
            if (template != null) list.Add(template);
        }
        return list;
    }
}
