/*
 * Drives two separate things: the debug keys of the vote controller, pressed through a simulated
 * input source, and the Twitch entry on the options page of the real tablet prefab. Both depend on
 * static state, the debug mode and the lobby instance, which Dispose resets so that later tests do
 * not inherit it.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Input;
using Game.Tests.Tablets;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Hud;

/// <summary>The vote controller's debug keys, and the options screen's Twitch entry with its host-only note.</summary>
public sealed class TwitchDebugKeysAndEntryTests : IDisposable
{
    public void Dispose()
    {
        GameState.DebugMode = false;
        LobbyManager.instance = null;
    }

    /// <summary>
    /// Holds the key for two frames, then removes the source and runs one more so that the key is
    /// released and the next call counts as a new press. The input module is added on first use and
    /// shared by later presses.
    /// </summary>
    private static void Press(TwitchTestWorld t, KeyCode key)
    {
        var input = t.World.GetModule<InputModule>() ?? t.World.AddModule(new InputModule());
        var source = new OneKeySource(key);
        input.AddSource(source);
        t.Frames(2);
        input.RemoveSource(source);
        t.Frames(1);
    }

    [Fact]
    public void In_debug_mode_the_keys_fake_votes_print_the_channels_and_votes_and_start_fireworks_and_otherwise_do_nothing()
    {
        using var t = new TwitchTestWorld();
        t.Connect("chan");
        using var log = new LogCapture();

        // Pressed before debug mode is on, as proof that the mode and not the key alone lets the
        // vote through.
        Press(t, KeyCode.F8);
        Assert.Equal(0, t.State.NumberOfVotes);

        GameState.DebugMode = true;
        Press(t, KeyCode.F8);
        Assert.Equal(1, t.State.NumberOfVotes);
        Press(t, KeyCode.F6);
        Assert.InRange(t.State.NumberOfVotes, 90, 101);
        // The name prefix tells made-up voters apart, and no other voter has taken part in this
        // test.
        Assert.All(t.Controller.userVotes.Keys, name => Assert.StartsWith("FakeUser", name, StringComparison.Ordinal));

        Press(t, KeyCode.F7);
        Assert.Contains("Joined channels:\nchan\n", log.At(LogLevel.Info));
        Press(t, KeyCode.F9);
        // Single also requires that a key held for two frames prints once.
        var votes = log.At(LogLevel.Info).Single(l => l.StartsWith("Votes:\n", StringComparison.Ordinal));
        // The heading takes one line end and each voter another, so 95 voters give 96.
        Assert.Equal(t.Controller.userVotes.Count, votes.Count(c => c == '\n') - 1);

        Assert.Empty(t.World.FindObjectsOfType<TwitchNameFireworks>());
        Press(t, KeyCode.F10);
        Assert.Single(t.World.FindObjectsOfType<TwitchNameFireworks>());
    }

    [Fact]
    public void The_options_entry_opens_the_twitch_screen_on_the_host_and_a_client_sees_the_host_only_note()
    {
        using var w = new ModalTestWorld();
        var page = EngineObject.Instantiate(w.World.Assets.Load<GameObject>("prefabs/tablet/TabletPage"));
        var tablet = page.GetComponentInChildren<TabletDevice>(true)!;
        var toggler = page.GetComponentsInChildren<TwitchSettingsVisibilityToggler>(true).Single();
        var entry = toggler.settingsPane!.GetComponent<TabletButton>()!;
        var options = page.GetComponentInChildren<TabletOptionsScreen>(true);
        // With no lobby set yet the player counts as host. Sixty frames give the transition time
        // to finish.
        tablet.TransitionTo(options);
        w.Frames(60);
        Assert.True(toggler.settingsPane.ActiveSelf);
        Assert.False(toggler.hostOnlyPane!.ActiveSelf);

        entry.OnClick.Invoke(null);
        w.Frames(60);
        Assert.IsType<TabletTwitchOptionsScreen>(tablet.currentScreen);

        var lobby = new GameObject("Client Lobby").AddComponent<LobbyManager>();
        // This lobby was never started as a host. The panes are compared after going back to the
        // options screen, not at the moment the lobby changes.
        LobbyManager.instance = lobby;
        Assert.False(lobby.IsHost);
        tablet.TransitionTo(options);
        w.Frames(60);
        Assert.False(toggler.settingsPane.ActiveSelf);
        Assert.True(toggler.hostOnlyPane.ActiveSelf);
    }
}
