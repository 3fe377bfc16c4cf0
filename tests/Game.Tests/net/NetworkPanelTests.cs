using Engine.Core;
using Engine.UI;
using Game.Lobby.Portals;
using Game.Lobby.Props;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>
/// The network terminal's host and join panel: hidden until shown, its buttons offered by whether this machine's
/// client runs, each button doing its part; on a client joined over 127.0.0.1 Disconnect stops the client.
/// </summary>
public sealed class NetworkPanelTests
{
    private static (NetworkTerminal Terminal, NetworkUI Panel) Build()
    {
        var canvas = new GameObject("Network Panel");
        canvas.AddComponent<Canvas>();
        Button Make(string name)
        {
            var b = new GameObject(name).AddComponent<Button>();
            b.Transform.SetParent(canvas.Transform, false);
            return b;
        }

        var go = new GameObject("Network Terminal");
        go.SetActive(false); // the fields are in place before the components wake, as a scene sets them
        var panel = go.AddComponent<NetworkUI>();
        (panel.Host, panel.Join, panel.Disconnect, panel.Back, panel.UICanvas) =
            (Make("Host"), Make("Join"), Make("Disconnect"), Make("Back"), canvas);
        var terminal = go.AddComponent<NetworkTerminal>();
        terminal.NetworkMenu = panel;
        go.SetActive(true);
        return (terminal, panel);
    }

    private static (bool, bool, bool) Offered(NetworkUI p) => (p.Host!.Interactable, p.Join!.Interactable, p.Disconnect!.Interactable);

    [Fact]
    public void Without_a_client_the_panel_offers_host_and_join_and_each_button_puts_it_away()
    {
        using var world = new World();
        world.MakeCurrent();
        var (terminal, panel) = Build();
        world.RunFrames(1, 1f / 60);
        Assert.False(panel.Shown);

        foreach (var button in new Func<Button>[] { () => panel.Host!, () => panel.Join!, () => panel.Back! })
        {
            panel.Show();
            Assert.True(panel.Shown);
            Assert.Equal((true, true, false), Offered(panel));
            button().OnClick.Invoke();
            Assert.False(panel.Shown);
        }

        // Back lets the terminal go as the back key does.
        terminal.UseController = new GameObject("Pad").AddComponent<Game.Input.KeyboardInput>();
        panel.Show();
        panel.Back!.OnClick.Invoke();
        Assert.Null(terminal.UseController);
    }

    [Fact]
    public void On_a_joined_client_the_panel_offers_disconnect_which_stops_the_client()
    {
        using var net = new LobbyNet();
        var client = net.Join();
        // The phone's panel, built and used in the phone's own frames.
        var (_, panel) = LobbyNet.RunIn(client.World, Build);
        net.Step();
        LobbyNet.RunIn(client.World, () =>
        {
            panel.Show();
            Assert.Equal((false, false, true), Offered(panel));
            panel.Disconnect!.OnClick.Invoke();
        });
        net.StepUntil(() => client.Module.Client is not { Active: true }, "the client stopped");
        Assert.False(panel.Shown);
        Assert.True(net.Host.Module.IsServerActive);
    }
}
