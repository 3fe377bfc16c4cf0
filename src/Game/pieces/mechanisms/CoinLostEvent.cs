namespace GameEvent;

/// <summary>
/// A coin's carrier lost it. Raised on the coin's own world's bus; the profile owner counts it in the carrier's
/// profile and its achievement, and for this machine's player in the account's statistics.
/// </summary>
public sealed class CoinLostEvent : GameEvent
{
    /// <summary>The carrier's network player number.</summary>
    public readonly int NetworkNumber;

    public CoinLostEvent(int networkNumber) => NetworkNumber = networkNumber;
}
