/*
 * Tests the cameras that change or copy a view: one that flips the picture, one that mirrors
 * another camera and one that follows a target inside a box. The flip and mirror tests draw
 * coloured blocks into small textures and compare pixels, while the follow tests check positions
 * alone. These components do their work while the world steps, so a test changes a setting, steps
 * the world and only then looks at the result.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Tests.Core;
using Game.Level;

namespace Game.Tests.Level;

public sealed class AuxiliaryCameraTests : IDisposable
{
    private static readonly Sprite Square = Sprite.FromShape("square", new SpriteShape(), 8f, new Vector2(0.5f));
    private readonly LevelWorld _level = new();
    private readonly Modifiers _mods = new() { ModsApplied = true };

    public AuxiliaryCameraTests()
    {
        // The loader hands out this one object, so a test can change the flip mode on _mods and
        // the next step sees it.
        Modifiers.Loader = () => _mods;
        // Camera.Render needs a rendering module in the world; it is added before a test makes its
        // cameras.
        _level.World.AddModule(new RenderingModule(new FlatShotBackend()));
    }

    public void Dispose() => _level.Dispose();

    private static Camera NewCamera(string name)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 4f;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    private static void Block(float x, float y, Color colour)
    {
        var renderer = new GameObject("block").AddComponent<SpriteRenderer>();
        renderer.Sprite = Square;
        renderer.Color = colour;
        renderer.Transform.Position = new Vector3(x, y, 0);
    }

    private static PixelBuffer Shot(Camera camera)
    {
        // A new texture of fixed size for each shot, so two pictures can be compared pixel by
        // pixel.
        camera.TargetTexture = new RenderTexture(64, 32);
        camera.Render();
        return camera.TargetTexture.ReadPixels().Pixels;
    }

    /// <summary>
    /// True when each pixel of a equals the one at the mirrored place in b. With both flags false
    /// it tests plain equality.
    /// </summary>
    private static bool IsMirrorOf(PixelBuffer a, PixelBuffer b, bool onX, bool onY)
    {
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                // In a picture 64 wide, column 0 pairs with 63 and column 31 with 32.
                var mx = onX ? a.Width - 1 - x : x;
                var my = onY ? a.Height - 1 - y : y;
                if (a.GetPixel(x, y) != b.GetPixel(mx, my))
                {
                    return false;
                }
            }
        }

        return true;
    }

    [Theory]
    [InlineData(Modifiers.CameraFlipModes.FlipX, true, false)]
    [InlineData(Modifiers.CameraFlipModes.FlipY, false, true)]
    [InlineData(Modifiers.CameraFlipModes.FlipXY, true, true)]
    public void A_flipped_camera_shows_the_plain_picture_mirrored(Modifiers.CameraFlipModes mode, bool onX, bool onY)
    {
        // The blocks differ in colour and sit off both axes, so the picture is not its own mirror
        // image and a wrong flip cannot pass.
        Block(-5, 2, Color.Red);
        Block(3, -1, Color.Green);
        var camera = NewCamera("main");
        var plain = Shot(camera);
        // An empty picture would equal its own mirror image and make the comparison below
        // worthless.
        Assert.False(plain.IsSingleColour());

        var flipper = camera.GameObject.AddComponent<CameraFlipper>();
        flipper.flippedCamera = camera;
        _mods.CameraFlipMode = (int)mode;
        _level.World.Step(1f / 60f);
        var flipped = Shot(camera);

        Assert.True(flipper.InvertCulling);
        Assert.True(IsMirrorOf(plain, flipped, onX, onY));
        // The opposite flags must fail: for FlipX that is a mirror on Y, and for FlipXY the
        // unflipped picture.
        Assert.False(IsMirrorOf(plain, flipped, !onX, !onY));
    }

    [Fact]
    public void Turning_the_flip_off_restores_the_default_projection_and_culling_in_the_same_frame()
    {
        var camera = NewCamera("main");
        var flipper = camera.GameObject.AddComponent<CameraFlipper>();
        flipper.flippedCamera = camera;
        _mods.CameraFlipMode = (int)Modifiers.CameraFlipModes.FlipXY;
        _level.World.Step(1f / 60f);
        // Confirms that the flip was really on, as otherwise the restored values below would prove
        // nothing.
        Assert.Equal(new Vector2(-1, -1), camera.ProjectionMirror);

        _mods.CameraFlipMode = (int)Modifiers.CameraFlipModes.None;
        _level.World.Step(1f / 60f);
        Assert.Equal(Vector2.One, camera.ProjectionMirror);
        Assert.False(flipper.InvertCulling);
    }

    [Fact]
    public void A_mirror_camera_renders_the_same_view_as_the_camera_it_copies()
    {
        Block(-2, 1, Color.Red);
        Block(6, -2, Color.Blue);
        var source = NewCamera("source");
        // Position, rotation and size all differ from what NewCamera gives the copy, so a value
        // that is not taken over shows up in the pixels.
        source.Transform.Position = new Vector3(3, 1, -10);
        source.Transform.Rotation = 30f;
        source.OrthographicSize = 6f;
        var copy = NewCamera("copy");
        copy.GameObject.AddComponent<MirrorCamera>().CameraToMirror = source;
        _level.World.Step(1f / 60f);

        var expected = Shot(source);
        Assert.False(expected.IsSingleColour());
        Assert.Equal(expected.Rgba, Shot(copy).Rgba);
    }

    /// <summary>
    /// Sets the target before the first step, so the camera starts on it. The box is kept at least
    /// width or height away from the edges, here 4 and 2.
    /// </summary>
    private FollowCamera NewFollower(Transform target, float speed, AxisBox box)
    {
        var follower = new GameObject("follow").AddComponent<FollowCamera>();
        follower.followSpeed = 2f;
        follower.SetBounds(box);
        follower.SetTarget(target, speed);
        follower.width = 4f;
        follower.height = 2f;
        return follower;
    }

    [Fact]
    public void A_follow_camera_starts_on_its_target_snaps_with_no_speed_and_otherwise_chases_at_its_speed()
    {
        var box = new AxisBox(Vector3.Zero, new Vector3(100, 100, 0));
        var snap = NewFollower(LevelWorld.Point(10, 5), 0f, box);
        var chase = NewFollower(LevelWorld.Point(0, 0), 0f, box);
        _level.World.Step(1f / 50f);
        // A new target after the first step, so that this camera has a way to travel; the first
        // target was merely its starting place.
        chase.SetTarget(LevelWorld.Point(10, 0), 60f);
        _level.World.Step(1f / 50f);
        Assert.Equal(new Vector2(10, 5), snap.Transform.Position2D);
        // One step must move it but not bring it there, which tells chasing from snapping.
        Assert.True(chase.Transform.Position.X is > 0f and < 10f);

        for (var i = 0; i < 30; i++)
        {
            _level.World.Step(1f / 50f);
        }

        Assert.Equal(10f, chase.Transform.Position.X, 3);
        // By now targetSpeed is the followSpeed of 2 set in NewFollower, no longer the 60 given to
        // SetTarget.
        Assert.Equal(2f, chase.targetSpeed);
    }

    [Fact]
    public void A_follow_camera_stays_in_its_box_and_a_too_narrow_box_pins_it_to_the_left_edge()
    {
        var narrow = NewFollower(LevelWorld.Point(-50, 0), 0f, new AxisBox(Vector3.Zero, new Vector3(4, 100, 0)));
        var high = NewFollower(LevelWorld.Point(0, 80), 0f, new AxisBox(Vector3.Zero, new Vector3(100, 20, 0)));
        var still = NewFollower(LevelWorld.Point(0, 0), 0f, new AxisBox(Vector3.Zero, new Vector3(100, 100, 0)));
        still.AllowFollow(false);
        for (var i = 0; i < 3; i++)
        {
            _level.World.Step(1f / 50f);
            // The box spans X from -2 to 2. Keeping 4 from the left edge asks for at least 2,
            // keeping 4 from the right for at most -2. Both cannot hold, so the left rule wins,
            // and the loop shows that the camera does not jump between them.
            Assert.Equal(-2f + 4f, narrow.Transform.Position.X);
        }

        // The top edge is at 20 / 2 = 10, less the height of 2, so the camera stops at 8 although
        // its target is at 80.
        Assert.Equal(10f - 2f, high.Transform.Position.Y);
        // A speed of 0 would snap to the new target in one step, so staying at the origin shows
        // that following is off.
        still.SetTarget(LevelWorld.Point(30, 0), 0f);
        _level.World.Step(1f / 50f);
        Assert.Equal(Vector2.Zero, still.Transform.Position2D);
    }
}
