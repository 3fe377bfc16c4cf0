/*
 * Plays one scored round on a server and two clients, using a test controller that starts only
 * when told to. The constructor signs the clients in, loads the Play scene, writes a controller
 * prefab to disk, registers it on each machine and spawns it from the host. While that controller
 * waits, each machine receives a points board; setting Go on the host then releases the start. The
 * test marks one player home and the other dead on the host, awards the round there and compares
 * the tallies that arrive on all machines.
 */
using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Hud;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using Tests.Shared;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Tests.Match;

/// <summary>
/// A party round's score between a dedicated server (whose own seat plays nobody) and two joined clients over
/// 127.0.0.1: every machine's points board has a line for each client's player under that player's own name (each
/// client signed in under a name of its own), and the round one client wins and the other loses is tallied alike on
/// every machine.
/// </summary>
public sealed class PartyScoreNetTests : IDisposable
{
    /// <summary>
    /// Serves both as the asset name to load and, with .json added, as the path of the file written
    /// below.
    /// </summary>
    private const string Template = "prefabs/match/ScoreControl";

    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine[] _clients;
    private readonly Dictionary<LobbyNet.Machine, ScoreControl> _controls = [];

    public PartyScoreNetTests()
    {
        Modifiers.Loader = () => new Modifiers();
        // The prefab text names component types from this assembly, so they must be registered
        // before it is loaded.
        TypeRegistry.RegisterAssembly(typeof(PartyScoreNetTests).Assembly);
        // Each client signs in under its own name in its own framework as it joins.
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
            GameEntry.ManagerCenter.RegisterManager(new LoginManager());
        });
        // The spread runs the Select at once and in order, so Ann joins first and Bo second, which
        // gives them the numbers 2 and 3.
        _clients = [.. Names.Select(name =>
        {
            // Set before each Join, because the hook has to sign the client in under its name
            // while that client is being prepared.
            _net.PreparingClient = _ =>
            {
                GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
                GameEntry.ManagerCenter.RegisterManager(new LoginManager { UserID = "guest-" + name.ToLowerInvariant(), UserNick = name });
            };
            return _net.Join();
        })];
        foreach (var machine in _net.Machines)
        {
            machine.Lobby.isInOnlineGame = true;
        }

        _net.OnEveryMachine(rules =>
        {
            rules.gameMode = GameState.GameMode.PARTY;
            // Fixes a win at 50 points, the total the test later expects for the winner.
            rules.points[Type.win] = new GameRulePreset.PointData { Type = Type.win, Enabled = true, Value = 50 };
        });
        Game.Character.Character.Animals[] animals = [Game.Character.Character.Animals.SQUIRREL, Game.Character.Character.Animals.SHEEP];
        for (var i = 0; i < _clients.Length; i++)
        {
            foreach (var lobby in new[] { _net.Host.Lobby, _clients[i].Lobby })
            {
                // Number 1 is the server's own seat, so client i has player 2 + i. The pick is
                // written on the host's copy and on that client's own.
                var player = lobby.GetLobbyPlayer(2 + i)!;
                player.playerStatus = LobbyPlayer.Status.CHARACTER;
                player.PickedAnimal = animals[i];
            }
        }

        _net.Host.Lobby.ChangeServerScene("Play");
        // The controller is spawned only after this wait, when each client has its local player
        // initialised and its tracker has nothing outstanding.
        _net.StepUntil(() => _clients.All(c => c.World.Scenes.ActiveScene.Name == "Play"
            && c.World.FindObjectsOfType<GamePlayer>().Any(p => p.IsLocalPlayer && p.Initialized)
            && c.Lobby.PlayerTracker is { WaitingForIDs: false, WaitingForGamePlayerInit: false }), "the clients' game players");

        var root = _net.Host.World.Assets.Root!;
        var file = Path.Combine(root, Template + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """
            { "objects": [ { "id": "gc", "name": "GameControl", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "score-control" } },
              { "type": "Game.Tests.Match.ScoreControl", "fields": {
                "CharacterPrefab": { "asset": "prefabs/test/PickCharacter" },
                "CursorPrefab": { "asset": "prefabs/test/LobbyCursor" },
                "quickSaver": { "ref": "gc" } } },
              { "type": "Game.Tests.Match.HandOverSaver" } ] } ] }
            """);
        // Each machine needs the prefab registered before the host spawns it; a client could not
        // build its copy otherwise.
        foreach (var machine in _net.Machines)
        {
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(Template));
        }

        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _net.Host.Module.Spawn(go);
        _controls[_net.Host] = go.GetComponent<ScoreControl>()!;
        _net.StepUntil(() => _clients.All(c => c.World.FindObjectOfType<ScoreControl>() is not null), "the controller everywhere");
        foreach (var machine in _net.Machines)
        {
            // Each machine's board is made in its own frame.
            var control = _controls[machine] = machine.World.FindObjectOfType<ScoreControl>()!;
            // The board must be in place before Go is set, since the score lines are looked for on
            // it once the round has started.
            control.graphScoreBoardInstance = LobbyNet.RunIn(machine.World, Board);
        }

        ((HandOverSaver)_controls[_net.Host].quickSaver!).Bytes = [1, 2, 3];
        // Only the host's controller is released; the clients' set-up has to follow from what the
        // host sends.
        _controls[_net.Host].Go = true;
        // Each machine sets its round up once; the server may already have left START before a slow client reaches it.
        _net.StepUntil(() => _net.Machines.All(m => _controls[m].SetUps == 1), "START everywhere");
    }

    /// <summary>
    /// The order matters: it is the order of joining, and the test compares it with the score lines
    /// sorted by player number.
    /// </summary>
    private static readonly string[] Names = ["Ann", "Bo"];

    public void Dispose()
    {
        GameEntry.ManagerCenter = null!;
        _net.Dispose();
        WorldState.ForgetModifiers();
        ScoreKeeper.Instance.ClearScore();
    }

    // A points board with its four line positions and a line template with its animal name and its player's name tag.
    private static GraphScoreBoard Board()
    {
        var line = new GameObject("Score Line");
        line.SetActive(false);
        var template = line.AddComponent<ScoreLine>();
        template.animalName = new GameObject("Animal Name").AddComponent<Engine.UI.Text>();
        template.animalName.Transform.SetParent(line.Transform);
        var tag = new GameObject("Name Tag");
        tag.Transform.SetParent(line.Transform);
        template.nameTag = tag.AddComponent<Game.Browser.UGCNameTag>();
        template.nameTag.nameText = tag.AddComponent<Engine.UI.Text>();
        var board = new GameObject("Board").AddComponent<GraphScoreBoard>();
        board.scoreLinePrefab = line;
        // Four positions for two players, so the line count checked later comes from the players
        // and not from the number of places.
        board.ScorePositions = [.. Enumerable.Range(0, 4).Select(i => new GameObject("Position " + i).Transform)];
        return board;
    }

    [Fact]
    public void Every_machine_has_a_line_per_client_and_tallies_the_win_of_one_and_the_loss_of_the_other()
    {
        foreach (var machine in _net.Machines)
        {
            var board = _controls[machine].graphScoreBoardInstance!;
            // Keys 2 and 3 only: the server's seat 1 has no line.
            Assert.Equal([2, 3], board.scorelineRelation.Keys.Order());
            Assert.Equal(2, board.GetStartCount());
            Assert.Equal(Names, board.scorelineRelation.OrderBy(l => l.Key).Select(l => l.Value.nameTag!.nameText!.Value));
        }

        // Client 1's player is home, client 2's fell.
        var host = _controls[_net.Host];
        // ToDictionary throws on a repeated player number, so this also shows that nobody is
        // queued twice.
        var queued = host.PlayerQueue.ToDictionary(p => p!.networkNumber, p => p!);
        Assert.Equal([2, 3], queued.Keys.Order());
        queued[2].CharacterInstance!.success = true;
        queued[3].CharacterInstance!.dead = true;
        // Nobody runs to the goal here, so the finishing order is filled in by hand along with the
        // success and dead flags.
        host.winOrder[0] = queued[2];
        // Awarded on the host alone; the clients' keepers can only fill through the network, which
        // the next wait allows for.
        LobbyNet.RunIn(_net.Host.World, () => host.AwardRound(1, 1));
        _net.StepUntil(() => _net.Machines.All(m => Keeper(m).historyPointBlocks.Count > 0), "the round tallied everywhere");

        foreach (var machine in _net.Machines)
        {
            var keeper = Keeper(machine);
            // Destroyed players are left out, since one could share its number with a live player
            // and make ToDictionary throw.
            var players = keeper.playerTotal.Keys.Where(p => !p.IsDestroyed).ToDictionary(p => p.networkNumber);
            Assert.Equal(2, Assert.Single(keeper.historyPointBlocks, b => b.type == Type.win).playerNumber);
            Assert.Equal(50, keeper.GetPlayerTotal(players[2]));
            // Each pair is lose streak, then win streak: the winner has 0 and 1, the loser 1 and
            // 0.
            Assert.Equal((0, 1), (keeper.GetPlayerLoseStreak(2), keeper.GetPlayerWinStreak(2)));
            Assert.Equal((1, 0), (keeper.GetPlayerLoseStreak(3), keeper.GetPlayerWinStreak(3)));
        }
    }

    /// <summary>
    /// Looks the keeper up by world, because several machines live in one process and each has its
    /// own tally.
    /// </summary>
    private static ScoreKeeper Keeper(LobbyNet.Machine machine) => ScoreKeeper.InstanceOf(machine.World);
}

/// <summary>A party controller whose wait for the players' scenes is the least one, once the test lets it go.</summary>
internal sealed class ScoreControl : VersusControl
{
    public bool Go { get; set; }

    /// <summary>
    /// Counts the calls and never falls, so a machine that has already moved past START can still
    /// be recognised.
    /// </summary>
    public int SetUps { get; private set; }

    public override IEnumerator waitForNetworkPlayers()
    {
        // Holds until Go is set, the tracker exists and has its IDs, and each row with a game
        // object has an initialised player. Rows with GameNetID 0 do not hold it up. The last test
        // may use tracker because it is reached only when the pattern before it has matched.
        while (!Go || Lobby?.PlayerTracker is not { WaitingForIDs: false } tracker
               || tracker.playerInfo.Any(r => r.GameNetID != 0 && tracker.GetGamePlayer(r.NetworkNumber) is not { Initialized: true }))
        {
            yield return null;
        }

        // Takes the place of the base wait without calling it, so the steps that let the match
        // begin are done here: the waiting flag is cleared before the initial placement, and the
        // start event goes out last.
        NotifySceneInitDone();
        RpcHostReadyBeacon();
        waitingForPlayers = false;
        RpcDoInitialPlacement();
        GameEventManager.SendEvent(new GameStartEvent(GameState.GameMode.PARTY, GameState.LevelName.FARM, string.Empty));
    }

    public override void SetupStart(GameState.GameMode mode)
    {
        // Counted before the base call, so the set-up is recorded as soon as it begins.
        SetUps++;
        base.SetupStart(mode);
    }
}
