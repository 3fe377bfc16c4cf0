using System.Numerics;

namespace Game.Ui;

/// <summary>
/// Where a label on its plate stands in a view: at its own place, or moved in from the view's edge until the plate
/// reads whole. It hides while its own place is out of view, when its plate is larger than the view, and rather than
/// sit on another plate once moved (plates may touch by <see cref="Touch"/>).
/// </summary>
public static class LabelPlacement
{
    /// <summary>The room kept between a moved plate and the view's edge, in world units.</summary>
    public const float Margin = 0.05f;

    /// <summary>How far two plates may reach into each other and still only touch, in world units.</summary>
    public const float Touch = 0.05f;

    /// <summary>
    /// The answer for a plate of half size <paramref name="half"/> whose own middle is <paramref name="home"/>:
    /// whether it shows, and how far it moves from its place.
    /// </summary>
    public static (bool Shown, Vector2 Offset) Place(Vector2 home, Vector2 half, (Vector2 Min, Vector2 Max) view,
        IReadOnlyList<(Vector2 Min, Vector2 Max)> others)
    {
        ArgumentNullException.ThrowIfNull(others);
        if (home.X < view.Min.X || home.X > view.Max.X || home.Y < view.Min.Y || home.Y > view.Max.Y)
        {
            return (false, Vector2.Zero);
        }

        var (min, max) = (view.Min + new Vector2(Margin), view.Max - new Vector2(Margin));
        if (2f * half.X > max.X - min.X || 2f * half.Y > max.Y - min.Y)
        {
            return (false, Vector2.Zero);
        }

        var offset = Vector2.Zero;
        offset.X = home.X - half.X < min.X ? min.X - (home.X - half.X) : home.X + half.X > max.X ? max.X - (home.X + half.X) : 0f;
        offset.Y = home.Y - half.Y < min.Y ? min.Y - (home.Y - half.Y) : home.Y + half.Y > max.Y ? max.Y - (home.Y + half.Y) : 0f;
        if (offset == Vector2.Zero)
        {
            return (true, offset);
        }

        var (at, reach) = (home + offset, half - new Vector2(Touch));
        foreach (var (otherMin, otherMax) in others)
        {
            if (at.X - reach.X < otherMax.X && at.X + reach.X > otherMin.X && at.Y - reach.Y < otherMax.Y
                && at.Y + reach.Y > otherMin.Y)
            {
                return (false, Vector2.Zero);
            }
        }

        return (true, offset);
    }
}
