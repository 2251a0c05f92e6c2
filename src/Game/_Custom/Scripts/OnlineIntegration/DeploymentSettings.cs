using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The deployment's settings for the server link: the production and staging base addresses and the
/// AES key and initialisation vector the server shares; and the hash of the staff code that confirms
/// prize claims (see <see cref="StaffCode"/>). They come from a settings file (the user's
/// config folder, or one named on the command line), never from the code; with no server named
/// there the game starts its own server on loopback (<see cref="EmbeddedGameServer"/>).
/// </summary>
public sealed class DeploymentSettings
{
    /// <summary>The settings of this run, set at start-up (the game's own server's once it has started); null when none were loaded.</summary>
    public static DeploymentSettings? Current { get; set; }

    /// <summary>The start of the game's own server while it goes on (the first scene does not wait for it):
    /// <see cref="Current"/> is set when it has ended, and server calls wait for it. Null when nothing is starting.</summary>
    public static Task? Arriving { get; set; }

    [JsonPropertyName("productionBaseAddress")] public string ProductionBaseAddress { get; set; } = "";
    [JsonPropertyName("stagingBaseAddress")] public string StagingBaseAddress { get; set; } = "";
    [JsonPropertyName("aesKey")] public string AesKey { get; set; } = "";
    [JsonPropertyName("aesIv")] public string AesIv { get; set; } = "";
    /// <summary>The staff code's PBKDF2 hash text; "" when no staff confirmation is set up.</summary>
    [JsonPropertyName("staffCodeHash")] public string StaffCodeHash { get; set; } = "";

    /// <summary>The app's store page, opened by the update button of an outdated app ("" when there is none).</summary>
    [JsonPropertyName("storePageAddress")] public string StorePageAddress { get; set; } = "";

    /// <summary>The Google sign-in client's settings (client id, optional secret, scopes, authority); null when Google sign-in is not set up.</summary>
    [JsonPropertyName("googleSignIn")] public GoogleSignInSettings? GoogleSignIn { get; set; }

    /// <summary>True when the file names a server at all (either address).</summary>
    [JsonIgnore]
    public bool NamesServer => ProductionBaseAddress.Length > 0 || StagingBaseAddress.Length > 0;

    /// <summary>What is wrong with these settings, one sentence each; empty when they can be used.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        CheckAddress("productionBaseAddress", ProductionBaseAddress, problems);
        CheckAddress("stagingBaseAddress", StagingBaseAddress, problems);
        CheckSecret("aesKey", "AES key", AesKey, problems);
        CheckSecret("aesIv", "AES initialisation vector", AesIv, problems);
        if (!string.IsNullOrEmpty(StaffCodeHash) && !StaffCode.IsWellFormed(StaffCodeHash))
            problems.Add($"\"staffCodeHash\" is not a staff code hash of the form \"{StaffCode.Scheme}$ITERATIONS$SALT$HASH\"; make one with --hash-staff-code.");
        CheckClientParts(problems);
        return problems;
    }

    private static void CheckAddress(string name, string value, List<string> problems)
    {
        if (string.IsNullOrEmpty(value)) { problems.Add($"\"{name}\" is missing: give the server's absolute base address ending in \"/\"."); return; }
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri)) { problems.Add($"\"{name}\" is \"{value}\", which is not an absolute address."); return; }
        if (AddressRules.SchemeProblem(name, value, uri) is { } scheme) problems.Add(scheme);
        if (!value.EndsWith('/')) problems.Add($"\"{name}\" is \"{value}\": the base address must end in \"/\".");
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) problems.Add($"\"{name}\" is \"{value}\": a base address takes no query or fragment.");
    }

    /// <summary>The parts a settings file may give without naming a server: the store page and the Google sign-in client.</summary>
    internal void CheckClientParts(List<string> problems)
    {
        CheckStorePage(problems);
        if (GoogleSignIn != null)
            foreach (var p in GoogleSignIn.Problems()) problems.Add("\"googleSignIn\": " + p);
    }

    /// <summary>The store page is optional; when given it must be an https address.</summary>
    private void CheckStorePage(List<string> problems)
    {
        if (string.IsNullOrEmpty(StorePageAddress)) return;
        if (!Uri.TryCreate(StorePageAddress, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            problems.Add($"\"storePageAddress\" is \"{StorePageAddress}\": the store page must be an absolute https address.");
    }

    private static void CheckSecret(string name, string label, string value, List<string> problems)
    {
        int bytes = Encoding.UTF8.GetByteCount(value ?? "");
        if (bytes != 16 || value!.Any(c => c > 127))
            problems.Add($"\"{name}\": the {label} must be 16 ASCII characters (16 bytes); it has {value?.Length ?? 0} characters, {bytes} bytes in UTF-8.");
    }

    /// <summary>The settings file's name in the user's config folder.</summary>
    public const string FileName = "settings.json";

    public static string DefaultPath => Path.Combine(EnginePaths.ConfigDir, FileName);

    private static readonly JsonSerializerOptions FileJson = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    /// <summary>
    /// Reads a settings file. A missing file gives null settings and no error; a file that cannot be
    /// read gives null settings and the reason.
    /// </summary>
    public static DeploymentSettings? Load(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) return null;
        try
        {
            string text = File.ReadAllText(path, Encoding.UTF8);
            var s = JsonSerializer.Deserialize<DeploymentSettings>(text, FileJson);
            if (s == null) { error = $"The settings file {path} holds null instead of an object."; return null; }
            WarnUnknownKeys(path, text);
            s.ProductionBaseAddress ??= ""; s.StagingBaseAddress ??= ""; s.AesKey ??= ""; s.AesIv ??= ""; s.StaffCodeHash ??= ""; s.StorePageAddress ??= "";
            return s;
        }
        catch (JsonException e)
        {
            error = $"The settings file {path} is not valid JSON settings: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The settings file {path} could not be read: {e.Message}";
        }
        return null;
    }

    /// <summary>Names each key of the file that the game does not read (a typo such as "serverLink"
    /// would otherwise fall back to local play without a word), with the keys it does read there.</summary>
    private static void WarnUnknownKeys(string path, string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var warning in UnknownKeys(doc.RootElement, typeof(DeploymentSettings), ""))
            Log.Warning($"The settings file {path} {warning}");
    }

    /// <summary>One sentence per key of <paramref name="element"/> that <paramref name="type"/> has no
    /// property for, looking into the objects it embeds.</summary>
    internal static List<string> UnknownKeys(JsonElement element, Type type, string prefix)
    {
        var found = new List<string>();
        if (element.ValueKind != JsonValueKind.Object) return found;
        var known = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var prop in type.GetProperties())
        {
            var name = prop.GetCustomAttributes(typeof(JsonPropertyNameAttribute), false).OfType<JsonPropertyNameAttribute>().FirstOrDefault();
            if (name != null) known[name.Name] = prop.PropertyType;
        }
        foreach (var member in element.EnumerateObject())
        {
            if (!known.TryGetValue(member.Name, out var memberType))
            {
                found.Add($"has a key the game does not know: \"{prefix}{member.Name}\"; it is ignored (known keys{(prefix.Length > 0 ? " in \"" + prefix.TrimEnd('.') + "\"" : "")}: {string.Join(", ", known.Keys)}).");
                continue;
            }
            // an embedded settings object is looked into; a free map (string to string) takes any key
            if (member.Value.ValueKind == JsonValueKind.Object && HasNamedKeys(memberType))
                found.AddRange(UnknownKeys(member.Value, memberType, prefix + member.Name + "."));
        }
        return found;
    }

    private static bool HasNamedKeys(Type type)
        => type.GetProperties().Any(p => p.GetCustomAttributes(typeof(JsonPropertyNameAttribute), false).Length > 0);

    public string ToJson() => JsonSerializer.Serialize(this, FileJson);
}
