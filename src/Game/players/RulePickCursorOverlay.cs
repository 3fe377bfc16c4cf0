using Engine.Core;

namespace Game.Players;

/// <summary>
/// Sits on the rule cursors' shared overlay canvas and remembers which cursor put the copy up, so a cursor that
/// does not show only takes down a copy it put up itself.
/// </summary>
public sealed class RulePickCursorOverlay : Behaviour
{
    /// <summary>The cursor whose copy the overlay shows, or none.</summary>
    public PickCursor? ShownBy;
}
