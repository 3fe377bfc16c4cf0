/*
 * Checks the rating calculator against fixed numbers and against relations that must hold whatever
 * the parameters. Each player competes alone; ranks pair with players by index, a lower rank is
 * better, and equal ranks are a draw. Results come back in the order of the players, not of the
 * ranks. The last test covers the normal distribution functions on their own.
 */
using Game.Net.Skill;

namespace Game.Tests.Net.Skill;

public class TrueSkillCalculatorTests
{
    private static readonly Rating _new = TrueSkillParameters.Default.DefaultRating;

    /// <summary>
    /// Rows with the same ranks in another order, such as [1, 2] and [2, 1], expect the same pairs
    /// moved along with the ranks. The last row's expected values have only two decimals, hence its
    /// wider tolerance.
    /// </summary>
    public static TheoryData<int[], double[], double> NewPlayerMatches => new()
    {
        // ranks; expected mean, deviation pairs in the players' order; tolerance
        { [1, 2], [29.395832, 7.171476, 20.604168, 7.171476], 1e-4 },
        { [2, 1], [20.604168, 7.171476, 29.395832, 7.171476], 1e-4 },
        { [1, 1], [25.0, 6.457520, 25.0, 6.457520], 1e-4 },
        { [1, 2, 3], [31.675352, 6.655985, 25.0, 6.207897, 18.324648, 6.655985], 1e-4 },
        { [3, 1, 2], [18.324648, 6.655985, 31.675352, 6.655985, 25.0, 6.207897], 1e-4 },
        { [1, 2, 3, 4], [33.206681, 6.348109, 27.401455, 5.787163, 22.598545, 5.787163, 16.793319, 6.348109], 1e-3 },
        { [1, 1, 3], [27.55, 5.97, 27.55, 5.97, 19.89, 6.74], 1e-2 },
    };

    [Theory]
    [MemberData(nameof(NewPlayerMatches))]
    public void New_players_get_the_published_ratings(int[] ranks, double[] expected, double tolerance)
    {
        var players = ranks.Select(_ => _new).ToArray();

        var result = new TrueSkillCalculator().CalculateNewRatings(players, ranks);

        for (int i = 0; i < ranks.Length; i++)
        {
            // The pairs lie flat in one array: for the second player of [1, 2], index 2 holds the
            // mean 20.604168 and index 3 the deviation 7.171476.
            Assert.Equal(expected[2 * i], result[i].Mean, tolerance);
            Assert.Equal(expected[2 * i + 1], result[i].StandardDeviation, tolerance);
        }
    }

    [Fact]
    public void An_upset_moves_the_ratings_more_than_the_expected_result()
    {
        var calculator = new TrueSkillCalculator();
        Rating strong = new(35, 3), weak = new(15, 3);

        var expected = calculator.CalculateNewRatings([strong, weak], [1, 2]);
        var upset = calculator.CalculateNewRatings([strong, weak], [2, 1]);

        // Compares the winner's gain in each match: the weak player's after the upset, the strong
        // player's after the expected win.
        Assert.True(upset[1].Mean - weak.Mean > expected[0].Mean - strong.Mean);
        Assert.True(upset[0].Mean < strong.Mean && upset[1].Mean > weak.Mean);
    }

    [Theory]
    [InlineData(2, 0.447214)]
    [InlineData(3, 0.2)]
    public void Quality_of_new_players(int count, double expected)
    {
        var players = Enumerable.Repeat(_new, count).ToArray();

        // The expected values are 1/√5 for two players and 1/5 for three, so quality drops with
        // each equal player added.
        Assert.Equal(expected, new TrueSkillCalculator().CalculateMatchQuality(players), 1e-4);
    }

    [Fact]
    public void Quality_falls_as_skills_part()
    {
        var calculator = new TrueSkillCalculator();

        double even = calculator.CalculateMatchQuality([new(25, 3), new(25, 3)]);
        double apart = calculator.CalculateMatchQuality([new(35, 3), new(15, 3)]);

        Assert.True(apart < even / 10);
    }

    [Fact]
    public void Fewer_than_two_teams_or_a_missing_rank_is_refused()
    {
        var calculator = new TrueSkillCalculator();

        // A single player is refused even with a matching rank; the next line has enough players
        // but one rank too few.
        Assert.Throws<ArgumentException>(() => calculator.CalculateNewRatings([_new], [1]));
        Assert.Throws<ArgumentException>(() => calculator.CalculateNewRatings([_new, _new], [1]));
        Assert.Throws<ArgumentException>(() => calculator.CalculateMatchQuality([_new]));
    }

    [Theory]
    [InlineData(0.0, 0.5)]
    [InlineData(1.0, 0.841344746068543)]
    [InlineData(-3.0, 0.00134989803163009)]
    [InlineData(-10.0, 7.61985302416047e-24)]
    public void Normal_cumulative_is_accurate_in_the_tails(double x, double expected)
    {
        // The tolerance scales with the expected value. At -10 it is about 7.6e-33, so a result
        // rounded to 0, or one computed as 1 minus a number close to 1, would fail.
        Assert.Equal(expected, GaussianDistribution.Cumulative(x), expected * 1e-9);
        Assert.Equal(x, GaussianDistribution.InverseCumulative(expected), 1e-7);
    }
}
