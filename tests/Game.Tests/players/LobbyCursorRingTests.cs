/*
 * Checks how the lobby cursor's template is put together and how its pointer follows the camera's
 * zoom. The size scaler sits between the cursor and its ring and also carries the pointer's
 * sprite, so scaling that one transform resizes both. The scaling tests run a world frame and then
 * read the scaler's local scale, as the cursor updates it while frames run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.Seats;

/// <summary>The lobby cursor's template, the hold-to-leave ring it makes and its size under the zooming camera.</summary>
public sealed class LobbyCursorRingTests : AssetWorldTest
{
    [Fact]
    public void The_cursor_template_makes_its_ring_hidden_below_left_of_the_pointer_at_two_fifths_size()
    {
        var cursor = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/players/LobbyCursor"))
            .GetComponent<LobbyCursor>()!;
        var ring = cursor.holdBIndicatorInstance!;
        Assert.Same(cursor.sizeScaler, ring.Transform.Parent);
        Assert.Same(cursor.Transform, cursor.sizeScaler!.Parent);
        Assert.Equal(LobbyCursor.RingLocalPosition, ring.Transform.LocalPosition);
        Assert.Equal(new Vector3(LobbyCursor.RingScale), ring.Transform.LocalScale);
        Assert.False(ring.Visible);
        Assert.Equal(0f, ring.Alpha);
    }

    // The treehouse camera is a narrow perspective one: about 4.7 degrees at its usual zoom, wider as players spread.
    [Theory]
    [InlineData(4.74f, 0.995f)]
    [InlineData(9.48f, 1.991f)]
    [InlineData(2.37f, 0.498f)]
    public void The_pointer_scales_with_the_camera_field_of_view_and_keeps_its_size_at_the_treehouse_zoom(float fov, float scale)
    {
        var go = new GameObject("Zoom Camera");
        var camera = go.AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = false;
        var zoom = go.AddComponent<Game.Level.ZoomCamera>();
        zoom.useCamera = camera;
        zoom.manualZoom = true;
        var cursor = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/players/LobbyCursor"))
            .GetComponent<LobbyCursor>()!;
        // The cursor first runs with the camera's earlier field of view, so the second frame shows
        // that it follows a change and doesn't just measure once.
        _world.RunFrames(1, 0.02f);
        camera.FieldOfView = fov;
        _world.RunFrames(1, 0.02f);

        // The scale grows in step with the angle: twice 4.74 degrees gives about 1.991 and half of
        // it about 0.498. The tolerance is on the distance over three axes, so each may be off by
        // about 0.001.
        Assert.Equal(new Vector3(scale), cursor.sizeScaler!.LocalScale, new Vector3Comparer(0.002f));
        Assert.Same(cursor.cursorSpriteRenderer!.Transform, cursor.sizeScaler);
        // The zoom goes into the scaler alone; the template's own scale of 2 stays on the cursor.
        Assert.Equal(new Vector3(2f, 2f, 1f), cursor.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_game_camera_the_pointer_keeps_its_template_size()
    {
        var cursor = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/players/LobbyCursor"))
            .GetComponent<LobbyCursor>()!;
        _world.RunFrames(2, 0.02f);
        // With no game camera to measure, the scaler is left at one through both frames.
        Assert.Equal(Vector3.One, cursor.sizeScaler!.LocalScale);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
