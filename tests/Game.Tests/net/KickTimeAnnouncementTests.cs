using Engine.Core;
using Engine.UI;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>The host's idle-kick time reaches a client over a real socket and its options screen shows it.</summary>
public sealed class KickTimeAnnouncementTests
{
    [Fact]
    public void The_host_announces_a_new_idle_kick_time_and_the_clients_options_screen_follows()
    {
        using var net = new LobbyNet();
        var client = net.Join();
        var hostScreen = Screen(net.Host.World);
        var clientScreen = Screen(client.World);
        int seen = client.Delivered.Count(d => d == NetMsgTypes.AFKTimerChanged);

        // The host's screen sets the time in the host's own frame; the host's stored time is put back to none.
        LobbyNet.RunIn(net.Host.World, () =>
        {
            hostScreen.SetAFKKickTime(90, true);
            global::Game.Core.StoredValues.SetInt(TabletOptionsScreen.AutoKickKey, 0);
        });
        net.StepUntil(() => client.Delivered.Count(d => d == NetMsgTypes.AFKTimerChanged) == seen + 1, "the announced kick time");
        net.StepUntil(() => clientScreen.LastKickTime == 90, "the client's kick time label");

        Assert.Equal("90 RuleBook/secondsAbbreviation", clientScreen.onlineSettingsAFKKickerValue!.text);
        Assert.Equal(90, global::Game.Core.StoredValues.Of(client.World).GetInt(TabletOptionsScreen.AutoKickKey, 0));
    }

    // Built in the machine's own frame: the screen reads its world's settings as it wakes.
    private static TabletOptionsScreen Screen(World world) => LobbyNet.RunIn(world, () =>
    {
        var go = new GameObject(world, "Options Screen");
        go.SetActive(false);
        var screen = go.AddComponent<TabletOptionsScreen>();
        var label = new GameObject(world, "AFK Value");
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<Text>();
        screen.onlineSettingsAFKKickerValue = label.AddComponent<TabletTextLabel>();
        go.SetActive(true);
        return screen;
    });
}
