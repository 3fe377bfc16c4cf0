/*
 * Checks the mapping between world, viewport, screen and draw coordinates on CameraProjection
 * values, with no world or back end involved. The round-trip theory runs over the varied cameras
 * from Cameras, while the facts compare single cameras with results that can be worked out by
 * hand. Screen coordinates have y growing upwards, and the last test ties them to the draw matrix,
 * whose y grows downwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Holds the left and bottom edges, then width and height in pixels, so the centre is (640,
    /// 360).
    /// </summary>
    private static readonly Vector4 Screen = new(0, 0, 1280, 720);

    public static TheoryData<string, CameraProjection> Cameras() => new()
    {
        { "orthographic", new CameraProjection { Orthographic = true, OrthographicSize = 5, PixelRect = Screen, Position = new(2, -1, -10) } },
        { "perspective", new CameraProjection { FieldOfView = 40, PixelRect = Screen, Position = new(3, 4, -250) } },
        { "rotated", new CameraProjection { Orthographic = true, OrthographicSize = 3, Rotation = 30, PixelRect = Screen } },
        { "mirrored", new CameraProjection { FieldOfView = 60, Mirror = new(-1, -1), PixelRect = Screen, Position = new(0, 0, -20) } },
        { "inset viewport", new CameraProjection { Orthographic = true, OrthographicSize = 2, PixelRect = new(100, 50, 400, 300) } },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void World_to_screen_and_back_round_trips(string name, CameraProjection camera)
    {
        // The points lie at different depths. The way back works because the z of the screen point
        // carries the depth, which a perspective camera needs to undo its division.
        foreach (var world in new Vector3[] { new(0, 0, 0), new(1.5f, -2.25f, 0), new(-7, 3, 5) })
        {
            var back = camera.ScreenToWorld(camera.WorldToScreen(world));
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{name}: {world} came back as {back}");
        }
    }

    [Fact]
    public void Orthographic_view_spans_its_size_at_the_screens_aspect()
    {
        var camera = new CameraProjection { Orthographic = true, OrthographicSize = 5, PixelRect = Screen };
        // The camera sits at the origin, so a point straight ahead lands at the centre and keeps
        // its distance of 10 as z.
        Assert.Equal(new Vector3(640, 360, 10), camera.WorldToScreen(new Vector3(0, 0, 10)));
        // OrthographicSize is half the visible height. Half the width is then 5 * 1280 / 720,
        // about 8.89 units, and that corner is (1, 1) in the viewport. The full height of 10 units
        // over 720 pixels gives the 72 pixels per unit below.
        var topRight = camera.WorldToViewport(new Vector3(5 * 1280 / 720f, 5, 0));
        Assert.Equal(1f, topRight.X, 4);
        Assert.Equal(1f, topRight.Y, 4);
        Assert.Equal(72f, camera.PixelsPerUnitAt(10), 3);
    }

    [Fact]
    public void Perspective_view_grows_with_distance()
    {
        // At a field of view of 90 degrees the half height equals the distance, as tan 45° is 1:
        // 250 units away shows 250 up and 250 down.
        var camera = new CameraProjection { FieldOfView = 90, PixelRect = Screen, Position = new(0, 0, -250) };
        Assert.Equal(250f, camera.ViewBoundsAt(250).HalfExtents.Y, 2);
        Assert.Equal(500f, camera.ViewBoundsAt(500).HalfExtents.Y, 2);
        // A point on the plane z = 0 at the top edge lands on the top row of pixels.
        Assert.Equal(720f, camera.WorldToScreen(new Vector3(0, 250, 0)).Y, 2);
    }

    [Fact]
    public void Mirroring_in_x_swaps_left_and_right_only()
    {
        var plain = new CameraProjection { Orthographic = true, OrthographicSize = 5, PixelRect = Screen };
        var mirrored = plain with { Mirror = new Vector2(-1, 1) };
        var p = new Vector3(2, 1, 0);
        // At 72 pixels per unit, x = 2 lands at 640 + 144 = 784 and its mirror image at 496, which
        // is 1280 - 784.
        Assert.Equal(1280 - plain.WorldToScreen(p).X, mirrored.WorldToScreen(p).X, 3);
        Assert.Equal(plain.WorldToScreen(p).Y, mirrored.WorldToScreen(p).Y, 3);
    }

    [Fact]
    public void Draw_matrix_agrees_with_screen_points_flipped_to_top_left()
    {
        var camera = new CameraProjection { FieldOfView = 50, Rotation = 15, PixelRect = new(0, 0, 800, 600), Position = new(1, 2, -30) };
        var world = new Vector3(4, -3, 0);
        var screen = camera.WorldToScreen(world);
        // The point has z = 0 and the viewport is 600 pixels high, matching the two arguments. A
        // screen y of 600, the top edge, must come out as 0.
        var drawn = Vector2.Transform(new Vector2(world.X, world.Y), camera.WorldToDrawMatrix(0, 600));
        Assert.Equal(screen.X, drawn.X, 2);
        Assert.Equal(600 - screen.Y, drawn.Y, 2);
    }
}
