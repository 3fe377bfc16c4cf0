using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Core;
using Game.Level;
using GameEvent;

namespace Game.Lobby;

// Pictures of the running level: a temporary camera draws the level's thumbnail bounds off screen; the thumbnail
// files are named after the local save or the level code, cleaned and kept inside the thumbnails folder.
public partial class QuickSaver
{
    /// <summary>Render layers left out of level pictures.</summary>
    public static readonly List<string> excludedLayers = ["Player", "Particles", "UI", "Splash Screens"];

    /// <summary>Extra render layers in level pictures.</summary>
    public static readonly List<string> includedLayers = ["TransparentFX"];

    /// <summary>Render layers left out of pictures with the player.</summary>
    public static readonly List<string> excludedLayersEditor = ["UI", "Splash Screens"];

    /// <summary>Extra render layers in pictures with the player.</summary>
    public static readonly List<string> includedLayersEditor = ["TransparentFX"];

    /// <summary>The name of the temporary camera that draws the pictures.</summary>
    public const string ScreenshotCameraName = "Screenshot Camera";

    /// <summary>The local save's thumbnail path, or none when the name is unusable.</summary>
    public static string? GetThumbnailFilenameForLocalSave(string localSaveName) =>
        ThumbnailPath(LocalThumbnailsFolder, "l_", localSaveName);

    /// <summary>The thumbnail path of a level known by its code, or none when the code is unusable.</summary>
    public static string? GetThumbnailFilenameForCode(string formattedCode) =>
        ThumbnailPath(RemoteThumbnailsFolder, "c_", formattedCode);

    /// <summary>The file ending of the thumbnail format.</summary>
    public static string PreferredThumbnailFormatExtension => Format switch
    {
        ThumbnailFormat.PNG => ".png",
        ThumbnailFormat.JPG => ".jpg",
        _ => Unknown(".image"),
    };

    /// <summary>The media type of the thumbnail format.</summary>
    public static string PreferredThumbnailFormatMimeType => Format switch
    {
        ThumbnailFormat.PNG => "image/png",
        ThumbnailFormat.JPG => "image/jpeg",
        _ => Unknown("application/octet-stream"),
    };

    /// <summary>The picture in the thumbnail format (JPEG at quality 50), or none for an unknown format.</summary>
    public static byte[]? EncodeTextureToPreferredFormat(ImageTexture tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        return Format switch
        {
            ThumbnailFormat.PNG => tex.EncodeToPng(),
            ThumbnailFormat.JPG => tex.EncodeToJpg(50),
            _ => Unknown<byte[]?>(null),
        };
    }

    /// <summary>The level thumbnail at the settings' thumbnail size.</summary>
    public ImageTexture GetCurrentSceneThumbnailTexture()
    {
        var settings = GameSettings.GetInstance();
        return GetCurrentSceneScreenshot(settings.LevelThumbnailWidth, settings.LevelThumbnailHeight, false);
    }

    /// <summary>The level thumbnail, encoded in the thumbnail format.</summary>
    public byte[]? GetCurrentSceneThumbnailBytes()
    {
        try
        {
            return EncodeTextureToPreferredFormat(GetCurrentSceneThumbnailTexture());
        }
        catch (InvalidOperationException ex)
        {
            // A world without a renderer (a bare test world) has no picture to give.
            Log.Error("Could not render the level thumbnail: " + ex.Message);
            return null;
        }
    }

    /// <summary>Renders and encodes the thumbnail of a local save and writes it on the file thread.</summary>
    public void SaveLocalThumbnail(string savename)
    {
        var bytes = GetCurrentSceneThumbnailBytes();
        if (bytes is not { Length: > 0 })
        {
            Log.Error("Could not save level thumbnail - image encoding failed!");
            return;
        }

        if (GetThumbnailFilenameForLocalSave(savename) is not { } path)
        {
            Log.Warning("Refused the thumbnail name \"" + SanitizePath(savename, "_") + "\"");
            return;
        }

        WorkerThreadManager.For(this).AddFileOpJob(() => SaveBytesToFile(bytes, path), null);
    }

    /// <summary>The world rectangle pictures show: the level's thumbnail bounds, or 10 × 10 at the origin.</summary>
    public AxisBox GetScreenshotCameraThumbnailBounds()
    {
        var level = Controller?.CurrentLevel ?? World.Current.FindObjectOfType<Level.Level>();
        return level is { ThumbnailBounds: not null } || level is { thisLevelis: GameState.LevelName.BLANKLEVEL }
            ? level!.GetThumbnailBounds()
            : new AxisBox(Vector3.Zero, new Vector3(10f, 10f, 0f));
    }

    /// <summary>The level at the given pixel size, fitted to the bounds' width or height.</summary>
    public ImageTexture GetCurrentSceneScreenshot(int targetSizeX, int targetSizeY, bool showGraphpaper)
    {
        var bounds = GetScreenshotCameraThumbnailBounds();
        return GetScreenshotTexture(bounds, targetSizeX, targetSizeY,
            OrthoSizeFor(bounds.Size.X, bounds.Size.Y, targetSizeX, targetSizeY), showGraphpaper, false);
    }

    /// <summary>The orthographic half-height of a fixed-size picture of bounds x × y.</summary>
    public static float OrthoSizeFor(float x, float y, int targetSizeX, int targetSizeY)
    {
        var aspect = targetSizeX / (float)targetSizeY;
        return y < x ? x / (aspect * y) * (y * 0.5f) : y * 0.5f;
    }

    /// <summary>The pixel height of a width-first picture, after its 2000 and 300 rules.</summary>
    public static int WidthPriorityHeight(float x, float y, int targetSizeX)
    {
        var height = (int)(y * targetSizeX / x);
        return height > 2000 ? 2000 : height < 500 ? 300 : height;
    }

    /// <summary>The level at a given width, as high as the level's shape asks within 300 to 2000 pixels.</summary>
    public ImageTexture GetCurrentSceneScreenshotWidthPriority(int targetSizeX, bool showGraphpaper)
    {
        var bounds = GetScreenshotCameraThumbnailBounds();
        var height = (int)(bounds.Size.Y * targetSizeX / bounds.Size.X);
        if (height > 2000 || height < 500)
        {
            return GetCurrentSceneScreenshot(targetSizeX, WidthPriorityHeight(bounds.Size.X, bounds.Size.Y, targetSizeX), false);
        }

        return GetScreenshotTexture(bounds, targetSizeX, height, bounds.Size.Y * 0.5f, showGraphpaper, false);
    }

    /// <summary>The pixel size and density of a high-resolution picture of bounds x × y.</summary>
    public static (int Width, int Height, float PixelsPerUnit) HighResSize(float x, float y, float pixelsPerWorldUnit,
        int maxSizeX, int maxSizeY)
    {
        var width = (int)MathF.Ceiling(x * pixelsPerWorldUnit);
        var height = (int)MathF.Ceiling(y * pixelsPerWorldUnit);
        if (maxSizeX >= 1 && maxSizeX < width)
        {
            var scale = maxSizeX / (float)width;
            (width, height) = ((int)MathF.Ceiling(scale * width), (int)MathF.Ceiling(scale * height));
            pixelsPerWorldUnit *= scale;
        }

        if (maxSizeY >= 1 && maxSizeY < height)
        {
            var scale = maxSizeY / (float)height;
            (width, height) = ((int)MathF.Ceiling(scale * width), (int)MathF.Ceiling(scale * height));
            pixelsPerWorldUnit *= scale;
        }

        return (width + width % 2, height + height % 2, pixelsPerWorldUnit);
    }

    /// <summary>The level at a given density, capped in size.</summary>
    public ImageTexture GetCurrentSceneScreenshotHighRes(float pixelsPerWorldUnit, bool showGraphpaper, bool withPlayer,
        int maxSizeX, int maxSizeY)
    {
        var bounds = GetScreenshotCameraThumbnailBounds();
        var (width, height, density) = HighResSize(bounds.Size.X, bounds.Size.Y, pixelsPerWorldUnit, maxSizeX, maxSizeY);
        return GetScreenshotTexture(bounds, width, height, height / 2f / density, showGraphpaper, withPlayer);
    }

    /// <summary>Writes a high-resolution JPEG named by the local time into the Screenshot folder.</summary>
    public void SaveHighResScreenShot(float pixelsPerWorldUnit, bool withPlayer, int maxSizeX, int maxSizeY)
    {
        try
        {
            var bytes = GetCurrentSceneScreenshotHighRes(pixelsPerWorldUnit, false, withPlayer, maxSizeX, maxSizeY).EncodeToJpg(90);
            var folder = Path.GetFullPath(Path.Combine(DataPaths.PersistentDataPath, "..", "Screenshot"));
            Directory.CreateDirectory(folder);
            // 24-hour hours: with 12-hour ones a picture taken twelve hours later would overwrite this one.
            var name = DateTime.UtcNow.ToLocalTime().ToString("yyyy-MM-dd-HH.mm.ss", CultureInfo.InvariantCulture) + ".jpg";
            AtomicFile.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Failed to generate screenshot: " + ex.Message + "\n" + ex.StackTrace);
        }
    }

    /// <summary>The layer mask of a level picture: all layers, then the included added and the excluded removed.</summary>
    public static int GetScreenshotCullingMask(bool withPlayer)
    {
        var mask = -1;
        foreach (var name in withPlayer ? includedLayersEditor : includedLayers)
        {
            mask |= LayerBit(name);
        }

        foreach (var name in withPlayer ? excludedLayersEditor : excludedLayers)
        {
            mask &= ~LayerBit(name);
        }

        return mask;
    }

    /// <summary>Draws the bounds once through a temporary camera into an off-screen picture.</summary>
    public ImageTexture GetScreenshotTexture(AxisBox bounds, int pixelSizeX, int pixelSizeY, float camOrthoSize,
        bool showGraphpaper, bool WithPlayer)
    {
        var overlay = World.Current.FindObjectOfType<IScreenshotGrid>()?.GridAlpha;
        var alpha = overlay?.Alpha ?? 0f;
        if (overlay is not null)
        {
            overlay.Alpha = showGraphpaper ? World.Current.FindObjectOfType<IScreenshotGrid>()!.MaxAlpha : 0f;
        }

        GameEventManager.SendEvent(new PrepareBlankLevelForScreenShot(true));
        var cameraObject = new GameObject(ScreenshotCameraName);
        try
        {
            cameraObject.Transform.Position = new Vector3(bounds.Center.X, bounds.Center.Y, bounds.Center.Z - 250f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = camOrthoSize;
            camera.CullingMask = GetScreenshotCullingMask(WithPlayer);
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(1f, 1f, 1f, 1f);
            camera.Depth = -1000f;
            camera.TargetTexture = new RenderTexture(pixelSizeX, pixelSizeY);
            camera.Render();
            return camera.TargetTexture.ReadPixels();
        }
        finally
        {
            EngineObject.DestroyImmediate(cameraObject);
            if (overlay is not null)
            {
                overlay.Alpha = alpha;
            }

            GameEventManager.SendEvent(new PrepareBlankLevelForScreenShot(false));
        }
    }

    /// <summary>The challenge scoreboard drawn through the match's interface camera, on blue.</summary>
    public ImageTexture GetScreenshotChallengeScoreboardTexture(int pixelSizeX, int pixelSizeY)
    {
        GameEventManager.SendEvent(new PrepareBlankLevelForScreenShot(true));
        var cameraObject = new GameObject(ScreenshotCameraName);
        try
        {
            var ui = Controller?.UICamera;
            cameraObject.Transform.Position = new Vector3(1000.1f, 998.35f, 0f);
            cameraObject.Transform.Rotation = ui?.Transform.Rotation ?? 0f;
            var camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 4.2f;
            camera.CullingMask = ui?.CullingMask ?? -1;
            camera.NearClipPlane = ui?.NearClipPlane ?? camera.NearClipPlane;
            camera.FarClipPlane = ui?.FarClipPlane ?? camera.FarClipPlane;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0f, 0f, 1f, 1f);
            camera.TargetTexture = new RenderTexture(pixelSizeX, pixelSizeY);
            camera.Render();
            return camera.TargetTexture.ReadPixels();
        }
        finally
        {
            EngineObject.DestroyImmediate(cameraObject);
            GameEventManager.SendEvent(new PrepareBlankLevelForScreenShot(false));
        }
    }

    /// <summary>The 1000 × 456 scoreboard in the bottom rows and the level picture of the same width above it.</summary>
    public ImageTexture GetMergeLevelAndScoreboard() =>
        MergeBelow(GetScreenshotChallengeScoreboardTexture(1000, 456), GetCurrentSceneScreenshotWidthPriority(1000, false));

    /// <summary>One picture as wide as <paramref name="bottom"/>: its rows at the bottom, <paramref name="top"/>'s above.</summary>
    public static ImageTexture MergeBelow(ImageTexture bottom, ImageTexture top)
    {
        ArgumentNullException.ThrowIfNull(bottom);
        ArgumentNullException.ThrowIfNull(top);
        var merged = new PixelBuffer(bottom.Width, bottom.Height + top.Height);
        // Pixel rows are stored top first: the level fills the first rows, the scoreboard the last ones.
        var width = Math.Min(bottom.Width, top.Width) * 4;
        for (var row = 0; row < top.Height; row++)
        {
            Array.Copy(top.Pixels.Rgba, row * top.Width * 4, merged.Rgba, row * merged.Width * 4, width);
        }

        Array.Copy(bottom.Pixels.Rgba, 0, merged.Rgba, top.Height * merged.Width * 4, bottom.Pixels.Rgba.Length);
        return new ImageTexture(merged);
    }

    private static ThumbnailFormat Format => GameSettings.GetInstance().LevelThumbnailFormat;

    private static T Unknown<T>(T value)
    {
        Log.Error("Unknown image format");
        return value;
    }

    private static int LayerBit(string name) => Layers.NameToLayer(name) is var layer and >= 0 ? 1 << layer : 0;

    // A thumbnail name made of a level name or code (which may come from a peer): cleaned, and kept in the folder.
    private static string? ThumbnailPath(string folder, string prefix, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var cleaned = StoredNames.Sanitize(GetSnapshotNameWithoutSuffix(name.Trim()));
        if (cleaned.Length == 0 || cleaned.Length > MaxSaveNameLength)
        {
            return null;
        }

        return StoredNames.PathInFolder(folder, prefix + cleaned + PreferredThumbnailFormatExtension);
    }
}
