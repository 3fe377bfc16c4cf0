using Engine.Core;
using Game.Lobby.Credits;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Lobby;

/// <summary>The credits button over loopback: a dedicated server and two clients, each with its own credits.</summary>
public sealed class CreditsNetTests : IDisposable
{
    private readonly LobbyNet _net = new();

    public void Dispose()
    {
        LobbyManager.instance = null;
        _net.Dispose();
    }

    [Fact]
    public void A_press_on_one_client_rolls_the_credits_on_every_machine_once()
    {
        var a = _net.Join();
        var b = _net.Join();
        var buttons = new[] { a, b }.ToDictionary(m => m, Button);
        // Every button starts listening in its world's next frame; a machine's frame takes its messages in before
        // new behaviours start, so one frame everywhere first lets no relayed press pass a button not yet listening.
        _net.Step();

        // The press on the first client's machine, in its own frames.
        buttons[a].characterInside = true;
        // A frame is shorter than the fixed step, so the button's fixed update may come only in the next frame.
        for (var frame = 0; frame < 2 && !buttons[a].creditMover!.MovementActivated; frame++)
        {
            a.World.Step(LobbyNet.Dt);
        }

        Assert.True(buttons[a].creditMover!.MovementActivated);

        _net.StepUntil(() => b.Delivered.Contains(NetMsgTypes.ShowCredits) && a.Delivered.Contains(NetMsgTypes.ShowCredits)
                             && _net.Host.Delivered.Contains(NetMsgTypes.ShowCredits), "the credits message on every machine");
        _net.StepSeconds(0.5f);
        Assert.All(_net.Machines, m => Assert.Single(m.Delivered, d => d == NetMsgTypes.ShowCredits));
        Assert.True(buttons[b].creditMover!.MovementActivated);
        Assert.Empty(_net.ServerWarnings);
    }

    private static CreditButton Button(LobbyNet.Machine machine)
    {
        var credits = new GameObject(machine.World, "Credits");
        var line = new GameObject(machine.World, "Line");
        line.Transform.SetParent(credits.Transform);
        line.AddComponent<Engine.Rendering.TextRenderer>().Text = "Line";
        var button = new GameObject(machine.World, "Credit Button").AddComponent<CreditButton>();
        button.creditMover = credits.AddComponent<CreditMover>();
        return button;
    }
}
