namespace Game.Net.Skill;

/// <summary>
/// The factor-graph skill rating for a match of several one-player teams with ranks (equal ranks are draws), and
/// the match quality of a set of teams. Each player's skill is drawn from its rating widened by the dynamics factor,
/// its performance from its skill widened by beta; neighbouring places in the ranking are tied by a performance
/// difference that must lie above the draw margin (a win) or within it (a draw). The chain of differences is solved
/// by expectation propagation, sweeping forward and back until no message moves by more than
/// <see cref="MaxDelta"/>.
/// </summary>
public sealed class TrueSkillCalculator
{
    public const double MaxDelta = 0.0001;
    public const int MaxIterations = 100;

    private readonly TrueSkillParameters _parameters;

    public TrueSkillCalculator(TrueSkillParameters? parameters = null)
    {
        _parameters = parameters ?? TrueSkillParameters.Default;
    }

    /// <summary>
    /// The new ratings of the players, in the order given, after a match in which player i finished at
    /// <paramref name="ranks"/>[i] (1 is best; equal numbers are a draw).
    /// </summary>
    public Rating[] CalculateNewRatings(IReadOnlyList<Rating> players, IReadOnlyList<int> ranks)
    {
        if (players.Count < 2)
        {
            throw new ArgumentException("A rated match needs at least two teams.", nameof(players));
        }

        if (ranks.Count != players.Count)
        {
            throw new ArgumentException("Give one rank for every team.", nameof(ranks));
        }

        int n = players.Count;
        int[] order = Enumerable.Range(0, n).OrderBy(i => ranks[i]).ToArray();
        double betaSquared = _parameters.Beta * _parameters.Beta;
        double tauSquared = _parameters.DynamicsFactor * _parameters.DynamicsFactor;
        double drawMargin = DrawMargin(2);

        var skillPrior = new GaussianDistribution[n];
        var performancePrior = new GaussianDistribution[n];
        var performance = new GaussianDistribution[n];
        for (int k = 0; k < n; k++)
        {
            var rating = players[order[k]];
            double variance = rating.StandardDeviation * rating.StandardDeviation + tauSquared;
            skillPrior[k] = GaussianDistribution.FromMeanVariance(rating.Mean, variance);
            performancePrior[k] = GaussianDistribution.FromMeanVariance(rating.Mean, variance + betaSquared);
            performance[k] = performancePrior[k];
        }

        var chain = new DifferenceChain(performance, n - 1, drawMargin, j => ranks[order[j]] == ranks[order[j + 1]]);
        chain.Solve();

        var result = new Rating[n];
        for (int k = 0; k < n; k++)
        {
            // What the ranking says about this performance, passed back through the performance noise.
            var fromRanking = performance[k] / performancePrior[k];
            double a = 1 / (1 + betaSquared * fromRanking.Precision);
            var toSkill = new GaussianDistribution(a * fromRanking.Precision, a * fromRanking.PrecisionMean);
            var posterior = skillPrior[k] * toSkill;
            result[order[k]] = new Rating(posterior.Mean, posterior.StandardDeviation);
        }

        return result;
    }

    /// <summary>
    /// The match quality of the teams: the chance of a draw relative to the chance of a draw between equals, from
    /// 0 (one-sided) to 1 (even).
    /// </summary>
    public double CalculateMatchQuality(IReadOnlyList<Rating> players)
    {
        if (players.Count < 2)
        {
            throw new ArgumentException("Match quality needs at least two teams.", nameof(players));
        }

        int n = players.Count;
        int m = n - 1;
        double betaSquared = _parameters.Beta * _parameters.Beta;

        // A (players by differences): difference j is player j minus player j+1.
        // Quality = exp(-1/2 mu'A (b2 A'A + A'SA)^-1 A'mu) * sqrt(det(b2 A'A) / det(b2 A'A + A'SA)).
        var ata = new double[m, m];
        var atsa = new double[m, m];
        var atMean = new double[m];
        for (int j = 0; j < m; j++)
        {
            atMean[j] = players[j].Mean - players[j + 1].Mean;
            for (int l = 0; l < m; l++)
            {
                double sumPlain = 0, sumWeighted = 0;
                for (int p = 0; p < n; p++)
                {
                    double product = Entry(p, j) * Entry(p, l);
                    sumPlain += product;
                    sumWeighted += product * players[p].StandardDeviation * players[p].StandardDeviation;
                }

                ata[j, l] = betaSquared * sumPlain;
                atsa[j, l] = sumWeighted;
            }
        }

        var middle = new double[m, m];
        for (int j = 0; j < m; j++)
        {
            for (int l = 0; l < m; l++)
            {
                middle[j, l] = ata[j, l] + atsa[j, l];
            }
        }

        double[] solved = SmallMatrix.Solve(middle, atMean);
        double quadratic = 0;
        for (int j = 0; j < m; j++)
        {
            quadratic += atMean[j] * solved[j];
        }

        double sqrtPart = Math.Sqrt(SmallMatrix.Determinant(ata) / SmallMatrix.Determinant(middle));
        return Math.Exp(-0.5 * quadratic) * sqrtPart;

        static double Entry(int player, int difference) =>
            player == difference ? 1 : player == difference + 1 ? -1 : 0;
    }

    /// <summary>The margin within which two performances count as a draw, for a comparison of that many players.</summary>
    public double DrawMargin(int playersInComparison) =>
        GaussianDistribution.InverseCumulative(0.5 * (_parameters.DrawProbability + 1))
        * Math.Sqrt(playersInComparison) * _parameters.Beta;
}
