/*
 * Passes Gaussian messages along a chain of neighbouring performances until they settle. Solve
 * drives the sweeps: SendToDifference carries two performances into their difference, Observe
 * applies the match result to it, and SendToBetter and SendToWorse carry the outcome back. Each
 * step divides its target's earlier message out of a marginal before using it, so marginals and
 * stored messages must change together. The performance array belongs to the caller, who reads the
 * result from it after Solve.
 */
namespace Game.Net.Skill;

/// <summary>
/// The ranking part of the rating graph: performances in ranking order, the difference of each neighbouring pair,
/// and on each difference a win or draw observation. Solving updates the performance marginals in place.
/// </summary>
internal sealed class DifferenceChain
{
    private readonly GaussianDistribution[] _performance;
    /// <summary>
    /// The number of differences, one less than the number of performances; three players give 2.
    /// </summary>
    private readonly int _count;
    private readonly double _drawMargin;
    private readonly Func<int, bool> _isDraw;

    // Per difference j: the marginal of the difference, and the messages of its sum factor to the difference, to
    // the better performance (j) and to the worse one (j + 1), and of its observation to the difference.
    private readonly GaussianDistribution[] _difference;
    private readonly GaussianDistribution[] _toDifference;
    private readonly GaussianDistribution[] _toBetter;
    private readonly GaussianDistribution[] _toWorse;
    private readonly GaussianDistribution[] _fromObservation;

    public DifferenceChain(GaussianDistribution[] performance, int count, double drawMargin, Func<int, bool> isDraw)
    {
        _performance = performance;
        _count = count;
        _drawMargin = drawMargin;
        _isDraw = isDraw;
        // New elements have precision 0, the flat distribution, so the first division by a message
        // not yet sent changes nothing.
        _difference = new GaussianDistribution[count];
        _toDifference = new GaussianDistribution[count];
        _toBetter = new GaussianDistribution[count];
        _toWorse = new GaussianDistribution[count];
        _fromObservation = new GaussianDistribution[count];
    }

    public void Solve()
    {
        // A single difference has no neighbour to exchange messages with, so one pass is exact and
        // no iteration is needed.
        if (_count == 1)
        {
            SendToDifference(0);
            Observe(0);
        }
        else
        {
            int iterations = 0;
            double delta;
            do
            {
                // Allows MaxIterations full sweeps and throws on starting another, so an unsettled
                // result is never returned as if it were final.
                if (++iterations > TrueSkillCalculator.MaxIterations)
                {
                    throw new InvalidOperationException("The rating did not settle within "
                        + TrueSkillCalculator.MaxIterations + " sweeps.");
                }

                delta = 0;
                // Runs down the ranking, passing information to the worse side. It stops before
                // the last difference, which the backward loop handles first.
                for (int j = 0; j < _count - 1; j++)
                {
                    delta = Math.Max(delta, SendToDifference(j));
                    delta = Math.Max(delta, Observe(j));
                    delta = Math.Max(delta, SendToWorse(j));
                }

                // Runs back up, passing information to the better side, and leaves difference 0 to
                // the next forward loop.
                for (int j = _count - 1; j > 0; j--)
                {
                    delta = Math.Max(delta, SendToDifference(j));
                    delta = Math.Max(delta, Observe(j));
                    delta = Math.Max(delta, SendToBetter(j));
                }
            }
            while (delta >= TrueSkillCalculator.MaxDelta);
        }

        // The sweeps never send to the two ends of the ranking. With three players they update
        // only the middle performance, so the first and last receive their messages here.
        SendToBetter(0);
        SendToWorse(_count - 1);
    }

    private double SendToDifference(int j)
    {
        // Removing this factor's own earlier message leaves what the rest of the graph says;
        // keeping it would count the same evidence twice.
        var better = _performance[j] / _toBetter[j];
        var worse = _performance[j + 1] / _toWorse[j];
        var message = Sum(better, 1, worse, -1);
        return Replace(ref _difference[j], ref _toDifference[j], message);
    }

    private double SendToBetter(int j)
    {
        // better = difference + worse
        var difference = _difference[j] / _toDifference[j];
        var worse = _performance[j + 1] / _toWorse[j];
        var message = Sum(difference, 1, worse, 1);
        return Replace(ref _performance[j], ref _toBetter[j], message);
    }

    private double SendToWorse(int j)
    {
        // worse = better - difference
        var better = _performance[j] / _toBetter[j];
        var difference = _difference[j] / _toDifference[j];
        var message = Sum(better, 1, difference, -1);
        return Replace(ref _performance[j + 1], ref _toWorse[j], message);
    }

    /// <summary>Applies the win or draw observation to difference j (moment matching of the truncated normal).</summary>
    private double Observe(int j)
    {
        var marginal = _difference[j];
        // What the variable says without this observation. SendToDifference must have run first: a
        // flat difference has precision 0, and t would be 0 / 0.
        var fromVariable = marginal / _fromObservation[j];
        double c = fromVariable.Precision;
        double d = fromVariable.PrecisionMean;
        double sqrtC = Math.Sqrt(c);
        // Mean and margin are expressed in standard deviations. With precision 0.25 and mean 4, d
        // is 1 and sqrtC 0.5, so t is 2, and a draw margin of 1 becomes 0.5.
        double t = d / sqrtC;
        double epsilon = _drawMargin * sqrtC;
        double v, w;
        if (_isDraw(j))
        {
            (v, w) = (TruncatedGaussian.VWithinMargin(t, epsilon), TruncatedGaussian.WWithinMargin(t, epsilon));
        }
        else
        {
            (v, w) = (TruncatedGaussian.VExceedsMargin(t, epsilon), TruncatedGaussian.WExceedsMargin(t, epsilon));
        }

        double denominator = 1 - w;
        // In terms of mean and variance, v shifts the mean by v / sqrtC and w shrinks the variance
        // by the factor 1 - w: precision 0.25 with w 0.5 becomes 0.5.
        var newMarginal = new GaussianDistribution(c / denominator, (d + sqrtC * v) / denominator);
        // Equals the new marginal divided by fromVariable, and must be computed while marginal
        // still holds the old value.
        _fromObservation[j] = _fromObservation[j] * newMarginal / marginal;
        _difference[j] = newMarginal;
        return GaussianDistribution.AbsoluteDifference(newMarginal, marginal);
    }

    private static GaussianDistribution Sum(GaussianDistribution a, double wa, GaussianDistribution b, double wb)
    {
        // A precision of zero or less has no finite positive variance to add, so the weighted sum
        // says nothing either.
        if (a.Precision <= 0 || b.Precision <= 0)
        {
            return GaussianDistribution.Uniform;
        }

        // Weights are squared for the variance, so a subtraction still adds uncertainty: means 25
        // and 20 with variances 4 and 5 and weights 1 and -1 give mean 5, variance 9.
        return GaussianDistribution.FromMeanVariance(
            wa * a.Mean + wb * b.Mean, wa * wa * a.Variance + wb * wb * b.Variance);
    }

    private static double Replace(
        ref GaussianDistribution marginal, ref GaussianDistribution oldMessage, GaussianDistribution newMessage)
    {
        var old = marginal;
        // Swaps the old message for the new one inside the marginal: precision 3 holding an old
        // message of 1 becomes 3.5 when the new one is 1.5. The returned distance feeds the
        // convergence test in Solve.
        marginal = marginal / oldMessage * newMessage;
        oldMessage = newMessage;
        return GaussianDistribution.AbsoluteDifference(marginal, old);
    }
}
