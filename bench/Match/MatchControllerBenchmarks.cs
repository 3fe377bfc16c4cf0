using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;
using Game.Match;
using Game.Pieces;

namespace Benchmarks.Match;

/// <summary>
/// The match controller's frame step in PLACE plus one physics-step pass (remembered destructions, the glue pass
/// and its required-collider check) over 200 placed pieces and 20 glue pieces whose joins are already made.
/// Goals: under 0.3 ms, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class MatchControllerBenchmarks
{
    public const int PlacedPieces = 200;
    public const int GluePieces = 20;

    private World _world = null!;
    private GameControl _control = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        Placeable.AllPlaceables.Clear();
        (_world, _control) = Build();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Placeable.AllPlaceables.Clear();
    }

    [Benchmark]
    public void FrameStepAndPass()
    {
        _control.FrameStep();
        _control.AfterAFixedUpdate();
    }

    /// <summary>A controller in PLACE with its pieces listed and every glue join made by a first pass.</summary>
    public static (World World, GameControl Control) Build()
    {
        var world = new World();
        world.MakeCurrent();
        Game.Core.GameSettings.Loader = () => new Game.Core.GameSettings { gameMode = Game.Core.GameState.GameMode.PARTY };
        var holder = new GameObject("GameControl");
        holder.SetActive(false);
        var control = holder.AddComponent<GameControl>();
        holder.SetActive(true);
        control.Enabled = false;
        control.PlayerQueue.Add(new Game.Net.GamePlayer());
        var pieces = new List<Placeable>();
        for (var i = 0; i < PlacedPieces; i++)
        {
            var go = new GameObject("Piece " + i);
            go.Transform.Position = new System.Numerics.Vector3(i % 20, i / 20, 0f);
            var piece = go.AddComponent<Placeable>();
            piece.ID = i + 1;
            piece.placed = true;
            piece.Area = 1f;
            control.AddBlock(piece);
            pieces.Add(piece);
        }

        for (var i = 0; i < GluePieces; i++)
        {
            var go = new GameObject("Glue " + i);
            var glue = go.AddComponent<Placeable>();
            glue.placed = true;
            var point = new GameObject("Reverse attach point");
            point.Transform.SetParent(go.Transform, false);
            var sensor = point.AddComponent<CheckColliding>();
            sensor.ReverseAttach = true;
            sensor.CollidingObject = pieces[2 * i + 1].GameObject;
            glue.ReverseAttachments = [sensor];
            glue.ParentPiece = pieces[2 * i];
            control.AddBlock(glue);
        }

        control.nextPhase1 = GameControl.GamePhase.PLACE;
        control.FrameStep();
        control.AfterAFixedUpdate();
        return (world, control);
    }
}
