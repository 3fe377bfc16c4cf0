/*
 * Turns a tween's linear progress into eased progress, which the tweeners use as the blend factor
 * between their start and end values. Interpolate is the entry point: it picks a formula by enum
 * member, keeps short ones inline and hands longer ones to the private helpers. The functions hold
 * no state and do not limit p, which is meant to lie in 0..1; CircularEaseIn at 1.5, for example,
 * takes the root of a negative number and gives NaN. Back and elastic curves leave 0..1 on the
 * way.
 */
namespace Game.Core.Tweens;

/// <summary>The game's easing functions, computed in single precision.</summary>
public static class Easings
{
    /// <summary>The easing functions; the numbers are stored in tween data.</summary>
    public enum Functions
    {
        /// <summary>
        /// Interpolate matches these members one by one, so a new member needs its own arm there or
        /// it behaves as Linear.
        /// </summary>
        Linear = 0,
        QuadraticEaseIn = 1,
        QuadraticEaseOut = 2,
        QuadraticEaseInOut = 3,
        CubicEaseIn = 4,
        CubicEaseOut = 5,
        CubicEaseInOut = 6,
        QuarticEaseIn = 7,
        QuarticEaseOut = 8,
        QuarticEaseInOut = 9,
        QuinticEaseIn = 10,
        QuinticEaseOut = 11,
        QuinticEaseInOut = 12,
        SineEaseIn = 13,
        SineEaseOut = 14,
        SineEaseInOut = 15,
        CircularEaseIn = 16,
        CircularEaseOut = 17,
        CircularEaseInOut = 18,
        ExponentialEaseIn = 19,
        ExponentialEaseOut = 20,
        ExponentialEaseInOut = 21,
        ElasticEaseIn = 22,
        ElasticEaseOut = 23,
        ElasticEaseInOut = 24,
        BackEaseIn = 25,
        BackEaseOut = 26,
        BackEaseInOut = 27,
        BounceEaseIn = 28,
        BounceEaseOut = 29,
        BounceEaseInOut = 30,
    }

    public const float PI = 3.1415927f;
    /// <summary>
    /// A quarter turn, so that a sine over p from 0 to 1 climbs exactly from 0 to 1.
    /// </summary>
    public const float HALFPI = 1.5707964f;

    /// <summary>The eased value of the progress under the function; an unknown function gives p, like Linear.</summary>
    public static float Interpolate(float p, Functions function) => function switch
    {
        Functions.QuadraticEaseIn => p * p,
        Functions.QuadraticEaseOut => -(p * (p - 2f)),
        Functions.QuadraticEaseInOut => p < 0.5f ? 2f * p * p : (-2f * p * p) + (4f * p) - 1f,
        Functions.CubicEaseIn => p * p * p,
        Functions.CubicEaseOut => CubicEaseOut(p),
        Functions.CubicEaseInOut => CubicEaseInOut(p),
        Functions.QuarticEaseIn => p * p * p * p,
        Functions.QuarticEaseOut => QuarticEaseOut(p),
        Functions.QuarticEaseInOut => QuarticEaseInOut(p),
        Functions.QuinticEaseIn => p * p * p * p * p,
        Functions.QuinticEaseOut => QuinticEaseOut(p),
        Functions.QuinticEaseInOut => QuinticEaseInOut(p),
        Functions.SineEaseIn => MathF.Sin((p - 1f) * HALFPI) + 1f,
        Functions.SineEaseOut => MathF.Sin(p * HALFPI),
        Functions.SineEaseInOut => 0.5f * (1f - MathF.Cos(p * PI)),
        Functions.CircularEaseIn => 1f - MathF.Sqrt(1f - (p * p)),
        Functions.CircularEaseOut => MathF.Sqrt((2f - p) * p),
        Functions.CircularEaseInOut => CircularEaseInOut(p),
        Functions.ExponentialEaseIn => p == 0f ? p : MathF.Pow(2f, 10f * (p - 1f)),
        Functions.ExponentialEaseOut => p == 1f ? p : 1f - MathF.Pow(2f, -10f * p),
        Functions.ExponentialEaseInOut => ExponentialEaseInOut(p),
        Functions.ElasticEaseIn => MathF.Sin(13f * HALFPI * p) * MathF.Pow(2f, 10f * (p - 1f)),
        Functions.ElasticEaseOut => (MathF.Sin(-13f * HALFPI * (p + 1f)) * MathF.Pow(2f, -10f * p)) + 1f,
        Functions.ElasticEaseInOut => ElasticEaseInOut(p),
        Functions.BackEaseIn => (p * p * p) - (p * MathF.Sin(p * PI)),
        Functions.BackEaseOut => BackEaseOut(p),
        Functions.BackEaseInOut => BackEaseInOut(p),
        Functions.BounceEaseIn => 1f - BounceEaseOut(1f - p),
        Functions.BounceEaseOut => BounceEaseOut(p),
        Functions.BounceEaseInOut => p < 0.5f
            ? 0.5f * (1f - BounceEaseOut(1f - (2f * p)))
            : (0.5f * BounceEaseOut((2f * p) - 1f)) + 0.5f,
        _ => p,
    };

    private static float CubicEaseOut(float p)
    {
        // Shifted progress runs from -1 to 0, and its odd power stays negative, so adding 1 climbs
        // from 0 to 1; p = 0.5 gives 0.875.
        float f = p - 1f;
        return (f * f * f) + 1f;
    }

    private static float CubicEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 4f * p * p * p;
        }

        // Runs from -1 at p = 0.5 to 0 at p = 1, so this half starts at 0.5, where the first half
        // ends; p = 0.75 gives 0.9375.
        float f = (2f * p) - 2f;
        return (0.5f * f * f * f) + 1f;
    }

    private static float QuarticEaseOut(float p)
    {
        float f = p - 1f;
        // An even power would lose the sign of f, so the last factor is 1 - p: the product is
        // minus f to the fourth.
        return (f * f * f * (1f - p)) + 1f;
    }

    private static float QuarticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 8f * p * p * p * p;
        }

        float f = p - 1f;
        // Here the minus sign sits in the factor -8, as the fourth power is positive; p = 0.75
        // gives 1 - 0.03125 = 0.96875.
        return (-8f * f * f * f * f) + 1f;
    }

    private static float QuinticEaseOut(float p)
    {
        float f = p - 1f;
        return (f * f * f * f * f) + 1f;
    }

    private static float QuinticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 16f * p * p * p * p * p;
        }

        float f = (2f * p) - 2f;
        return (0.5f * f * f * f * f * f) + 1f;
    }

    private static float CircularEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 0.5f * (1f - MathF.Sqrt(1f - (4f * p * p)));
        }

        // The product under the root is 0 at p = 0.5 and 1 at p = 1, so the result runs from 0.5
        // to 1.
        return 0.5f * (MathF.Sqrt(-((2f * p) - 3f) * ((2f * p) - 1f)) + 1f);
    }

    private static float ExponentialEaseInOut(float p)
    {
        // The ends are returned exactly because the powers never reach them: at p = 0 the formula
        // below would give 0.5 / 1024, not 0.
        if (p == 0f || p == 1f)
        {
            return p;
        }

        if (p < 0.5f)
        {
            return 0.5f * MathF.Pow(2f, (20f * p) - 10f);
        }

        return (-0.5f * MathF.Pow(2f, (-20f * p) + 10f)) + 1f;
    }

    private static float ElasticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 0.5f * MathF.Sin(13f * HALFPI * (2f * p)) * MathF.Pow(2f, 10f * ((2f * p) - 1f));
        }

        // At p = 0.5 the sine is -1 and the power 1, giving 0.5 as in the first half; the swing
        // then dies away towards 1.
        return 0.5f * ((MathF.Sin(-13f * HALFPI * ((2f * p) - 1f + 1f)) * MathF.Pow(2f, -10f * ((2f * p) - 1f))) + 2f);
    }

    private static float BackEaseOut(float p)
    {
        // Evaluates the BackEaseIn formula on the remaining progress and flips it, so the dip
        // below 0 becomes an overshoot: p = 0.5 gives 1.375.
        float f = 1f - p;
        return 1f - ((f * f * f) - (f * MathF.Sin(f * PI)));
    }

    private static float BackEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            float f = 2f * p;
            return 0.5f * ((f * f * f) - (f * MathF.Sin(f * PI)));
        }

        // Remaining progress of the second half, from 1 down to 0; p = 0.75 gives g = 0.5 and a
        // result of 1.1875.
        float g = 1f - ((2f * p) - 1f);
        return (0.5f * (1f - ((g * g * g) - (g * MathF.Sin(g * PI))))) + 0.5f;
    }

    private static float BounceEaseOut(float p)
    {
        // Four parabolas, one per bounce, that meet at height 1 at p = 4/11, 8/11 and 9/10.
        // Changing a limit or coefficient alone would make the curve jump. The second dips to 0.7
        // at p = 6/11, and later dips are shallower.
        if (p < 4f / 11f)
        {
            return 121f * p * p / 16f;
        }

        if (p < 8f / 11f)
        {
            return (363f / 40f * p * p) - (99f / 10f * p) + (17f / 5f);
        }

        if (p < 9f / 10f)
        {
            return (4356f / 361f * p * p) - (35442f / 1805f * p) + (16061f / 1805f);
        }

        return (54f / 5f * p * p) - (513f / 25f * p) + (268f / 25f);
    }
}
