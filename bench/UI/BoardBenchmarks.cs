using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Net;
using Animals = Game.Character.Character.Animals;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Benchmarks.UI;

/// <summary>
/// The points board: making its 300 ready piece copies (first activation), drawing a whole round of 100 coin
/// blocks and 20 others onto four lines (every frame from the round's start to the end of its drawing), and one
/// steady frame of a board holding that round.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private static readonly Animals[] s_animals = [Animals.CLUCKETT, Animals.SHEEP, Animals.MONKEY, Animals.ELEPHANT];
    private World _world = null!;
    private GraphScoreBoard _board = null!;
    private GameObject _template = null!;
    private PointBlock[] _round = [];

    /// <summary>Coin blocks in the round: 100 empties the coin pool three times over, 25 stays within it.</summary>
    [Params(100, 25)]
    public int Coins { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World(AssetDatabase.CreateDefault());
        _world.AddModule(new UIModule { ScreenSize = new Vector2(1920f, 1080f) });
        _template = _world.Assets.Load<GameObject>("prefabs/hud/boards/GraphScoreBoard");
        var round = new List<PointBlock>();
        for (int i = 0; i < Coins; i++)
        {
            round.Add(new PointBlock(Type.coin, i % 4 + 1));
        }

        Type[] others = [Type.win, Type.first, Type.trap, Type.soloWin, Type.comeback];
        for (int i = 0; i < 20; i++)
        {
            round.Add(new PointBlock(others[i % others.Length], i % 4 + 1));
        }

        _round = [.. round];
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private GraphScoreBoard MakeBoard()
    {
        var board = EngineObject.Instantiate(_template).GetComponentInChildren<GraphScoreBoard>()!;
        _world.Step(1f / 60f);
        board.SetPlayerCount(s_animals.Length);
        for (int i = 0; i < s_animals.Length; i++)
        {
            var player = new GameObject("Player").AddComponent<LobbyPlayer>();
            player.networkNumber = i + 1;
            board.SetPlayerCharacter(i, s_animals[i], false, player, 100);
        }

        board.Show(0f, true);
        for (int i = 0; i < 60; i++)
        {
            _world.Step(1f / 60f);
        }

        return board;
    }

    [IterationSetup(Target = nameof(SetUpBoard))]
    public void ClearBoards()
    {
        foreach (var root in _world.Find("Scoreboard Canvas(Clone)") is { } r ? [r] : Array.Empty<GameObject>())
        {
            EngineObject.DestroyImmediate(root);
        }
    }

    /// <summary>Making a board and its first activation, where the 300 copies are made.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void SetUpBoard()
    {
        EngineObject.Instantiate(_template);
        _world.Step(1f / 60f);
    }

    [IterationSetup(Target = nameof(DrawRound))]
    public void StartRound()
    {
        ClearBoards();
        _board = MakeBoard();
    }

    /// <summary>Every frame of one round's drawing, from its start until the last bar is placed and the pause after.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int DrawRound()
    {
        _board.displayNewScore(_round);
        int frames = 0;
        do
        {
            _world.Step(1f / 60f);
            frames++;
        }
        while (_board.DrawingScore);

        return frames;
    }

    [IterationSetup(Target = nameof(SteadyFrame))]
    public void DrawnBoard()
    {
        if (_board is { IsDestroyed: false } && _board.playerScoreLines.Sum(l => l.scorePieces.Count) >= _round.Length)
        {
            return;
        }

        StartRound();
        DrawRound();
    }

    /// <summary>One frame of a shown board holding the round.</summary>
    [Benchmark]
    [InvocationCount(64)]
    public void SteadyFrame() => _world.Step(1f / 60f);
}
