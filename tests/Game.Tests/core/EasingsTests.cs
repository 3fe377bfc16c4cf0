/*
 * Checks Easings.Interpolate against a table with the value of each function at 0, 0.5 and 1.
 * Curves feeds the theory, which compares to five decimals; the fact after it demands exact ends,
 * a linear fallback for an undefined function and the known number of enum members.
 */
using Game.Core.Tweens;
using F = Game.Core.Tweens.Easings.Functions;

namespace Game.Tests.Core;

public sealed class EasingsTests
{
    // Values at 0, 0.5 and 1 for every function, worked out from the curves' formulas.
    public static TheoryData<F, float, float, float> Curves => new()
    {
        { F.Linear, 0f, 0.5f, 1f },
        { F.QuadraticEaseIn, 0f, 0.25f, 1f },
        { F.QuadraticEaseOut, 0f, 0.75f, 1f },
        { F.QuadraticEaseInOut, 0f, 0.5f, 1f },
        { F.CubicEaseIn, 0f, 0.125f, 1f },
        { F.CubicEaseOut, 0f, 0.875f, 1f },
        { F.CubicEaseInOut, 0f, 0.5f, 1f },
        { F.QuarticEaseIn, 0f, 0.0625f, 1f },
        { F.QuarticEaseOut, 0f, 0.9375f, 1f },
        { F.QuarticEaseInOut, 0f, 0.5f, 1f },
        { F.QuinticEaseIn, 0f, 0.03125f, 1f },
        { F.QuinticEaseOut, 0f, 0.96875f, 1f },
        { F.QuinticEaseInOut, 0f, 0.5f, 1f },
        { F.SineEaseIn, 0f, 0.29289322f, 1f },
        { F.SineEaseOut, 0f, 0.70710678f, 1f },
        { F.SineEaseInOut, 0f, 0.5f, 1f },
        { F.CircularEaseIn, 0f, 0.1339746f, 1f },
        { F.CircularEaseOut, 0f, 0.8660254f, 1f },
        { F.CircularEaseInOut, 0f, 0.5f, 1f },
        { F.ExponentialEaseIn, 0f, 0.03125f, 1f },
        { F.ExponentialEaseOut, 0f, 0.96875f, 1f },
        { F.ExponentialEaseInOut, 0f, 0.5f, 1f },
        { F.ElasticEaseIn, 0f, -0.02209709f, 1f },
        { F.ElasticEaseOut, 0f, 1.02209709f, 1f },
        { F.ElasticEaseInOut, 0f, 0.5f, 1f },
        { F.BackEaseIn, 0f, -0.375f, 1f },
        { F.BackEaseOut, 0f, 1.375f, 1f },
        { F.BackEaseInOut, 0f, 0.5f, 1f },
        { F.BounceEaseIn, 0f, 0.28125f, 1f },
        { F.BounceEaseOut, 0f, 0.71875f, 1f },
        { F.BounceEaseInOut, 0f, 0.5f, 1f },
        { (F)99, 0f, 0.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Interpolate_gives_the_curve_value_at_start_middle_and_end(
        F function, float at0, float atHalf, float at1)
    {
        // At the middle the quadratic ease-in gives 0.5 * 0.5 = 0.25 and its ease-out the mirror
        // image, 1 - 0.25 = 0.75. The back curves reach -0.375 and 1.375, so results must not be
        // clamped to 0 and 1.
        Assert.Equal(at0, Easings.Interpolate(0f, function), 5);
        Assert.Equal(atHalf, Easings.Interpolate(0.5f, function), 5);
        Assert.Equal(at1, Easings.Interpolate(1f, function), 5);
    }

    [Fact]
    public void Exponential_ends_are_exact_and_unknown_functions_are_linear()
    {
        // No tolerance here: the plain formula 2^(10 * (p - 1)) gives 1/1024 at 0, so the ends
        // need a case of their own to be exact.
        Assert.Equal(0f, Easings.Interpolate(0f, F.ExponentialEaseIn));
        Assert.Equal(1f, Easings.Interpolate(1f, F.ExponentialEaseOut));
        Assert.Equal(0.25f, Easings.Interpolate(0.25f, (F)99));
        // One linear function and ten families of three make 31. A function added to the enum
        // fails here, a sign that Curves needs a row for it too.
        Assert.Equal(31, Enum.GetValues<F>().Length);
    }
}
