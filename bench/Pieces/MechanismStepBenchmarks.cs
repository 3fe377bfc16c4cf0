using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Pieces;
using GameEvent;

namespace Benchmarks.Pieces;

/// <summary>
/// One frame with one physics step of the shipped moving mechanisms in play (two platforms, a rotate block, a ferris
/// wheel, an up-blower with its stream, a treadmill, a flipping block), each carrying or blowing a character, against
/// the same characters on a bare floor. Goal: the pieces' steps and the modifiers they hand out allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MechanismStepBenchmarks
{
    private const float Dt = 0.02f;
    private World _world = null!;

    [Params(false, true)]
    public bool Mechanisms { get; set; }

    /// <summary>For the probe: the one piece placed (all when none).</summary>
    internal string? Only { get; init; }

    /// <summary>For the probe: a piece left out.</summary>
    internal string? Skip { get; init; }

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        Placeable.AllPlaceables.Clear();
        _world = new World();
        // A match always has its game state (placing a piece makes it when it is missing, with the touch
        // controller it steps every frame); both scenes have it, so that only the pieces differ.
        GameState.GetInstance();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(400f, 1f);
        floor.AddComponent<CollisionTag>().bitMask = TagComparer.Tag.Solid;
        (string Piece, Vector2 At, float RiderY)[] layout =
        [
            ("MovingPlatform", new Vector2(0f, 2f), 3f),
            ("HorizontalMovingPlatform", new Vector2(15f, 2f), 3f),
            ("RotateBlock", new Vector2(30f, 2f), 3.5f),
            ("FerrisWheel", new Vector2(45f, 6.3f), 5f),
            ("UpBlower", new Vector2(60f, 0.5f), 2f),
            ("Treadmill", new Vector2(75f, 0.25f), 1f),
            ("FlippingBlock", new Vector2(90f, 2f), 3f),
        ];
        var character = _world.Assets.Load<GameObject>("prefabs/character/Character");
        foreach (var (piece, at, riderY) in layout)
        {
            if (Mechanisms && (Only is null || Only == piece) && Skip != piece)
            {
                var template = _world.Assets.Load<GameObject>("prefabs/pieces/" + piece);
                EngineObject.Instantiate(template, new Vector3(at, 0f), 0f).GetComponent<Placeable>()!
                    .Place(1, false, true);
            }

            var c = EngineObject.Instantiate(character, new Vector3(at.X, riderY, 0f), 0f)
                .GetComponent<Game.Character.Character>()!;
            c.picked = true;
            c.associatedGamePlayer = new GamePlayer { CharacterInstance = c };
            c.frozen = false;
            c.Active = true;
        }

        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        _world.RunFrames(100, Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Placeable.AllPlaceables.Clear();
    }

    [Benchmark]
    public void Frame() => _world.Step(Dt);
}
