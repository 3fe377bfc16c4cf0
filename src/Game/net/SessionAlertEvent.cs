using Engine.Core;

namespace Game.Net;

/// <summary>
/// The room session tells its players something on the chat, a system line rather than a player's message (a kick
/// vote started or carried). Raised on the lobby manager's world's bus; that world's chat shows the line.
/// </summary>
public sealed class SessionAlertEvent : GameEvent.GameEvent
{
    public SessionAlertEvent(string text, Color color, bool showsLastTwo)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
        Color = color;
        ShowsLastTwo = showsLastTwo;
    }

    public string Text { get; }

    /// <summary>The line's colour.</summary>
    public Color Color { get; }

    /// <summary>The chat shows its last two lines after this one.</summary>
    public bool ShowsLastTwo { get; }
}
