using Engine.Core;
using Game.Input;

namespace Game.Hud;

/// <summary>The chat box; an input receiver of every controller.</summary>
public class ChatDisplay : Behaviour, InputReceiver
{
    /// <summary>Times the chat box was put back at its normal position.</summary>
    public int UnshiftCount { get; private set; }

    /// <summary>Puts the chat box back at its normal position.</summary>
    public void UnshiftPosition() => UnshiftCount++;

    /// <summary>Chat keys are handled by the chat feature; until then events pass through.</summary>
    public void ReceiveEvent(InputEvent e)
    {
    }
}
