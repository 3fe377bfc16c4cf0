/*
 * Checks where a carried honey piece may be put down. Each test builds supports from placed pieces
 * or bare scenery, then has CarriedHoney bring a honey to the spot and run one step before the
 * placement rules are asked. Heights are chosen so that the honey touches its support, because the
 * answers depend on what its colliders meet. CanPlace gives the overall verdict, while
 * RequiredColliderConditionsSatisfied is checked beside it as a separate condition.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class HoneyPlacementTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    /// <summary>
    /// The attachment mask is static state, so every case sets it before a honey is created.
    /// </summary>
    public HoneyPlacementTests() => Placeable.attachmentColliderMask = Layers.GetMask("Placed", "Fixed");

    public void Dispose()
    {
        _scene.Dispose();
    }

    public enum Support
    {
        PlainBlock,
        OpenAir,
        NotGlueAttachableBlock,
        SolidScenery,
        NonSolidScenery,
        NoAttachScenery,
    }

    [Theory]
    [InlineData(Support.PlainBlock, true, true)]
    [InlineData(Support.OpenAir, false, false)]
    [InlineData(Support.NotGlueAttachableBlock, false, true)]
    [InlineData(Support.SolidScenery, true, true)]
    [InlineData(Support.NonSolidScenery, false, true)]
    [InlineData(Support.NoAttachScenery, true, false)]
    public void Honey_rests_only_on_glue_attachable_pieces_or_solid_scenery(Support support, bool placeable,
        bool resting)
    {
        // The support's top is at y 0.5; the honey lies on it.
        switch (support)
        {
            case Support.PlainBlock:
                _scene.Place<Placeable>("WideBlock", Vector2.Zero);
                break;
            case Support.NotGlueAttachableBlock:
                _scene.Place<Placeable>("WideBlock", Vector2.Zero, setUp: p => p.attachableWithGlue = false);
                break;
            case Support.SolidScenery:
                Scenery(Vector2.Zero, new Vector2(4f, 1f), CTag.Solid);
                break;
            case Support.NonSolidScenery:
                Scenery(Vector2.Zero, new Vector2(4f, 1f), CTag.NotWall);
                break;
            case Support.NoAttachScenery:
                Scenery(Vector2.Zero, new Vector2(4f, 1f), CTag.Solid | CTag.NoAttach);
                break;
        }

        var honey = CarriedHoney(new Vector2(0f, 0.75f));

        // The two answers are independent. Over a block that refuses glue the collider condition
        // holds but placement is refused; over solid scenery tagged NoAttach it is the other way
        // round.
        Assert.Equal(placeable, honey.CanPlace());
        Assert.Equal(resting, honey.RequiredColliderConditionsSatisfied());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Honey_is_never_both_on_and_under_the_same_object(bool lidCountsAsShelf, bool placeable)
    {
        var shelf = Scenery(new Vector2(0f, -0.5f), new Vector2(4f, 1f), CTag.Solid);
        // The shelf's top is at y 0 and the lid spans 0.75 to 0.95, with the honey centred at 0.25
        // between them. As separate objects they allow placement; once the lid counts as the
        // shelf, the honey would be on and under one object.
        var lid = Scenery(new Vector2(0f, 0.85f), new Vector2(4f, 0.2f), CTag.Solid);
        if (lidCountsAsShelf)
        {
            lid.AddComponent<CountsAsObject>().CountAs = shelf;
        }

        var honey = CarriedHoney(new Vector2(0f, 0.25f));

        Assert.Equal(placeable, honey.CanPlace());
    }

    [Theory]
    [InlineData("MovingPlatform", "MovingPlatform", false)]
    [InlineData("MovingPlatform", "WideBlock", true)]
    [InlineData("WideBlock", "WideBlock", true)]
    public void Set_honey_never_joins_two_separately_moving_things(string left, string right, bool placeable)
    {
        // Both supports' tops are at y 0.25, under one end of the strip each.
        PlaceSetSupport(left, -1.5f);
        PlaceSetSupport(right, 1.5f);

        var honey = CarriedHoney(new Vector2(0f, 0.5f), setPiece: true);

        Assert.Equal(placeable, honey.CanPlace());
    }

    [Fact]
    public void Set_honey_on_a_piece_that_is_not_a_set_piece_is_refused()
    {
        _scene.Place<Placeable>("WideBlock", Vector2.Zero);

        var honey = CarriedHoney(new Vector2(0f, 0.75f), setPiece: true);

        Assert.False(honey.CanPlace());
    }

    /// <summary>
    /// WideBlock is 1 high and the platform 0.5, so their centres differ to bring both tops to y
    /// 0.25.
    /// </summary>
    private void PlaceSetSupport(string template, float x)
    {
        var y = template == "WideBlock" ? -0.25f : 0f;
        _scene.Place<Placeable>(template, new Vector2(x, y), setUp: p => p.isSetPiece = true);
    }

    /// <summary>
    /// Instantiates the prefab directly instead of using the scene's Place, because the honey must
    /// be held and not yet placed. The set piece flag goes on before pickup, and the closing step
    /// lets the colliders register their contacts before a caller asks for a verdict.
    /// </summary>
    private HoneyPiece CarriedHoney(Vector2 at, bool setPiece = false)
    {
        var prefab = _scene.World.Assets.Load<GameObject>("prefabs/pieces/Honey");
        var honey = EngineObject.Instantiate(prefab, new Vector3(at, 0f), 0f).GetComponent<HoneyPiece>()!;
        honey.isSetPiece = setPiece;
        honey.DetachChildrenForPickup(true);
        honey.EnablePlacement(true);
        honey.PickUp();
        _scene.Run(1);
        return honey;
    }

    /// <summary>
    /// Builds a plain box on the Fixed layer, which the attachment mask includes, so the tags
    /// decide how honey treats it.
    /// </summary>
    private static GameObject Scenery(Vector2 at, Vector2 size, CTag tags)
    {
        var go = new GameObject("scenery") { Layer = Layers.NameToLayer("Fixed") };
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().Size = size;
        go.AddComponent<CollisionTag>().bitMask = tags;
        return go;
    }
}
