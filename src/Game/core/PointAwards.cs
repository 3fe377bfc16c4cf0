using Engine.Core;

namespace Game.Core;

/// <summary>
/// The characters' way to the match's score, which sits above them: the current world's, installed by the
/// composition root in every world it makes. The score it reaches is made on the first point, so no point is lost for
/// want of one.
/// </summary>
public static class PointAwards
{
    /// <summary>Installs where the points of <paramref name="world"/> go (the composition root's).</summary>
    public static void Install(World world, IPointAwards awards)
    {
        ArgumentNullException.ThrowIfNull(awards);
        Slot.Of(world).Awards = awards;
    }

    /// <inheritdoc cref="IPointAwards.AwardPoint"/>
    /// <exception cref="InvalidOperationException">The world was not put together, so the points have nowhere to go.</exception>
    public static bool AwardPoint(PointBlock pointBlock, bool addImmediate) =>
        (Slot.Existing?.Awards ?? throw new InvalidOperationException(
            "No score is installed; make the world with GameComposition.CreateWorld before a point is awarded."))
        .AwardPoint(pointBlock, addImmediate);


    // Where one world's points go.
    private sealed class Slot : WorldModule<Slot>
    {
        public IPointAwards? Awards { get; set; }
    }
}
