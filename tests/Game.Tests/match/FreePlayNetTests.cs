using Game.Core;
using Game.Match;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>
/// FREEPLAY on the farm over 127.0.0.1: a listening host with a seat of its own and a client. Each machine runs
/// when its own player does, every machine builds when anybody does, and the host moves back to PLAY only once
/// nobody builds and every machine has reported building.
/// </summary>
public sealed class FreePlayNetTests : IDisposable
{
    private readonly LobbyNet _net = new(listen: true, allAssets: true);
    private readonly LobbyNet.Machine _client;

    public FreePlayNetTests()
    {
        _client = _net.Join();
        _net.OnEveryMachine(s => s.gameMode = GameState.GameMode.FREEPLAY);
        MatchStartNet.Pick(_net, 1, Animals.CLUCKETT, _net.Host);
        MatchStartNet.Pick(_net, _client.LocalNumber, Animals.RACCOON, _client);
        _net.Host.Lobby.ChangeServerScene("Farm");
        _net.StepUntil(() => Host is { Phase: Phase.PLACE } && Client is { Phase: Phase.PLACE }
            && Host.PlayerQueue.All(p => p!.currentFreePlayPhase == Phase.PLACE), "PLACE on both machines, reported");
    }

    public void Dispose()
    {
        _net.Dispose();
        GameStateTestSupport.Reset();
    }

    private FreePlayControl? Host => _net.Host.World.FindObjectOfType<FreePlayControl>();

    private FreePlayControl? Client => _client.World.FindObjectOfType<FreePlayControl>();

    // The player's own placement cursor hands over to his character (held Back while building).
    private static void Run(LobbyNet.Machine machine) => LobbyNet.RunIn(machine.World, () =>
        ((PiecePlacementCursor)MatchStartNet.PlayerOf(machine, machine.LocalNumber).CursorInstance!).switchToPlay());

    // The player's own character hands over to his cursor (held Back while running).
    private static void Build(LobbyNet.Machine machine) => LobbyNet.RunIn(machine.World, () =>
    {
        var c = MatchStartNet.PlayerOf(machine, machine.LocalNumber).CharacterInstance!;
        c.Disable(true);
        GameEventManager.SendEvent(new FreePlayPlayerSwitchEvent(machine.LocalNumber, Phase.PLACE));
        c.CmdSwitchFreeMode();
    });

    [Fact]
    public void Building_starts_framed_on_the_start_with_the_runner_waiting_there_and_the_cursor_beside_it()
    {
        var host = Host!;
        var mine = MatchStartNet.PlayerOf(_net.Host, 1);
        var character = mine.CharacterInstance!;
        var cursor = (PiecePlacementCursor)mine.CursorInstance!;
        var camera = host.MainCamera!.useCamera!;
        // The view as the host's own window shows it.
        var (centre, half) = LobbyNet.RunIn(_net.Host.World, () => camera.ViewBounds());

        bool InView(System.Numerics.Vector3 p) =>
            MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Y - centre.Y) <= half.Y;

        Assert.True(character is { disabled: true, Visible: true }, "the runner waits, shown");
        Assert.Equal(host.LevelLayout!.GetSpawnPosition(0f).X, character.Transform.Position.X, 2);
        Assert.True(cursor.Enabled);
        Assert.True(InView(character.Transform.Position), $"runner at {character.Transform.Position}, view {centre} ± {half}");
        Assert.True(InView(cursor.Transform.Position), $"cursor at {cursor.Transform.Position}, view {centre} ± {half}");
        Assert.True(System.Numerics.Vector3.Distance(cursor.Transform.Position, character.Transform.Position) < 6f);
    }

    [Fact]
    public void Players_switch_between_building_and_running_and_the_host_follows_them()
    {
        var host = Host!;
        var client = Client!;
        var clientsOnClient = MatchStartNet.PlayerOf(_client, _client.LocalNumber);
        var hostsOnHost = MatchStartNet.PlayerOf(_net.Host, 1);
        Assert.True(clientsOnClient.CursorInstance!.Enabled && clientsOnClient.CharacterInstance!.disabled);
        Assert.Equal(Phase.PLACE, clientsOnClient.LocalPlayer!.FreeplayPhase);

        // The client runs: its machine plays; the host, whose own player still builds, stays.
        Run(_client);
        _net.StepUntil(() => client.Phase == Phase.PLAY, "PLAY on the client");
        _net.StepSeconds(0.5f);
        Assert.Equal((Phase.PLACE, Phase.PLACE), (host.Phase, host.tentativePhase));
        _net.StepUntil(() => !clientsOnClient.CharacterInstance!.disabled, "the client's runner at the start");
        Assert.False(clientsOnClient.CursorInstance!.Enabled);

        // The host's player runs too: nobody builds, and the host plays with both reports of PLACE in.
        Run(_net.Host);
        _net.StepUntil(() => host.Phase == Phase.PLAY && host.PlayerQueue.All(p => p!.currentFreePlayPhase == Phase.PLAY),
            "PLAY on the host, reported by both");
        Assert.Equal(Phase.PLAY, client.Phase);

        // A remote switch to building moves the host to PLACE although its own player runs.
        Build(_client);
        _net.StepUntil(() => host.Phase == Phase.PLACE && client.Phase == Phase.PLACE, "PLACE on both");
        Assert.False(hostsOnHost.CharacterInstance!.disabled, "the host's own runner keeps running");
        _net.StepUntil(() => host.PlayerQueue.All(p => p!.currentFreePlayPhase == Phase.PLACE), "both reports of PLACE");

        // The last builder runs again: the host decides PLAY for everybody.
        Run(_client);
        _net.StepUntil(() => host.Phase == Phase.PLAY && client.Phase == Phase.PLAY, "PLAY on both again");
        Assert.Equal(Phase.PLAY, host.tentativePhase);
    }

    [Fact]
    public void A_forged_phase_report_is_refused_and_a_report_for_its_own_player_only_moves_that_player()
    {
        var host = Host!;
        var mine = MatchStartNet.PlayerOf(_client, _client.LocalNumber);
        using var log = new LogCapture();
        mine.CmdSetCurrentFreePlayPhase((Phase)42);
        _net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Warning).Any(w => w.Contains("CmdSetCurrentFreePlayPhase 42")), "the refusal");
        Assert.All(host.PlayerQueue, p => Assert.Equal(Phase.PLACE, p!.currentFreePlayPhase));

        mine.CmdSetCurrentFreePlayPhase(Phase.PLAY);
        _net.StepUntil(() => MatchStartNet.PlayerOf(_net.Host, _client.LocalNumber).currentFreePlayPhase == Phase.PLAY, "the report");
        Assert.Equal(Phase.PLACE, MatchStartNet.PlayerOf(_net.Host, 1).currentFreePlayPhase);
    }
}
