using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The game's library of stateless utilities, grouped in nested static classes: lenient text
/// conversions, small number and text helpers, screen ratio, image conversions and loaders, sound
/// clips by name and a deep copy. Unix time and calendar texts are in GenericFunction.Time.cs; web,
/// photo, file, array, wallet and distance helpers in GenericFunction.Library.cs.
/// </summary>
public static partial class GenericFunction
{
    /// <summary>Text filters the lenient conversions build on.</summary>
    public static partial class _New
    {
        /// <summary>Keeps only decimal digits (of any script), "-" and ".", in their order.</summary>
        public static string Easy_CleanString_OnlyNumber(string s)
        {
            if (string.IsNullOrEmpty(s)) return "";
            var sb = new StringBuilder(s.Length);
            foreach (var c in s)
                if (c == '-' || c == '.' || char.IsDigit(c)) sb.Append(c);
            return sb.ToString();
        }
    }

    /// <summary>Lenient conversions and small text and number helpers.</summary>
    public static partial class _Easy
    {
        // ---- lenient number reading ------------------------------------------------------
        // The text is filtered to digits, "-" and "."; what is left must be a whole number of the
        // type (an optional leading "-", ASCII digits, and for the floating forms one "."). Anything
        // else, an integer outside the type's range, or a floating value that is not finite, reads 0.
        // "." is the decimal point whatever the machine's language.

        public static int EasyString_ToInt(string s)
        {
            var t = Filtered(s);
            if (!IsInteger(t)) return 0;
            return int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }

        public static long EasyString_ToLong(string s)
        {
            var t = Filtered(s);
            if (!IsInteger(t)) return 0;
            return long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }

        public static float EasyString_ToFloat(string s)
        {
            var t = Filtered(s);
            if (!IsDecimal(t)) return 0f;
            return float.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;
        }

        public static double EasyString_ToDouble(string s)
        {
            var t = Filtered(s);
            if (!IsDecimal(t)) return 0d;
            return double.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0d;
        }

        private static string Filtered(string s) => string.IsNullOrEmpty(s) ? "" : _New.Easy_CleanString_OnlyNumber(s);

        private static bool IsInteger(string t)
        {
            int i = t.StartsWith('-') ? 1 : 0;
            if (i == t.Length) return false;
            for (; i < t.Length; i++)
                if (t[i] < '0' || t[i] > '9') return false;
            return true;
        }

        private static bool IsDecimal(string t)
        {
            int i = t.StartsWith('-') ? 1 : 0;
            bool digit = false, point = false;
            for (; i < t.Length; i++)
            {
                char c = t[i];
                if (c >= '0' && c <= '9') digit = true;
                else if (c == '.' && !point) point = true;
                else return false;
            }
            return digit;
        }

        /// <summary>True exactly for "true", "True" and "1".</summary>
        public static bool EasyString_ToBool(string s) => s is "true" or "True" or "1";

        /// <summary>The double written in its shortest form and read back as a float; 0 when that fails.</summary>
        public static float EasyDouble_ToFloat(double n)
        {
            var text = n.ToString("R", CultureInfo.InvariantCulture);
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return 0f;
            if (float.IsInfinity(v) && double.IsFinite(n)) return 0f; // beyond the float range
            return v;
        }

        /// <summary>A random integer from 0 to <paramref name="max"/> - 1.</summary>
        public static int EasyRandom(int max) => GameRandom.Range(0, max);

        /// <summary>Every entry followed by ",": a and b give "a,b,".</summary>
        public static string EasyPrintAllString_InArray(string[] r)
        {
            if (r == null) return "";
            var sb = new StringBuilder();
            foreach (var s in r) sb.Append(s).Append(',');
            return sb.ToString();
        }

        /// <summary>Keeps ASCII letters and ASCII punctuation other than "~"; digits 0 to 9 only when
        /// <paramref name="IsClearNum"/> is true. Blanks and non-ASCII characters always go.</summary>
        public static string EasyCleanString(string s, bool IsClearNum)
        {
            if (string.IsNullOrEmpty(s)) return "";
            var sb = new StringBuilder(s.Length);
            foreach (var c in s)
            {
                bool keep = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z')
                    || (c is (>= '!' and <= '/') or (>= ':' and <= '@') or (>= '[' and <= '`') or (>= '{' and <= '}'))
                    || (IsClearNum && c is >= '0' and <= '9');
                if (keep) sb.Append(c);
            }
            return sb.ToString();
        }

        /// <summary>The text without its first and last character.</summary>
        /// <exception cref="ArgumentException">The text has fewer than two characters.</exception>
        public static string EasyString_RemoveFirstAndLast(string s)
        {
            if (s == null || s.Length < 2) throw new ArgumentException("the text needs at least two characters", nameof(s));
            return s.Substring(1, s.Length - 2);
        }

        /// <summary><paramref name="symbol"/> when the text is "0" or "", else the text.</summary>
        public static string EasyString_EmptyToSymbol(string s, string symbol) => string.IsNullOrEmpty(s) || s == "0" ? symbol : s;

        /// <summary>Truncation toward zero; out-of-range values (infinities included) give the nearest
        /// 32-bit limit, not-a-number gives 0.</summary>
        public static int EasyFloat_ToInt(float n)
        {
            if (float.IsNaN(n)) return 0;
            if (n >= 2147483648f) return int.MaxValue;
            if (n < -2147483648f) return int.MinValue;
            return (int)n;
        }

        /// <summary><paramref name="n"/> in decimal with leading zeros to at least <paramref name="digits"/> digits; a minus sign stays in front.</summary>
        public static string EasyStringNum_ToZeroAfFront(int n, int digits)
        {
            var abs = Math.Abs((long)n).ToString(CultureInfo.InvariantCulture).PadLeft(Math.Max(0, digits), '0');
            return n < 0 ? "-" + abs : abs;
        }

        /// <summary><paramref name="n"/> with digit-group separators, no decimals, in the machine's number format.</summary>
        public static string EasyStringNum_AutoComma(int n) => n.ToString("N0", CultureInfo.CurrentCulture);

        /// <summary><paramref name="n"/> with digit-group separators and exactly <paramref name="digi"/> decimals, rounded, in the machine's number format.</summary>
        public static string EasyStringNum_AutoCommaAndDigi(float n, int digi)
            => n.ToString("N" + Math.Clamp(digi, 0, 99).ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);

        /// <summary>A new array with the same values in random order (each gets a random key in 0..1; a stable sort by key).</summary>
        public static int[] EasyRandomOrder_int(int[] array)
        {
            if (array == null) return Array.Empty<int>();
            var keys = new float[array.Length];
            for (int i = 0; i < keys.Length; i++) keys[i] = GameRandom.Value;
            return Enumerable.Range(0, array.Length).OrderBy(i => keys[i]).Select(i => array[i]).ToArray();
        }
    }

    /// <summary>Random sequences.</summary>
    public static partial class _Math
    {
        /// <summary><paramref name="max"/> + 1 integers: 0 at index 0, then 1 to <paramref name="max"/> in random order.</summary>
        public static int[] RandomSeqNum_NotSame(int max)
        {
            if (max <= 0) return new[] { 0 };
            var result = new int[max + 1];
            var used = new bool[max + 1];
            for (int i = 1; i <= max; i++)
            {
                int v;
                do v = GameRandom.Range(1, max + 1); while (used[v]);
                used[v] = true;
                result[i] = v;
            }
            return result;
        }
    }

    /// <summary>Screen shape.</summary>
    public static partial class _UI
    {
        /// <summary>Screen height divided by screen width.</summary>
        public static float CalcScreenRatio() => Screen.Width <= 0 ? 0f : (float)Screen.Height / Screen.Width;

        /// <summary>True on a screen nearer 4:3 than 16:9 (height / width below 1.4).</summary>
        public static bool CheckIsTablet4by3Device() => CalcScreenRatio() < 1.4f;
    }

    /// <summary>Images from the resources and files, to and from Base64 PNG text.</summary>
    public static partial class _Images
    {
        /// <summary>The sprite at "UIs/" + <paramref name="filePath"/>; none (with a log line) when missing.</summary>
        public static Sprite? LoadImageFromResource(string filePath)
        {
            if (string.IsNullOrEmpty(filePath)) return null;
            var sprite = Resources.Load<Sprite>(Database.UIPath + filePath);
            if (sprite == null) Log.Message("LoadImageFromResource: Error, null " + Database.UIPath + filePath);
            return sprite;
        }

        /// <summary>The texture at "UIs/" + <paramref name="filePath"/>; none when missing.</summary>
        public static Texture2D? LoadImageFromResource_Texture2D(string filePath)
        {
            if (string.IsNullOrEmpty(filePath)) return null;
            return Resources.Load<Texture2D>(Database.UIPath + filePath);
        }

        /// <summary>The material at "Materials/" + <paramref name="filePath"/>; none (with a log line) when missing.</summary>
        public static Material? LoadMaterialFromResourcexx(string filePath)
        {
            if (string.IsNullOrEmpty(filePath)) return null;
            var material = Resources.Load<Material>(Database.materialPath + filePath);
            if (material == null) Log.Message("LoadMaterialFromResource: Error, null " + filePath);
            return material;
        }

        /// <summary>A sprite of the whole texture, pivot at the lower left, 100 pixels per unit.</summary>
        public static Sprite Texture2DToSprite(Texture2D tex)
        {
            ArgumentNullException.ThrowIfNull(tex);
            return Sprite.Create(tex, new Rect(0, 0, tex.Width, tex.Height), Vector2.Zero, 100f);
        }

        /// <summary>An image file as a sprite (pivot lower left, 1 pixel per unit); none with a log line
        /// when the file is missing, unreadable or not an image.</summary>
        public static Sprite? LoadImageFromLocal(string filePath)
        {
            if (string.IsNullOrEmpty(filePath)) return null;
            if (!File.Exists(filePath))
            {
                Log.Message("LoadImageFromLocal : not found " + filePath);
                return null;
            }
            byte[] bytes;
            try { bytes = File.ReadAllBytes(filePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Message("LoadImageFromLocal : unreadable " + filePath + " (" + e.Message + ")");
                return null;
            }
            var tex = new Texture2D(2, 2);
            if (!tex.LoadImage(bytes))
            {
                Log.Message("LoadImageFromLocal : not an image " + filePath);
                return null;
            }
            tex.WrapMode = TextureWrapMode.Clamp;
            return Sprite.Create(tex, new Rect(0, 0, tex.Width, tex.Height), Vector2.Zero, 1f);
        }

        /// <summary>The texture as a PNG file image in standard Base64 (no line breaks).</summary>
        public static string ImageToBase64String(Texture2D img)
        {
            ArgumentNullException.ThrowIfNull(img);
            return Convert.ToBase64String(img.EncodeToPNG());
        }

        /// <summary>A texture from Base64 PNG or JPEG text, wrap mode clamp. Text that is not Base64
        /// throws <see cref="FormatException"/>; bytes that are not an image give none and a log line.</summary>
        public static Texture2D? Base64StringToImage(string s)
        {
            if (s == null) throw new FormatException("Base64StringToImage: no text");
            var bytes = Convert.FromBase64String(s);
            var tex = new Texture2D(2, 2);
            if (!tex.LoadImage(bytes))
            {
                Log.Warning($"Base64StringToImage: the {bytes.Length} decoded bytes are not a PNG or JPEG image");
                return null;
            }
            tex.WrapMode = TextureWrapMode.Clamp;
            return tex;
        }
    }

    /// <summary>Audio clips by resource name.</summary>
    public static partial class _Sound
    {
        /// <summary>The clip at "Sounds/SFX/" + <paramref name="name"/>; none when missing or not a clip.</summary>
        public static AudioClip? GetSFXAudioClip(string name)
            => string.IsNullOrEmpty(name) ? null : Resources.Load<AudioClip>(Database.soundSFXPath + name);

        /// <summary>The clip at "Sounds/BGM/" + <paramref name="name"/>; none when missing or not a clip.</summary>
        public static AudioClip? GetBGMAudioClip(string name)
            => string.IsNullOrEmpty(name) ? null : Resources.Load<AudioClip>(Database.soundBGMPath + name);
    }

    /// <summary>Odds and ends.</summary>
    public static partial class _Misc
    {
        private static readonly JsonSerializerOptions CloneOptions = new() { IncludeFields = true };

        /// <summary>A deep copy made by writing the object to an in-memory stream as JSON and reading a
        /// new one back (public fields and properties). A type that cannot be written throws.</summary>
        public static T CloneObjClass<T>(T objSource)
        {
            using var stream = new MemoryStream();
            JsonSerializer.Serialize(stream, objSource, CloneOptions);
            stream.Position = 0;
            return JsonSerializer.Deserialize<T>(stream, CloneOptions)!;
        }
    }
}
