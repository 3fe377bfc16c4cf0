using Engine.Rendering;

namespace Desktop;

/// <summary>
/// <c>--check-png FILE</c>: exits 0 when the file is a PNG whose pixels are not all one colour, which is what the
/// window smoke test asks of a screenshot.
/// </summary>
internal static class PngCheck
{
    public static int Run(string file)
    {
        if (Directory.Exists(file))
        {
            HostLog.Error($"{file} is a folder, not a PNG file");
            return 1;
        }

        if (!File.Exists(file))
        {
            HostLog.Error($"{file} does not exist");
            return 1;
        }

        if (!ImageCodec.TryDecode(File.ReadAllBytes(file), out var image, out var error))
        {
            HostLog.Error($"{file} is not a readable image: {error}");
            return 1;
        }

        if (image!.IsSingleColour())
        {
            HostLog.Error($"{file} is one flat colour ({image.Width}x{image.Height})");
            return 1;
        }

        HostLog.Result($"{file}: {image.Width}x{image.Height}, not one flat colour");
        return 0;
    }
}
