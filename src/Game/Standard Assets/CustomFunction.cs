using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The game's own shared operations: the save record, the version check and scene changes.</summary>
public static partial class CustomFunction
{
    /// <summary>The save record in the stored preferences, its JSON form, the player id and the wipe.</summary>
    public static partial class _Save
    {
        /// <summary>Preference key of the record's JSON text.</summary>
        public const string KeySaveData = "onlineSaveData";
        /// <summary>Preference key of the record's version number.</summary>
        public const string KeySaveVer = "saveVer";
        /// <summary>Where a stored record that could not be read is kept, so nothing is lost.</summary>
        public const string KeyUnreadable = "onlineSaveData_unreadable";

        /// <summary>Number of monster slots and prize slots every record has at least.</summary>
        public const int MonsterSlots = 50;
        public const int RedeemSlots = 10;

        private static readonly JsonWriterOptions WriterOptions = new()
        {
            Indented = false,
            // Only what JSON itself requires is escaped (plus characters outside the basic plane):
            // accents and other letters stay readable in the stored text.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };

        /// <summary>Stores the record locally; does nothing in a run not begun in the start-up scene.</summary>
        public static void SaveToKeepsake()
        {
            if (!GlobalVar.Sys_Var.IsStartFromInitScene) return;
            Preferences.SetInt(KeySaveVer, GlobalVar.Sys_Var.saveVer);
            Preferences.SetString(KeySaveData, SaveGameToJson(GlobalVar.saveGame));
            try { Preferences.Save(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"SaveToKeepsake: the stored preferences could not be written ({e.Message})");
            }
        }

        /// <summary>Stores the record locally when it differs from the stored one, without an upload: the
        /// record is marked as not yet uploaded, so the next start uploads it rather than replacing it with
        /// the server's older copy, and the next upload carries it. Only a record whose player the stored
        /// record already names is stored here: a new player's id (given in the login scene before the
        /// account exists) is stored by the scene change that follows the account's creation, so a game
        /// closed during the sign-in starts again as a new player. Does nothing in a run not begun in the
        /// start-up scene.</summary>
        public static void SaveChangesToKeepsake()
        {
            if (!GlobalVar.Sys_Var.IsStartFromInitScene) return;
            var stored = Preferences.GetString(KeySaveData, "");
            var json = SaveGameToJson(GlobalVar.saveGame);
            if (stored == json) return;
            var id = GlobalVar.saveGame.player_uuid ?? "";
            if (id.Length == 0 || SaveGameFromJson(stored)?.player_uuid != id) return;
            comRestful.MarkNotUploaded();
            SaveToKeepsake();
        }

        /// <summary>Replaces the record by the stored one, or by a fresh one when none can be read.</summary>
        public static void LoadSaveFromKeepsake()
        {
            var text = Preferences.GetString(KeySaveData, "");
            SaveGame? record = null;
            if (!string.IsNullOrEmpty(text))
            {
                record = SaveGameFromJson(text);
                if (record == null)
                {
                    // Keep the text aside so that the next store, which writes a fresh record, loses nothing.
                    Preferences.SetString(KeyUnreadable, text);
                    Log.Message("LoadSaveFromKeepsake: unreadable");
                }
            }
            if (record == null)
            {
                GlobalVar.saveGame = new SaveGame();
                Log.Message("LoadSaveFromKeepsake: null");
                return;
            }
            GlobalVar.saveGame = record;
            Log.Message("LoadSaveFromKeepsake: ok");
            if (string.IsNullOrEmpty(record.player_uuid))
            {
                GenPlayer_uuid();
                Log.Message("UUID is missing! It should be happened by exists local save data.");
            }
        }

        /// <summary>Gives the current record a new id: Unix seconds now, "_", a random number 0 to 9998.
        /// It does not store the record; the next store does.</summary>
        public static void GenPlayer_uuid()
        {
            int number = RandomNumberGenerator.GetInt32(0, 9999);
            var id = GenericFunction._UnixTime.GetUnixString_Now() + "_" + number.ToString(CultureInfo.InvariantCulture);
            GlobalVar.saveGame.player_uuid = id;
            Log.Message("Gen Player_uuid: " + id);
        }

        /// <summary>Deletes every stored preference (not flushed here: the next store flushes); with
        /// <paramref name="reset"/> the record becomes a fresh one.</summary>
        public static void DeleteAllSaveData(bool reset)
        {
            Preferences.DeleteAll();
            // the Google sign-in client's saved tokens and their key go with the app's other data
            GoogleSignIn.DeleteAllSavedSignIns();
            Log.Message("DeleteAllSaveData");
            if (reset) GlobalVar.saveGame = new SaveGame();
        }

        /// <summary>Sets up the catalogue (only the first call in a run has an effect); the record is untouched.</summary>
        public static void CreateNewSaveGame() => Database.SetDefaultValue();

        /// <summary>The record's JSON form: compact, the 16 fields in declaration order, keys equal to
        /// the field names; a missing text is written as "", a missing array as [].</summary>
        public static string SaveGameToJson(SaveGame s)
        {
            ArgumentNullException.ThrowIfNull(s);
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(2048);
            using (var w = new Utf8JsonWriter(buffer, WriterOptions))
            {
                w.WriteStartObject();
                w.WriteString(nameof(SaveGame.gameVer), s.gameVer ?? "");
                w.WriteString(nameof(SaveGame.player_uuid), s.player_uuid ?? "");
                w.WriteString(nameof(SaveGame.player_social_uuid), s.player_social_uuid ?? "");
                w.WriteString(nameof(SaveGame.player_email), s.player_email ?? "");
                w.WriteString(nameof(SaveGame.player_phone), s.player_phone ?? "");
                w.WriteString(nameof(SaveGame.player_name), s.player_name ?? "");
                w.WriteString(nameof(SaveGame.player_allowtracking), s.player_allowtracking ?? "");
                w.WriteString(nameof(SaveGame.item_coin), s.item_coin ?? "");
                WriteArray(w, nameof(SaveGame.item_obtained_monsters), s.item_obtained_monsters);
                WriteArray(w, nameof(SaveGame.item_obtained_redeems), s.item_obtained_redeems);
                w.WriteString(nameof(SaveGame.IsMute), s.IsMute ?? "");
                w.WriteString(nameof(SaveGame.IsShowCameraPermission_1st), s.IsShowCameraPermission_1st ?? "");
                w.WriteString(nameof(SaveGame.IsShowLocationPermission_1st), s.IsShowLocationPermission_1st ?? "");
                w.WriteString(nameof(SaveGame.IsWelcomeBg), s.IsWelcomeBg ?? "");
                w.WriteString(nameof(SaveGame.argame_playtime), s.argame_playtime ?? "");
                w.WriteString(nameof(SaveGame.argame_delaytimenewround), s.argame_delaytimenewround ?? "");
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }

        private static void WriteArray(Utf8JsonWriter w, string name, string[]? values)
        {
            w.WriteStartArray(name);
            if (values != null)
                foreach (var v in values) w.WriteStringValue(v ?? "");
            w.WriteEndArray();
        }

        /// <summary>Reads a record from its JSON form, members matched to fields by name (case counts).
        /// Null when the text is not a JSON object. The result is normalised (see <see cref="Normalise"/>).</summary>
        public static SaveGame? SaveGameFromJson(string json)
        {
            if (string.IsNullOrWhiteSpace(json)) return null;
            try
            {
                using var doc = JsonDocument.Parse(json);
                return SaveGameFromElement(doc.RootElement);
            }
            catch (JsonException) { return null; }
        }

        /// <summary>Reads a record from a parsed JSON value (the stored text or the server's "player"
        /// object). Null when the value is not an object, or when a text in it is not valid UTF-16
        /// (a lone surrogate escape such as "\ud800", which no text of ours can hold).</summary>
        public static SaveGame? SaveGameFromElement(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object) return null;
            try { return ReadRecord(e); }
            catch (InvalidOperationException) { return null; }
        }

        private static SaveGame ReadRecord(JsonElement e)
        {
            var s = new SaveGame
            {
                item_obtained_monsters = Array.Empty<string>(),
                item_obtained_redeems = Array.Empty<string>(),
            };
            foreach (var m in e.EnumerateObject())
            {
                switch (m.Name)
                {
                    case nameof(SaveGame.gameVer): s.gameVer = TextOf(m.Value); break;
                    case nameof(SaveGame.player_uuid): s.player_uuid = TextOf(m.Value); break;
                    case nameof(SaveGame.player_social_uuid): s.player_social_uuid = TextOf(m.Value); break;
                    case nameof(SaveGame.player_email): s.player_email = TextOf(m.Value); break;
                    case nameof(SaveGame.player_phone): s.player_phone = TextOf(m.Value); break;
                    case nameof(SaveGame.player_name): s.player_name = TextOf(m.Value); break;
                    case nameof(SaveGame.player_allowtracking): s.player_allowtracking = TextOf(m.Value); break;
                    case nameof(SaveGame.item_coin): s.item_coin = TextOf(m.Value); break;
                    case nameof(SaveGame.item_obtained_monsters): s.item_obtained_monsters = ArrayOf(m.Value); break;
                    case nameof(SaveGame.item_obtained_redeems): s.item_obtained_redeems = ArrayOf(m.Value); break;
                    case nameof(SaveGame.IsMute): s.IsMute = TextOf(m.Value); break;
                    case nameof(SaveGame.IsShowCameraPermission_1st): s.IsShowCameraPermission_1st = TextOf(m.Value); break;
                    case nameof(SaveGame.IsShowLocationPermission_1st): s.IsShowLocationPermission_1st = TextOf(m.Value); break;
                    case nameof(SaveGame.IsWelcomeBg): s.IsWelcomeBg = TextOf(m.Value); break;
                    case nameof(SaveGame.argame_playtime): s.argame_playtime = TextOf(m.Value); break;
                    case nameof(SaveGame.argame_delaytimenewround): s.argame_delaytimenewround = TextOf(m.Value); break;
                }
            }
            return Normalise(s);
        }

        /// <summary>Makes a record safe for the rest of the game: every missing text becomes "", and the
        /// arrays are padded with "" to at least 50 and 10 entries (longer arrays are kept whole).
        /// Returns the same record.</summary>
        public static SaveGame Normalise(SaveGame s)
        {
            ArgumentNullException.ThrowIfNull(s);
            s.gameVer ??= "";
            s.player_uuid ??= "";
            s.player_social_uuid ??= "";
            s.player_email ??= "";
            s.player_phone ??= "";
            s.player_name ??= "";
            s.player_allowtracking ??= "";
            s.item_coin ??= "";
            s.item_obtained_monsters = Pad(s.item_obtained_monsters, MonsterSlots);
            s.item_obtained_redeems = Pad(s.item_obtained_redeems, RedeemSlots);
            s.IsMute ??= "";
            s.IsShowCameraPermission_1st ??= "";
            s.IsShowLocationPermission_1st ??= "";
            s.IsWelcomeBg ??= "";
            s.argame_playtime ??= "";
            s.argame_delaytimenewround ??= "";
            return s;
        }

        private static string[] Pad(string[]? values, int min)
        {
            values ??= Array.Empty<string>();
            var result = new string[Math.Max(min, values.Length)];
            for (int i = 0; i < result.Length; i++) result[i] = i < values.Length ? values[i] ?? "" : "";
            return result;
        }

        /// <summary>A member's value as text: strings as they are, numbers and booleans as their JSON
        /// text, null, objects and arrays as "".</summary>
        private static string TextOf(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => "",
        };

        private static string[] ArrayOf(JsonElement v)
        {
            if (v.ValueKind != JsonValueKind.Array) return Array.Empty<string>();
            var list = new string[v.GetArrayLength()];
            int i = 0;
            foreach (var item in v.EnumerateArray()) list[i++] = TextOf(item);
            return list;
        }
    }

    /// <summary>Version comparison and distances.</summary>
    public static partial class _Game
    {
        /// <summary>1 when <paramref name="verCurrent"/> is newer, -1 when <paramref name="verNew"/> is newer,
        /// 0 when equal. Parts split at "." compare as 32-bit integers (white space around them, a sign
        /// and leading zeros allowed); a part that is not such a number throws <see cref="FormatException"/>.
        /// Parts after the first difference are never read; with equal common parts the longer version is newer.</summary>
        public static int CheckVer(string verCurrent, string verNew)
        {
            var a = (verCurrent ?? "").Split('.');
            var b = (verNew ?? "").Split('.');
            int common = Math.Min(a.Length, b.Length);
            for (int i = 0; i < common; i++)
            {
                int x = ReadPart(a[i]);
                int y = ReadPart(b[i]);
                if (x > y) return 1;
                if (x < y) return -1;
            }
            if (a.Length > b.Length) return 1;
            if (a.Length < b.Length) return -1;
            return 0;
        }

        private static int ReadPart(string part)
        {
            try { return int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture); }
            catch (OverflowException e) { throw new FormatException($"Version part '{part}' is outside the 32-bit range.", e); }
        }

        /// <summary>Great-circle distance in metres between two points given in degrees.</summary>
        public static double HaversineDistance(double lat1, double lon1, double lat2, double lon2)
        {
            double dLat = ToRadians(lat2 - lat1);
            double dLon = ToRadians(lon2 - lon1);
            double s1 = Math.Sin(dLat / 2), s2 = Math.Sin(dLon / 2);
            double a = s1 * s1 + Math.Cos(ToRadians(lat1)) * Math.Cos(ToRadians(lat2)) * s2 * s2;
            double c = 2 * Math.Atan2(Math.Sqrt(a), Math.Sqrt(1 - a));
            return c * 6371000d;
        }

        private static double ToRadians(double angle) => angle * Math.PI / 180d;
    }

    /// <summary>The one way between scenes: keeps current and previous scene, normal speed, stores the record.</summary>
    public static partial class _Scene
    {
        /// <summary>The scene only <see cref="ShowLoadingScene"/> opens.</summary>
        public const string LoadingSceneName = "Loading";

        /// <summary>Moves to the scene of <paramref name="e"/>, remembering the current one as the previous.</summary>
        public static void ChangeScene(Database.enumSceneList e)
        {
            GlobalVar.Sys_Var.PrevScene = GlobalVar.Sys_Var.CurrentScene;
            GlobalVar.Sys_Var.CurrentScene = e;
            ChangeScene(e.ToString());
        }

        /// <summary>Normal speed, store the record, then load the scene named <paramref name="s"/> (at the end of the frame).</summary>
        public static void ChangeScene(string s)
        {
            GameTime.TimeScale = 1f;
            _Save.SaveToKeepsake();
            SceneManager.LoadScene(s);
        }

        public static void ReloadCurrentScene() => ChangeScene(GlobalVar.Sys_Var.CurrentScene);

        public static void ShowLoadingScene(Database.enumSceneList e)
        {
            GlobalVar.Sys_Var.CurrentScene = e;
            ChangeScene(LoadingSceneName);
        }
    }
}
