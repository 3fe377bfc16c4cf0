/*
 * Loads the party-test scene in a world backed by the asset database and steps it until the match
 * stands in its first place phase with the party box open, then checks seats, cursors and score
 * state. Lobby session, settings and the character list are static and outlive a world, so they
 * are reset before the world is built and again after it is disposed. Stepper hands that one world
 * to the shared stepping helper.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Tests.Shared;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>The party test scene: local play with two keyboard seats reaches the farm's first place phase.</summary>
public sealed class PartyTestSceneTests : IDisposable
{
    private readonly World _world;
    private readonly Stepper _steps;

    public PartyTestSceneTests()
    {
        GameStateTestSupport.Reset();
        WorldState.ForgetLobbySession();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        Modifiers.Loader = () => new Modifiers();
        _steps = new Stepper(_world);
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStateTestSupport.Reset();
        WorldState.ForgetLobbySession();
        Game.Character.Character.AllCharacters.Clear();
        WorldState.ForgetModifiers();
    }

    [Fact]
    public void The_party_test_reaches_the_farms_place_phase_with_the_box_open_and_a_party_cursor_per_seat()
    {
        _world.Scenes.LoadScene("party-test");
        _steps.StepUntil(() => LobbyManager.instance?.CurrentGameController is VersusControl { Phase: Phase.PLACE }, "PLACE on the farm");
        var control = (VersusControl)LobbyManager.instance!.CurrentGameController!;
        Assert.NotNull(control.PartyBox);
        // The controller reports PLACE before the box is sure to be open, so the box gets a wait
        // of its own; the checks below read its cursors.
        _steps.StepUntil(() => control.PartyBox!.IsStillActive, "the party box open");

        Assert.Equal("Farm", _world.Scenes.ActiveScene.Name);
        Assert.Equal(GameState.GameMode.PARTY, GameSettings.GetInstance().gameMode);
        Assert.Equal([1, 2], control.PlayerQueue.Select(p => p!.networkNumber));
        Assert.Equal([0, 1], control.PlayerQueue.Select(p => p!.TurnOrder));
        Assert.True(control.PartyBox is { IsStillActive: true, HasAuthority: true, cursors.Length: 2 });
        var cursors = _world.FindObjectsOfType<PartyPickCursor>().OrderBy(c => c.networkNumber).ToArray();
        Assert.Equal([1, 2], cursors.Select(c => c.networkNumber));
        // The found cursors are sorted by network number and compared with the queue in order,
        // which proves that each seat holds its own cursor and not its neighbour's.
        Assert.Equal(cursors, control.PlayerQueue.Select(p => p!.PartyPickCursor));
        Assert.Equal(["sprites/character/cluckett-cursor", "sprites/character/raccoon-cursor"],
            cursors.Select(c => c.cursorSpriteRenderer!.Sprite!.Name));
        // The start order is drawn at random, so both permutations of two seats are accepted.
        Assert.Contains(control.RandomStartPositionString, new[] { "12", "21" });
        Assert.NotNull(control.graphScoreBoardInstance);
        Assert.NotNull(control.runTimer);
        Assert.Same(ScoreKeeper.Instance, control.scorekeeperInstance);
        Assert.Equal(2, control.scorekeeperInstance!.playerTotal.Count);
    }

    private sealed class Stepper(World world) : SteppedWorlds
    {
        protected override IEnumerable<World> Worlds => [world];
    }
}
