using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces;

/// <summary>A character for piece tests: a still body with a solid collider and a body sensor, tagged as a player.</summary>
internal static class TestCharacter
{
    public static Character.Character Build(Vector2 position, string name = "Chr")
    {
        var root = new GameObject(name) { Layer = Layers.NameToLayer("Player") };
        root.Transform.Position = new Vector3(position, 0f);
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 1f);
        root.AddComponent<CollisionTag>().bitMask = CTag.Solid | CTag.Player;

        var sensor = new GameObject("Body") { Layer = Layers.NameToLayer("Player") };
        sensor.Transform.SetParent(root.Transform, worldPositionStays: false);
        var box = sensor.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.8f, 1f);
        box.IsTrigger = true;
        sensor.AddComponent<CollisionTag>().bitMask = CTag.Player | CTag.Body;

        var dead = new GameObject("DeadBody");
        dead.Transform.SetParent(root.Transform, worldPositionStays: false);
        var deadBox = dead.AddComponent<BoxCollider2D>();
        deadBox.IsTrigger = true;
        deadBox.Enabled = false;

        var character = root.AddComponent<Character.Character>();
        character.DeadCollider = deadBox;
        return character;
    }
}
