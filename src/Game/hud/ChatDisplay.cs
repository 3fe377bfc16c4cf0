using Engine.Core;
using Game.Input;

namespace Game.Hud;

/// <summary>The chat box; an input receiver of every controller.</summary>
public class ChatDisplay : Behaviour, InputReceiver
{
    /// <summary>The most lines the chat keeps.</summary>
    public int MaxLines = 20;

    private readonly List<ChatMessageDetails> _lines = [];

    /// <summary>The lobby player whose chat input comes from the keyboard, or none.</summary>
    public Net.LobbyPlayer? keyBoardLobbyPlayer;

    /// <summary>The chat lines, oldest first.</summary>
    public IReadOnlyList<ChatMessageDetails> Lines => _lines;

    /// <summary>Times the chat was asked to show only its last two lines.</summary>
    public int LastTwoShown { get; private set; }

    /// <summary>Adds a line, keeping at most <see cref="MaxLines"/>.</summary>
    public void DisplayNewMessage(ChatMessageDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        _lines.Add(details);
        if (_lines.Count > Math.Max(1, MaxLines))
        {
            _lines.RemoveAt(0);
        }
    }

    /// <summary>Shows only the last two lines for a while.</summary>
    public void DisplayLastTwoMessages() => LastTwoShown++;

    /// <summary>Times the chat box was put back at its normal position.</summary>
    public int UnshiftCount { get; private set; }

    /// <summary>Puts the chat box back at its normal position.</summary>
    public void UnshiftPosition() => UnshiftCount++;

    /// <summary>Chat keys are handled by the chat feature; until then events pass through.</summary>
    public void ReceiveEvent(InputEvent e)
    {
    }
}
