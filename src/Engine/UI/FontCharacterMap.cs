using System.Buffers.Binary;
using System.Collections;

namespace Engine.UI;

/// <summary>
/// The characters a TrueType or OpenType font file can draw, read from its <c>cmap</c> table (the Unicode
/// subtables in formats 4, 6, 12 and 13; a collection file gives its first font). Font rasterisers quietly draw a
/// blank or a fallback for a character the font lacks, so this is how a measurer learns that a glyph is missing.
/// </summary>
public sealed class FontCharacterMap
{
    private const int PlatformUnicode = 0;
    private const int PlatformWindows = 3;
    private const int WindowsBmp = 1;
    private const int WindowsFull = 10;

    private readonly BitArray _bmp = new(0x10000);
    private readonly List<(int First, int Last)> _supplementary = new();

    private FontCharacterMap()
    {
    }

    /// <summary>Whether the font maps <paramref name="codePoint"/> to a glyph other than the missing-glyph box.</summary>
    public bool Contains(int codePoint)
    {
        if ((uint)codePoint < 0x10000)
            return _bmp[codePoint];
        foreach (var (first, last) in _supplementary)
        {
            if (codePoint >= first && codePoint <= last)
                return true;
        }

        return false;
    }

    /// <summary>Reads the character map of a font file; a malformed file or one without a Unicode map fails.</summary>
    public static bool TryRead(ReadOnlySpan<byte> font, out FontCharacterMap? map, out string error)
    {
        map = null;
        try
        {
            var offset = 0;
            if (font.Length >= 16 && U32(font, 0) == 0x74746366) // 'ttcf': a collection, take its first font
                offset = (int)Math.Min(int.MaxValue, U32(font, 12));
            if (!TryFindTable(font, offset, 0x636D6170, out var cmap)) // 'cmap'
            {
                error = "the font has no cmap table";
                return false;
            }

            var result = new FontCharacterMap();
            var count = U16(font, cmap + 2);
            var found = false;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + (i * 8);
                var platform = U16(font, record);
                var encoding = U16(font, record + 2);
                if (platform != PlatformUnicode
                    && !(platform == PlatformWindows && encoding is WindowsBmp or WindowsFull))
                    continue;
                found |= result.ReadSubtable(font, cmap + (long)U32(font, record + 4));
            }

            if (!found)
            {
                error = "the font has no Unicode character map";
                return false;
            }

            map = result;
            error = string.Empty;
            return true;
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    private static bool TryFindTable(ReadOnlySpan<byte> font, int offset, uint tag, out int table)
    {
        var count = U16(font, offset + 4);
        for (var i = 0; i < count; i++)
        {
            var record = offset + 12 + (i * 16);
            if (U32(font, record) == tag)
            {
                table = Checked(font, U32(font, record + 8), 4);
                return true;
            }
        }

        table = 0;
        return false;
    }

    private bool ReadSubtable(ReadOnlySpan<byte> font, long at)
    {
        var start = Checked(font, at, 2);
        switch (U16(font, start))
        {
            case 4:
                ReadSegments(font, start);
                return true;
            case 6:
                ReadTrimmed(font, start);
                return true;
            case 12:
            case 13:
                ReadGroups(font, start, U16(font, start) == 13);
                return true;
            default:
                return false;
        }
    }

    // Format 4: segments of BMP characters, each mapped by a delta or through the glyph index array.
    private void ReadSegments(ReadOnlySpan<byte> font, int at)
    {
        var segments = U16(font, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + (s * 2));
            int first = U16(font, starts + (s * 2));
            var delta = U16(font, deltas + (s * 2));
            var rangeAt = rangeOffsets + (s * 2);
            int rangeOffset = U16(font, rangeAt);
            for (var c = first; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(font, rangeAt + rangeOffset + ((c - first) * 2));
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                    _bmp[c] = true;
            }
        }
    }

    // Format 6: one dense run of BMP characters.
    private void ReadTrimmed(ReadOnlySpan<byte> font, int at)
    {
        int first = U16(font, at + 6);
        int count = U16(font, at + 8);
        for (var i = 0; i < count && first + i < 0x10000; i++)
        {
            if (U16(font, at + 10 + (i * 2)) != 0)
                _bmp[first + i] = true;
        }
    }

    // Formats 12 and 13: groups of consecutive characters over the whole Unicode range.
    private void ReadGroups(ReadOnlySpan<byte> font, int at, bool sameGlyph)
    {
        var groups = U32(font, at + 12);
        Checked(font, at + 16 + ((long)groups * 12), 0);
        for (var g = 0L; g < groups; g++)
        {
            var record = at + 16 + (int)(g * 12);
            var first = (long)U32(font, record);
            var last = Math.Min(U32(font, record + 4), 0x10FFFFu);
            var glyph = U32(font, record + 8);
            if (!sameGlyph && glyph == 0)
                first++; // the group starts on the missing-glyph box
            if ((sameGlyph && glyph == 0) || first > last)
                continue;
            var bmpLast = Math.Min(last, 0xFFFF);
            for (var c = first; c <= bmpLast; c++)
                _bmp[(int)c] = true;
            if (last >= 0x10000)
                _supplementary.Add(((int)Math.Max(first, 0x10000), (int)last));
        }
    }

    private static int Checked(ReadOnlySpan<byte> font, long at, int length)
    {
        if (at < 0 || at + length > font.Length)
            throw new FormatException("the font file ends inside its character map");
        return (int)at;
    }

    private static ushort U16(ReadOnlySpan<byte> font, int at) =>
        BinaryPrimitives.ReadUInt16BigEndian(font.Slice(Checked(font, at, 2), 2));

    private static uint U32(ReadOnlySpan<byte> font, int at) =>
        BinaryPrimitives.ReadUInt32BigEndian(font.Slice(Checked(font, at, 4), 4));
}
