namespace Game.Net.Skill;

/// <summary>
/// A normal distribution held in natural parameters (precision and precision times mean), the form in which the
/// rating graph multiplies and divides its messages. Precision 0 is the flat distribution that says nothing.
/// </summary>
public readonly record struct GaussianDistribution(double Precision, double PrecisionMean)
{
    public static readonly GaussianDistribution Uniform = new(0, 0);

    public double Mean => Precision == 0 ? 0 : PrecisionMean / Precision;

    public double Variance => Precision == 0 ? double.PositiveInfinity : 1 / Precision;

    public double StandardDeviation => Math.Sqrt(Variance);

    public static GaussianDistribution FromMeanVariance(double mean, double variance) =>
        new(1 / variance, mean / variance);

    public static GaussianDistribution operator *(GaussianDistribution a, GaussianDistribution b) =>
        new(a.Precision + b.Precision, a.PrecisionMean + b.PrecisionMean);

    public static GaussianDistribution operator /(GaussianDistribution a, GaussianDistribution b) =>
        new(a.Precision - b.Precision, a.PrecisionMean - b.PrecisionMean);

    /// <summary>How far two distributions are apart, as the graph's iteration measures its progress.</summary>
    public static double AbsoluteDifference(GaussianDistribution a, GaussianDistribution b) =>
        Math.Max(Math.Abs(a.PrecisionMean - b.PrecisionMean), Math.Sqrt(Math.Abs(a.Precision - b.Precision)));

    /// <summary>The standard normal density.</summary>
    public static double Density(double x) => Math.Exp(-0.5 * x * x) / Math.Sqrt(2 * Math.PI);

    /// <summary>The standard normal cumulative distribution.</summary>
    public static double Cumulative(double x) => 0.5 * Erfc(-x / Math.Sqrt(2));

    /// <summary>The standard normal quantile of a probability strictly between 0 and 1.</summary>
    public static double InverseCumulative(double p)
    {
        if (!(p > 0 && p < 1))
        {
            throw new ArgumentOutOfRangeException(nameof(p), p, "A probability strictly between 0 and 1 is needed.");
        }

        double low = -40, high = 40;
        for (int i = 0; i < 200 && high - low > 1e-15; i++)
        {
            double mid = 0.5 * (low + high);
            if (Cumulative(mid) < p)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return 0.5 * (low + high);
    }

    /// <summary>The complementary error function, to near double precision over the whole line.</summary>
    public static double Erfc(double x)
    {
        if (x < 0)
        {
            return 2 - Erfc(-x);
        }

        if (x < 2.5)
        {
            // erf(x) = 2/sqrt(pi) e^(-x^2) sum x^(2n+1) 2^n / (2n+1)!!: every term positive, no cancellation.
            double term = x, sum = x, x2 = x * x;
            for (int n = 1; n < 200 && term > 1e-17 * sum; n++)
            {
                term *= 2 * x2 / (2 * n + 1);
                sum += term;
            }

            return 1 - 2 / Math.Sqrt(Math.PI) * Math.Exp(-x2) * sum;
        }

        // The continued fraction e^(-x^2)/sqrt(pi) / (x + (1/2)/(x + 1/(x + (3/2)/(x + ...)))), by Lentz's method.
        const double tiny = 1e-300;
        double f = x, c = x, d = 0;
        for (int n = 1; n < 500; n++)
        {
            double a = n * 0.5;
            d = x + a * d;
            d = Math.Abs(d) < tiny ? 1 / tiny : 1 / d;
            c = x + a / c;
            if (Math.Abs(c) < tiny)
            {
                c = tiny;
            }

            double delta = c * d;
            f *= delta;
            if (Math.Abs(delta - 1) < 1e-16)
            {
                break;
            }
        }

        return Math.Exp(-x * x) / Math.Sqrt(Math.PI) / f;
    }
}
