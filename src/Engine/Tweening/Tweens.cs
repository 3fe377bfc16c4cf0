using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Ready-made tweens for UI: move, scale, colour, fade, delay, wait, sequence and parallel groups.</summary>
public static class Tweens
{
    /// <summary>Moves a rectangle's anchored position.</summary>
    public static ValueTween<Vector2> Move(RectTransform target, Vector2 to, float duration, Ease ease = Ease.OutQuad) =>
        new ValueTween<Vector2>(() => target.AnchoredPosition, v => target.AnchoredPosition = v,
            static (a, b, t) => a + (b - a) * t, to, duration) { Ease = ease };

    /// <summary>Scales a transform's local scale.</summary>
    public static ValueTween<Vector3> Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        new ValueTween<Vector3>(() => target.LocalScale, v => target.LocalScale = v,
            static (a, b, t) => a + (b - a) * t, to, duration) { Ease = ease };

    /// <summary>Changes a graphic's colour; the curve is kept between the two colours.</summary>
    public static ValueTween<Color> Color(Graphic target, Color to, float duration, Ease ease = Ease.OutQuad) =>
        new ValueTween<Color>(() => target.Color, v => target.Color = v,
            static (a, b, t) => Core.Color.Lerp(a, b, t), to, duration) { Ease = ease };

    /// <summary>Fades a canvas group.</summary>
    public static ValueTween<float> Fade(CanvasGroup target, float to, float duration, Ease ease = Ease.OutQuad) =>
        new ValueTween<float>(() => target.Alpha, v => target.Alpha = v,
            static (a, b, t) => a + (b - a) * t, to, duration) { Ease = ease };

    public static DelayTween Delay(float seconds) => new(seconds);

    public static WaitForConditionTween WaitFor(Func<bool> condition) => new(condition);

    public static SequenceTween Sequence(params Tween[] members) => new(members);

    public static ParallelTween Parallel(params Tween[] members) => new(members);
}
