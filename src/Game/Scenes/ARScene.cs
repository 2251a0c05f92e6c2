using System.Numerics;
using ArHunt.Engine;
using ArHunt.Game.Prefabs;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>
/// The AR hunt: the AR session and camera over the room, the tracked-marker manager with a
/// monster spawner on each of the nine markers, the controller on "_scripts", the hub, header and
/// the hunt's interface (start, play and time-up panels, the fire button with its cool-down fill
/// and ready glow, the crosshair, the caught-monster strip with its catch icons and flight
/// targets), and the fire line, bolt and hit effects.
/// </summary>
public sealed class ARScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.AR);

    /// <summary>Number of monsters the game knows (templates, strip images, icons, targets).</summary>
    public const int MonsterCount = MonsterLooks.Count;

    /// <summary>Slots per row of the caught-monster strip.</summary>
    public const int StripPerRow = 9;
    private const float StripSlot = 108f;
    private const float StripTopY = 960f - 400f;   // centre of the first strip row, from the canvas centre

    /// <summary>Where fire line starts and ends, in the camera's space (metres).</summary>
    public static readonly Vector3 FireStartLocal = new(0f, -0.22f, 0.25f);
    public static readonly Vector3 FireEndLocal = new(0f, 0f, 8f);

    /// <summary>Path of the hunt's monster template of an index: the monster with its behaviour.</summary>
    public static string MonsterTemplatePath(int index) => "Prefabs/ARMonsters/Monster_" + index;

    /// <summary>Registers the hunt's monster templates (the models with comMonster and comMonsterFloat).</summary>
    public static void RegisterPrefabs()
    {
        for (int i = 0; i < MonsterCount; i++)
        {
            int index = i;
            PrefabStore.Register(MonsterTemplatePath(index), container => BuildMonster(index, container));
        }
    }

    /// <summary>A monster of the hunt: the model (five levels above its collider) with its behaviour.</summary>
    public static SceneObject BuildMonster(int index, SceneObject? parent)
    {
        var root = MonsterPrefabs.Build(index, parent);
        var floatObj = root.FindChild("Float")!;
        var mon = root.Add<comMonster>();
        mon.monsterId = index;
        mon.goMonsterAnimation = floatObj.FindChild("Animation");
        mon.goCatchingEff = root.FindChild("CatchEffect");
        floatObj.Add<comMonsterFloat>();
        return root;
    }

    /// <summary>A strip slot's centre from the canvas centre, by monster index.</summary>
    public static Vector2 StripSlotPosition(int index)
    {
        int row = index / StripPerRow, col = index % StripPerRow;
        return new Vector2((col - (StripPerRow - 1) / 2f) * StripSlot, StripTopY - row * (StripSlot + 12f));
    }


    protected override void Build(SceneBuild b)
    {
        // ---- the world: session, camera over the room, light, the marker manager ---------------------
        var rig = ArRig.Build(b);
        var session = rig.Session;
        // tracking begins with the controller's session reset on its first frame
        session.Enabled = false;
        var cam = rig.Camera;
        var camObj = cam.SceneObject;
        cam.FieldOfView = 60f;
        var fireStart = b.Object("FireStart", camObj);
        fireStart.Transform.LocalPosition = FireStartLocal;
        var fireEnd = b.Object("FireEnd", camObj);
        fireEnd.Transform.LocalPosition = FireEndLocal;
        var rayCastSet = b.Object("RayCastSet_StartEnd", camObj);
        var bolts = b.Object("LightingBolts", camObj);
        // the fire button's "ready" sparkle, just in front of the lens where the button sits on screen
        var readyFx = b.Object("effBtnFire", camObj);
        readyFx.Transform.LocalPosition = new Vector3(0f, -0.3f, 1f);
        var eff = readyFx.Add<ParticleEffect>();
        eff.PlayOnAwake = false;
        eff.Burst = 14; eff.MaxParticles = 14; eff.Speed = 0.22f; eff.Size = 0.007f; eff.Lifetime = 0.55f; eff.Gravity = 0f;
        eff.StartColor = Color.Hex("#FFF2A8"); eff.EndColor = Color.Hex("#FF9A3C").WithAlpha(0f);

        // ---- the controller and the hub ------------------------------------------------------------
        var main = b.Object(Database.mainscriptName).Add<SceneAR_Main>();
        main.arCamera = cam;
        main.arSession = session;
        main.tranFireStart = fireStart.Transform;
        main.tranFireEnd = fireEnd.Transform;
        main.tranRayCastSet_StartEnd = rayCastSet.Transform;
        main.transForPut_LightingBoltPrefab = bolts.Transform;
        main.effBtnFire = eff;
        main.SceneObject.Add<comARFireKey>().sceneAR_Main = main;

        var canvasC = b.Canvas("Canvas");
        main.canvas = canvasC;
        var canvas = canvasC.SceneObject;

        // ---- templates (under an inactive holder: they never run themselves) ----------------------
        var templates = b.Object("[templates]");
        templates.SetActive(false);
        for (int i = 0; i < MonsterCount; i++)
        {
            var t = Resources.Load<SceneObject>(MonsterTemplatePath(i));
            if (t == null) { Log.Warning($"AR scene: monster template {i} is missing"); continue; }
            main.goMonsterPrefabs.Add(t);
        }
        main.LightingBoltPrefab = BoltTemplate(b, templates);
        main.LightingBoltHitPrefab = HitTemplate(b, templates);

        // ---- the tracked markers, each with its monster spawner -----------------------------------
        var manager = rig.Markers;
        manager.RemoveWhenLost = false;
        for (int i = 0; i < MarkerLibrary.Count; i++)
            manager.MarkerPrefabs.Add(MarkerTemplate(b, templates, i, main));

        // ---- the hunt's interface, then the bars and the hub's toasts over it ------------------------
        BuildHud(b, canvas, main);
        // the header's back button leaves the hunt the AR scene's way (record uploaded first)
        var header = Header.Add(b, canvas, back => back.Add(main.Tap_Back, false));
        main.headerUI = header;
        header.evTimeUp.Add(main.OnTimeUp_StopPlaying);
        header.evDelayTimeUp.Add(main.OnTimeUp_DelayTimeNewRound);
        if (header.txtDelayTime != null) header.txtDelayTime.Color = Theme.Coral;
        main.goStartGame!.FindChild("Card/btnStartGame")!.GetComponent<Button>()!.OnClick.Add(header.StartRound);
        BuildWalletButton(b, canvas, main);
        BuildControlsHint(b, canvas, main);
        BottomBar.Add(b, canvas);
        var hub = Hub.Add(b, canvas);
        ARCaptureControls.Add(b, main, hub);
    }

    private static SceneObject BoltTemplate(SceneBuild b, SceneObject holder)
    {
        var bolt = b.Object("LightingBolt", holder);
        var zig = bolt.Add<comLightningBolt>();
        zig.from = FireStartLocal;
        zig.to = FireEndLocal;
        var glow = new Material(Color.Hex("#FFF7B0")) { Name = "bolt", Unlit = true, Transparent = true, Emission = Color.Hex("#FFF7B0") };
        for (int i = 0; i < 6; i++)
        {
            var seg = b.Object("Segment_" + i, bolt);
            var r = MeshRenderer.AddTo(seg, PrimitiveType.Cube, Color.White);
            r.Material = glow;
            zig.segments.Add(r);
        }
        var muzzle = b.Object("Muzzle", bolt);
        muzzle.Transform.LocalPosition = FireStartLocal;
        var fx = muzzle.Add<ParticleEffect>();
        fx.Burst = 6; fx.MaxParticles = 6; fx.Speed = 0.6f; fx.Size = 0.014f; fx.Lifetime = 0.25f; fx.Gravity = 0f; fx.Spread = 40f;
        fx.StartColor = Color.Hex("#FFFFFF"); fx.EndColor = Color.Hex("#7FE3FF").WithAlpha(0f);
        muzzle.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return bolt;
    }

    private static SceneObject HitTemplate(SceneBuild b, SceneObject holder)
    {
        var hit = b.Object("LightingBoltHit", holder);
        var fx = hit.Add<ParticleEffect>();
        fx.Burst = 14; fx.MaxParticles = 14; fx.Speed = 1.4f; fx.Size = 0.035f; fx.Lifetime = 0.45f; fx.Gravity = 1.5f; fx.Spread = 70f;
        fx.StartColor = Color.Hex("#FFFBE0"); fx.EndColor = Color.Hex("#FFB13C").WithAlpha(0f);
        fx.DestroyAfter = 0.8f;
        return hit;
    }

    /// <summary>The object made for a found marker: a spawner a little out from the marker and a ring that turns to the player.</summary>
    private static SceneObject MarkerTemplate(SceneBuild b, SceneObject holder, int markerId, SceneAR_Main main)
    {
        var root = b.Object("ARMarker_" + markerId, holder);
        var spawnerObj = b.Object("MonsterSpawner", root);
        spawnerObj.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var spawner = spawnerObj.Add<comRandomARMonster>();
        spawner.markerId = markerId;
        spawner.transForPutMonster = spawnerObj.Transform;

        var ring = b.Primitive("FoundRing", PrimitiveType.Torus, Color.Hex("#FFD24A"), root);
        ring.Transform.LocalScale = new Vector3(0.42f, 0.3f, 0.42f);
        ring.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        foreach (var c in ring.GetComponents<Collider>()) c.Enabled = false;
        var pointer = b.Primitive("Pointer", PrimitiveType.Sphere, Color.Hex("#FF7A6B"), ring);
        pointer.Transform.LocalPosition = new Vector3(0f, 0f, 0.36f);
        pointer.Transform.LocalScale = new Vector3(0.16f);
        foreach (var c in pointer.GetComponents<Collider>()) c.Enabled = false;
        ring.Add<comARLocLookAtPlayer>().AR_Main = main;
        return root;
    }

    private static void BuildHud(SceneBuild b, SceneObject canvas, SceneAR_Main main)
    {
        // play panel: crosshair, strip, fire button
        var play = b.UiObject("MonsterUI", canvas, UiPlace.Fill);
        main.goMonsterUI = play.SceneObject;
        b.Image("Crosshair", play, UiPlace.Center(190, 190), Theme.UiSprite("crosshair"));

        var strip = b.UiObject("MonsterStrip", play, UiPlace.Fill);
        var rows = strip.SceneObject.Add<comStripRows>();
        rows.perRow = StripPerRow;
        int rowCount = (MonsterCount + StripPerRow - 1) / StripPerRow;
        for (int r = 0; r < rowCount; r++)
        {
            var y = StripSlotPosition(r * StripPerRow).Y;
            var bg = b.Image("StripRow_" + r, strip, UiPlace.Center(StripPerRow * StripSlot + 36f, StripSlot + 16f, 0f, y), Theme.UiSprite("hud_panel"), new Color(1f, 1f, 1f, 0.9f));
            rows.rowBackgrounds.Add(bg.SceneObject);
        }
        for (int i = 0; i < MonsterCount; i++)
        {
            var p = StripSlotPosition(i);
            var img = b.Image("imgMonster_" + i, strip, UiPlace.Center(StripSlot - 12f, StripSlot - 12f, p.X, p.Y), Theme.UiSprite("MonsterIcons/Monster_" + i));
            img.PreserveAspect = true;
            main.imgMonsterList.Add(img);
        }
        rows.images = main.imgMonsterList;

        // catch icons fly over everything of the play panel to their strip slot
        var earnParent = b.UiObject("EarnMon_UIParent", canvas, UiPlace.Fill);
        main.rectTransEarnMon_UIParent = earnParent;
        var iconTemplates = b.UiObject("[catch icon templates]", (SceneObject?)null, UiPlace.Fill);
        iconTemplates.SceneObject.SetActive(false);
        for (int i = 0; i < MonsterCount; i++)
        {
            var p = StripSlotPosition(i);
            main.rectTransEarnMon_MoveToTargetUI.Add(b.UiObject("EarnMon_Target_" + i, earnParent, UiPlace.Center(StripSlot, StripSlot, p.X, p.Y)));
            var icon = b.Image("EarnMon_" + i, iconTemplates, UiPlace.Center(StripSlot - 12f, StripSlot - 12f), Theme.UiSprite("MonsterIcons/Monster_" + i));
            icon.PreserveAspect = true;
            var glow = b.Image("Glow", icon, UiPlace.Center(StripSlot * 1.6f, StripSlot * 1.6f), Theme.UiSprite("deco_burst"), Color.Hex("#FFE680").WithAlpha(0.55f));
            glow.SceneObject.Transform.SetAsFirstSibling();
            glow.SceneObject.Add<comSkerrAnimationRotateLoop>().vEulerAngles = new Vector3(0, 0, 1.2f);   // 60 degrees a second
            icon.SceneObject.Add<comCatchIconPop>();
            main.goPrefab_EarnMonUI.Add(icon.SceneObject);
        }

        // the fire button: cool-down ring behind it, ready glow around it
        var fireHolder = b.UiObject("FireArea", play, UiPlace.At(Anchor.Bottom, 0f, 250f, 420f, 420f));
        var glowRing = b.Image("ReadyGlow", fireHolder, UiPlace.Center(400f, 400f), Theme.UiSprite("ready_glow_ring"), Color.White);
        glowRing.SceneObject.Add<goSkerrAnimationGlow>().time = 0.32f;   // about 1.6 pulses a second
        glowRing.SceneObject.SetActive(false);
        var delay = b.Image("imgBtnFireDelay", fireHolder, UiPlace.Center(300f, 300f), Theme.UiSprite("fire_fill"), Color.Hex("#FFC94A"));
        delay.Type = ImageType.Filled;
        delay.FillMethod = FillMethod.Radial360;
        delay.FillOrigin = FillOrigin.RadialTop;
        delay.FillClockwise = true;
        main.imgBtnFireDelay = delay;
        var fire = b.Button("btnFire", fireHolder, UiPlace.Center(270f, 270f), sprite: Theme.UiSprite("btn_fire"), color: Color.White, cornerRadius: 0f);
        Theme.Flat(fire);
        fire.OnClick.Add(main.Tap_Fire);
        fire.Interactable = false;   // ready once its first cool-down has run
        delay.FillAmount = 0f;
        main.btnFire = fire;
        var readyGlow = fireHolder.SceneObject.Add<comFireReadyGlow>();
        readyGlow.effect = main.effBtnFire;
        readyGlow.glow = glowRing.SceneObject;
        var hint = b.Image("FireHint", fireHolder, UiPlace.At(Anchor.Bottom, 0f, -4f, 300f, 70f), Theme.UiSprite("counter_pill"));
        b.Text("txtFireHint", hint, UiPlace.Inset(20f, 4f, 20f, 4f), "SPACE = FIRE", 30f, Theme.Ink, bold: true);

        // the way back to the markers: a small find button above the wallet button (the capture
        // controls hold the bottom left)
        var findHolder = b.UiObject("FindMarkerArea", play, UiPlace.At(Anchor.BottomRight, -40f, Theme.BottomBarHeight + 60f + 150f + 40f, 150f, 190f));
        var find = b.Button("btnFaceMarker", findHolder, UiPlace.At(Anchor.Top, 0f, 0f, 150f, 150f), "FIND", sprite: Theme.UiSprite("btn_round_blue"), color: Color.White, labelColor: Color.White, fontSize: 34f, cornerRadius: 0f);
        find.GetComponent<Image>()!.ShadowColor = Color.Clear;
        var faceMarker = main.SceneObject.Add<comARFaceMarker>();
        find.OnClick.Add(faceMarker.Tap_FaceMarker);
        var findKey = b.Image("FindHint", findHolder, UiPlace.At(Anchor.Bottom, 0f, 0f, 150f, 56f), Theme.UiSprite("counter_pill"));
        b.Text("txtFindHint", findKey, UiPlace.Inset(10f, 2f, 10f, 2f), "R", 30f, Theme.Ink, bold: true);

        // start panel, over a dimmed view
        var start = b.UiObject("StartGame", canvas, UiPlace.Fill);
        main.goStartGame = start.SceneObject;
        var startDim = b.Blocker("Dim", start, Theme.Dim.WithAlpha(0.35f));
        var startCard = b.Image("Card", start, UiPlace.Center(880f, 860f, 0f, -60f), Theme.UiSprite("panel_card_cream"));
        PanelEntry.Popup(startDim, startCard);
        b.Image("Ready", startCard, UiPlace.At(Anchor.Top, 0f, -70f, 645f, 176f), Theme.UiSprite("deco_text_ready"));
        b.Text("txtHowTo", startCard, UiPlace.Inset(70f, 300f, 70f, 270f),
            "Find a marker, put a monster in the crosshair and fire until it is caught!", 46f, Theme.Ink);
        var startBtn = b.Button("btnStartGame", startCard, UiPlace.At(Anchor.Bottom, 0f, 90f, 520f, 160f), "START", sprite: Theme.UiSprite("btn_pill_green"), color: Color.White, labelColor: Color.White, fontSize: 60f);
        Theme.Flat(startBtn);
        startBtn.OnClick.Add(main.Tap_StartGame);

        // time-up panel over the play panel: the pay-to-continue text and button
        var timeUp = b.UiObject("TimeUp", canvas, UiPlace.Fill);
        main.goTimeUp = timeUp.SceneObject;
        var upDim = b.Blocker("Dim", timeUp, Theme.Dim);
        var upCard = b.Image("Card", timeUp, UiPlace.Center(880f, 760f, 0f, -60f), Theme.UiSprite("panel_card_cream"));
        PanelEntry.Popup(upDim, upCard);
        b.Image("TimeUpArt", upCard, UiPlace.At(Anchor.Top, 0f, -70f, 704f, 176f), Theme.UiSprite("deco_text_timeup"));
        main.txtTimeUp = b.Text("txtTimeUp", upCard, UiPlace.Inset(70f, 260f, 70f, 270f), "", 48f, Theme.Ink);
        var pay = b.Button("btnRestartGameByPoint", upCard, UiPlace.At(Anchor.Bottom, 0f, 80f, 560f, 160f), "CONTINUE", sprite: Theme.UiSprite("btn_pill_orange"), color: Color.White, labelColor: Color.White, fontSize: 56f);
        Theme.Flat(pay);
        pay.OnClick.Add(main.Tap_RestartGameByPoint);

        // between rounds no panel is shown: a note says what the header's countdown is for and
        // offers the same paid skip as the time-up panel
        var note = b.Image("PauseNote", canvas, UiPlace.Center(820f, 480f, 0f, 60f), Theme.UiSprite("panel_card_cream"));
        PanelEntry.Pop(note);
        b.Text("txtPauseTitle", note, UiPlace.Inset(60f, 340f, 60f, 40f), "Break time!", 60f, Theme.Coral, bold: true);
        b.Text("txtPauseNote", note, UiPlace.Inset(60f, 200f, 60f, 130f), "The next round opens when the timer at the top runs out.", 40f, Theme.Ink);
        var skip = b.Button("btnSkipPause", note, UiPlace.At(Anchor.Bottom, 0f, 50f, 520f, 130f), "SKIP", sprite: Theme.UiSprite("btn_pill_orange"), color: Color.White, labelColor: Color.White, fontSize: 48f);
        Theme.Flat(skip);
        skip.OnClick.Add(main.Tap_RestartGameByPoint);
        var watch = canvas.Add<comRoundPauseNote>();
        watch.sceneAR_Main = main;
        watch.goNote = note.SceneObject;
        watch.txtSkip = skip.SceneObject.GetComponentInChildren<TextElement>();
        note.SceneObject.SetActive(false);
    }

    /// <summary>The one-time card on the desktop's controls, shown over the hunt when it first opens.</summary>
    private static void BuildControlsHint(SceneBuild b, SceneObject canvas, SceneAR_Main main)
    {
        var hint = b.UiObject("ControlsHint", canvas, UiPlace.Fill);
        var dim = b.Blocker("Dim", hint, Theme.Dim.WithAlpha(0.35f));
        var card = b.Image("Card", hint, UiPlace.Center(880f, 1000f, 0f, -40f), Theme.UiSprite("panel_card_cream"));
        PanelEntry.Popup(dim, card);
        b.Text("txtHintTitle", card, UiPlace.At(Anchor.Top, 0f, -90f, 760f, 100f), "How to hunt", 64f, Theme.Coral, bold: true);
        string[] lines =
        {
            "Drag to look around",
            "WASD or the arrows to walk",
            "Space or the fire button to fire",
            "R or FIND to face a marker",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            var row = b.Image("HintRow_" + i, card, UiPlace.At(Anchor.Top, 0f, -220f - i * 120f, 740f, 100f), Theme.UiSprite("counter_pill"));
            b.Text("txtHint", row, UiPlace.Inset(30f, 4f, 30f, 4f), lines[i], 40f, Theme.Ink);
        }
        var ok = b.Button("btnHintOk", card, UiPlace.At(Anchor.Bottom, 0f, 80f, 520f, 150f), "GOT IT", sprite: Theme.UiSprite("btn_pill_green"), color: Color.White, labelColor: Color.White, fontSize: 56f);
        ok.GetComponent<Image>()!.ShadowColor = Color.Clear;
        var controller = canvas.Add<comARControlsHint>();
        controller.sceneAR_Main = main;
        controller.goCard = hint.SceneObject;
        ok.OnClick.Add(controller.Tap_Dismiss);
        hint.SceneObject.SetActive(false);
    }

    private static void BuildWalletButton(SceneBuild b, SceneObject canvas, SceneAR_Main main)
    {
        var wallet = b.Button("btnBackToWallet", canvas, UiPlace.At(Anchor.BottomRight, -40f, Theme.BottomBarHeight + 60f, 150f, 150f), sprite: Theme.UiSprite("nav_wallet_selected"), color: Color.White, cornerRadius: 0f);
        Theme.Flat(wallet);
        wallet.OnClick.Add(main.Tap_Back, true);
    }
}
