/*
 * Hosts a local lobby with two seats, loads the farm level and steps the world until the match
 * reaches a wanted phase. The constructor does the shared work: it resets static state, builds a
 * world on the discovered assets, starts the host and picks an animal for each seat. Each test
 * then changes the server scene and waits on conditions through the Stepper, because the
 * controller and the players appear some frames later. Dispose takes the world down before
 * clearing the static state again.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using GameEvent;
using Tests.Shared;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>A local match on the farm: one phone hosts with two seats that picked their animals.</summary>
public sealed class FarmMatchStartTests : IDisposable
{
    private readonly World _world;
    private readonly LobbyManager _lobby;
    private readonly Stepper _steps;

    public FarmMatchStartTests()
    {
        GameStateTestSupport.Reset();
        WorldState.ForgetLobbySession();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        // Both loaders hand out fresh objects, the settings in PARTY mode; the creative test
        // overwrites the mode on the settings instance before it loads the farm.
        Modifiers.Loader = () => new Modifiers();
        GameSettings.Loader = () => new GameSettings { gameMode = GameState.GameMode.PARTY };
        // The two players are added before the host starts, since the wait below needs exactly two
        // initialized local lobby players.
        PlayerManager.GetInstance().AddPlayer(null);
        PlayerManager.GetInstance().AddPlayer(null);
        _steps = new Stepper(_world);
        _lobby = LobbyLauncher.StartLocal(_world) ?? throw new InvalidOperationException("no local host");
        StepUntil(() => _lobby.GetLobbyPlayers().Count(p => p.IsLocalPlayer && p.Initialized) == 2, "both seats' lobby players");
        var animals = new[] { Game.Character.Character.Animals.CLUCKETT, Game.Character.Character.Animals.RACCOON };
        foreach (var player in _lobby.GetLobbyPlayers())
        {
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            // Local numbers start at 1 and the array at 0, so seat 1 takes CLUCKETT and seat 2
            // RACCOON; the name checks in the first test rely on this pairing.
            player.PickedAnimal = animals[player.localNumber - 1];
        }
    }

    private void StepUntil(Func<bool> done, string what) => _steps.StepUntil(done, what);

    private void StepSeconds(float seconds) => _steps.StepSeconds(seconds);

    public void Dispose()
    {
        _world.Dispose();
        GameStateTestSupport.Reset();
        WorldState.ForgetLobbySession();
        Game.Character.Character.AllCharacters.Clear();
        WorldState.ForgetModifiers();
    }

    [Fact]
    public void The_farm_makes_its_controller_and_a_start_spawns_both_seats_characters_and_cursors_then_announces_start_once()
    {
        var starts = 0;
        // Adds 1 for a StartPhaseEvent whose phase is START and 0 for any other event, so the
        // total counts announcements of START alone.
        var relay = new Relay(e => starts += e is StartPhaseEvent { Phase: Phase.START } ? 1 : 0);
        GameEventManager.ChangeListener<StartPhaseEvent>(relay, true);
        try
        {
            _lobby.ChangeServerScene("Farm");
            StepUntil(() => _lobby.CurrentGameController is { waitingForPlayers: true }, "the farm's controller");
            var control = _lobby.CurrentGameController!;
            Assert.Equal("Farm", control.AssociatedScene);
            Assert.NotNull(control.LevelLayout);
            Assert.NotNull(control.graphPaper);
            Assert.NotNull(control.quickSaver);
            // The tracker must have finished both waits, for ids and for the players'
            // initialisation, before START is awaited.
            StepUntil(() => _lobby.PlayerTracker is { WaitingForIDs: false, WaitingForGamePlayerInit: false }, "the game players");

            StepUntil(() => control.Phase == Phase.START, "START");
            // The extra half second leaves time for a repeated START announcement to arrive, which
            // the count of 1 would then expose.
            StepSeconds(0.5f);

            Assert.Equal(1, starts);
            Assert.Equal([1, 2], control.PlayerQueue.Select(p => p!.localNumber));
            Assert.Equal(["CLUCKETT", "RACCOON"], control.PlayerQueue.Select(p => p!.CharacterInstance!.GameObject.Name));
            Assert.Equal(["CLUCKETT cursor", "RACCOON cursor"], control.PlayerQueue.Select(p => p!.CursorInstance!.GameObject.Name));
            Assert.All(control.PlayerQueue, p => Assert.NotEqual(0u, p!.CharacterInstance!.NetId.Value));
            Assert.True(_lobby.AllLocal);
            Assert.Null(LobbyManagerManager.Instance.abortReason);

            // The seats' emote menus place themselves by the match's cameras; the level's grid is switched on.
            var emotes = _lobby.LobbySlots.OfType<LobbyPlayer>().Select(p => p.EmoteSystem).OfType<Game.Hud.EmoteSystem>().ToList();
            Assert.Equal(2, emotes.Count);
            Assert.All(emotes, e => Assert.Same(control.UICamera, e.UICamera));
            Assert.True(control.graphPaper!.ActiveSelf);
        }
        finally
        {
            // The listener is registered with a static manager, so it is removed even when an
            // assertion throws; otherwise it would stay on into later tests.
            GameEventManager.ChangeListener<StartPhaseEvent>(relay, false);
        }
    }

    [Fact]
    public void A_creative_match_reaches_place_without_a_party_box_or_party_cursors()
    {
        GameSettings.GetInstance().gameMode = GameState.GameMode.CREATIVE;
        _lobby.ChangeServerScene("Farm");
        // The pattern fixes the controller's type as well as its phase, which is what makes the
        // cast on the next line hold.
        StepUntil(() => _lobby.CurrentGameController is VersusControl { Phase: Phase.PLACE }, "PLACE on the farm");
        var control = (VersusControl)_lobby.CurrentGameController!;
        StepSeconds(0.5f);

        Assert.Null(control.PartyBox);
        Assert.Empty(_world.FindObjectsOfType<PartyBox>(true));
        Assert.Empty(_world.FindObjectsOfType<PartyPickCursor>(true));
        Assert.Equal(2, control.PlayerQueue.Count);
        // The start order is random, so both arrangements of the two seats are accepted.
        Assert.Contains(control.RandomStartPositionString, new[] { "12", "21" });
    }

    /// <summary>
    /// Names the single world to advance; the inherited StepUntil and StepSeconds do the stepping.
    /// </summary>
    private sealed class Stepper(World world) : SteppedWorlds
    {
        protected override IEnumerable<World> Worlds => [world];
    }
}
