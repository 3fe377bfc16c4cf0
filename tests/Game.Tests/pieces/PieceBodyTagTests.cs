using Engine.Core;
using Engine.Physics;
using Game.Pieces;
using Game.Tests.Characters;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

public class PieceBodyTagTests
{
    // A piece being placed reads the collision tag of whatever its sensors touch; a placed piece whose own body has
    // no tag refuses every piece moved over it and logs an error each frame.
    [Fact]
    public void Every_piece_body_that_collides_carries_a_collision_tag()
    {
        using var scene = new CharacterScene();
        var folder = Path.Combine(scene.World.Assets.Root!, "prefabs", "pieces");
        var untagged = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var template = scene.World.Assets.Load<GameObject>("prefabs/pieces/" + name);
            if (template.GetComponent<Placeable>() is null)
            {
                continue;
            }

            if (template.GetComponent<Collider2D>() is not null && template.GetComponent<CollisionTag>() is null)
            {
                untagged.Add(name);
            }
        }

        Assert.Empty(untagged);
    }
}
