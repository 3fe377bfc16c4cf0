using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;
using Game.Players;

namespace Benchmarks.Players;

/// <summary>
/// The physics-step work of four placement cursors over a level of 40 placed pieces: two carry a piece and move it
/// to its grid target, two carry nothing and cast their hover box over the placed pieces. Each call moves every
/// cursor by a little, so targets change and hovers come and go.
/// </summary>
[MemoryDiagnoser]
public class PlacementCursorBenchmarks
{
    private World _world = null!;
    private readonly PiecePlacementCursor[] _cursors = new PiecePlacementCursor[4];
    private readonly Placeable?[] _held = new Placeable?[4];
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        Game.GameAssembly.Assembly.GetTypes();
        _world = new World(Engine.Scenes.AssetDatabase.CreateDefault());
        _world.MakeCurrent();
        PhysicsWorld2D.Of(_world);
        int placed = Layers.NameToLayer("Placed");
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject("Placed " + i) { Layer = placed };
            go.Transform.Position = new Vector3(i % 10 * 2f, i / 10 * 2f, 0f);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
            go.AddComponent<Placeable>().placed = true;
        }

        for (var i = 0; i < 4; i++)
        {
            var cursor = new GameObject("Cursor " + i).AddComponent<PiecePlacementCursor>();
            cursor.networkNumber = i + 1;
            cursor.selectionLayerMask = 1 << placed;
            cursor.selectionBoxSize = new Vector2(0.5f, 0.5f);
            _cursors[i] = cursor;
            if (i < 2)
            {
                var piece = new GameObject("Held " + i).AddComponent<Placeable>();
                cursor.SetPiece(piece, false, true);
                _held[i] = piece;
            }
        }

        _world.RunFrames(3, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Placeable.AllPlaceables.Clear();
    }

    [Benchmark]
    public int FourCursorsPhysicsStep()
    {
        _tick++;
        int hovered = 0;
        for (var i = 0; i < _cursors.Length; i++)
        {
            var cursor = _cursors[i];
            float x = (_tick * 0.37f + i * 3f) % 20f;
            cursor.Transform.Position = new Vector3(x, (i % 4) * 2f + 0.25f, 0f);
            if (_held[i] is { } piece)
            {
                cursor.FollowGrid(piece, true);
            }
            else
            {
                cursor.HoverPlacedPieces();
                hovered += cursor.hoveredPiece is null ? 0 : 1;
            }
        }

        return hovered;
    }
}
