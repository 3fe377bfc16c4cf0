namespace Game.Net.Skill;

/// <summary>
/// The mean and variance corrections of a normal truncated to a win (above the margin) or to a draw (within it),
/// for a difference t and margin epsilon both in units of its standard deviation.
/// </summary>
internal static class TruncatedGaussian
{
    // Below this the cumulative is treated as zero and the limiting forms are used.
    private const double Tiny = 2.222758749e-162;

    public static double VExceedsMargin(double t, double epsilon)
    {
        double denominator = GaussianDistribution.Cumulative(t - epsilon);
        return denominator < Tiny ? -t + epsilon : GaussianDistribution.Density(t - epsilon) / denominator;
    }

    public static double WExceedsMargin(double t, double epsilon)
    {
        double denominator = GaussianDistribution.Cumulative(t - epsilon);
        if (denominator < Tiny)
        {
            return t < 0 ? 1 : 0;
        }

        double v = VExceedsMargin(t, epsilon);
        return v * (v + t - epsilon);
    }

    public static double VWithinMargin(double t, double epsilon)
    {
        double tAbs = Math.Abs(t);
        double denominator = GaussianDistribution.Cumulative(epsilon - tAbs)
            - GaussianDistribution.Cumulative(-epsilon - tAbs);
        if (denominator < Tiny)
        {
            return t < 0 ? -t - epsilon : -t + epsilon;
        }

        double numerator = GaussianDistribution.Density(-epsilon - tAbs) - GaussianDistribution.Density(epsilon - tAbs);
        return t < 0 ? -numerator / denominator : numerator / denominator;
    }

    public static double WWithinMargin(double t, double epsilon)
    {
        double tAbs = Math.Abs(t);
        double denominator = GaussianDistribution.Cumulative(epsilon - tAbs)
            - GaussianDistribution.Cumulative(-epsilon - tAbs);
        if (denominator < Tiny)
        {
            return 1;
        }

        double v = VWithinMargin(tAbs, epsilon);
        return v * v + ((epsilon - tAbs) * GaussianDistribution.Density(epsilon - tAbs)
            - (-epsilon - tAbs) * GaussianDistribution.Density(-epsilon - tAbs)) / denominator;
    }
}
