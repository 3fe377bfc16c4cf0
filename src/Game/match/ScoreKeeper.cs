using Game.Core;

namespace Game.Match;

/// <summary>
/// The host's score keeper. Only point awarding is built so far: awarded points are kept in order and announced, for
/// the scoring of the match flow to take over. Code that awards without a running keeper (tests, the sandbox) goes
/// to a keeper of last resort.
/// </summary>
public class ScoreKeeper
{
    private static readonly ScoreKeeper s_fallback = new();

    private readonly List<PointBlock> _awarded = [];

    /// <summary>The running score keeper of this machine, or none.</summary>
    public static ScoreKeeper? Instance { get; set; }

    /// <summary>Raised for every awarded point.</summary>
    public event Action<PointBlock>? PointAwarded;

    /// <summary>The points awarded so far, in order.</summary>
    public IReadOnlyList<PointBlock> AwardedPoints => _awarded;

    /// <summary>The points awarded so far by the running keeper (or the keeper of last resort).</summary>
    public static IReadOnlyList<PointBlock> Awarded => Current.AwardedPoints;

    private static ScoreKeeper Current => Instance ?? s_fallback;

    /// <summary>Gives a point to its player.</summary>
    public void AwardPoint(PointBlock point)
    {
        ArgumentNullException.ThrowIfNull(point);
        _awarded.Add(point);
        PointAwarded?.Invoke(point);
    }

    /// <summary>Awards the point when the game settings enable its kind; returns whether they do.</summary>
    public static bool AwardPoint(PointBlock point, bool addImmediate)
    {
        ArgumentNullException.ThrowIfNull(point);
        if (!GameSettings.GetInstance().PointTypeEnabled(point.Type))
        {
            return false;
        }

        Current.AwardPoint(point);
        return true;
    }

    /// <summary>Forgets the awarded points (a new round).</summary>
    public static void Clear() => Current._awarded.Clear();
}
