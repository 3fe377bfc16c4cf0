namespace GameEvent;

/// <summary>
/// A placement cursor turned the piece it holds, on the machine that steers it. Raised on the cursor's own world's
/// bus; the control tips count it for the rotate tip.
/// </summary>
public sealed class CursorRotatedPieceEvent : GameEvent
{
    /// <summary>The cursor's network player number.</summary>
    public readonly int NetworkNumber;

    public CursorRotatedPieceEvent(int networkNumber) => NetworkNumber = networkNumber;
}
