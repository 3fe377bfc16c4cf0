using System.Numerics;
using Engine.UI;

namespace Game.Players;

/// <summary>
/// The menu device a pick cursor drives while the book shows its tablet page: it takes the cursor's presses, back
/// and rotate navigation and scroll input, and tells where a cursor arriving on it starts and which canvas it draws on.
/// The tablet registers itself as its world's one.
/// </summary>
public interface ICursorTablet
{
    /// <summary>The canvas the device draws on, or none before its set-up.</summary>
    Canvas? canvas { get; }

    /// <summary>Presses what the cursor points at; true when the press was taken.</summary>
    bool OnClick(PickCursor cursor);

    /// <summary>The cursor's back press; true when the device took it.</summary>
    bool OnPressBack(PickCursor? cursor);

    /// <summary>The cursor's turn to the left; true when the device took it.</summary>
    bool OnRotateLeft(PickCursor? cursor);

    /// <summary>The cursor's turn to the right; true when the device took it.</summary>
    bool OnRotateRight(PickCursor? cursor);

    /// <summary>Adds the cursor's scroll input for this frame.</summary>
    void AccumulateCursorScroll(PickCursor cursor, float xScroll, float yScroll);

    /// <summary>Where a cursor that arrives on the device starts, or none.</summary>
    Vector3? FirstEntryWorldPoint();
}
