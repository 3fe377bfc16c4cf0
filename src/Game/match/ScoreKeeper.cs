using Game.Core;

namespace Game.Match;

/// <summary>
/// Takes the points awarded during a round. Until the scoring runs, points are kept in <see cref="Awarded"/> in
/// the order they came.
/// </summary>
public static class ScoreKeeper
{
    private static readonly List<PointBlock> s_awarded = [];

    /// <summary>The points awarded so far.</summary>
    public static IReadOnlyList<PointBlock> Awarded => s_awarded;

    /// <summary>Awards the point when the game settings enable its kind; returns whether they do.</summary>
    public static bool AwardPoint(PointBlock point, bool addImmediate)
    {
        if (!GameSettings.GetInstance().PointTypeEnabled(point.Type))
        {
            return false;
        }

        s_awarded.Add(point);
        return true;
    }

    /// <summary>Forgets the awarded points (a new round).</summary>
    public static void Clear() => s_awarded.Clear();
}
