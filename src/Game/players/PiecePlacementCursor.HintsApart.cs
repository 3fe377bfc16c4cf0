using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Players;

// The hints belong to their cursor and never lie on another cursor's: where two cursors' hints would meet, the hints
// of the later player (the higher network number) drop below those of the earlier one, and rise back to their own
// place when there is room again. They also stay on the screen while their cursor is in view: hints that would run off
// the bottom sit above the cursor (past any earlier player's hints there), and hints past the top or a side move back
// in. Each hint is judged by its plate, the part a player reads. A cursor out of view keeps its hints beside it.
public partial class PiecePlacementCursor
{
    /// <summary>The room left between two cursors' hints, and between the hints and the screen's edge, in world units.</summary>
    public const float HintsGap = 0.1f;

    private Vector2 _hintShift;

    // The earlier players' hint boxes, gathered afresh each time the hints are kept apart.
    private readonly List<(Vector2 Min, Vector2 Max)> _earlierHintBlocks = [];

    /// <summary>How far the hints have dropped below their own place to keep off another cursor's, in world units.</summary>
    public float HintDrop => -_hintShift.Y;

    /// <summary>How far the hints have moved from their own place, in world units (across, up).</summary>
    public Vector2 HintShift => _hintShift;

    private void JoinLiveCursors()
    {
        var live = LivePlacementCursors.Of(GameObject.World).Cursors;
        if (!live.Contains(this))
        {
            live.Add(this);
        }
    }

    private void LeaveLiveCursors() => GameObject.World.GetModule<LivePlacementCursors>()?.Cursors.Remove(this);

    /// <summary>
    /// Moves the hints from their own place as far as the hints of the earlier players' cursors and the screen's edges
    /// need.
    /// </summary>
    public void KeepHintsApart()
    {
        if (controlsCanvas is not { IsDestroyed: false } canvas)
        {
            return;
        }

        var shift = Vector2.Zero;
        if (HintBlock() is { } shown)
        {
            // Measured from the hints' own place.
            var own = (Min: shown.Min - _hintShift, Max: shown.Max - _hintShift);
            var earlier = EarlierHintBlocks();
            shift.Y = -PastEarlier(own, 0f, earlier, -1f);
            if (ShownView(canvas.Transform.Position.Z) is { } view)
            {
                shift = OnScreen(own, shift, view, earlier);
            }
        }

        if (shift == _hintShift)
        {
            return;
        }

        var parentScale = canvas.Transform.Parent?.LossyScale ?? Vector3.One;
        if (parentScale.X == 0f || parentScale.Y == 0f)
        {
            return;
        }

        // The canvas's rectangle places it (a root rectangle puts its transform at its anchored position).
        var move = new Vector2((shift.X - _hintShift.X) / parentScale.X, (shift.Y - _hintShift.Y) / parentScale.Y);
        if (canvas.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition += move;
        }
        else
        {
            var at = canvas.Transform.LocalPosition;
            canvas.Transform.LocalPosition = at + new Vector3(move, 0f);
        }

        _hintShift = shift;
    }

    // The shift that keeps the hints (at their own place "own") inside the view, starting from the shift that keeps
    // them off the earlier players' hints.
    private Vector2 OnScreen((Vector2 Min, Vector2 Max) own, Vector2 shift, (Vector2 Min, Vector2 Max) view,
        List<(Vector2 Min, Vector2 Max)> earlier)
    {
        var inside = (Min: view.Min + new Vector2(HintsGap), Max: view.Max - new Vector2(HintsGap));
        if (own.Min.Y + shift.Y < inside.Min.Y && cursorSpriteRenderer is { } sprite)
        {
            // Above the cursor, then up past the earlier players' hints there.
            var (centre, half) = sprite.Bounds;
            shift.Y = centre.Y + half.Y + HintsGap - own.Min.Y;
            shift.Y += PastEarlier(own, shift.Y, earlier, 1f);
        }

        if (own.Max.Y + shift.Y > inside.Max.Y)
        {
            shift.Y = inside.Max.Y - own.Max.Y;
        }

        if (own.Max.X + shift.X > inside.Max.X)
        {
            shift.X = inside.Max.X - own.Max.X;
        }

        if (own.Min.X + shift.X < inside.Min.X)
        {
            shift.X = inside.Min.X - own.Min.X;
        }

        return shift;
    }

    // How far the block (its own place raised by "rise") must go further, down (way -1) or up (way 1), to meet none of
    // the earlier blocks.
    private static float PastEarlier((Vector2 Min, Vector2 Max) own, float rise, List<(Vector2 Min, Vector2 Max)> earlier,
        float way)
    {
        float moved = 0f;
        for (var again = true; again && earlier.Count > 0;)
        {
            again = false;
            foreach (var (min, max) in earlier)
            {
                float bottom = own.Min.Y + rise + (way * moved), top = own.Max.Y + rise + (way * moved);
                if (own.Min.X < max.X && own.Max.X > min.X && bottom < max.Y && top > min.Y)
                {
                    moved += (way < 0f ? top - min.Y : max.Y - bottom) + HintsGap;
                    again = true;
                }
            }
        }

        return moved;
    }

    // What the cursor's camera shows at the hints' depth, in world units; none while the cursor itself is out of it
    // (its hints then stay beside it) or no camera shows anything.
    private (Vector2 Min, Vector2 Max)? ShownView(float z)
    {
        if ((UseCamera ?? Camera.Main) is not { IsDestroyed: false, PixelHeight: > 0 } camera)
        {
            return null;
        }

        var (centre, half) = camera.ViewBounds(z);
        if (!float.IsFinite(half.X) || !float.IsFinite(half.Y) || half.X <= 0f || half.Y <= 0f)
        {
            return null;
        }

        var (min, max) = (centre - half, centre + half);
        var at = Transform.Position;
        return at.X >= min.X && at.X <= max.X && at.Y >= min.Y && at.Y <= max.Y ? (min, max) : null;
    }

    // The world box around the hints shown now (the plate of each where it has one); none when none shows.
    private (Vector2 Min, Vector2 Max)? HintBlock()
    {
        if (disabled || cursorControlHints is not { } hints || controlsCanvas is not { IsDestroyed: false } canvas
            || !canvas.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var set in (ReadOnlySpan<CursorControlHintButton?[]>)[hints.hintButtons, hints.altHintButtons])
        {
            foreach (var hint in set)
            {
                if (hint is not { IsDestroyed: false } || !hint.GameObject.ActiveInHierarchy
                    || ReadPart(hint) is not { } rect)
                {
                    continue;
                }

                rect.GetWorldCorners(corners);
                foreach (var c in corners)
                {
                    min = Vector2.Min(min, c);
                    max = Vector2.Max(max, c);
                }
            }
        }

        return float.IsFinite(min.X) && float.IsFinite(max.X) ? (min, max) : null;
    }

    // The part of a hint a player reads: its plate where it shows one, else the hint's own rectangle.
    private static RectTransform? ReadPart(CursorControlHintButton hint) =>
        hint.plate is { IsDestroyed: false } plate && plate.GameObject.ActiveInHierarchy
            ? plate.RectTransform
            : hint.GameObject.GetComponent<RectTransform>();

    // The hint boxes of this world's cursors of earlier players, where they show now.
    private List<(Vector2 Min, Vector2 Max)> EarlierHintBlocks()
    {
        var blocks = _earlierHintBlocks;
        blocks.Clear();
        if (GameObject.World.GetModule<LivePlacementCursors>() is not { } live)
        {
            return blocks;
        }

        foreach (var other in live.Cursors)
        {
            if (ReferenceEquals(other, this) || other.IsDestroyed
                || other.networkNumber >= networkNumber || other.HintBlock() is not { } block)
            {
                continue;
            }

            blocks.Add(block);
        }

        return blocks;
    }
}

/// <summary>The placement cursors alive in one world, so that each keeps its hints off the others'.</summary>
public sealed class LivePlacementCursors : WorldModule<LivePlacementCursors>
{
    /// <summary>The cursors, in the order they started.</summary>
    public List<PiecePlacementCursor> Cursors { get; } = [];
}
