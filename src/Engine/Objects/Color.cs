/*
 * Holds a colour as four floats and converts it to and from bytes, hex text and HTML names. Both
 * parsers pack their digits into one uint laid out as RRGGBBAA, then split it through FromBytes;
 * ToHex goes the other way through ToBytes. Arithmetic works on the floats without limiting them,
 * and values are clamped to 0..1 only on the way to bytes.
 */
using System.Globalization;

namespace ArHunt.Engine;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// Left at its default the struct is all zeros, equal to Clear; the constructor's alpha
    /// defaults to 1 instead.
    /// </summary>
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the hash is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set before the checks, so each failure leaves White in the result.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes FF8000FF.
        if (s.Length == 6) v = v << 8 | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Reads an HTML colour: "#" followed by 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA, RRGGBB,
    /// RRGGBBAA; a single digit d stands for dd), or one of the HTML colour names (any letter case).
    /// False, with fully transparent black, when the text is neither.
    /// </summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = Clear;
        if (string.IsNullOrEmpty(text)) return false;
        // A miss writes the default colour, which is the same transparent black as Clear. The name
        // must match whole; spaces are not trimmed.
        if (text[0] != '#') return HtmlNames.TryGetValue(text, out color);
        var digits = text.AsSpan(1);
        if (digits.Length is not (3 or 4 or 6 or 8)) return false;
        // Checked first because uint.Parse throws on a bad digit, where this method must return
        // false.
        foreach (var c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        uint v = uint.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (digits.Length <= 4)
        {
            // each digit doubled: #F80 is #FF8800
            uint wide = 0;
            // k counts digits from the right. For F80: 0 gives 00, 8 gives 88 shifted by 8, F
            // gives FF shifted by 16, together FF8800. Multiplying by 0x11 doubles the digit.
            for (int k = 0; k < digits.Length; k++)
                wide |= ((v >> (k * 4)) & 0xF) * 0x11 << (k * 8);
            v = wide;
        }
        if (digits.Length is 3 or 6) v = v << 8 | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// These values differ from the like-named fields below: "green" is 008000 while Green is full
    /// green, and "yellow" is FFFF00 while Yellow is slightly orange.
    /// </summary>
    private static readonly Dictionary<string, Color> HtmlNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = FromBytes(0x00, 0x00, 0x00),
        ["white"] = FromBytes(0xFF, 0xFF, 0xFF),
        ["red"] = FromBytes(0xFF, 0x00, 0x00),
        ["green"] = FromBytes(0x00, 0x80, 0x00),
        ["lime"] = FromBytes(0x00, 0xFF, 0x00),
        ["blue"] = FromBytes(0x00, 0x00, 0xFF),
        ["yellow"] = FromBytes(0xFF, 0xFF, 0x00),
        ["cyan"] = FromBytes(0x00, 0xFF, 0xFF),
        ["aqua"] = FromBytes(0x00, 0xFF, 0xFF),
        ["magenta"] = FromBytes(0xFF, 0x00, 0xFF),
        ["fuchsia"] = FromBytes(0xFF, 0x00, 0xFF),
        ["gray"] = FromBytes(0x80, 0x80, 0x80),
        ["grey"] = FromBytes(0x80, 0x80, 0x80),
        ["silver"] = FromBytes(0xC0, 0xC0, 0xC0),
        ["maroon"] = FromBytes(0x80, 0x00, 0x00),
        ["olive"] = FromBytes(0x80, 0x80, 0x00),
        ["navy"] = FromBytes(0x00, 0x00, 0x80),
        ["purple"] = FromBytes(0x80, 0x00, 0x80),
        ["teal"] = FromBytes(0x00, 0x80, 0x80),
        ["orange"] = FromBytes(0xFF, 0xA5, 0x00),
        ["brown"] = FromBytes(0xA5, 0x2A, 0x2A),
        ["darkblue"] = FromBytes(0x00, 0x00, 0x8B),
        ["lightblue"] = FromBytes(0xAD, 0xD8, 0xE6),
    };

    /// <summary>
    /// Text that does not parse gives Magenta, not the White that TryParseHex leaves.
    /// </summary>
    public static Color Hex(string text) => TryParseHex(text, out var c) ? c : Magenta;

    /// <summary>
    /// Writes no leading hash, and drops the alpha unless asked; TryParseHex reads either form
    /// back.
    /// </summary>
    public readonly string ToHex(bool alpha = false)
    {
        var (r, g, b, a) = ToBytes();
        return alpha ? $"{r:X2}{g:X2}{b:X2}{a:X2}" : $"{r:X2}{g:X2}{b:X2}";
    }

    public readonly (byte r, byte g, byte b, byte a) ToBytes()
        => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounding makes bytes survive the trip through FromBytes. A half goes to the even number, so
    /// 0.5 (127.5) gives 128; 1.2 (306) is clamped to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b: a t of 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the colour, and the result may exceed 1; use WithAlpha afterwards to
    /// keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    /// <summary>
    /// Exact comparison with no tolerance: Gray (0.5) does not equal the HTML "gray" (128/255,
    /// about 0.502), though both give 808080 as hex.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Color Magenta = new(1, 0, 1, 1);
}
