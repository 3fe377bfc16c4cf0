/*
 * Measures the placement cursor's sprite and a hint caption in screen pixels before and after
 * KeepReadableOnScreen, seen through an orthographic camera with a 1280 × 720 target. The
 * constructor builds a new world for each theory case and loads the real prefab from its assets.
 * Shown takes both measurements, and ScreenHeight turns their world heights into pixels.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Players;

namespace Game.Tests.Seats;

/// <summary>The placement cursor and its hints stay readable whatever the camera shows, at 1280 × 720.</summary>
public sealed class PlacementCursorScreenSizeTests : IDisposable
{
    private readonly World _world;
    private readonly Camera _camera;
    private readonly PiecePlacementCursor _cursor;

    public PlacementCursorScreenSizeTests()
    {
        Engine.Scenes.TypeRegistry.RegisterAssembly(typeof(PiecePlacementCursor).Assembly);
        _world = new World(new Engine.Scenes.AssetDatabase(Engine.Scenes.AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -250f);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.TargetTexture = new RenderTexture(1280, 720);
        _cursor = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/match/PlacementCursor"))
            .GetComponent<PiecePlacementCursor>()!;
        _cursor.cursorSpriteRenderer!.Sprite = _world.Assets.Load<Sprite>("sprites/character/cluckett-cursor");
        _cursor.UseCamera = _camera;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Projects two points and subtracts, so the camera's own offset cancels out. At an
    /// orthographic size of 9, 18 units fill 720 lines, so a height of 1 gives 40.
    /// </summary>
    private float ScreenHeight(float worldHeight) =>
        _camera.WorldToScreenPoint(new Vector3(0f, worldHeight, 0f)).Y - _camera.WorldToScreenPoint(Vector3.Zero).Y;

    private (float Cursor, float Caption) Shown()
    {
        // The caption's font size is in canvas units, so the canvas's world scale is applied
        // before it is projected.
        var caption = _cursor.cursorControlHints!.hintButtons[0]!.buttonText!;
        return (ScreenHeight(2f * _cursor.cursorSpriteRenderer!.Bounds.HalfExtents.Y),
            ScreenHeight(caption.FontSize * _cursor.controlsCanvas!.Transform.LossyScale.Y));
    }

    // Orthographic sizes: a close view, the farm's whole level, and a larger level seen whole.
    [Theory]
    [InlineData(3f)]
    [InlineData(9f)]
    [InlineData(14f)]
    public void The_cursor_is_at_least_24_pixels_and_its_captions_at_least_14_on_a_720_line_screen(float orthographic)
    {
        _camera.OrthographicSize = orthographic;
        var before = Shown();

        // Called twice because scaling that built on its own earlier result would grow again on
        // the second call and miss the exact size checked below.
        _cursor.KeepReadableOnScreen();
        _cursor.KeepReadableOnScreen();

        var (cursor, caption) = Shown();
        Assert.True(cursor >= 24f, $"cursor {cursor} px");
        Assert.True(caption >= 14f, $"caption {caption} px");

        // A camera close enough shows them at their own size; they grow only as far as needed, and stay put.
        if (before.Cursor >= PiecePlacementCursor.MinCursorLines)
        {
            Assert.Equal(before.Cursor, cursor, 3);
        }
        else
        {
            Assert.Equal(PiecePlacementCursor.MinCursorLines, cursor, 1);
        }
    }
}
