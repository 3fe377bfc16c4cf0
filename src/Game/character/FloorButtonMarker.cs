using Engine.Core;

namespace Game.Character;

/// <summary>
/// Marks a floor button (or a credits button) the feet rays stand on at their margin, so pressing it does not
/// lift the character off.
/// </summary>
public sealed class FloorButtonMarker : Behaviour
{
}
