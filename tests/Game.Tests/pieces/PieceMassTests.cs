/*
 * Checks what a piece takes from the pieces around it: motion effects from its parent, and a mass
 * ratio from the load hanging on it. The total mass is summed down the child tree, and the ratio
 * is kept between 1 and the piece's maximum. With RadiusCalculatedMass set, distance counts too,
 * through a RadiusModifier in the shared GameSettings that has to be set before the ratio is read.
 */
using System.Numerics;
using Game.Core;
using Game.Pieces;
using Game.Tests.Core;
using ModType = Game.Pieces.PhysicsModifier.ModType;

namespace Game.Tests.Pieces;

public sealed class PieceMassTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData(ModType.Rotation, true)]
    [InlineData(ModType.Treadmill, true)]
    [InlineData(ModType.Friction, false)]
    [InlineData(ModType.Gravity, false)]
    public void An_attachment_passes_on_only_its_parents_motion(ModType parentEffect, bool passed)
    {
        var parent = _level.Piece<EffectPiece>("Parent", Vector2.Zero, setUp: EffectPiece.With(parentEffect));
        var rider = _level.Piece("Rider", Vector2.Zero);
        rider.ParentPiece = parent;

        var passedOn = rider.GetPhysicsModifiers();

        Assert.Equal(passed ? parent.Effects : [], passedOn);
        // The same split decides whether the parent counts as mobile: rotation and treadmill make
        // it so, friction and gravity do not.
        Assert.Equal(passed, parent.IsMobileBlock);
        Assert.Empty(_level.Piece("Alone", Vector2.Zero).GetPhysicsModifiers());
    }

    /// <summary>
    /// The ratio is 1 + influence × load / own mass: 1 + 3 / 2 = 2.5, cut to 2 when the maximum is
    /// 2, and 1 + 0.5 × 8 / 1 = 5 in the last row. A piece with no mass of its own, or with no
    /// load, gets 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 1f, 10f, 1f)]
    [InlineData(2f, 3f, 1f, 10f, 2.5f)]
    [InlineData(2f, 3f, 1f, 2f, 2f)]
    [InlineData(2f, 0f, 1f, 10f, 1f)]
    [InlineData(1f, 8f, 0.5f, 10f, 5f)]
    public void Load_slows_a_piece_by_the_mass_ratio(float mass, float childMass, float influence, float max,
        float ratio)
    {
        var piece = _level.Piece("Mover", Vector2.Zero, setUp: p =>
        {
            p.Mass = mass;
            p.massInfluenceRatio = influence;
            p.MaximumMassSpeedRatio = max;
        });
        var child = _level.Piece("Load", Vector2.Zero, setUp: p => p.Mass = childMass / 2f);
        var grandchild = _level.Piece("Load", Vector2.Zero, setUp: p => p.Mass = childMass / 2f);
        // Half the load hangs on the piece and half on its child, so the sum has to go down two
        // levels. The null entry must be skipped.
        piece.ChildPieces.AddRange([child, null]);
        child.ChildPieces.Add(grandchild);

        Assert.Equal(mass + childMass, piece.GetTotalMass(), 4);
        Assert.Equal(ratio, piece.calculateMassRatio(), 4);
    }

    [Theory]
    [InlineData(3f, 0.5f, 6f)]
    [InlineData(0f, 5f, 1f)]
    public void Radius_mass_weighs_each_child_by_its_squared_distance(float distance, float radiusModifier,
        float ratio)
    {
        // At distance 1 the modifier cancels out and a child counts with its plain mass; further
        // out it weighs more, nearer it weighs less. Here the first row gives (1 + 5) / 1 = 6.
        GameSettings.GetInstance().RadiusModifier = radiusModifier;
        var piece = _level.Piece("Wheel", Vector2.Zero, setUp: p =>
        {
            p.Mass = 1f;
            p.RadiusCalculatedMass = true;
        });
        var child = _level.Piece("Load", new Vector2(distance, 0f), setUp: p => p.Mass = 1f);
        piece.ChildPieces.Add(child);

        // extra = 1 × (modifier × (d² − 1) + 1): 5 at distance 3, −4 at distance 0, which clamps to 1.
        Assert.Equal(ratio, piece.calculateMassRatio(), 4);
    }

    [Fact]
    public void A_hanging_coin_is_weighed_where_it_was_put()
    {
        GameSettings.GetInstance().RadiusModifier = 1f;
        var piece = _level.Piece("Wheel", Vector2.Zero, setUp: p =>
        {
            p.Mass = 1f;
            p.RadiusCalculatedMass = true;
        });
        var coin = _level.Piece<Game.Pieces.Mechanisms.Coin>("Coin", new Vector2(5f, 0f), setUp: p => p.Mass = 1f);
        // The coin stands at distance 5 but was put at 2, and 2 is what counts: 1 × (4 - 1) + 1 =
        // 4, so the ratio is (1 + 4) / 1 = 5. From where it stands now it would add 25.
        coin.OriginalPosition = new Vector2(2f, 0f);
        piece.ChildPieces.Add(coin);

        Assert.Equal(5f, piece.calculateMassRatio(), 4);
    }
}
