using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Game.Character;
using Game.Net;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Characters;

/// <summary>A world with the shipped character template, solid blocks and a hand-stepped fixed clock.</summary>
internal sealed class CharacterScene : IDisposable
{
    public const float Step = 0.02f;

    public CharacterScene()
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        Game.Character.Character.AllCharacters.Clear();
        World = new World();
        GameComposition.InstallForwarders(World);
        Physics = PhysicsWorld2D.Of(World);
        // The jumps and puffs put up their smoke, as in a world the game composes.
        Game.Hud.WorldSmoke.Listen(Game.Core.GameEventModule.Of(World), World);
        Template = World.Assets.Load<GameObject>("prefabs/character/Character");
    }

    public World World { get; }

    public PhysicsWorld2D Physics { get; }

    public GameObject Template { get; }

    public CharacterRules Rules => CharacterRules.Current;

    /// <summary>A picked, local, unfrozen character standing with its feet at <paramref name="feet"/>.</summary>
    public Game.Character.Character Spawn(Vector2 feet, bool picked = true)
    {
        var go = EngineObject.Instantiate(World, Template, new Vector3(feet.X, feet.Y + 0.35f, 0f), 0f);
        var c = go.GetComponent<Game.Character.Character>()!;
        if (picked)
        {
            c.picked = true;
            c.localNumber = 1;
            c.associatedGamePlayer = new GamePlayer { CharacterInstance = c };
            c.frozen = false;
            c.Active = true;
        }

        return c;
    }

    /// <summary>A static block with the given tags, centred at <paramref name="centre"/>.</summary>
    public GameObject Block(Vector2 centre, Vector2 size, TagComparer.Tag tags = TagComparer.Tag.Solid,
        string name = "Block")
    {
        var go = new GameObject(World, name);
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider2D>().Size = size;
        go.AddComponent<CollisionTag>().bitMask = tags;
        return go;
    }

    /// <summary>A floor whose top is at y = 0 from x −50 to 50.</summary>
    public GameObject Floor() => Block(new Vector2(0f, -0.5f), new Vector2(100f, 1f), name: "Floor");

    public void Run(int steps) => World.RunFrames(steps, Step);

    /// <summary>Runs until <paramref name="until"/> holds or <paramref name="max"/> steps passed; returns the steps run.</summary>
    public int RunUntil(Func<bool> until, int max = 500)
    {
        for (int i = 1; i <= max; i++)
        {
            Run(1);
            if (until())
            {
                return i;
            }
        }

        return max;
    }

    public static void Press(Game.Character.Character c, CharacterInputKey key) => c.ReceiveInput(key, 1f, true, true);

    public static void Release(Game.Character.Character c, CharacterInputKey key) => c.ReceiveInput(key, 0f, false, true);

    public void Dispose()
    {
        World.Dispose();
        Game.Character.Character.AllCharacters.Clear();
    }
}
