/*
 * Checks that Parsing reads and writes numbers the same way whatever the thread's culture is, and
 * what it does with malformed text. Tests that change the current culture put it back in a finally
 * block, since the thread may go on to run other tests.
 */
using System.Globalization;
using Game.Core;

namespace Game.Tests.Core;

public sealed class ParsingTests
{
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" -2.25e1 ", -22.5f)]
    [InlineData("1,000.5", 1000.5f)]
    public void ParseFloat_ignores_a_decimal_comma_culture(string text, float expected)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German swaps the roles of the two signs: the point groups digits and the comma
            // starts the decimals. Read that way "1.5" would be 15, and "1,000.5" would not give
            // 1000.5.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, Parsing.ParseFloat(text));
            Assert.Equal(expected, (float)Parsing.ParseDouble(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(null)]
    public void TryParse_of_malformed_text_gives_false_and_zero(string? text)
    {
        Assert.False(Parsing.TryParseFloat(text, out float f));
        Assert.Equal(0f, f);
        Assert.False(Parsing.TryParseDouble(text, out double d));
        Assert.Equal(0d, d);
        // The strict form throws where the Try form answers false and sets its result to 0.
        Assert.Throws<FormatException>(() => Parsing.ParseFloat("abc"));
    }

    [Fact]
    public void EnsureInvariantCulture_leaves_the_making_thread_invariant()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            // Making the object is what switches the culture; it keeps the former one in
            // previousCulture.
            var scope = new Parsing.EnsureInvariantCulture();

            Assert.Equal("fr-FR", scope.previousCulture.Name);
            Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
            // French formatting would give "0,5".
            Assert.Equal("0.5", (0.5f).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Formatting_round_trips_through_parsing()
    {
        // The comparison is exact, so the text must carry enough digits to give back the same
        // float.
        Assert.Equal(0.1f, Parsing.ParseFloat(Parsing.FormatFloat(0.1f)));
        Assert.Equal("-12", Parsing.FormatInt(-12));
    }
}
