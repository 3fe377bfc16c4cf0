namespace GameEvent;

/// <summary>
/// A character took a coin: from its spawn, or where its last carrier dropped it (stolen). Raised on the coin's own
/// world's bus; the profile owner counts the stolen ones.
/// </summary>
public sealed class CoinTakenEvent : GameEvent
{
    /// <summary>The taker's network player number.</summary>
    public readonly int NetworkNumber;

    /// <summary>The coin lay where another carrier dropped it.</summary>
    public readonly bool Stolen;

    public CoinTakenEvent(int networkNumber, bool stolen)
    {
        NetworkNumber = networkNumber;
        Stolen = stolen;
    }
}
