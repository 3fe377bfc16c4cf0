/*
 * Checks how the rendering module turns cameras and sprite renderers into passes and draw
 * commands. Each test builds objects in a fresh world, steps it, and reads the frame that the null
 * backend recorded for a 640 × 360 screen. The helpers tag each sprite's colour with its name, so
 * draw order can be read back from the commands. Numbers in the tests follow from the default
 * camera: 360 pixels over ten world units, or 36 pixels a unit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class RenderingModuleTests : IDisposable
{
    /// <summary>
    /// Eight pixels per unit with a centred pivot; the scale checks below multiply or divide by
    /// this 8.
    /// </summary>
    private static readonly Sprite Square = Sprite.FromShape("square", new SpriteShape(), 8f, new Vector2(0.5f));
    private readonly World _world = new(new AssetDatabase(null));
    private readonly NullRenderBackend _backend = new(new Vector2(640, 360));
    private readonly RenderingModule _module;
    /// <summary>
    /// Collects what the sorting layers report, so a test can count the warnings.
    /// </summary>
    private readonly List<string> _warnings = [];

    public RenderingModuleTests()
    {
        // Layers are listed from back to front, and this order decides sorting.
        _module = _world.AddModule(new RenderingModule(_backend,
            new SortingLayers(["Background", "Default", "Player", "Effects"], _warnings.Add)));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The camera sits ten units in front of the z = 0 plane where sprites are put. A mask of -1
    /// has all bits set, so no layer is left out.
    /// </summary>
    private Camera AddCamera(string name = "Camera", float depth = 0f, int mask = -1)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    private SpriteRenderer AddSprite(string name, string layer = "Default", int order = 0, Vector2 at = default)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = Square;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Transform.Position = new Vector3(at, 0);
        // The first letter's character code goes into the red channel, which Drawn turns back into
        // a letter. Sprites in one test therefore need different first letters.
        renderer.Color = Color.FromRgba((byte)name[0], 0, 0);
        return renderer;
    }

    /// <summary>
    /// Steps the world one frame before reading, so each call sees changes made since the last one.
    /// Red comes back as a fraction: 'a' is 97, stored as 97/255, and rounding recovers 97.
    /// </summary>
    private List<string> Drawn(int pass = 0)
    {
        _world.Step(1f / 60f);
        return [.. _backend.LastFrame!.Passes[pass].Commands.Select(c => ((char)(int)MathF.Round(c.Colour.X * 255)).ToString())];
    }

    [Fact]
    public void Sorting_goes_by_layer_then_order_then_creation_and_stays_put()
    {
        AddCamera();
        AddSprite("e", "Effects", -5);
        AddSprite("b", "Background", 10);
        AddSprite("p", "Player", 0);
        AddSprite("q", "Player", 0);
        AddSprite("o", "Player", -1);
        AddSprite("d");
        // Layer comes first, so b with order 10 is still at the back and e with order -5 in front.
        // Within Player, o at -1 precedes p and q, which tie and keep creation order. The second
        // call shows that the tie does not flip between frames.
        Assert.Equal(["b", "d", "o", "p", "q", "e"], Drawn());
        Assert.Equal(["b", "d", "o", "p", "q", "e"], Drawn());
    }

    [Fact]
    public void Changing_layer_or_order_resorts_and_an_unknown_layer_sorts_as_default_with_one_warning()
    {
        AddCamera();
        var a = AddSprite("a", "Player");
        AddSprite("b");
        Assert.Equal(["b", "a"], Drawn());
        a.SortingLayerName = "Nowhere";
        // The unknown layer counts as Default, where a ties with b at order 0 and goes first
        // because it was created first. Order 1 then moves it behind b in the list.
        Assert.Equal(["a", "b"], Drawn());
        a.SortingOrder = 1;
        Assert.Equal(["b", "a"], Drawn());
        // Two frames were drawn with the unknown name, yet it was reported once.
        Assert.Contains("'Nowhere'", Assert.Single(_warnings));

        var background = SortingLayer.NameToID("Background");
        a.SortingLayerID = background;
        // Setting the layer by ID also replaces the name, so the two properties stay in step.
        Assert.Equal(("Background", background), (a.SortingLayerName, a.SortingLayerID));
        Assert.Equal(["a", "b"], Drawn());
    }

    [Fact]
    public void Only_live_renderers_on_the_cameras_layers_inside_its_view_are_drawn()
    {
        // Clears bit 3 only, which hides the sprite that is put on layer 3 below.
        AddCamera(mask: ~(1 << 3));
        AddSprite("a");
        AddSprite("h").Enabled = false;
        AddSprite("i").GameObject.SetActive(false);
        AddSprite("l").GameObject.Layer = 3;
        AddSprite("f", at: new Vector2(100, 0));
        // The view reaches 320 / 36 = 8.89 units from the centre and a sprite half a unit further,
        // to 9.39. So 9.3 still shows an edge and 9.4 is culled.
        AddSprite("e", at: new Vector2(9.3f, 0));
        AddSprite("g", at: new Vector2(9.4f, 0));
        var destroyed = AddSprite("x");
        EngineObject.Destroy(destroyed.GameObject);
        _world.Step(1f / 60f);
        Assert.Equal(["a", "e"], Drawn());
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_texture_cameras_only_on_request()
    {
        AddCamera("front", depth: 5).BackgroundColor = Color.Red;
        AddCamera("back", depth: -1).BackgroundColor = Color.Blue;
        // With the lowest depth this camera would come first if it took part; the two passes below
        // show that a target texture keeps it out of the frame.
        var offscreen = AddCamera("thumb", depth: -10);
        offscreen.TargetTexture = new RenderTexture(64, 32);
        _world.Step(1f / 60f);
        var passes = _backend.LastFrame!.Passes;
        Assert.Equal(2, passes.Count);
        Assert.Equal(new Vector4(0, 0, 1, 1), passes[0].ClearColour);
        Assert.Equal(new Vector4(1, 0, 0, 1), passes[1].ClearColour);
    }

    [Fact]
    public void A_thumbnail_from_a_temporary_camera_encodes_and_decodes_to_its_size()
    {
        AddSprite("a");
        var camera = AddCamera("Screenshot Camera");
        camera.BackgroundColor = Color.White;
        camera.TargetTexture = new RenderTexture(512, 366);
        // Draws straight away without a world step. The pixels are read after the camera's object
        // is destroyed, so they must outlast it.
        camera.Render();
        EngineObject.Destroy(camera.GameObject);

        var texture = camera.TargetTexture.ReadPixels();
        foreach (var bytes in new[] { texture.EncodeToPng(), texture.EncodeToJpg(50) })
        {
            Assert.True(ImageTexture.TryLoad(bytes, out var decoded, out _));
            Assert.Equal((512, 366), (decoded!.Width, decoded.Height));
        }

        // The sprite sits at the centre of the picture, so the corner shows the opaque white
        // background.
        Assert.Equal(0xFFFFFFFFu, texture.Pixels.GetPixel(0, 0));
    }

    [Fact]
    public void Camera_conversions_follow_its_transform_and_the_screen()
    {
        var camera = AddCamera();
        camera.Transform.Position = new Vector3(3, 2, -10);
        // The point straight ahead of the camera lands at the screen centre, and z carries its
        // distance from the camera: 0 - (-10) = 10.
        Assert.Equal(new Vector3(320, 180, 10), camera.WorldToScreenPoint(new Vector3(3, 2, 0)));
        var world = new Vector3(-1.25f, 4.5f, 0);
        Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world))) < 1e-4f);
        Assert.Equal(36f, camera.Projection.PixelsPerUnitAt(10), 3);
    }

    [Fact]
    public void Camera_rectangles_become_top_left_viewports_and_commands_are_relative_to_them()
    {
        var left = AddCamera("left");
        left.Rect = new Vector4(0, 0, 0.5f, 1);
        var bottom = AddCamera("bottom", depth: 1);
        bottom.Rect = new Vector4(0.5f, 0, 0.5f, 0.5f);
        AddSprite("a");
        _world.Step(1f / 60f);
        var passes = _backend.LastFrame!.Passes;
        Assert.Equal(new Vector4(0, 0, 320, 360), passes[0].Viewport);
        // Camera rectangles count y from the bottom and viewports from the top: the lower half
        // starts at 360 - 180 = 180.
        Assert.Equal(new Vector4(320, 180, 320, 180), passes[1].Viewport);
        var inLeft = passes[0].Commands.Single().Transform;
        var inBottom = passes[1].Commands.Single().Transform;
        // The sprite at the world origin lands at the middle of each viewport, (160, 180) and
        // (160, 90), without the viewport's own offset.
        Assert.Equal(new Vector2(160, 180), new Vector2(inLeft.M31, inLeft.M32));
        Assert.Equal(new Vector2(160, 90), new Vector2(inBottom.M31, inBottom.M32));
    }

    [Fact]
    public void A_perspective_camera_shrinks_what_lies_further_away()
    {
        var camera = AddCamera();
        camera.Orthographic = false;
        camera.FieldOfView = 90;
        AddSprite("a");
        AddSprite("b").Transform.Position = new Vector3(0, 0, 10);
        AddSprite("c").Transform.Position = new Vector3(0, 0, -20);
        _world.Step(1f / 60f);
        // M11 is screen pixels per sprite pixel; times the sprite's 8 pixels per unit it gives
        // screen pixels per world unit.
        var scales = _backend.LastFrame!.Passes[0].Commands.Select(c => c.Transform.M11 * 8f).ToList();
        // 360 pixels over 2 × 10 units at the plane z = 0, over 2 × 20 units at z = 10; behind the camera: culled.
        Assert.Equal([18f, 9f], scales);
    }

    [Fact]
    public void Sprite_draws_at_its_pivot_with_flip_about_it()
    {
        AddCamera();
        var renderer = AddSprite("a", at: new Vector2(1, 1));
        renderer.FlipX = true;
        _world.Step(1f / 60f);
        var command = Assert.Single(_backend.LastFrame!.Passes[0].Commands);
        // 36 pixels per unit, centre of a 640 × 360 screen, y down: the pivot lands at (356, 144).
        Assert.Equal(new Vector2(356, 144), new Vector2(command.Transform.M31, command.Transform.M32));
        // Flipping negates the horizontal scale but leaves the translation at the pivot, so the
        // sprite mirrors in place.
        Assert.True(command.Transform.M11 < 0);
        Assert.Equal(36f / 8f, -command.Transform.M11, 3);
    }

    [Fact]
    public void A_renderer_with_a_world_clip_rectangle_carries_it_in_pass_pixels_and_others_carry_none()
    {
        AddCamera();
        var clipped = AddSprite("c");
        // The rectangle is given as left, bottom, right, top in world units. With y turned over,
        // the world top of 1 becomes the smaller pixel value, 180 - 36 = 144, and the right edge
        // becomes 320 + 72 = 392.
        clipped.WorldClipRect = new Vector4(-1f, -1f, 2f, 1f);
        AddSprite("f", order: 1);
        _world.Step(1f / 60f);

        var commands = _backend.LastFrame!.Passes[0].Commands;
        // 360 pixels over ten world units: 36 a unit, the origin at the centre, y down.
        Assert.True(commands[0].HasClip);
        Assert.Equal(new Vector4(284f, 144f, 392f, 216f), commands[0].Clip);
        Assert.False(commands[1].HasClip);
    }
}
