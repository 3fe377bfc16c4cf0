/*
 * Reads a scene's JSON once into a flat list of draw items, then submits that same list each
 * frame. Load bakes each object's scale, rotation and position into a world matrix, remembers the
 * camera and sorts the items into drawing order. Step combines those matrices with a view built
 * from the camera and the present screen size, so a resized window is followed without loading
 * again. Start must run before the first Step, which uses the back end without a null check.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Desktop.Window;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// Draws a scene file's cameras, sprites and texts as a still picture, for the window before a world runs it.
/// </summary>
internal sealed class StartSceneDriver : IFrameDriver
{
    private readonly List<Item> _items;
    /// <summary>
    /// Half the height of the view in world units: Step fits twice this into the screen's height.
    /// </summary>
    private readonly float _orthographicSize;
    private readonly Vector2 _cameraPosition;
    private readonly Vector4 _background;
    private readonly RenderFrame _frame = new();
    private IRenderBackend? _backend;

    private StartSceneDriver(List<Item> items, float orthographicSize, Vector2 cameraPosition, Vector4 background)
    {
        _items = items;
        _orthographicSize = orthographicSize;
        _cameraPosition = cameraPosition;
        _background = background;
    }

    public static StartSceneDriver Load(string file, SpriteLibrary sprites)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var items = new List<Item>();
        // These hold for a scene without a Camera component: five units above and below the
        // origin, on opaque black.
        var size = 5f;
        var cameraPosition = Vector2.Zero;
        var background = new Vector4(0, 0, 0, 1);
        // Position, scale and rotation may be left out, but a missing "objects", "components" or
        // "fields" throws.
        foreach (var obj in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var position = obj.TryGetProperty("position", out var p) ? new Vector2(p[0].GetSingle(), p[1].GetSingle()) : Vector2.Zero;
            var scale = obj.TryGetProperty("scale", out var s) ? new Vector2(s[0].GetSingle(), s[1].GetSingle()) : Vector2.One;
            var rotation = obj.TryGetProperty("rotation", out var r) ? r.GetSingle() : 0f;
            // Vectors multiply from the left, so the order is scale, rotate, move. With scale 2,
            // rotation 90 and position (3, 0), the point (1, 0) goes to (2, 0), (0, 2), then (3,
            // 2).
            var world = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(position);
            foreach (var component in obj.GetProperty("components").EnumerateArray())
            {
                var fields = component.GetProperty("fields");
                var colour = Colour(fields, "color");
                switch (component.GetProperty("type").GetString())
                {
                    // With several cameras the last in the file wins. Only its object's position
                    // counts, not its rotation or scale.
                    case "Camera":
                        size = fields.GetProperty("orthographicSize").GetSingle();
                        background = Colour(fields, "backgroundColor");
                        cameraPosition = position;
                        break;
                    case "SpriteRenderer":
                        var sprite = sprites.Get(fields.GetProperty("sprite").GetProperty("asset").GetString()!);
                        var order = fields.TryGetProperty("sortingOrder", out var o) ? o.GetInt32() : 0;
                        // The count before the add is the item's place in the file, kept to break
                        // ties in the sort.
                        items.Add(new Item(order, items.Count, world, colour, sprite, null, 0f));
                        break;
                    case "TextRenderer":
                        var text = fields.GetProperty("text").GetString()!;
                        // Texts have the fixed order 100, so they are drawn after sprites with a
                        // lower sortingOrder.
                        items.Add(new Item(100, items.Count, world, colour, null, text, fields.GetProperty("fontSize").GetSingle()));
                        break;
                }
            }
        }

        // List.Sort does not keep equal elements in order, so Index decides between equal orders
        // and overlapping sprites keep their file order.
        items.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        return new StartSceneDriver(items, size, cameraPosition, background);
    }

    public void Start(IRenderBackend backend) => _backend = backend;

    public void Step(float deltaSeconds)
    {
        var screen = _backend!.ScreenSize;
        // A 720 pixel high screen with a size of 5 gives 72 pixels per unit.
        var pixelsPerUnit = screen.Y / (2f * _orthographicSize);
        // Y is negated because world Y points up and screen Y down. With 72 pixels per unit on
        // 1280 by 720 and the camera at the origin, (1, 2) lands on (712, 216).
        var view = Matrix3x2.CreateTranslation(-_cameraPosition) * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
            * Matrix3x2.CreateTranslation(screen / 2f);
        // The frame object is reused, so the last Step's pass has to go first.
        _frame.Clear();
        var pass = new RenderPass { Viewport = new Vector4(0, 0, screen.X, screen.Y), ClearColour = _background };
        foreach (var item in _items)
        {
            if (item.Sprite is { } sprite)
            {
                // Texel Y points down, so it is flipped here and flipped back by the view, which
                // leaves the picture upright.
                var texelToUnit = Matrix3x2.CreateScale(1f / sprite.PixelsPerUnit, -1f / sprite.PixelsPerUnit);
                pass.Commands.Add(new DrawCommand
                {
                    Sprite = sprite, Transform = texelToUnit * item.World * view, Colour = item.Colour,
                });
            }
            else
            {
                // Text keeps its size in world units and stays upright.
                var at = Vector2.Transform(Vector2.Zero, item.World * view);
                // Only the object's origin was transformed, so its scale and rotation do not reach
                // the text. A font size of 0.5 at 72 pixels per unit becomes 36.
                pass.Commands.Add(new DrawCommand
                {
                    Text = item.Text, FontSize = item.FontSize * pixelsPerUnit,
                    Transform = Matrix3x2.CreateTranslation(at), Colour = item.Colour,
                });
            }
        }

        _frame.Passes.Add(pass);
        _backend.Submit(_frame);
    }

    public void Stop()
    {
    }

    /// <summary>
    /// A missing or unparsable colour becomes opaque white. That includes a Camera's background, so
    /// the black set in Load remains only when no Camera is read.
    /// </summary>
    private static Vector4 Colour(JsonElement fields, string name)
    {
        if (fields.TryGetProperty(name, out var value) && HexColour.TryParse(value.GetString() ?? string.Empty, out var c))
        {
            return c;
        }

        return Vector4.One;
    }

    /// <summary>
    /// Step draws an item with a Sprite as a sprite and any other as text.
    /// </summary>
    private sealed record Item(int Order, int Index, Matrix3x2 World, Vector4 Colour, Sprite? Sprite, string? Text, float FontSize);
}
