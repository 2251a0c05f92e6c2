using System.Text.Json.Nodes;

namespace ArHunt.GameServer;

/// <summary>The "config" answer: every configuration key the game reads, with the catalogue's defaults.</summary>
public static class ConfigAnswer
{
    public const int MarkerCount = 9;
    public const int SeriesCount = 6;

    /// <summary>The game's own defaults for every key (the game version, tuning values, marker and series tables).</summary>
    public static JsonObject Defaults()
    {
        var o = new JsonObject
        {
            ["ver"] = "1.0.2",
            ["argame_cooldownfirebtn"] = 0.01,
            ["argame_playtime"] = 20,
            ["argame_delaytimenewround"] = 30,
            ["argame_earnscore0"] = 10,
            ["argame_earnscore1"] = 10,
            ["argame_earnscore2"] = 10,
            ["argame_earnscore3"] = 10,
            ["argame_pointfornewround"] = 1,
            ["argame_pointredeemcommonprize"] = 1,
            ["argame_pointredeemgrandrize"] = 1,
        };
        for (int i = 0; i < MarkerCount; i++)
        {
            o["marker_monster_min_num" + i] = 10;
            o["marker_monster_max_num" + i] = 20;
            o["marker_scale" + i] = 1;
        }
        for (int j = 0; j < SeriesCount; j++)
        {
            o["series_enable" + j] = j < 2;
            o["wallet_reward" + j] = false;
            o["series_text" + j] = "";
        }
        return o;
    }

    /// <summary>The defaults with the server's own values laid over them.</summary>
    public static JsonObject Build(IDictionary<string, JsonNode?> overrides)
    {
        var o = Defaults();
        foreach (var (k, v) in overrides)
        {
            if (v is null) o.Remove(k);
            else o[k] = v.DeepClone();
        }
        return o;
    }
}
