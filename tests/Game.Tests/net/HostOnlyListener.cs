using Game.Core;
using Game.Lobby;
using Game.Net;
using GameEvent;

namespace Game.Tests.Net;

/// <summary>
/// Listens on the server's own bus: only what the server's own client delivers reaches the server's controller, as on
/// a real server. The delivery comes in the server's frame, so the controller finds the server's lobby manager while
/// it answers.
/// </summary>
internal sealed class HostOnlyListener(LevelSelectController controller, LobbyNet net) : IGameEventListener
{
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is NetworkMessageReceivedEvent m && ReferenceEquals(m.Connection, net.Host.Module.Client!.Connection))
        {
            controller.handleEvent(e);
        }
    }
}
