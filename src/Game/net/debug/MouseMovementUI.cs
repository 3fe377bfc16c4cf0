using Engine.Core;

namespace Game.Net.Debug;

/// <summary>A scene marker with no behaviour.</summary>
public sealed class MouseMovementUI : Behaviour
{
}
