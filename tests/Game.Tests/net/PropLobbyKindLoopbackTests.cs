using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Tests.Core;
using LobbyType = Game.Lobby.Props.UsableProp.LobbyType;

namespace Game.Tests.Net;

/// <summary>
/// The props' lobby kinds in an online room (a server and a client on 127.0.0.1): on both machines a local-only
/// prop vanishes with its canvases while the others stay, and a changing room marked local-only stays shown. Once
/// the client leaves the room its local-only prop comes back with its sprites, its canvases left off.
/// </summary>
public sealed class PropLobbyKindLoopbackTests
{
    private sealed record Props(UsableProp All, UsableProp Local, UsableProp Online, UsableProp ChangingRoom);

    // Built in the machine's own frame: a prop reads its world's lobby kind as it wakes.
    private static T Make<T>(LobbyNet.Machine machine, string name, LobbyType kind) where T : UsableProp, new() => LobbyNet.RunIn(machine.World, () =>
    {
        var go = new GameObject(machine.World, name);
        go.AddComponent<SpriteRenderer>();
        var prop = go.AddComponent<T>();
        prop.ShowInLobby = kind;
        var panel = new GameObject(machine.World, name + " Panel");
        panel.AddComponent<Canvas>();
        panel.AddComponent<SpriteRenderer>();
        panel.Transform.SetParent(go.Transform, false);
        return prop;
    });

    private static Props Build(LobbyNet.Machine machine) => new(
        Make<UsableProp>(machine, "All", LobbyType.ALL),
        Make<UsableProp>(machine, "Local", LobbyType.LOCAL),
        Make<UsableProp>(machine, "Online", LobbyType.ONLINE),
        Make<OutfitChangeProp>(machine, "Changing Room", LobbyType.LOCAL));

    // (hidden, every sprite on, every canvas on) of each prop in order.
    private static (bool, bool, bool)[] Looks(Props p) =>
        [.. new[] { p.All, p.Local, p.Online, p.ChangingRoom }.Select(prop => (prop.Hidden,
            prop.GetComponentsInChildren<SpriteRenderer>().All(s => s.Enabled),
            prop.GetComponentsInChildren<Canvas>().All(c => c.Enabled)))];

    [Fact]
    public void A_local_only_prop_hides_with_its_canvases_online_and_comes_back_without_them_once_the_room_is_left()
    {
        using var net = new LobbyNet();
        var client = net.Join();
        var (server, joined) = (Build(net.Host), Build(client));
        net.StepSeconds(0.2f);
        Assert.True(net.Host.Lobby.IsInOnlineGame && client.Lobby.IsInOnlineGame);

        (bool, bool, bool)[] online = [(false, true, true), (true, false, false), (false, true, true), (false, true, true)];
        Assert.Equal(online, Looks(server));
        Assert.Equal(online, Looks(joined));

        LobbyNet.RunIn(client.World, () => client.Lobby.Disconnect("left the room"));
        net.StepSeconds(0.2f);
        Assert.False(client.Lobby.IsInOnlineGame);
        Assert.Equal([(false, true, true), (false, true, false), (true, false, false), (false, true, true)], Looks(joined));
        Assert.Equal(online, Looks(server));
    }
}
