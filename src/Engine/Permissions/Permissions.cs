using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArHunt.Engine;

/// <summary>
/// Run-time permissions by their platform names. The desktop stands in for the phone's system
/// dialog with a system-style prompt drawn over the game ("Allow this game to use your camera?",
/// Allow / Deny). Answers are remembered across runs the way a phone remembers them: a granted
/// permission is granted from then on without a prompt; a denied one reads as not granted and a
/// new request prompts again. The answer arrives as a callback on the main thread.
/// <code>
/// if (!Permissions.IsGranted(Permissions.Camera))
///     Permissions.Request(Permissions.Camera, (name, granted) => ...);
/// </code>
/// </summary>
public static class Permissions
{
    public const string Camera = "android.permission.CAMERA";
    public const string FineLocation = "android.permission.ACCESS_FINE_LOCATION";
    public const string Microphone = "android.permission.RECORD_AUDIO";

    /// <summary>The names of the prompt's objects (tests and the walk-through tap them).</summary>
    public const string PromptName = "SystemPermissionPrompt";
    public const string AllowButtonName = "btnPermissionAllow";
    public const string DenyButtonName = "btnPermissionDeny";

    /// <summary>The permissions this platform knows, with the question its prompt asks.</summary>
    public static readonly IReadOnlyDictionary<string, string> Questions = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Camera] = "Allow this game to use your camera?",
        [FineLocation] = "Allow this game to use your precise location?",
        [Microphone] = "Allow this game to record audio?",
    };

    private static readonly Dictionary<string, PermissionStatus> Answers = new(StringComparer.Ordinal);
    private static readonly Queue<(string Name, Action<string, bool>? Callback)> Waiting = new();
    private static bool _loaded;
    private static string? _path;
    private static (string Name, Action<string, bool>? Callback)? _asking;
    private static SceneObject? _prompt;

    /// <summary>The file the answers are remembered in (in the user's data folder unless set).</summary>
    public static string FilePath => _path ??= Path.Combine(EnginePaths.DataDir, "permissions.json");

    /// <summary>Remembers the answers in another file from now on (read at the next look-up).</summary>
    public static void Use(string path)
    {
        _path = path;
        _loaded = false;
        Answers.Clear();
    }

    /// <summary>Whether the name is a permission this platform knows.</summary>
    public static bool IsKnown(string? name) => name != null && Questions.ContainsKey(name);

    /// <summary>Whether the permission is granted. Unknown names are never granted.</summary>
    public static bool IsGranted(string? name) => StatusOf(name) == PermissionStatus.Granted;

    /// <summary>What the player last answered for the permission.</summary>
    public static PermissionStatus StatusOf(string? name)
    {
        if (!IsKnown(name)) return PermissionStatus.NotAsked;
        EnsureLoaded();
        return Answers.TryGetValue(name!, out var s) ? s : PermissionStatus.NotAsked;
    }

    /// <summary>Whether the prompt is on screen now.</summary>
    public static bool IsPrompting => _asking != null;

    /// <summary>The permission the prompt on screen asks for; null when there is none.</summary>
    public static string? PromptingFor => _asking?.Name;

    /// <summary>
    /// Asks for a permission. A granted one is answered true at the next frame without a prompt;
    /// otherwise the prompt asks the player, and the callback gets the answer when the player taps
    /// Allow or Deny. Requests made while a prompt is open are asked one after the other. An unknown
    /// name is logged and answered false at the next frame.
    /// </summary>
    public static void Request(string name, Action<string, bool>? callback = null)
    {
        if (!IsKnown(name))
        {
            Log.Warning($"Permissions: \"{name}\" is not a permission this platform knows; it is refused");
            MainThread.Post(() => Deliver(name, callback, false));
            return;
        }
        if (IsGranted(name))
        {
            MainThread.Post(() => Deliver(name, callback, true));
            return;
        }
        Waiting.Enqueue((name, callback));
        if (_asking == null) AskNext();
    }

    /// <summary>Answers the prompt on screen, as the Allow or Deny button does. Does nothing without one.</summary>
    public static void Answer(bool allow)
    {
        if (_asking is not { } asking) return;
        _asking = null;
        ClosePrompt();
        Set(asking.Name, allow ? PermissionStatus.Granted : PermissionStatus.Denied);
        Log.Message($"Permissions: {asking.Name} {(allow ? "granted" : "denied")} by the player");
        Deliver(asking.Name, asking.Callback, allow);
        // Requests for the same permission made meanwhile share this answer.
        int n = Waiting.Count;
        for (int i = 0; i < n; i++)
        {
            var w = Waiting.Dequeue();
            if (w.Name == asking.Name) Deliver(w.Name, w.Callback, allow);
            else Waiting.Enqueue(w);
        }
        if (_asking == null) AskNext();
    }

    /// <summary>Grants a permission as the system's settings would, without asking.</summary>
    public static void Grant(string name) => SetKnown(name, PermissionStatus.Granted);

    /// <summary>Takes a permission back as the system's settings would; the next request asks again.</summary>
    public static void Revoke(string name) => SetKnown(name, PermissionStatus.Denied);

    /// <summary>Forgets every answer, as a fresh install would.</summary>
    public static void ForgetAll()
    {
        EnsureLoaded();
        Answers.Clear();
        Store();
    }

    private static void SetKnown(string name, PermissionStatus status)
    {
        if (!IsKnown(name)) { Log.Warning($"Permissions: \"{name}\" is not a permission this platform knows"); return; }
        Set(name, status);
    }

    private static void Set(string name, PermissionStatus status)
    {
        EnsureLoaded();
        Answers[name] = status;
        Store();
    }

    private static void Deliver(string name, Action<string, bool>? callback, bool granted)
    {
        if (callback == null) return;
        try { callback(name, granted); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void AskNext()
    {
        while (Waiting.Count > 0)
        {
            var next = Waiting.Dequeue();
            if (IsGranted(next.Name)) { Deliver(next.Name, next.Callback, true); continue; }
            _asking = next;
            ShowPrompt(next.Name);
            return;
        }
    }

    // ---- the prompt --------------------------------------------------------------------------

    private static readonly Color Scrim = new(0f, 0f, 0f, 0.5f);
    private static readonly Color Sheet = Color.Hex("#F3F1F8");
    private static readonly Color Title = Color.Hex("#1C1B1F");
    private static readonly Color Tonal = Color.Hex("#DCE3F9");
    private static readonly Color TonalText = Color.Hex("#1A3A7A");
    private static readonly Color Glyph = Color.Hex("#3D5BA9");

    /// <summary>The system-style dialog: a dark scrim, a light rounded sheet with the permission's
    /// glyph, the question and two full-width buttons, over everything the game draws.</summary>
    private static void ShowPrompt(string name)
    {
        ClosePrompt();
        var b = new SceneBuild(PromptName);
        var canvas = b.Canvas(PromptName, sortOrder: 32000);
        var root = canvas.SceneObject;
        b.Blocker("Scrim", canvas, Scrim);
        var sheet = b.Panel("Sheet", canvas, UiPlace.Center(900, 760), Sheet, cornerRadius: 64f);
        var glyph = b.Panel("Glyph", sheet, UiPlace.At(Anchor.Top, 0, -64, 104, 104), Tonal, cornerRadius: 52f);
        DrawGlyph(b, glyph, name);
        var question = b.Text("txtQuestion", sheet, UiPlace.TopBar(200, 200), Questions[name], 50f, Title, TextAnchor.MiddleCenter);
        question.SceneObject.RectTransform!.SizeDelta = new System.Numerics.Vector2(-120, 200);
        var allow = b.Button(AllowButtonName, sheet, UiPlace.At(Anchor.Bottom, 0, 196, 780, 124), "Allow", Tonal, TonalText, 44f, 62f);
        allow.OnClick.Add(() => Answer(true));
        var deny = b.Button(DenyButtonName, sheet, UiPlace.At(Anchor.Bottom, 0, 56, 780, 124), "Deny", Tonal, TonalText, 44f, 62f);
        deny.OnClick.Add(() => Answer(false));
        foreach (var btn in new[] { allow, deny })
            if (btn.TargetGraphic is Image img) img.ShadowColor = Color.Clear;
        SceneObject.DontDestroyOnLoad(root);
        root.Awaken();
        _prompt = root;
    }

    /// <summary>The permission's small pictogram, made of rounded shapes: a camera, a location
    /// pin or a microphone.</summary>
    private static void DrawGlyph(SceneBuild b, Image bubble, string name)
    {
        switch (name)
        {
            case Camera:
                b.Panel("Body", bubble, UiPlace.Center(62, 44, 0, -4), Glyph, cornerRadius: 10f);
                b.Panel("Top", bubble, UiPlace.Center(24, 14, 0, 22), Glyph, cornerRadius: 5f);
                b.Panel("Lens", bubble, UiPlace.Center(26, 26, 0, -4), Tonal, cornerRadius: 13f);
                b.Panel("Iris", bubble, UiPlace.Center(14, 14, 0, -4), Glyph, cornerRadius: 7f);
                break;
            case FineLocation:
                b.Panel("Head", bubble, UiPlace.Center(48, 48, 0, 8), Glyph, cornerRadius: 24f);
                b.Panel("Tip", bubble, UiPlace.Center(16, 30, 0, -20), Glyph, cornerRadius: 8f);
                b.Panel("Hole", bubble, UiPlace.Center(18, 18, 0, 8), Tonal, cornerRadius: 9f);
                break;
            default:
                b.Panel("Capsule", bubble, UiPlace.Center(28, 48, 0, 10), Glyph, cornerRadius: 14f);
                b.Panel("Stem", bubble, UiPlace.Center(8, 22, 0, -22), Glyph, cornerRadius: 4f);
                b.Panel("Base", bubble, UiPlace.Center(32, 8, 0, -32), Glyph, cornerRadius: 4f);
                break;
        }
        foreach (var img in bubble.SceneObject.GetComponentsInChildren<Image>(true)) img.RaycastTarget = false;
    }

    private static void ClosePrompt()
    {
        if (_prompt != null && _prompt.IsAlive) SceneObject.Destroy(_prompt);
        _prompt = null;
    }

    // ---- remembering -------------------------------------------------------------------------

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Answers.Clear();
        string path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, value) in root)
            {
                if (!IsKnown(key)) continue;
                var text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
                if (text == "granted") Answers[key] = PermissionStatus.Granted;
                else if (text == "denied") Answers[key] = PermissionStatus.Denied;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"Permissions: the remembered answers in {path} could not be read ({e.Message}); every permission will be asked again");
            Answers.Clear();
        }
    }

    private static void Store()
    {
        var root = new JsonObject();
        foreach (var (k, v) in Answers)
            if (v != PermissionStatus.NotAsked) root[k] = v == PermissionStatus.Granted ? "granted" : "denied";
        try { Preferences.WriteAtomically(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Permissions: the answers could not be remembered in {FilePath}: {e.Message}");
        }
    }

    internal static void Install() => EngineLoop.AddHook(FramePhase.Reset, Reset);

    internal static void Reset()
    {
        _asking = null;
        _prompt = null;
        Waiting.Clear();
        Answers.Clear();
        _loaded = false;
        _path = null;
    }
}
