/*
 * Pins down the fisheye mapping of ScreenWarpRenderer.Bend, which takes a screen point and a
 * strength and returns the point to sample: borders and centre are fixed, and points between are
 * pulled inwards.
 */
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests.Rendering;

public sealed class ScreenWarpRendererTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0f)]
    public void The_screen_edges_and_corners_sample_themselves(float u, float v)
    {
        var uv = ScreenWarpRenderer.Bend(u, v, 0.5f);
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
    }

    [Fact]
    public void Inner_points_sample_nearer_the_centre_the_stronger_the_fisheye()
    {
        // Horizontal distance of the sample from the centre for a point at u = 0.75; unbent it is
        // 0.75 - 0.5 = 0.25, and a stronger fisheye must make it smaller.
        float Offset(float fisheye) => ScreenWarpRenderer.Bend(0.75f, 0.5f, fisheye).X - 0.5f;

        Assert.Equal(0.25f, Offset(0f), 4); // no fisheye: no bend
        Assert.True(Offset(0.5f) < 0.25f && Offset(1f) < Offset(0.5f));
        Assert.Equal(0.5f, ScreenWarpRenderer.Bend(0.5f, 0.5f, 1f).X, 4); // the centre stays put
    }
}
