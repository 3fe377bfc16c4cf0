using Engine.Core;
using Game.Input;

namespace Game.Core;

/// <summary>The input receiver that watches a controller for cheat-code sequences.</summary>
public class CheatListener : Behaviour, InputReceiver
{
    /// <summary>Cheat sequences are matched by the cheat-code feature; until then events pass through.</summary>
    public void ReceiveEvent(InputEvent e)
    {
    }
}
