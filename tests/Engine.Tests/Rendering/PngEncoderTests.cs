using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    public static TheoryData<int, string> Rows() => new()
    {
        { 1, "noise" }, { 4, "noise" }, { 5, "noise" }, { 9, "extremes" }, { 40, "noise" }, { 40, "extremes" },
        { 40, "stripes" }, { 1281, "noise" }, { 1281, "stripes" },
    };

    // Every filter's bytes and the row's choice come out as one byte at a time makes them, blocks or not.
    [Theory]
    [MemberData(nameof(Rows))]
    public void Filtering_in_blocks_matches_filtering_byte_by_byte(int pixels, string kind)
    {
        var random = new Random(pixels);
        byte Value(int i) => kind switch
        {
            "noise" => (byte)random.Next(256),
            // 0, 255 and the bytes whose signed size is 128 or near it, where a sum could wrap or round.
            "extremes" => (byte)(random.Next(4) switch { 0 => 0, 1 => 255, 2 => 128, _ => 127 + random.Next(3) }),
            _ => (byte)(i % 12 * 21),
        };
        var stride = pixels * 4;
        var above = Enumerable.Range(0, stride).Select(Value).ToArray();
        var row = Enumerable.Range(0, stride).Select(Value).ToArray();

        foreach (var over in new[] { above, null })
        {
            var blocks = Candidates(stride);
            var chosen = PngEncoder.Filter(row, over, blocks);

            var bytes = Candidates(stride);
            var sums = new long[5];
            PngEncoder.FilterBytes(row, over, bytes, 0, stride, sums);
            var best = 0;
            for (var f = 1; f < 5; f++)
            {
                best = sums[f] < sums[best] ? f : best;
            }

            Assert.Equal(best, chosen[0]);
            for (var f = 0; f < 5; f++)
            {
                Assert.Equal(bytes[f], blocks[f]);
            }
        }
    }

    private static byte[][] Candidates(int stride) =>
        Enumerable.Range(0, 5).Select(f => { var c = new byte[stride + 1]; c[0] = (byte)f; return c; }).ToArray();
}
