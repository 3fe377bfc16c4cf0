using System.Collections;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// Starts a party match without the treehouse: local play as a host that opens no socket, two keyboard seats (the
/// Space keys and the arrow keys) that have picked their animals, PARTY, and the server's scene changed to the level.
/// </summary>
[NeedsLocalPlay]
public partial class PartyTestLauncher : Behaviour
{
    /// <summary>The level the match is played on.</summary>
    public string Level = "Farm";

    /// <summary>The game mode of the match.</summary>
    public GameState.GameMode Mode = GameState.GameMode.PARTY;

    /// <summary>Plays with the wall-jump modifier on (wall jumps off), so the modifiers banner has a line.</summary>
    public bool WallJumpsDisabled;

    /// <summary>
    /// Plays the match by itself: no party box, and in every run the first seat reaches the goal while the second
    /// dies, so the rounds go on to the scoreboard and the first seat wins after <see cref="ScriptedWins"/> runs.
    /// </summary>
    public bool ScriptedRuns;

    /// <summary>With <see cref="ScriptedRuns"/>: the wins the first seat needs to win the match.</summary>
    public int ScriptedWins = 2;

    /// <summary>The seats' animals, in seat order.</summary>
    public List<Animals> Animals = [Game.Character.Character.Animals.CLUCKETT, Game.Character.Character.Animals.RACCOON];

    protected override void Start()
    {
        base.Start();
        GameSettings.GetInstance().gameMode = Mode;
        if (WallJumpsDisabled)
        {
            var mods = Modifiers.GetInstance();
            mods.modsApplied = true;
            mods.wallJumpsDisabled = true;
        }

        // What the boot would have loaded: the characters' sprites.
        if (Character.CharacterSpriteManager.Of(GameObject.World) is null)
        {
            Character.CharacterSpriteManager.SetInstance(
                GameObject.World.Assets.Load<Character.CharacterSpriteManager>(Character.CharacterSpriteManager.AssetName));
        }

        var seats = PlayerManager.GetInstance();
        KeyCode[] keys = [KeyCode.Space, KeyCode.Return];
        for (var i = 0; i < Animals.Count && i < keys.Length; i++)
        {
            var holder = new GameObject("Keyboard seat " + (i + 1));
            DontDestroyOnLoad(holder);
            seats.AddPlayer(Character.SandboxCharacterSpawner.MakeController(new Level.SandboxJoin(i + 1, null, keys[i]), holder));
        }

        if (LobbyLauncher.StartLocal(GameObject.World) is not { } lobby)
        {
            GameLog.Error("Party test: local play could not start");
            return;
        }

        if (ScriptedRuns)
        {
            var rules = GameSettings.GetInstance();
            rules.partyBoxMode = PartyBoxMode.Disabled;
            rules.SetAlwaysAwardPointType(PointBlock.pointBlockType.win, true);
            rules.maxScore = rules.PointTypeValue(PointBlock.pointBlockType.win) * Math.Max(1, ScriptedWins);
            lobby.StartRoutine(PlayRuns(lobby));
        }

        if (HotSeat)
        {
            SetUpHotSeat();
        }

        if (BeamRun)
        {
            SetUpBeamRun();
            lobby.StartRoutine(RunToBeamTarget(lobby));
        }

        if (CannonRun || PoolDrop)
        {
            GameSettings.GetInstance().partyBoxMode = PartyBoxMode.Disabled;
            lobby.StartRoutine(CannonRun ? RunIntoCannon(lobby) : DropIntoPool(lobby));
        }

        if (ScriptedPicks)
        {
            lobby.StartRoutine(PickAndPlace(lobby));
        }

        // The lobby manager outlives this scene, so the wait runs on it.
        lobby.StartRoutine(PickAndGo(lobby, [.. Animals], Level));
    }

    private static IEnumerator PickAndGo(LobbyManager lobby, Animals[] animals, string level)
    {
        var count = animals.Length;
        while (lobby.GetLobbyPlayers().Count(p => p.IsLocalPlayer && p.Initialized) < count)
        {
            yield return null;
        }

        foreach (var player in lobby.GetLobbyPlayers().Where(p => p.IsLocalPlayer))
        {
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            player.PickedAnimal = animals[(player.localNumber - 1) % count];
        }

        GameLog.Info("Party test: the seats have picked, going to " + level);
        lobby.ChangeServerScene(level);
    }

    // Each run: once it has started, seat 1 is home and seat 2 is out; until the match ends.
    private static IEnumerator PlayRuns(LobbyManager lobby)
    {
        var seen = false;
        while (true)
        {
            seen |= lobby.CurrentGameController is VersusControl;
            if (lobby.CurrentGameController is VersusControl { Phase: GameControl.GamePhase.END } || (seen && lobby.CurrentGameController is null))
            {
                yield break;
            }

            if (lobby.CurrentGameController is VersusControl
                {
                    Phase: GameControl.GamePhase.PLAY, runStarted: true, waitingForCharacters: false,
                } control)
            {
                var players = control.PlayerQueue.Where(p => p is { IsDestroyed: false }).OrderBy(p => p!.networkNumber).ToList();
                if (players.Count >= 2 && players[0]!.CharacterInstance is { success: false } home
                    && players[1]!.CharacterInstance is { dead: false } lost)
                {
                    GameLog.Info("Party test: seat 1 reaches the goal, seat 2 dies");
                    home.SetSuccess(true);
                    lost.KillCharacter("Saw", false, 0, true);
                }
            }

            yield return null;
        }
    }
}
