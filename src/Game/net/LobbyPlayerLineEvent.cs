using Engine.Core;

namespace Game.Net;

/// <summary>
/// A lobby player's system line for the chat: the player joined, left or was kicked. Raised on the player's world's
/// bus; that world's chat shows the line under the player's number and identity.
/// </summary>
public sealed class LobbyPlayerLineEvent : GameEvent.GameEvent
{
    public LobbyPlayerLineEvent(LobbyPlayer player, string userName, Color userNameColor, string text, Color color,
        bool showsLastTwo)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(userName);
        ArgumentNullException.ThrowIfNull(text);
        Player = player;
        UserName = userName;
        UserNameColor = userNameColor;
        Text = text;
        Color = color;
        ShowsLastTwo = showsLastTwo;
    }

    /// <summary>The player the line is about.</summary>
    public LobbyPlayer Player { get; }

    public string UserName { get; }

    public Color UserNameColor { get; }

    public string Text { get; }

    /// <summary>The text's colour.</summary>
    public Color Color { get; }

    /// <summary>The chat shows its last two lines after this one.</summary>
    public bool ShowsLastTwo { get; }
}
