using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Players;

// The hints belong to their cursor and never lie on another cursor's: where two cursors' hints would meet, the hints
// of the later player (the higher network number) drop below those of the earlier one, and rise back to their own
// place when there is room again.
public partial class PiecePlacementCursor
{
    /// <summary>The room left between two cursors' hints, in world units.</summary>
    public const float HintsGap = 0.1f;

    private float _hintDrop;

    // The earlier players' hint boxes, gathered afresh each time the hints are kept apart.
    private readonly List<(Vector2 Min, Vector2 Max)> _earlierHintBlocks = [];

    /// <summary>How far the hints have dropped below their own place to keep off another cursor's, in world units.</summary>
    public float HintDrop => _hintDrop;

    private void JoinLiveCursors()
    {
        var live = LivePlacementCursors.Of(GameObject.World).Cursors;
        if (!live.Contains(this))
        {
            live.Add(this);
        }
    }

    private void LeaveLiveCursors() => GameObject.World.GetModule<LivePlacementCursors>()?.Cursors.Remove(this);

    /// <summary>Moves the hints down from their own place as far as the hints of the earlier players' cursors need.</summary>
    public void KeepHintsApart()
    {
        if (controlsCanvas is not { IsDestroyed: false } canvas)
        {
            return;
        }

        float drop = 0f;
        if (HintBlock() is { } shown)
        {
            // Measured from the hints' own place, then lowered past every earlier block it meets until it meets none.
            var own = (Min: shown.Min with { Y = shown.Min.Y + _hintDrop }, Max: shown.Max with { Y = shown.Max.Y + _hintDrop });
            var earlier = EarlierHintBlocks();
            for (var moved = true; moved && earlier.Count > 0;)
            {
                moved = false;
                foreach (var (min, max) in earlier)
                {
                    float bottom = own.Min.Y - drop, top = own.Max.Y - drop;
                    if (own.Min.X < max.X && own.Max.X > min.X && bottom < max.Y && top > min.Y)
                    {
                        drop += top - min.Y + HintsGap;
                        moved = true;
                    }
                }
            }
        }

        if (drop == _hintDrop)
        {
            return;
        }

        var parentScale = canvas.Transform.Parent?.LossyScale.Y ?? 1f;
        if (parentScale == 0f)
        {
            return;
        }

        // The canvas's rectangle places it (a root rectangle puts its transform at its anchored position).
        float rise = (_hintDrop - drop) / parentScale;
        if (canvas.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y + rise };
        }
        else
        {
            var at = canvas.Transform.LocalPosition;
            canvas.Transform.LocalPosition = at with { Y = at.Y + rise };
        }

        _hintDrop = drop;
    }

    // The world box around the hints shown now; none when none shows.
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
                    || hint.GameObject.GetComponent<RectTransform>() is not { } rect)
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
public sealed class LivePlacementCursors : WorldModule
{
    /// <summary>The cursors, in the order they started.</summary>
    public List<PiecePlacementCursor> Cursors { get; } = [];

    /// <summary>The world's list, made on first use.</summary>
    public static LivePlacementCursors Of(World world) =>
        world.GetModule<LivePlacementCursors>() ?? world.AddModule(new LivePlacementCursors());
}
