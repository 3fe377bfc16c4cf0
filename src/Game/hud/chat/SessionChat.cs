using Engine.Core;
using Game.Core;
using Game.Net;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>
/// Puts the room session's alerts on its world's chat as system lines. Every world's bus gets one as it opens.
/// </summary>
public sealed class SessionChat : IGameEventListener
{
    private readonly World _world;

    private SessionChat(World world) => _world = world;

    /// <summary>Puts a listener for the world's session alerts on its bus.</summary>
    public static void Listen(GameEventModule bus, World world)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(world);
        bus.ChangeListener<SessionAlertEvent>(new SessionChat(world), true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not SessionAlertEvent alert || LiveComponents<ChatDisplay>.FirstIn(_world) is not { } chat)
        {
            return;
        }

        chat.DisplayNewMessage(new ChatMessageDetails(Animals.NONE, string.Empty, alert.Color, alert.Text, alert.Color,
            EmoteMeanings.CHAT_Text, 0) { isChatMessage = false });
        if (alert.ShowsLastTwo)
        {
            chat.DisplayLastTwoMessages();
        }
    }
}
