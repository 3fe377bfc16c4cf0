using Game.Core;
using Game.Lobby;
using Game.Net;
using GameEvent;

namespace Game.Tests.Net;

/// <summary>
/// The bus is one for every machine of a test: only what the server's own client delivers reaches the server's
/// controller, as on a real server. One process holds both machines, so the controller finds the server's lobby
/// manager while it answers.
/// </summary>
internal sealed class HostOnlyListener(LevelSelectController controller, LobbyNet net) : IGameEventListener
{
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is NetworkMessageReceivedEvent m && ReferenceEquals(m.Connection, net.Host.Module.Client!.Connection))
        {
            var current = LobbyManager.instance;
            LobbyManager.instance = net.Host.Lobby;
            net.Host.Enter();
            controller.handleEvent(e);
            LobbyManager.instance = current;
        }
    }
}
