using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Reads the game server's plain JSON answers into the global state: the configuration answer into
/// the catalogue's tuning values and the game version, the bind answer into
/// <c>Sys_Var.bind_Player_UUID</c>, the download answer into a new save record. The other answers
/// are only validated. Each conversion tells whether it applied the answer; a rejected answer is
/// logged and changes nothing. The component keeps no state.
/// </summary>
public class comJsonDataConverter : Component
{
    // ---- validation --------------------------------------------------------------------------

    /// <summary>The parsed answer, or null when it is rejected (too short, the JSON value null, not JSON).</summary>
    public JsonNode? FullValidateJSon(string s)
    {
        s ??= "";
        if (!ValidateJSon(s)) return null;
        JsonNode? j;
        try
        {
            j = JsonNode.Parse(s, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Warning("JsonDataConvert : Error Json not readable (" + e.Message + ")");
            return null;
        }
        if (!ValidateJSon(j)) return null;
        return j;
    }

    private bool ValidateJSon(string s)
    {
        if (s.Length <= 4)
        {
            Log.Warning("JsonDataConvert : Error Json length too short (" + s.Length.ToString(CultureInfo.InvariantCulture) + ")");
            return false;
        }
        // The word null in any letter case, blanks around it, stands for the JSON value null.
        if (s.Trim().Equals("null", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning("JsonDataConvert : Error Json null");
            return false;
        }
        return true;
    }

    private bool ValidateJSon(JsonNode? j)
    {
        if (j == null)
        {
            Log.Warning("JsonDataConvert : Error Json null");
            return false;
        }
        return true;
    }

    /// <summary>The answer's top-level object, or null (logged) when the answer is rejected or is not an object.</summary>
    private JsonObject? TopObject(string s, string what)
    {
        var j = FullValidateJSon(s);
        if (j == null) return null;
        if (j is JsonObject o) return o;
        Log.Warning("JsonDataConvert : Error Json is not an object (" + what + ")");
        return null;
    }

    // ---- value texts ---------------------------------------------------------------------------

    /// <summary>s with every double quote removed.</summary>
    private static string CleanString(string s) => s.Replace("\"", "");

    /// <summary>s with every backslash replaced by a double quote.</summary>
    private static string CleanString2(string s) => s.Replace("\\", "\"");

    /// <summary>The member under <paramref name="key"/> as compact JSON text, quotes removed; "null" when missing.</summary>
    internal static string ValueText(JsonObject o, string key) => CleanString(CompactText(o[key]));

    /// <summary>
    /// A node as compact JSON text: strings quoted with the two-character escapes (\\ \" \b \f \n \r
    /// \t) and other characters as they are, numbers in their shortest general form with up to 15
    /// significant digits ("." as the separator, exponent form below 0.0001 and from 1E+15), true,
    /// false and null as words.
    /// </summary>
    internal static string CompactText(JsonNode? node)
    {
        var sb = new StringBuilder();
        Write(sb, node);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node)
    {
        switch (node)
        {
            case null:
                sb.Append("null");
                return;
            case JsonObject o:
            {
                sb.Append('{');
                bool first = true;
                foreach (var (k, v) in o)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteString(sb, k);
                    sb.Append(':');
                    Write(sb, v);
                }
                sb.Append('}');
                return;
            }
            case JsonArray a:
            {
                sb.Append('[');
                for (int i = 0; i < a.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Write(sb, a[i]);
                }
                sb.Append(']');
                return;
            }
            case JsonValue v:
                switch (v.GetValueKind())
                {
                    case JsonValueKind.String:
                        if (TryText(v, out var text)) WriteString(sb, text);
                        else sb.Append(RawText(v)); // not valid UTF-16 (a lone surrogate escape): its escapes as they came
                        return;
                    case JsonValueKind.True: sb.Append("true"); return;
                    case JsonValueKind.False: sb.Append("false"); return;
                    case JsonValueKind.Number: sb.Append(NumberText(v)); return;
                    default: sb.Append("null"); return;
                }
        }
    }

    /// <summary>A JSON string's text; false when it is not valid UTF-16 (a lone "\ud800" escape), which reading would throw on.</summary>
    private static bool TryText(JsonNode? node, out string text)
    {
        text = "";
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return false;
        try { text = v.GetValue<string>(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>A value's JSON text exactly as the answer wrote it.</summary>
    private static string RawText(JsonValue v) => v.TryGetValue<JsonElement>(out var e) ? e.GetRawText() : "null";

    private static string NumberText(JsonValue v)
    {
        var raw = v.ToJsonString();
        // A number beyond the double range reads as an infinity and is written as one ("∞"), so that
        // its digits do not come back as some other number (1e400 is not 1400).
        if (double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            return d.ToString("G15", CultureInfo.InvariantCulture);
        return raw;
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    // ---- conversions ---------------------------------------------------------------------------

    /// <summary>The configuration answer: the game version and every tuning value. Returns whether it was applied.</summary>
    public bool Convert_Config(string s)
    {
        var o = TopObject(s, "config");
        if (o == null) return false;

        Log.Message("game ver: " + Database.gameVer + " = server ver: " + CompactText(o["ver"]));
        string ver = ValueText(o, "ver");
        int check;
        bool comparable = true;
        try { check = CustomFunction._Game.CheckVer(Database.gameVer, ver); }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            check = 0;
            comparable = false;
        }
        if (!comparable)
            Log.Warning("checkVerResult: the server ver \"" + ver + "\" cannot be compared; it counts as not newer.");
        else if (check < 0)
        {
            GlobalVar.Sys_Var.IsUpdateVer = true;
            Database.gameVer = ver;
        }
        else Log.Message("checkVerResult: current ver is the same or newer.");

        Database.ARgame_CoolDownFireBtn = GenericFunction._Easy.EasyString_ToFloat(ValueText(o, "argame_cooldownfirebtn"));
        Database.ARgame_PlayTime = GenericFunction._Easy.EasyString_ToInt(ValueText(o, "argame_playtime"));
        Database.ARgame_DelayTimeNewRound = GenericFunction._Easy.EasyString_ToInt(ValueText(o, "argame_delaytimenewround"));
        for (int k = 0; k < 4 && k < Database.ARgame_EarnScore.Length; k++)
            Database.ARgame_EarnScore[k] = GenericFunction._Easy.EasyString_ToInt(ValueText(o, "argame_earnscore" + k.ToString(CultureInfo.InvariantCulture)));
        Database.ARgame_PointForNewRound = GenericFunction._Easy.EasyString_ToInt(ValueText(o, "argame_pointfornewround"));
        Database.ARgame_PointRedeemCommonPrize = GenericFunction._Easy.EasyString_ToInt(ValueText(o, "argame_pointredeemcommonprize"));
        Database.ARgame_PointRedeemGrandPrize = GenericFunction._Easy.EasyString_ToInt(ValueText(o, "argame_pointredeemgrandrize"));

        for (int i = 0; i < Database.markerMonsterNums_min.Length; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            Database.markerMonsterNums_min[i] = GenericFunction._Easy.EasyString_ToInt(ValueText(o, "marker_monster_min_num" + n));
            if (i < Database.markerMonsterNums_max.Length)
                Database.markerMonsterNums_max[i] = GenericFunction._Easy.EasyString_ToInt(ValueText(o, "marker_monster_max_num" + n));
            if (i < Database.markerMonsterScale.Length)
                Database.markerMonsterScale[i] = GenericFunction._Easy.EasyString_ToFloat(ValueText(o, "marker_scale" + n));
        }
        for (int j = 0; j < Database.IsSeriesEnable.Length; j++)
        {
            string n = j.ToString(CultureInfo.InvariantCulture);
            Database.IsSeriesEnable[j] = GenericFunction._Easy.EasyString_ToBool(ValueText(o, "series_enable" + n));
            if (j < Database.IsSeriesRewardEnable.Length)
                Database.IsSeriesRewardEnable[j] = GenericFunction._Easy.EasyString_ToBool(ValueText(o, "wallet_reward" + n));
            if (j < Database.seriesNames.Length)
                Database.seriesNames[j] = ValueText(o, "series_text" + n);
        }

        var inv = CultureInfo.InvariantCulture;
        Log.Message("==== Debug Loaded JSON Values ====");
        Log.Message("CooldownFireBtn: " + Database.ARgame_CoolDownFireBtn.ToString(inv));
        Log.Message("PlayTime: " + Database.ARgame_PlayTime.ToString(inv));
        Log.Message("DelayTimeNewRound: " + Database.ARgame_DelayTimeNewRound.ToString(inv));
        for (int k = 0; k < Database.ARgame_EarnScore.Length; k++)
            Log.Message("EarnScore[" + k.ToString(inv) + "]: " + Database.ARgame_EarnScore[k].ToString(inv));
        Log.Message("PointForNewRound: " + Database.ARgame_PointForNewRound.ToString(inv));
        Log.Message("PointRedeemCommonPrize: " + Database.ARgame_PointRedeemCommonPrize.ToString(inv));
        Log.Message("PointRedeemGrandPrize: " + Database.ARgame_PointRedeemGrandPrize.ToString(inv));
        for (int i = 0; i < Database.markerMonsterNums_min.Length; i++)
        {
            Log.Message(string.Format(inv, "Marker {0}: MinNum = {1}, MaxNum = {2}, Scale = {3}", i,
                Database.markerMonsterNums_min[i],
                i < Database.markerMonsterNums_max.Length ? Database.markerMonsterNums_max[i] : 0,
                i < Database.markerMonsterScale.Length ? Database.markerMonsterScale[i] : 0f));
        }
        for (int j = 0; j < Database.IsSeriesEnable.Length; j++)
        {
            Log.Message(string.Format(inv, "Series {0}: Enabled = {1}, RewardEnabled = {2}, Name = {3}", j,
                Database.IsSeriesEnable[j],
                j < Database.IsSeriesRewardEnable.Length && Database.IsSeriesRewardEnable[j],
                j < Database.seriesNames.Length ? Database.seriesNames[j] : ""));
        }
        Log.Message("==== End Debug JSON Values ====");
        return true;
    }

    /// <summary>
    /// The bind answer: "" in <c>Sys_Var.bind_Player_UUID</c> for a new binding, else the id of the
    /// account that already holds the identity. Returns false (nothing set) when the answer is
    /// rejected or names no such account.
    /// </summary>
    public bool Convert_Bindaccount(string s)
    {
        var o = TopObject(s, "bindaccount");
        if (o == null) return false;
        if (CompactText(o["message"]).Contains("ok", StringComparison.Ordinal))
        {
            GlobalVar.Sys_Var.bind_Player_UUID = "";
            Log.Message("Bindaccount : done as a new account");
            return true;
        }
        Log.Message("Bindaccount : done but this account already exists");
        if (o["player"] is not JsonObject player
            || !TryText(player["player_uuid"], out var id)
            || id.Length == 0)
        {
            Log.Warning("Bindaccount : the answer names no account under player.player_uuid; the binding is not known");
            return false;
        }
        GlobalVar.Sys_Var.bind_Player_UUID = id;
        Log.Message("bind_Player_UUID" + id);
        return true;
    }

    /// <summary>
    /// The download answer: the record under "player" replaces the save record as a whole. Returns
    /// false (the record stays) when the answer is rejected, holds no record object, or a field of
    /// the record has the wrong type or an array is shorter than its 50 or 10 slots.
    /// </summary>
    public bool Convert_DownloadSave(string s)
    {
        var o = TopObject(s, "downloadsavedata");
        if (o == null) return false;
        if (o["player"] is not JsonObject player)
        {
            Log.Warning("DownloadSave : the answer holds no save record object under player");
            return false;
        }
        var problem = RecordProblem(player);
        if (problem != null)
        {
            Log.Warning("DownloadSave : the save record is not usable (" + problem + "); the local record is kept");
            return false;
        }
        var record = CustomFunction._Save.SaveGameFromJson(player.ToJsonString());
        if (record == null)
        {
            Log.Warning("DownloadSave : the save record could not be read; the local record is kept");
            return false;
        }
        GlobalVar.saveGame = record;
        return true;
    }

    /// <summary>What makes a downloaded record unusable, or null. Missing members are allowed; a member null counts as missing.</summary>
    private static string? RecordProblem(JsonObject player)
    {
        foreach (var (name, value) in player)
        {
            if (value == null) continue;
            switch (name)
            {
                case nameof(SaveGame.item_obtained_monsters):
                case nameof(SaveGame.item_obtained_redeems):
                {
                    int min = name == nameof(SaveGame.item_obtained_monsters) ? CustomFunction._Save.MonsterSlots : CustomFunction._Save.RedeemSlots;
                    if (value is not JsonArray a) return name + " is not an array";
                    if (a.Count < min) return name + " has " + a.Count.ToString(CultureInfo.InvariantCulture) + " slots, fewer than " + min.ToString(CultureInfo.InvariantCulture);
                    foreach (var item in a)
                        if (!TryText(item, out _)) return name + " holds a slot that is not text";
                    break;
                }
                default:
                    if (typeof(SaveGame).GetField(name) is { FieldType: var t } && t == typeof(string)
                        && !TryText(value, out _))
                        return name + " is not text";
                    break;
            }
        }
        return null;
    }

    /// <summary>The time answer: validated only.</summary>
    public bool Convert_Time(string s) => FullValidateJSon(s) != null;

    /// <summary>The upload answer: validated only.</summary>
    public bool Convert_UploadSave(string s) => FullValidateJSon(s) != null;

    /// <summary>The delete answer: validated only.</summary>
    public bool Convert_DeleteAccount(string s) => FullValidateJSon(s) != null;
}
