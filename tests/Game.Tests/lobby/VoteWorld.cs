using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Lobby;

/// <summary>
/// A treehouse without a network: a server-side lobby controller that records the calls it sends, portals with
/// four vote arrows each, and lobby players with picked characters. The clock is the caller's: the frame step and
/// the portals' physics step are run by hand with the times given.
/// </summary>
internal sealed class VoteWorld : IDisposable
{
    public const float Frame = 1f / 60;

    public World World { get; } = new();

    public VoteWorld(int seed = 1)
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        World.MakeCurrent();
        World.AddModule(new Engine.Audio.AudioModule(Engine.Audio.AudioEventTable.LoadFromAssets(World.Assets), Sound));
        LevelSelectController.snapshotPortalInfo = null;
        Controller = new GameObject("Controller").AddComponent<RecordingController>();
        Controller.hasAuthority = true;
        Controller.HostIsLoaded = true;
        Controller.MinPlayers = 1;
        Controller.readyTime = 3f;
        Controller.countDownCoolDown = 2f;
        Controller.arrowRemovalTime = 0.5f;
        Controller.flashingTime = 0.2f;
        Controller.ForceStartTime = 30f;
        Controller.ForceStartWarnTime = 20f;
        Controller.VoteRandom = new RandomSource(seed);
        GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        AllowPieces(true);
        var account = new Game.Save.InventoryManager();
        account.FillLocalAccountUnlocks();
        Game.Save.InventoryManager.Instance = account;
    }

    public RecordingController Controller { get; }

    /// <summary>The sounds played, by event name.</summary>
    public Engine.Audio.NullAudioBackend Sound { get; } = new();

    /// <summary>One piece type with a frequency above 0, or none.</summary>
    public static void AllowPieces(bool allow)
    {
        var filter = GameSettings.GetInstance().itemFilter;
        filter.Clear();
        if (allow)
        {
            var piece = new GameObject("Piece").AddComponent<Game.Pieces.Placeable>();
            filter[piece] = new GameRulePreset.BlockData { BlockPlaceable = piece, Frequency = 1 };
        }
    }

    public List<LobbyPlayer> Players { get; } = [];

    public void Dispose()
    {
        Game.Save.InventoryManager.Instance = null;
        World.Dispose();
    }

    /// <summary>A portal to the level with four arrows, its origin at the floor (y 0).</summary>
    public LevelPortal Portal(GameState.LevelName level, GameState.PortalID? id = null)
    {
        var go = new GameObject("Portal " + level);
        go.Transform.Position = new Vector3(Controller.portals.Count * 5f, 0f, 0f);
        var portal = go.AddComponent<LevelPortal>();
        portal.TargetLevel = level;
        portal.PortalID = id ?? (GameState.PortalID)(int)level;
        portal.LightDisplay = new GameObject("Door").AddComponent<Engine.Rendering.SpriteRenderer>();
        portal.LightDisplay.Transform.SetParent(go.Transform);
        for (var i = 0; i < 4; i++)
        {
            var arrow = new GameObject("Arrow " + i);
            arrow.Transform.SetParent(go.Transform);
            arrow.AddComponent<VoteArrow>();
        }

        portal.CollectArrows();
        portal.levelSelectController = Controller;
        Controller.portals.Add(portal);
        return portal;
    }

    /// <summary>
    /// A lobby player in the next slot with a picked character of the animal, standing on the floor; on an object of
    /// its own where it must be destroyed.
    /// </summary>
    public LobbyPlayer Player(Animals animal, bool onObject = false)
    {
        var number = Players.Count + 1;
        var character = new GameObject("Character " + animal).AddComponent<Game.Character.Character>();
        character.AnimalType = animal;
        character.picked = true;
        character.OnGround = true;
        character.PlayerColor = new Color(0.9f, 0.3f, 0.2f);
        character.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var player = onObject ? new GameObject("Lobby Player " + number).AddComponent<LobbyPlayer>() : new LobbyPlayer();
        player.networkNumber = number;
        player.PickedAnimal = animal;
        player.playerStatus = LobbyPlayer.Status.CHARACTER;
        player.characterInstance = character;
        character.AssociatedLobbyPlayer = player;
        player.playerNodeID = (ushort)(100 + number);
        Players.Add(player);
        Controller.Slots.Add(player);
        Controller.JoinedPlayers[number - 1] = player;
        return player;
    }

    /// <summary>The player's character steps in front of the portal: its vote and the controller's bookkeeping.</summary>
    public void Vote(LobbyPlayer player, LevelPortal portal)
    {
        portal.FrameStep();
        portal.EnterStep(player.characterInstance);
        player.playerStatus = LobbyPlayer.Status.READY;
        Controller.OnCharacterVote(player, true);
    }

    /// <summary>The player leaves the game as the lobby's supervisor takes him out: first his slot empties.</summary>
    public void Quits(LobbyPlayer player) => Controller.Slots.Remove(player);

    /// <summary>A frame after <see cref="Quits"/>: his object goes, which tells the controller.</summary>
    public void Gone(LobbyPlayer player)
    {
        EngineObject.DestroyImmediate(player.GameObject);
        Controller.OnLobbyPlayerObjectDestroyed(player);
    }

    public void Leave(LobbyPlayer player, LevelPortal portal)
    {
        portal.LeaveStep(player.characterInstance);
        player.playerStatus = LobbyPlayer.Status.CHARACTER;
        Controller.OnCharacterVote(player, false);
    }

    /// <summary>Steps frames of <see cref="Frame"/> until the condition holds; fails after the limit.</summary>
    public void StepUntil(Func<bool> condition, string what, int limit = 60 * 60)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        Assert.Fail("Never happened: " + what);
    }

    public void Step(float dt = Frame)
    {
        foreach (var portal in Controller.portals)
        {
            portal.FrameStep();
            portal.PhysicsStep();
        }

        Controller.FrameStep(dt, dt);
    }
}

/// <summary>A server controller whose client calls are recorded, whose slots are a list and whose scenes all exist.</summary>
internal class RecordingController : LevelSelectController
{
    public List<LobbyPlayer?> Slots { get; } = [];

    public List<string> Calls { get; } = [];

    public List<bool> Voting { get; } = [];

    public List<PlayedSnapshotInfo> NextLevels { get; } = [];

    public List<(int CountFrom, TimerMessage Message)> CountDowns { get; } = [];

    public List<string> MatchIds { get; } = [];

    public bool Online { get; set; }

    public LobbyPlayer? Owner { get; set; }

    public HashSet<string> MissingScenes { get; } = [];

    protected override void FillVoteSlots(List<LobbyPlayer?> slots) => slots.AddRange(Slots);

    protected override bool VoteOnline => Online;

    protected override LobbyPlayer? VoteRoomOwner => Owner;

    protected override bool SceneIsBuilt(string scene) => scene != "TreeHouseLobby" && !MissingScenes.Contains(scene);

    public override void RpcStartCountDown(int countFrom, TimerMessage message)
    {
        CountDowns.Add((countFrom, message));
        Calls.Add("StartCountDown " + countFrom + " " + message);
    }

    public override void RpcCountDownHide() => Calls.Add("CountDownHide");

    public override void RpcPlaySound(string sound) => Calls.Add("Sound " + sound);

    public override void RpcTurnOffArrow(int targetPortalID) => Calls.Add("TurnOffArrow " + targetPortalID);

    public override void RpcRemoveCameraTargetLevelPortal(int targetPortalID) => Calls.Add("RemoveCamera " + targetPortalID);

    public override void RpcSetNextLevel(PlayedSnapshotInfo nextLevelInfo)
    {
        NextLevels.Add(nextLevelInfo);
        base.RpcSetNextLevel(nextLevelInfo);
    }

    public override void RpcHandleCustomGameStartEvent(string matchId, int level, bool isUgcMap) => MatchIds.Add(matchId);

    protected override void SendLobbyVoting(bool started)
    {
        Voting.Add(started);
        base.SendLobbyVoting(started);
    }
}
