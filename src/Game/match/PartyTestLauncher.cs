using System.Collections;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Net;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

/// <summary>
/// Starts a party match without the treehouse: local play as a host that opens no socket, two keyboard seats (the
/// Space keys and the arrow keys) that have picked their animals, PARTY, and the server's scene changed to the level.
/// </summary>
public class PartyTestLauncher : Behaviour
{
    /// <summary>The level the match is played on.</summary>
    public string Level = "Farm";

    /// <summary>The game mode of the match.</summary>
    public GameState.GameMode Mode = GameState.GameMode.PARTY;

    /// <summary>Plays with the wall-jump modifier on (wall jumps off), so the modifiers banner has a line.</summary>
    public bool WallJumpsDisabled;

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
        if (Character.CharacterSpriteManager.TryGetInstance() is null)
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
}
