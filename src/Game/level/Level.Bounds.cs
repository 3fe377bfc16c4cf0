using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Level;

public partial class Level
{
    /// <summary>How far past the camera box something that flies or falls may go before it is taken away.</summary>
    public const float LeftLevelMargin = 10f;

    private AxisBox? _playBox;

    /// <summary>
    /// The current world's level loaded last and still there; what flies or falls checks it is still inside it.
    /// </summary>
    public static Level? InPlay => WorldSingletons.Existing?.Get<InPlayLevel>()?.Level;

    // A world's level in play, held apart from any other one-per-world object.
    private sealed class InPlayLevel
    {
        public Level? Level;
    }

    /// <summary>
    /// Whether <paramref name="position"/> has left the level in play: outside its camera box grown by
    /// <see cref="LeftLevelMargin"/> on every side. Without a level nothing counts as outside.
    /// </summary>
    public static bool HasLeftLevel(Vector3 position)
    {
        if (InPlay is not { IsDestroyed: false } level)
        {
            return false;
        }

        // The camera box does not move during play, so it is measured once.
        var box = level._playBox ??= level.GetCameraBounds().Grown(2f * LeftLevelMargin);
        return box.Size.X > 0f && !box.ContainsXY(position);
    }

    /// <summary>The level's playable area: the marker box's area when all four markers are set.</summary>
    public float ComputedTotalArea
    {
        get
        {
            if (!BlankLevelBoundsAllowed())
            {
                return TotalArea;
            }

            var box = GetBlankLevelBounds();
            return box.Size.X * box.Size.Y;
        }
    }

    /// <summary>All four edge markers of the blank level are set.</summary>
    public bool BlankLevelBoundsAllowed() => Left is not null && Right is not null && Bottom is not null && Top is not null;

    /// <summary>The box spanned by the four edge markers at their current positions.</summary>
    public AxisBox GetBlankLevelBounds()
    {
        var left = Left!.Position.X;
        var right = Right!.Position.X;
        var top = Top!.Position.Y;
        var bottom = Bottom!.Position.Y;
        return new AxisBox(new Vector3((left + right) / 2f, (top + bottom) / 2f, 0f),
            new Vector3(right - left, top - bottom, 0f));
    }

    /// <summary>The box the camera stays inside.</summary>
    public AxisBox GetCameraBounds()
    {
        if (IsBlankLevel && CurrentMode != GameState.GameMode.FREEPLAY)
        {
            return GetBlankLevelBounds().Grown(10f);
        }

        return BoxOf(CameraBounds);
    }

    /// <summary>The box photographed for the level thumbnail.</summary>
    public AxisBox GetThumbnailBounds() => IsBlankLevel ? GetBlankLevelBounds() : BoxOf(ThumbnailBounds);

    /// <summary>The box cursors may move in during placement, grown by <see cref="ExtraCursorBounds"/>.</summary>
    public AxisBox GetCursorBounds()
    {
        var box = IsBlankLevel && CurrentMode != GameState.GameMode.FREEPLAY
            ? GetBlankLevelBounds()
            : BoxOf(CursorBounds);
        return box.Grown(ExtraCursorBounds);
    }

    /// <summary>Switches the cursor box on for placement and off for play.</summary>
    public void EnablePlacementBounds(bool enable)
    {
        if (CursorBounds is not null)
        {
            CursorBounds.Enabled = enable;
        }
    }

    private bool IsBlankLevel => thisLevelis == GameState.LevelName.BLANKLEVEL;

    private static GameState.GameMode CurrentMode => GameSettings.GetInstance().gameMode;

    /// <summary>
    /// A collider's world box. Boxes are measured from their own size and pose, so a switched-off box (the cursor
    /// box during play) still answers with its extent.
    /// </summary>
    internal static AxisBox BoxOf(Collider2D? collider)
    {
        if (collider is null || collider.IsDestroyed)
        {
            return default;
        }

        if (collider is BoxCollider2D box)
        {
            var scale = box.Transform.LossyScale;
            var centre = box.Transform.TransformPoint(box.Offset);
            var size = new Vector3(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y), 0f);
            return new AxisBox(new Vector3(centre, 0f), size);
        }

        var bounds = collider.Bounds;
        return new AxisBox(new Vector3(bounds.Center, 0f), new Vector3(bounds.Size, 0f));
    }
}
