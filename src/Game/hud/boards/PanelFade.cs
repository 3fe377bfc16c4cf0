using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game.Hud;

/// <summary>The status panels' fade: once a frame the group alpha moves towards its target in unscaled time.</summary>
public static class PanelFade
{
    /// <summary>
    /// Ends on the target once the alpha is there within float tolerance; otherwise moves by at most the unscaled
    /// frame time over the fade time, which is read anew each frame.
    /// </summary>
    public static IEnumerator Run(CanvasGroup group, float target, Func<float> fadeTime)
    {
        while (!NearlyEqual(group.Alpha, target))
        {
            var time = fadeTime();
            var step = time > 0f ? Time.UnscaledDeltaTime / time : float.PositiveInfinity;
            group.Alpha = Mathf.MoveTowards(group.Alpha, target, step);
            yield return null;
        }

        group.Alpha = target;
    }

    /// <summary>Sets the alpha of a group, when there is one.</summary>
    public static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    private static bool NearlyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
