namespace Game.Core;

/// <summary>
/// The characters' way to the match's score, which sits above them: installed once a process when the game is put
/// together. The score it reaches is made on the first point, so no point is lost for want of one.
/// </summary>
public static class PointAwards
{
    private static IPointAwards? s_installed;

    /// <summary>Installs where the points go; the first one stays.</summary>
    public static void Install(IPointAwards awards)
    {
        ArgumentNullException.ThrowIfNull(awards);
        Interlocked.CompareExchange(ref s_installed, awards, null);
    }

    /// <inheritdoc cref="IPointAwards.AwardPoint"/>
    /// <exception cref="InvalidOperationException">The game was not put together, so the points have nowhere to go.</exception>
    public static bool AwardPoint(PointBlock pointBlock, bool addImmediate) =>
        (s_installed ?? throw new InvalidOperationException(
            "No score is installed; put the game together (GameComposition.Install) before a point is awarded."))
        .AwardPoint(pointBlock, addImmediate);
}
