/*
 * Maps progress to a blend factor, one stateless formula per curve, and parses curve names.
 * ValueTween passes elapsed time over duration while that is below 1. Its last step sets the end
 * value without a curve.
 */
namespace Engine.Tweening;

/// <summary>Evaluates the easing curves: 0 maps to 0 and 1 to 1; back curves overshoot in between.</summary>
public static class Easing
{
    /// <summary>
    /// Makes InBack negative until t passes Back / (Back + 1), about 0.63.
    /// </summary>
    private const float Back = 1.70158f;

    /// <summary>
    /// Progress is not clamped here; Linear and undefined values take the default arm and return t
    /// unchanged.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f + MathF.Pow(t - 1f, 3f),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f + 4f * MathF.Pow(t - 1f, 3f),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
        Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InBack => t * t * ((Back + 1f) * t - Back),
        Ease.OutBack => 1f + (t - 1f) * (t - 1f) * ((Back + 1f) * (t - 1f) + Back),
        Ease.InOutBack => t < 0.5f
            ? 2f * t * t * ((Back * 1.525f + 1f) * 2f * t - Back * 1.525f)
            : 1f + 2f * (t - 1f) * (t - 1f) * ((Back * 1.525f + 1f) * 2f * (t - 1f) + Back * 1.525f),
        Ease.OutBounce => Bounce(t),
        _ => t,
    };

    /// <summary>An ease by its name, ignoring case ("OutQuad", "outquad").</summary>
    public static bool TryParse(string? name, out Ease ease) =>
        Enum.TryParse(name, ignoreCase: true, out ease) && Enum.IsDefined(ease);

    private static float Bounce(float t)
    {
        // As n equals d * d, the first arc reaches 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        // The assignment shifts t before the second factor reads it, squaring the offset: at 1 / d
        // that gives 0.25 + 0.75 = 1.
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
