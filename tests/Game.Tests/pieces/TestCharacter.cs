using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces;

/// <summary>
/// A character for piece tests: a weightless body with a solid collider and a body collider, tagged as a player,
/// with the character's own step switched off so only the pieces move it.
/// </summary>
internal static class TestCharacter
{
    public static Character.Character Build(Vector2 position, string name = "Chr")
    {
        var root = new GameObject(name) { Layer = Layers.NameToLayer("Player") };
        root.Transform.Position = new Vector3(position, 0f);
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 1f);
        root.AddComponent<CollisionTag>().bitMask = CTag.Solid | CTag.Player;

        var sensor = new GameObject("Body") { Layer = Layers.NameToLayer("Player") };
        sensor.Transform.SetParent(root.Transform, worldPositionStays: false);
        var box = sensor.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.8f, 1f);
        sensor.AddComponent<CollisionTag>().bitMask = CTag.Player | CTag.Body;

        var dead = new GameObject("DeadBody");
        dead.Transform.SetParent(root.Transform, worldPositionStays: false);
        var deadBox = dead.AddComponent<BoxCollider2D>();
        deadBox.IsTrigger = true;
        deadBox.Enabled = false;

        var character = root.AddComponent<Character.Character>();
        character.DeadCollider = deadBox;
        ((SwitchableComponent)character).Enabled = false;
        character.frozen = false;
        return character;
    }
}
