namespace Game.Players;

/// <summary>
/// The masks a modal field or dialog sets on the buttons cursors may hover, as a cursor that lifts a text field's
/// focus clears them. The lobby's button masks are this face, found among its world's modules.
/// </summary>
public interface ICursorButtonMasks
{
    /// <summary>Whether anything is masked beyond the masking layers.</summary>
    bool AnySet { get; }

    /// <summary>Unmasks every button; the layer states stay.</summary>
    void Reset();
}
