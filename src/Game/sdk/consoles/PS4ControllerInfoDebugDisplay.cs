using Engine.Core;

namespace Game.Sdk.Consoles;

/// <summary>A console build's component; on the desktop it does nothing, so scenes that name it still load.</summary>
public class PS4ControllerInfoDebugDisplay : Behaviour
{
}
