using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Engine.Rendering;

/// <summary>
/// PNG and JPEG encoding and decoding in managed code, so thumbnails and screenshots work the same with or without
/// a graphics device.
/// </summary>
public static class ImageCodec
{
    public static byte[] EncodePng(PixelBuffer image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var stream = new MemoryStream();
        PngEncoder.Write(image, stream);
        return stream.ToArray();
    }

    /// <summary>Encodes as JPEG; <paramref name="quality"/> runs from 1 (smallest) to 100 (best).</summary>
    public static byte[] EncodeJpeg(PixelBuffer image, int quality)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(
            image.Rgba, image.Width, image.Height, WriteComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }

    /// <summary>
    /// The width and height a picture's header declares, read without unpacking it, so an oversize picture from
    /// outside is refused before it takes its memory.
    /// </summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.IsEmpty)
        {
            return false;
        }

        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            if (StbImageSharp.ImageInfo.FromStream(stream) is not { } info || info.Width <= 0 || info.Height <= 0)
            {
                return false;
            }

            (width, height) = (info.Width, info.Height);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes to RGBA. Bytes come from files and the network, so a bad image is a result,
    /// not an exception.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out PixelBuffer? image, out string error)
    {
        image = null;
        if (bytes.IsEmpty)
        {
            error = "no image data";
            return false;
        }

        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            var result = StbImageSharp.ImageResult.FromStream(stream, ReadComponents.RedGreenBlueAlpha);
            if (result is null || result.Width <= 0 || result.Height <= 0)
            {
                error = "not a PNG or JPEG image";
                return false;
            }

            image = new PixelBuffer(result.Width, result.Height, result.Data);
            error = string.Empty;
            return true;
        }
        catch (InvalidOperationException ex)
        {
            error = ex.Message;
            return false;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return false;
        }
        catch (IndexOutOfRangeException)
        {
            error = "truncated image data";
            return false;
        }
    }
}
