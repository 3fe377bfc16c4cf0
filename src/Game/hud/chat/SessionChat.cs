using Engine.Core;
using Game.Core;
using Game.Net;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>
/// Puts the room session's alerts and its players' join and leave lines on its world's chat as system lines, and
/// hands the chat the local player who types on the keyboard. Every world's bus gets one as it opens.
/// </summary>
public sealed class SessionChat : IGameEventListener
{
    private readonly World _world;

    private SessionChat(World world) => _world = world;

    /// <summary>Puts a listener for the world's session alerts, players' lines and keyboard typist on its bus.</summary>
    public static void Listen(GameEventModule bus, World world)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(world);
        var chat = new SessionChat(world);
        bus.ChangeListener<SessionAlertEvent>(chat, true);
        bus.ChangeListener<LobbyPlayerLineEvent>(chat, true);
        bus.ChangeListener<KeyboardTypistEvent>(chat, true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (LiveComponents<ChatDisplay>.FirstIn(_world) is not { } chat)
        {
            return;
        }

        switch (e)
        {
            case SessionAlertEvent alert:
                chat.DisplayNewMessage(new ChatMessageDetails(Animals.NONE, string.Empty, alert.Color, alert.Text,
                    alert.Color, EmoteMeanings.CHAT_Text, 0) { isChatMessage = false });
                if (alert.ShowsLastTwo)
                {
                    chat.DisplayLastTwoMessages();
                }

                break;
            case LobbyPlayerLineEvent line:
                var player = line.Player;
                chat.DisplayNewMessage(new ChatMessageDetails(Animals.NONE, line.UserName, line.UserNameColor, line.Text,
                    line.Color, EmoteMeanings.CHAT_Text, player.networkNumber)
                {
                    isChatMessage = false,
                    GSID = player.GSID,
                    platformID = player.platformUniqueID,
                    platform = player.platform,
                });
                if (line.ShowsLastTwo)
                {
                    chat.DisplayLastTwoMessages();
                }

                break;
            case KeyboardTypistEvent { Typing: true } typist:
                chat.keyBoardLobbyPlayer = typist.Player;
                break;
            case KeyboardTypistEvent typist when chat.keyBoardLobbyPlayer == typist.Player:
                chat.keyBoardLobbyPlayer = null;
                break;
        }
    }
}
