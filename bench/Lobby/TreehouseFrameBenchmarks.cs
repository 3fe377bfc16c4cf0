/*
 * Measures a lobby frame by calling the step methods of portals, arrows and controller directly
 * instead of stepping the world. Setup creates these objects, has three of the four players vote
 * at the first portal, and runs Frame ten times before measuring starts. The portals and arrows
 * are kept in lists of their own, so Frame reaches them without searching the world.
 * ChoosingController stands in for the lobby controller and takes its voters from Slots, which
 * Setup fills.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Core;
using Game.Save;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Animals = Game.Character.Character.Animals;

namespace Benchmarks.Lobby;

/// <summary>
/// One steady treehouse frame on the server while the players choose: the lobby controller's frame step, four
/// portals with four vote arrows each (frame and physics steps) and four characters, three of them voting at one
/// portal and the fourth still walking, so the lobby is not ready. Goal: nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TreehouseFrameBenchmarks
{
    private World _world = null!;
    private ChoosingController _controller = null!;
    private readonly List<LevelPortal> _portals = [];
    private readonly List<VoteArrow> _arrows = [];

    private sealed class ChoosingController : LevelSelectController
    {
        public List<LobbyPlayer?> Slots { get; } = [];

        protected override void FillVoteSlots(List<LobbyPlayer?> slots)
        {
            // Appends in slot order and does not clear the list it is given; nothing is allocated
            // here unless that list has to grow.
            foreach (var p in Slots)
            {
                slots.Add(p);
            }
        }

        /// <summary>
        /// Fixed answers, so the vote needs no online room.
        /// </summary>
        protected override bool VoteOnline => false;

        protected override LobbyPlayer? VoteRoomOwner => null;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = LobbyBenchWorld.Create();
        _controller = new GameObject("Controller").AddComponent<ChoosingController>();
        _controller.hasAuthority = true;
        _controller.HostIsLoaded = true;
        _controller.MinPlayers = 2;
        GameState.LevelName[] levels = [GameState.LevelName.FARM, GameState.LevelName.ROOFTOPS, GameState.LevelName.PIER,
            GameState.LevelName.VOLCANO];
        foreach (var level in levels)
        {
            var portal = new GameObject("Portal " + level).AddComponent<LevelPortal>();
            portal.TargetLevel = level;
            portal.PortalID = (GameState.PortalID)(int)level;
            portal.LightDisplay = new GameObject("Door").AddComponent<Engine.Rendering.SpriteRenderer>();
            for (var i = 0; i < 4; i++)
            {
                var arrow = new GameObject("Arrow").AddComponent<VoteArrow>();
                arrow.Transform.SetParent(portal.Transform);
                _arrows.Add(arrow);
            }

            // Comes after the loop because the arrows must already be children of the portal to be
            // collected.
            portal.CollectArrows();
            _controller.portals.Add(portal);
            _portals.Add(portal);
        }

        Animals[] animals = [Animals.SHEEP, Animals.CHAMELEON, Animals.RACCOON, Animals.MONKEY];
        for (var n = 0; n < animals.Length; n++)
        {
            var character = new GameObject("Character").AddComponent<Game.Character.Character>();
            character.AnimalType = animals[n];
            character.picked = true;
            character.OnGround = true;
            character.Transform.Position = new System.Numerics.Vector3(0f, 0.5f, 0f);
            var player = new LobbyPlayer { networkNumber = n + 1, PickedAnimal = animals[n], playerStatus = LobbyPlayer.Status.CHARACTER };
            player.characterInstance = character;
            character.AssociatedLobbyPlayer = player;
            _controller.Slots.Add(player);
            // The array index starts at zero while networkNumber starts at one: the raccoon sits
            // at index 2 with number 3.
            _controller.JoinedPlayers[n] = player;
            // Sheep, chameleon and raccoon enter the FARM portal and vote; the monkey keeps the
            // CHARACTER status, which holds the lobby short of ready. The status is set to READY
            // before the controller is told of the vote, so it sees a player who is already ready.
            if (n < 3)
            {
                _portals[0].FrameStep();
                _portals[0].EnterStep(character);
                player.playerStatus = LobbyPlayer.Status.READY;
                _controller.OnCharacterVote(player, true);
            }
        }

        // Lets first-time work happen outside the measurement.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // This reference is static and would otherwise outlive the world disposed next.
        InventoryManager.Instance = null;
        _world.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        // Portals step first, then arrows, and the controller last, so it works on the state the
        // others reached in this same frame.
        foreach (var portal in _portals)
        {
            portal.FrameStep();
            portal.PhysicsStep();
        }

        foreach (var arrow in _arrows)
        {
            arrow.FrameStep();
        }

        _controller.FrameStep(1f / 60, 1f / 60);
    }
}
