using System.Numerics;
using Engine.Physics;
using Engine.UI;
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

    // A screen canvas's world is the screen itself: a followed pointer's screen point is where the cursor goes.
    private void FollowPointerOnCanvas()
    {
        if (!followingMouse || disabled || !TryGetValidScreenPosition(out var p))
        {
            return;
        }

        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        ClampToBoundary(boundary);
    }
}
