/*
 * Gives the points board tests a world with the board prefab in it and short calls to drive it.
 * The constructor resets the game state, sets the scoring rules and then instantiates the board;
 * Players fills the lines and DrawRound plays a round to its end. Time moves only through Step,
 * which Tap and DrawRound also use. Dispose the fixture after use, since it changes shared
 * settings.
 */
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.HeadsUp;

/// <summary>A world holding the real points board prefab, stepped at 60 frames a second.</summary>
internal sealed class BoardFixture : IDisposable
{
    public const float Frame = 1f / 60;

    public BoardFixture(int maxScore = 250, int winValue = 50)
    {
        GameStateTestSupport.Reset();
        World = new World();
        World.AddModule(new InputModule()).AddSource(_taps);
        var settings = GameSettings.GetInstance();
        settings.maxScore = maxScore;
        var win = Game.Core.PointBlock.pointBlockType.win;
        var points = settings.DefaultRuleset!.Points;
        // The with expression yields a changed copy, so it must be stored back under win to take
        // effect.
        points[win] = points[win] with { Value = winValue };
        Root = EngineObject.Instantiate(World.Assets.Load<GameObject>("prefabs/hud/boards/GraphScoreBoard"));
        Board = Root.GetComponentInChildren<GraphScoreBoard>()!;
        Step();
    }

    public World World { get; }

    public GameObject Root { get; }

    public GraphScoreBoard Board { get; }

    private readonly Taps _taps = new();

    /// <summary>Presses the primary mouse button for one frame.</summary>
    public void Tap()
    {
        _taps.Pending = true;
        Step();
    }

    private sealed class Taps : IInputSource
    {
        public bool Pending;

        public void Feed(InputDevices devices, InputFrame frame)
        {
            devices.Mouse.SetButton(0, Pending);
            // Cleared once fed, so the next frame reports the button as released and a tap lasts
            // one frame.
            Pending = false;
        }
    }

    public void Step(int frames = 1) => World.RunFrames(frames, Frame);

    /// <summary>Lines for the animals, player n (from 1) on line n − 1, with the given handicaps.</summary>
    public void Players(Animals[] animals, int[]? handicaps = null)
    {
        Board.SetPlayerCount(animals.Length);
        for (int i = 0; i < animals.Length; i++)
        {
            // Without a handicap array everyone gets 100; a given array needs an entry for each
            // animal.
            Board.SetPlayerCharacter(i, animals[i], false, LobbyPlayer(i + 1), handicaps?[i] ?? 100);
        }
    }

    public LobbyPlayer LobbyPlayer(int networkNumber)
    {
        var player = new GameObject("Player " + networkNumber).AddComponent<LobbyPlayer>();
        player.networkNumber = networkNumber;
        return player;
    }

    /// <summary>Shows the board as the game does and steps until its drawing has ended.</summary>
    public void DrawRound(params Game.Core.PointBlock[] blocks)
    {
        Board.displayNewScore(blocks);
        if (!Board.Showing)
        {
            Board.Show(0f, true);
        }

        // The cap of 6000 frames, 100 seconds of game time, keeps a drawing that never ends from
        // hanging the run.
        for (int i = 0; i < 6000 && (Board.DrawingScore || !Board.actuallyVisible); i++)
        {
            Step();
        }
    }

    public void Dispose()
    {
        World.Dispose();
        GameStateTestSupport.Reset();
    }
}
