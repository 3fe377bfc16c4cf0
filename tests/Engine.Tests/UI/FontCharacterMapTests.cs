/*
 * Checks that FontCharacterMap reads a font's character table and reports which code points have a
 * glyph. Some tests read real fonts from the asset folder; others assemble tiny fonts in memory,
 * where Format4 or Format12 builds a subtable, Font wraps it in a file, and Read parses it and
 * insists on success. A character mapped to glyph 0 counts as missing. Failure tests call TryRead
 * directly to check the null map and the error text.
 */
using System.Buffers.Binary;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class FontCharacterMapTests
{
    [Theory]
    [InlineData("DroidSansFallbackFull.ttf", 0x623F, true)] // 房
    [InlineData("DroidSansFallbackFull.ttf", 0x4F60, true)] // 你
    [InlineData("DejaVuSans.ttf", 0x623F, false)]
    [InlineData("DejaVuSans.ttf", 'A', true)]
    [InlineData("DejaVuSans.ttf", 0x00E9, true)] // é
    [InlineData("DejaVuSans.ttf", 0x0378, false)] // unassigned
    [InlineData("DroidSansFallbackFull.ttf", 0x0378, false)]
    [InlineData("DejaVuSans.ttf", 0xE000, false)] // private use
    [InlineData("DejaVuSans.ttf", 0x10FFFF, false)]
    public void ShippedFontsReportTheirCharacters(string file, int codePoint, bool expected)
    {
        // Needs the asset root to be discoverable from where the tests run; a null root makes
        // Path.Combine throw before the font is read.
        var bytes = File.ReadAllBytes(Path.Combine(AssetDatabase.DiscoverRoot()!, "fonts", file));

        Assert.True(FontCharacterMap.TryRead(bytes, out var map, out var error), error);
        Assert.Equal(expected, map!.Contains(codePoint));
    }

    [Fact]
    public void SegmentsMapByDeltaAndThroughTheGlyphArrayWithHoles()
    {
        // 'A'..'C' by delta; 'a'..'c' through the glyph array, where 'b' maps to the missing glyph.
        var map = Read(Font(Format4(('A', 'C', 100, null), ('a', 'c', 0, [7, 0, 9]), (0xFFFF, 0xFFFF, 1, null))));

        // '@' is the code just below 'A', so it probes the lower edge of the first segment. 'A'
        // maps by delta to 65 + 100 = 165, which is a real glyph.
        Assert.Equal([true, true, true, false], "ABC@".Select(c => map.Contains(c)));
        Assert.Equal([true, false, true, false], "abcd".Select(c => map.Contains(c)));
        // The closing segment covers 0xFFFF, but 0xFFFF + 1 wraps to 0 in 16 bits, so it resolves
        // to the missing glyph.
        Assert.False(map.Contains(0xFFFF));
    }

    [Fact]
    public void GroupsCoverSupplementaryCharactersAndSkipAMissingGlyphStart()
    {
        // The second group starts at glyph 0, so 0x30 is missing while 0x31 gets glyph 1. The
        // higher range is listed first, so the lookups must also work when groups are not in
        // ascending order.
        var map = Read(Font(Format12((0x1F600, 0x1F602, 5), (0x30, 0x32, 0))));

        Assert.True(map.Contains(0x1F600));
        Assert.True(map.Contains(0x1F602));
        Assert.False(map.Contains(0x1F603));
        Assert.False(map.Contains(0x30));
        Assert.True(map.Contains(0x31));
    }

    /// <summary>
    /// For the real font the lengths leave an empty file, one byte less than the 12-byte header,
    /// and a cut inside the table directory.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void TruncatedFontsFailWithAReason(int length)
    {
        var whole = File.ReadAllBytes(Path.Combine(AssetDatabase.DiscoverRoot()!, "fonts", "DejaVuSans.ttf"));
        var font = Font(Format4(('A', 'Z', 1, null), (0xFFFF, 0xFFFF, 1, null)));
        // The built font is 72 bytes long and is cut from the end. The extra 1 makes even length 0
        // remove a byte, leaving 71, 60 or 31 bytes.
        foreach (var bytes in new[] { whole[..length], font[..(font.Length - length - 1)] })
        {
            Assert.False(FontCharacterMap.TryRead(bytes, out var map, out var error));
            Assert.Null(map);
            Assert.NotEmpty(error);
        }
    }

    [Fact]
    public void AFontWithoutAUnicodeMapFails()
    {
        // The subtable is well formed; platform 1 with encoding 0 is Macintosh Roman, so the
        // failure must come from the choice of encoding.
        var mac = Font(Format4(('A', 'Z', 1, null)), platform: 1, encoding: 0);

        Assert.False(FontCharacterMap.TryRead(mac, out _, out var error));
        Assert.Contains("Unicode", error, StringComparison.Ordinal);
    }

    private static FontCharacterMap Read(byte[] font)
    {
        Assert.True(FontCharacterMap.TryRead(font, out var map, out var error), error);
        return map!;
    }

    // A font file holding nothing but a cmap table with one subtable.
    private static byte[] Font(byte[] subtable, int platform = 3, int encoding = 1)
    {
        var cmap = new List<byte>();
        cmap.AddRange(Be16(0));
        cmap.AddRange(Be16(1));
        cmap.AddRange(Be16(platform));
        cmap.AddRange(Be16(encoding));
        // Offset of the subtable from the start of cmap: 4 bytes of header plus one 8-byte
        // encoding record.
        cmap.AddRange(Be32(12));
        cmap.AddRange(subtable);
        var file = new List<byte>();
        file.AddRange(Be32(0x00010000));
        file.AddRange(Be16(1));
        file.AddRange(new byte[6]);
        file.AddRange(Be32(0x636D6170));
        // The checksum stays 0, so a reader that verified it would reject these fonts.
        file.AddRange(Be32(0));
        // The table starts after the 12-byte file header and one 16-byte table record.
        file.AddRange(Be32(28));
        file.AddRange(Be32((uint)cmap.Count));
        file.AddRange(cmap);
        return file.ToArray();
    }

    /// <summary>
    /// Lays out a format 4 subtable as 16-bit words: header, last codes, a padding word, first
    /// codes, deltas, range offsets, then the glyph array. Callers pass segments in ascending
    /// order, as nothing here sorts them.
    /// </summary>
    private static byte[] Format4(params (int First, int Last, int Delta, int[]? Glyphs)[] segments)
    {
        var n = segments.Length;
        var words = new List<int> { 4, 0, 0, n * 2, 0, 0, 0 };
        words.AddRange(segments.Select(s => s.Last));
        words.Add(0);
        words.AddRange(segments.Select(s => s.First));
        words.AddRange(segments.Select(s => s.Delta & 0xFFFF));
        var arrayStart = 0;
        for (var i = 0; i < n; i++)
        {
            // Offset from this range-offset word to the segment's first entry in the glyph array.
            var glyphs = segments[i].Glyphs;
            // The offset counts bytes from this word itself: first past the remaining range-offset
            // words, then past glyphs of earlier segments. With three segments, the second one
            // having the first glyphs, it is (3 - 1) * 2 + 0 = 4. Zero means the delta alone
            // decides.
            words.Add(glyphs is null ? 0 : ((n - i) * 2) + (arrayStart * 2));
            arrayStart += glyphs?.Length ?? 0;
        }

        foreach (var s in segments)
            words.AddRange(s.Glyphs ?? []);
        // The length field is in bytes and is known only once the glyph array is in place, so it
        // is patched last. 23 words give 46.
        words[1] = words.Count * 2;
        return words.SelectMany(w => Be16(w)).ToArray();
    }

    private static byte[] Format12(params (uint First, uint Last, uint Glyph)[] groups)
    {
        var bytes = new List<byte>();
        bytes.AddRange(Be16(12));
        bytes.AddRange(Be16(0));
        // The length is a 16-byte header plus 12 bytes per group, so two groups give 40.
        bytes.AddRange(Be32((uint)(16 + (groups.Length * 12))));
        bytes.AddRange(Be32(0));
        bytes.AddRange(Be32((uint)groups.Length));
        foreach (var (first, last, glyph) in groups)
        {
            bytes.AddRange(Be32(first));
            bytes.AddRange(Be32(last));
            bytes.AddRange(Be32(glyph));
        }

        return bytes.ToArray();
    }

    private static byte[] Be16(int value)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)value);
        return b;
    }

    private static byte[] Be32(uint value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, value);
        return b;
    }
}
