/*
 * Checks that ImageCodec encodes and decodes PNG without loss and JPEG within a tolerance, and how
 * it treats bad input. Gradient supplies the simple images and Corrupted damages encoded ones.
 * Unreadable bytes are reported through TryDecode's return value and error text, whereas a JPEG
 * quality out of range throws.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ImageCodecTests
{
    /// <summary>
    /// Red grows with x and green with y, while blue stays at 128. Dividing by the full width keeps
    /// the last column below 255: at width 13 it is 12 * 255 / 13 = 235.
    /// </summary>
    private static PixelBuffer Gradient(int width, int height)
    {
        var image = new PixelBuffer(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                image.SetPixel(x, y, (byte)(x * 255 / width), (byte)(y * 255 / height), 128, 255);
            }
        }

        return image;
    }

    [Fact]
    public void Png_round_trips_pixels_exactly()
    {
        var image = Gradient(13, 7);
        Assert.True(ImageCodec.TryDecode(ImageCodec.EncodePng(image), out var decoded, out _));
        Assert.Equal(image.Rgba, decoded!.Rgba);
    }

    [Fact]
    public void Png_round_trips_noise_flat_areas_and_one_pixel_images()
    {
        // The fixed seed repeats the same noise on each run, so a failure can be reproduced.
        var random = new Random(7);
        var mixed = new PixelBuffer(61, 40);
        for (var y = 0; y < mixed.Height; y++)
        {
            for (var x = 0; x < mixed.Width; x++)
            {
                // Noise on the left, flat colour on the right, a vertical stripe pattern below: every row filter wins
                // somewhere.
                var c = x < 20 ? (byte)random.Next(256) : y > 25 ? (byte)(x % 3 * 100) : (byte)200;
                mixed.SetPixel(x, y, c, (byte)(255 - c), (byte)(x + y), (byte)(y * 6));
            }
        }

        // The one-pixel-wide and one-pixel-high images cover rows where the PNG filters have no
        // neighbour to the left or above.
        foreach (var image in new[] { mixed, Gradient(1, 1), Gradient(1, 9), Gradient(300, 1) })
        {
            Assert.True(ImageCodec.TryDecode(ImageCodec.EncodePng(image), out var decoded, out var error), error);
            Assert.Equal((image.Width, image.Height), (decoded!.Width, decoded.Height));
            Assert.Equal(image.Rgba, decoded.Rgba);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(75)]
    [InlineData(100)]
    public void Jpeg_keeps_size_and_rough_colour_at_any_quality(int quality)
    {
        var image = Gradient(32, 16);
        Assert.True(ImageCodec.TryDecode(ImageCodec.EncodeJpeg(image, quality), out var decoded, out _));
        Assert.Equal((32, 16), (decoded!.Width, decoded.Height));
        // The index picks the blue byte of pixel (16, 8). Gradient sets it to 128, so even quality
        // 1 may be off by at most 32.
        Assert.InRange(decoded.Rgba[(8 * 32 + 16) * 4 + 2], 96, 160);
    }

    [Fact]
    public void Higher_jpeg_quality_makes_larger_files()
    {
        var image = Gradient(64, 64);
        Assert.True(ImageCodec.EncodeJpeg(image, 10).Length < ImageCodec.EncodeJpeg(image, 95).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public void Jpeg_quality_outside_1_to_100_is_refused(int quality) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageCodec.EncodeJpeg(Gradient(2, 2), quality));

    /// <summary>
    /// These cover no data, a wrong signature, a PNG cut off after 40 bytes, and damaged data in
    /// both formats.
    /// </summary>
    public static TheoryData<byte[]> BadImages() => new()
    {
        Array.Empty<byte>(),
        "not an image"u8.ToArray(),
        ImageCodec.EncodePng(Gradient(8, 8))[..40],
        Corrupted(ImageCodec.EncodePng(Gradient(16, 16))),
        Corrupted(ImageCodec.EncodeJpeg(Gradient(16, 16), 80)),
    };

    /// <summary>A real header followed by scrambled data.</summary>
    private static byte[] Corrupted(byte[] image)
    {
        // The first 40 bytes stay, so the format is still recognised and decoding fails later.
        // Every byte after them changes: b * 31 + 7 equals b modulo 256 only if 30 * b + 7 is a
        // multiple of 256, and that sum is odd. The array is changed in place, so callers pass a
        // freshly encoded one.
        for (var i = 40; i < image.Length; i++)
        {
            image[i] = (byte)(image[i] * 31 + 7);
        }

        return image;
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Bad_bytes_fail_with_a_reason_instead_of_throwing(byte[] bytes)
    {
        // Failure must leave the image null and give a non-empty reason; an exception from
        // TryDecode would fail the test as well.
        Assert.False(ImageCodec.TryDecode(bytes, out var image, out var error));
        Assert.Null(image);
        Assert.NotEmpty(error);
    }
}
