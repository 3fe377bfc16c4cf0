using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Net;

namespace Benchmarks.Character;

/// <summary>Four picked characters from the shipped template that run back and forth and jump.</summary>
internal static class FourRunners
{
    /// <summary>A long solid floor and four characters 10 apart standing on it.</summary>
    public static Game.Character.Character[] OnFloor(World world)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider2D>().Size = new Vector2(200f, 1f);
        floor.AddComponent<Game.Pieces.CollisionTag>().bitMask = Game.Pieces.TagComparer.Tag.Solid;
        return Spawn(world, i => new Vector3(i * 10f, 0.35f, 0f));
    }

    /// <summary>Four characters of four animals at the given places.</summary>
    public static Game.Character.Character[] Spawn(World world, Func<int, Vector3> at)
    {
        var template = world.Assets.Load<GameObject>("prefabs/character/Character");
        var characters = new Game.Character.Character[4];
        for (int i = 0; i < characters.Length; i++)
        {
            var c = EngineObject.Instantiate(template, at(i), 0f).GetComponent<Game.Character.Character>()!;
            c.picked = true;
            c.associatedGamePlayer = new GamePlayer { CharacterInstance = c };
            c.frozen = false;
            c.Active = true;
            c.AnimalType = (Game.Character.Character.Animals)(i + 1);
            characters[i] = c;
        }

        return characters;
    }

    /// <summary>Every <paramref name="period"/> frames each character turns round and jumps.</summary>
    public static void Steer(Game.Character.Character[] characters, int frame, int period)
    {
        if (frame % period != 0)
        {
            return;
        }

        bool right = (frame / period) % 2 == 0;
        foreach (var c in characters)
        {
            c.ReceiveInput(CharacterInputKey.Right, right ? 1f : 0f, right, true);
            c.ReceiveInput(CharacterInputKey.Left, right ? 0f : 1f, !right, true);
            c.ReceiveInput(CharacterInputKey.Jump, 1f, true, true);
            c.ReceiveInput(CharacterInputKey.Jump, 0f, false, true);
        }
    }
}
