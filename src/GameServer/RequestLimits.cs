using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArHunt.GameServer;

/// <summary>
/// What the server takes at the door: a body of at most <see cref="MaxBodyBytes"/>, JSON of a few
/// levels, ids of printable text, and save records of the game's shape. Anything else is refused
/// before it reaches the store.
/// </summary>
public static class RequestLimits
{
    /// <summary>The largest request body taken (larger ones get 413).</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The longest player or social id.</summary>
    public const int MaxIdLength = 128;

    /// <summary>The deepest JSON nesting read from a decrypted body (a save record needs three levels).</summary>
    public const int MaxDepth = 4;

    /// <summary>The most members of a save record, the most entries of each of its lists, the longest text in it.</summary>
    public const int MaxRecordMembers = 64;
    public const int MaxListEntries = 256;
    public const int MaxTextLength = 1024;

    /// <summary>The save record's members that are lists of texts; every other member is a text.</summary>
    public static readonly IReadOnlySet<string> ListMembers = new HashSet<string>(StringComparer.Ordinal) { "item_obtained_monsters", "item_obtained_redeems" };

    public static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxDepth };

    /// <summary>An id: not empty (unless allowed), at most <see cref="MaxIdLength"/> characters, no control characters, valid UTF-16.</summary>
    public static bool IsValidId(string? id, bool allowEmpty = false)
    {
        if (id == null) return false;
        if (id.Length == 0) return allowEmpty;
        if (id.Length > MaxIdLength || !IsValidText(id)) return false;
        foreach (var c in id)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>Text without lone surrogates.</summary>
    public static bool IsValidText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    /// <summary>A text member, or null when it is missing, not text or not valid UTF-16.</summary>
    public static string? Text(JsonObject? o, string key)
    {
        if (o?[key] is not JsonValue v) return null;
        try { return v.TryGetValue<string>(out var s) && IsValidText(s) ? s : null; }
        catch (InvalidOperationException) { return null; } // a lone surrogate escape cannot be read as text
    }

    /// <summary>Why <paramref name="record"/> is not a save record the server keeps, or null when it is one.</summary>
    public static string? CheckRecord(JsonObject record)
    {
        if (record.Count > MaxRecordMembers) return $"a save record has at most {MaxRecordMembers} members";
        foreach (var (key, node) in record)
        {
            if (key.Length > MaxIdLength || !IsValidText(key)) return "a member name is not usable";
            if (ListMembers.Contains(key))
            {
                if (node is not JsonArray list) return $"\"{key}\" must be a list of texts";
                if (list.Count > MaxListEntries) return $"\"{key}\" has more than {MaxListEntries} entries";
                foreach (var entry in list)
                    if (!IsShortText(entry)) return $"\"{key}\" must hold texts of at most {MaxTextLength} characters";
            }
            else if (!IsShortText(node)) return $"\"{key}\" must be a text of at most {MaxTextLength} characters";
        }
        return null;
    }

    private static bool IsShortText(JsonNode? node)
    {
        if (node is not JsonValue v) return false;
        try { return v.TryGetValue<string>(out var s) && s.Length <= MaxTextLength && IsValidText(s); }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Reads at most <see cref="MaxBodyBytes"/> of a body; null when it is longer.</summary>
    public static async Task<string?> ReadBodyAsync(Stream body, CancellationToken cancel)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(MaxBodyBytes + 1);
        try
        {
            int total = 0;
            while (total <= MaxBodyBytes)
            {
                int n = await body.ReadAsync(buffer.AsMemory(total, MaxBodyBytes + 1 - total), cancel).ConfigureAwait(false);
                if (n == 0) break;
                total += n;
            }
            return total > MaxBodyBytes ? null : new UTF8Encoding(false).GetString(buffer, 0, total);
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }
}
