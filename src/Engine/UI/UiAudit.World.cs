using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;

namespace Engine.UI;

// The checks of what the cameras show: world text and players' pointers, and the script of every text.
public static partial class UiAudit
{
    /// <summary>Smallest glyph height of text placed in the world, in screen pixels.</summary>
    public const float MinWorldTextPixels = 12f;

    /// <summary>Smallest drawn size of a player's pointer (the longer side of its sprite), in screen pixels.</summary>
    public const float MinPointerPixels = 16f;

    private static void CheckScript(Component text, string value, LanguageInfo? language, List<UiAuditFinding> findings)
    {
        if (language is null || HasOwnScript(text) || UiAuditScripts.Foreign(value, language) is not { } foreign)
            return;
        findings.Add(new UiAuditFinding(UiAuditFinding.WrongScript, PathOf(text),
            $"\"{foreign.Letters}\" ({foreign.Scripts}) in a text shown in {language.Name}"));
    }

    // A text marked as written in its own script, or what a player types into an input field.
    private static bool HasOwnScript(Component text) =>
        text.GameObject.TryGetComponent<UiAuditOwnScript>(out _)
        || (text is Text shown && text.GameObject.GetComponentInParent<InputField>() is { } field
            && ReferenceEquals(field.TextComponent, shown));

    private static void CheckWorldTextSize(Component text, float pixels, List<UiAuditFinding> findings)
    {
        if (pixels + 0.01f < MinWorldTextPixels)
        {
            findings.Add(new UiAuditFinding(UiAuditFinding.WorldTextTooSmall, PathOf(text), string.Create(
                CultureInfo.InvariantCulture, $"{pixels:0.#} px on screen, at least {MinWorldTextPixels:0} px")));
        }
    }

    // Text drawn by the world's cameras counts where one shows it on the screen and no opaque enough image drawn after
    // it covers it (a tablet over the treehouse), at the largest size it is seen; its contrast is judged there, over the
    // part of its box on the screen that no such image covers or meets (a sign across a panel's edge).
    private static void CheckWorldTexts(World world, ITextMeasurer measurer, LanguageInfo? language, PixelBuffer? frame,
        List<(Graphic Image, UIRect Screen, bool Overlay)> images, List<UiAuditFinding> findings)
    {
        var registry = RendererRegistry.For(world);
        foreach (var renderer in registry.Renderers)
        {
            if (renderer is not TextRenderer { IsVisible: true } text || text.Text.Length == 0 || text.Color.A <= 0.01f)
                continue;
            float? largest = null;
            UIRect seenBox = default;
            List<UIRect>? seenCovers = null;
            foreach (var (camera, projection, visible) in ScreenCameras(registry, text))
            {
                var distance = text.Transform.Position.Z - projection.Position.Z;
                if (!projection.Orthographic && distance <= camera.NearClipPlane)
                    continue;
                var pixels = text.FontSize * MathF.Abs(text.Transform.LossyScale.Y) * projection.PixelsPerUnitAt(distance);
                var at = projection.WorldToScreen(text.Transform.Position);
                var size = new Vector2(measurer.MeasureWidth(Text.DefaultFont, pixels, text.Text), pixels);
                var box = new UIRect(at.X - (size.X * 0.5f), at.Y - (size.Y * 0.5f), size.X, size.Y);
                if (box.XMax > visible.XMin && box.XMin < visible.XMax && box.YMax > visible.YMin && box.YMin < visible.YMax
                    && (largest is null || pixels > largest))
                {
                    var onScreen = box.Intersect(visible);
                    var covers = CoversAfter(registry, images, camera);
                    if (!Covered(covers, onScreen))
                        (largest, seenBox, seenCovers) = (pixels, onScreen, SpritesDrawnOver(world, registry, text, camera, projection, covers));
                }
            }

            if (largest is { } seen)
            {
                CheckWorldTextSize(text, seen, findings);
                if (frame is not null)
                    CheckContrast(text, text.Color, 1f, [seenBox], frame, findings, seenCovers);
                CheckScript(text, text.Text, language, findings);
            }
        }
    }

    // A pointer is on the screen when the middle of its sprite is inside what a camera shows; its size is the longer
    // side of the sprite there, the largest over the cameras that show it. Only a pointer steered at this machine has
    // to be on the screen.
    private static void CheckPointers(World world, List<UiAuditFinding> findings)
    {
        var registry = RendererRegistry.For(world);
        foreach (var pointer in world.FindObjectsOfType<IPlayerPointer>())
        {
            if (pointer.ShownPointerSprite is not { IsVisible: true, Sprite: not null } sprite)
                continue;
            var (centre, half) = sprite.Bounds;
            var z = sprite.Transform.Position.Z;
            float? largest = null;
            UIRect? drawn = null;
            foreach (var (camera, projection, visible) in ScreenCameras(registry, sprite))
            {
                if (!projection.Orthographic && z - projection.Position.Z <= camera.NearClipPlane)
                    continue;
                Vector2 Screen(float x, float y)
                {
                    var p = projection.WorldToScreen(new Vector3(x, y, z));
                    return new Vector2(p.X, p.Y);
                }

                var min = centre - half;
                var max = centre + half;
                var box = UIRect.Bounds(Screen(min.X, min.Y), Screen(min.X, max.Y), Screen(max.X, max.Y), Screen(max.X, min.Y));
                drawn ??= box;
                if (visible.Contains(box.Center))
                    largest = MathF.Max(largest ?? 0f, MathF.Max(box.Width, box.Height));
            }

            if (largest is not { } seen)
            {
                if (!pointer.SteeredHere)
                    continue;
                var detail = drawn is { } at
                    ? string.Create(CultureInfo.InvariantCulture, $"its middle is at ({at.Center.X:0}, {at.Center.Y:0}) px, off the screen")
                    : "no camera on the screen draws its layer";
                findings.Add(new UiAuditFinding(UiAuditFinding.CursorOffScreen, PathOf(sprite), detail));
            }
            else if (seen + 0.01f < MinPointerPixels)
            {
                findings.Add(new UiAuditFinding(UiAuditFinding.CursorTooSmall, PathOf(sprite), string.Create(
                    CultureInfo.InvariantCulture, $"{seen:0.#} px on screen, at least {MinPointerPixels:0} px")));
            }
        }
    }

    // What is drawn over a camera's picture: the interface's opaque enough images (the interface is drawn after every
    // world camera, its world canvases too, so any of its images lies over world text) and the rectangles of later
    // cameras that fill them with an opaque enough colour first.
    private static List<UIRect> CoversAfter(RendererRegistry registry, List<(Graphic Image, UIRect Screen, bool Overlay)> images,
        Camera camera)
    {
        var after = images.Select(cover => cover.Screen).ToList();
        foreach (var later in registry.Cameras)
        {
            if (later.TargetTexture is null && later.Depth > camera.Depth && later.ClearFlags == CameraClearFlags.SolidColor
                && later.BackgroundColor.A >= CoverAlpha)
            {
                var rect = later.Projection.PixelRect;
                after.Add(new UIRect(rect.X, rect.Y, rect.Z, rect.W));
            }
        }

        return after;
    }

    // The world's sprites the camera draws after the text and over it (a barn's front wall, faded part way while a
    // player is inside): where one lies over the letters, what they are read against there is that sprite drawn over
    // them, not what lies around them, so those pieces of the text are not judged. The sprites do not hide the text.
    private static List<UIRect> SpritesDrawnOver(World world, RendererRegistry registry, TextRenderer text, Camera camera,
        CameraProjection projection, List<UIRect> covers)
    {
        var layers = world.GetModule<RenderingModule>()?.SortingLayers;
        var textLayer = layers?.IndexOf(text.SortingLayerName) ?? 0;
        List<UIRect>? all = null;
        foreach (var renderer in registry.Renderers)
        {
            if (renderer is not SpriteRenderer { IsVisible: true, Sprite: not null } sprite || sprite.Color.A <= 0.01f
                || !camera.DrawsLayer(sprite.GameObject.Layer))
                continue;
            var layer = layers?.IndexOf(sprite.SortingLayerName) ?? 0;
            var after = layer != textLayer ? layer > textLayer
                : sprite.SortingOrder != text.SortingOrder ? sprite.SortingOrder > text.SortingOrder
                : sprite.CreationOrder > text.CreationOrder;
            if (!after)
                continue;
            var (centre, half) = sprite.Bounds;
            var z = sprite.Transform.Position.Z;
            Vector2 Screen(float x, float y)
            {
                var p = projection.WorldToScreen(new Vector3(x, y, z));
                return new Vector2(p.X, p.Y);
            }

            var min = centre - half;
            var max = centre + half;
            all ??= [.. covers];
            all.Add(UIRect.Bounds(Screen(min.X, min.Y), Screen(min.X, max.Y), Screen(max.X, max.Y), Screen(max.X, min.Y)));
        }

        return all ?? covers;
    }

    // A box is covered when the covers take all of it, each part by one or another (a tablet's panels side by side).
    // Judged at a grid of points over the box.
    private static bool Covered(List<UIRect> after, UIRect box)
    {
        if (after.Count == 0)
            return false;
        // The points stand a little inside the box: a text cut by the screen's edge ends where every cover ends too.
        ReadOnlySpan<float> at = [0.05f, 0.5f, 0.95f];
        foreach (var u in at)
        {
            foreach (var v in at)
            {
                var point = new Vector2(box.XMin + (box.Width * u), box.YMin + (box.Height * v));
                if (!after.Any(cover => cover.Contains(point)))
                    return false;
            }
        }

        return true;
    }

    // The cameras that draw a renderer onto the screen, each with the part of the screen it shows.
    private static IEnumerable<(Camera Camera, CameraProjection Projection, UIRect Visible)> ScreenCameras(
        RendererRegistry registry, Renderer renderer)
    {
        foreach (var camera in registry.Cameras)
        {
            if (camera.TargetTexture is not null || !camera.DrawsLayer(renderer.GameObject.Layer))
                continue;
            var projection = camera.Projection;
            var rect = projection.PixelRect;
            var screen = camera.TargetSize;
            var visible = new UIRect(rect.X, rect.Y, rect.Z, rect.W).Intersect(new UIRect(0f, 0f, screen.X, screen.Y));
            if (visible.Width > 0f && visible.Height > 0f)
                yield return (camera, projection, visible);
        }
    }
}
