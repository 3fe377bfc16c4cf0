namespace Game.Match;

/// <summary>
/// The host's score keeper. Only point awarding is built so far: awarded points are kept in order and announced, for
/// the scoring of the match flow to take over.
/// </summary>
public class ScoreKeeper
{
    private readonly List<PointBlock> _awarded = [];

    /// <summary>The running score keeper of this machine, or none.</summary>
    public static ScoreKeeper? Instance { get; set; }

    /// <summary>Raised for every awarded point.</summary>
    public event Action<PointBlock>? PointAwarded;

    /// <summary>The points awarded so far, in order.</summary>
    public IReadOnlyList<PointBlock> AwardedPoints => _awarded;

    /// <summary>Gives a point to its player.</summary>
    public void AwardPoint(PointBlock point)
    {
        ArgumentNullException.ThrowIfNull(point);
        _awarded.Add(point);
        PointAwarded?.Invoke(point);
    }
}
