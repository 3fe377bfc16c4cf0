using System.Numerics;
using Engine.Physics;
using Engine.UI;
using Game.Input;
using Game.Players;

namespace Game.Hud;

/// <summary>
/// A pick cursor that lives on the results board's screen canvas: it draws as an image of the canvas rather than
/// a sprite, shown only while the cursor is enabled; it comes back where the board spawned it and stays inside the
/// board's box as it stands on the screen.
/// </summary>
public class ChallengeBoardCursor : PickCursor
{
    public Image? arrow;

    /// <summary>Enables the cursor where it stands (the board has just put it at its spawn point).</summary>
    public override void Enable()
    {
        var at = Transform.Position;
        base.Enable();
        Transform.Position = at;
    }

    /// <summary>
    /// The board's box is the cursor's only box (a game camera's view is another space): clamped in world, since
    /// the box is in screen space and the cursor sits under the scaled canvas.
    /// </summary>
    public override void ClampToBoundary(Bounds2D b)
    {
        b = boundary;
        if (b.Extents.LengthSquared() == 0f)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X, b.Min.X, b.Max.X), Math.Clamp(p.Y, b.Min.Y, b.Max.Y), p.Z);
    }

    protected override void Update()
    {
        base.Update();
        FollowPointerOnCanvas();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        FollowPointerOnCanvas();
        if (arrow is { } image)
        {
            image.Enabled = !disabled;
        }
    }

    // The seat's own keyboard points with its mouse while the mouse is active; the board's cursor has no player of
    // its own, so the seat's controller is found by the cursor's local number.
    protected override void PointWithOwnDevice()
    {
        var own = (LocalPlayer ?? PlayerManager.GetInstance().SeatOf(localNumber))?.UseController;
        if (own is null or MobilePhoneController)
        {
            return;
        }

        UseScreenPosition = own.IsUsingPosition();
        if (UseScreenPosition)
        {
            ScreenPositionController = own;
        }
    }

    // The pointer's screen point goes through the board's own canvas (an overlay canvas's world is the screen, a
    // canvas drawn by a camera goes through that camera), never through the game's cameras.
    private void FollowPointerOnCanvas()
    {
        if (!followingMouse || disabled || !TryGetValidScreenPosition(out var p)
            || CanvasWorldOf(Canvas.RootOf(this), new Vector2(p.X, p.Y)) is not { } world)
        {
            return;
        }

        var offset = HotSpot - Transform.Position;
        Transform.Position = new Vector3(world.X - offset.X, world.Y - offset.Y, Transform.Position.Z);
        ClampToBoundary(boundary);
    }

    /// <summary>The point of a canvas's world under a screen point (pixels, origin lower left); the screen itself without a canvas.</summary>
    public static Vector2? CanvasWorldOf(Canvas? canvas, Vector2 screen)
    {
        if (canvas is null)
        {
            return screen;
        }

        return canvas.TryScreenToWorld(screen, out var world) ? world : null;
    }
}
