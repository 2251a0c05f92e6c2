using System.Buffers.Binary;

namespace ArHunt.Desktop;

/// <summary>Where a colour bitmap glyph sits against the pen, in its strike's pixels (y up from the baseline).</summary>
internal readonly record struct BitmapGlyphMetrics(int Width, int Height, int BearingX, int BearingY, int Advance);

/// <summary>
/// The colour bitmap glyphs of an emoji font (its CBLC and CBDT tables): one strike, the largest, whose
/// glyphs are PNG images. A damaged table reads as no strike or no glyph, never as an error.
/// </summary>
internal sealed class ColorBitmapStrike
{
    private readonly byte[] _data;
    private readonly int _cbdt, _cbdtEnd;
    private readonly (int First, int Last, int Subtable)[] _ranges;

    /// <summary>Pixels per em of the strike.</summary>
    public int Ppem { get; }

    private ColorBitmapStrike(byte[] data, int cbdt, int cbdtEnd, (int, int, int)[] ranges, int ppem)
    {
        _data = data; _cbdt = cbdt; _cbdtEnd = cbdtEnd; _ranges = ranges; Ppem = ppem;
    }

    /// <summary>The largest strike of a single font's data (a collection's first font moved to the front);
    /// null when the font has no colour bitmaps or its tables cannot be read.</summary>
    public static ColorBitmapStrike? Read(byte[] data)
    {
        try
        {
            int tables = U16(data, 4), cblc = -1, cblcEnd = -1, cbdt = -1, cbdtEnd = -1;
            for (int t = 0; t < tables; t++)
            {
                int rec = 12 + 16 * t;
                uint tag = U32(data, rec);
                int offset = (int)U32(data, rec + 8), length = (int)U32(data, rec + 12);
                if (tag == 0x43424C43) { cblc = offset; cblcEnd = offset + length; }      // CBLC
                else if (tag == 0x43424454) { cbdt = offset; cbdtEnd = offset + length; } // CBDT
            }
            if (cblc < 0 || cbdt < 0 || cblcEnd > data.Length || cbdtEnd > data.Length) return null;
            int sizes = (int)U32(data, cblc + 4), best = -1, bestPpem = 0;
            for (int s = 0; s < sizes && s < 64; s++)
            {
                int ppem = data[cblc + 8 + 48 * s + 45];
                if (ppem > bestPpem) { best = cblc + 8 + 48 * s; bestPpem = ppem; }
            }
            if (best < 0) return null;
            int array = cblc + (int)U32(data, best);
            int count = (int)U32(data, best + 8);
            if (count <= 0 || count > 10000 || array + 8 * count > cblcEnd) return null;
            var ranges = new (int, int, int)[count];
            for (int i = 0; i < count; i++)
            {
                int e = array + 8 * i;
                ranges[i] = (U16(data, e), U16(data, e + 2), array + (int)U32(data, e + 4));
            }
            return new ColorBitmapStrike(data, cbdt, cbdtEnd, ranges, bestPpem);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException) { return null; }
    }

    /// <summary>The PNG image of a glyph and its metrics; false when the strike has no image for it.</summary>
    public bool TryGet(int glyph, out ReadOnlyMemory<byte> png, out BitmapGlyphMetrics metrics)
    {
        png = default; metrics = default;
        try
        {
            foreach (var (first, last, sub) in _ranges)
                if (glyph >= first && glyph <= last) return TryRead(sub, glyph - first, glyph, out png, out metrics);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException) { }
        return false;
    }

    private bool TryRead(int sub, int index, int glyph, out ReadOnlyMemory<byte> png, out BitmapGlyphMetrics metrics)
    {
        png = default; metrics = default;
        int indexFormat = U16(_data, sub), imageFormat = U16(_data, sub + 2);
        int images = _cbdt + (int)U32(_data, sub + 4);
        int at, length;
        BitmapGlyphMetrics shared = default;
        switch (indexFormat)
        {
            case 1:   // an offset (32-bit) per glyph, and one after the last
                at = (int)U32(_data, sub + 8 + 4 * index);
                length = (int)U32(_data, sub + 8 + 4 * (index + 1)) - at;
                break;
            case 3:   // the same in 16 bits
                at = U16(_data, sub + 8 + 2 * index);
                length = U16(_data, sub + 8 + 2 * (index + 1)) - at;
                break;
            case 2:   // images of one size, one after the other, with shared metrics
                length = (int)U32(_data, sub + 8);
                at = index * length;
                shared = BigMetrics(sub + 12);
                break;
            case 4:   // (glyph, offset) pairs for the glyphs that have an image
            {
                int n = (int)U32(_data, sub + 8);
                at = length = -1;
                for (int i = 0; i < n; i++)
                    if (U16(_data, sub + 12 + 4 * i) == glyph)
                    {
                        at = U16(_data, sub + 12 + 4 * i + 2);
                        length = U16(_data, sub + 12 + 4 * (i + 1) + 2) - at;
                        break;
                    }
                break;
            }
            case 5:   // images of one size for the glyphs listed
            {
                length = (int)U32(_data, sub + 8);
                shared = BigMetrics(sub + 12);
                int n = (int)U32(_data, sub + 20);
                at = -1;
                for (int i = 0; i < n; i++)
                    if (U16(_data, sub + 24 + 2 * i) == glyph) { at = i * length; break; }
                break;
            }
            default: return false;
        }
        if (at < 0 || length <= 0) return false;
        int start = images + at, end = start + length;
        if (end > _cbdtEnd) return false;
        int dataAt;
        switch (imageFormat)
        {
            case 17:   // small metrics, the PNG's length, the PNG
                metrics = new BitmapGlyphMetrics(_data[start + 1], _data[start], (sbyte)_data[start + 2], (sbyte)_data[start + 3], _data[start + 4]);
                dataAt = start + 5;
                break;
            case 18:   // big metrics, the PNG's length, the PNG
                metrics = BigMetrics(start);
                dataAt = start + 8;
                break;
            case 19:   // the PNG's length and the PNG; the metrics are the index's
                metrics = shared;
                dataAt = start;
                break;
            default: return false;
        }
        int pngLength = (int)U32(_data, dataAt);
        if (pngLength <= 0 || dataAt + 4 + pngLength > end) return false;
        png = new ReadOnlyMemory<byte>(_data, dataAt + 4, pngLength);
        return metrics.Width > 0 && metrics.Height > 0;
    }

    private BitmapGlyphMetrics BigMetrics(int at)
        => new(_data[at + 1], _data[at], (sbyte)_data[at + 2], (sbyte)_data[at + 3], _data[at + 4]);

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
