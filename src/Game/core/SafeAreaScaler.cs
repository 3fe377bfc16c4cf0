using System.Numerics;
using Engine.Core;

namespace Game.Core;

/// <summary>
/// Scales its object to the safe-area ratio of the game-wide settings. The whole window is safe on this platform,
/// so the ratios it answers are 1.
/// </summary>
public class SafeAreaScaler : Behaviour
{
    /// <summary>The ratio the object is scaled to now.</summary>
    public float currentSafeAreaRatio = 1f;

    /// <summary>The share of the screen that is safe: all of the window.</summary>
    public static float SafeAreaRatio => 1f;

    /// <summary>The safe share used for blending layouts: all of the window.</summary>
    public static float SafeAreaRatioForLerp => 1f;

    /// <summary>The ratio a developer sets in the settings to try a smaller safe area.</summary>
    public static float editorSafeAreatRationTest => GameSettings.GetInstance().safeAreaScaleRatio;

    protected override void LateUpdate()
    {
        float wanted = GameSettings.GetInstance().safeAreaScaleRatio;
        if (wanted != currentSafeAreaRatio)
        {
            currentSafeAreaRatio = wanted;
            Transform.LocalScale = new Vector3(wanted, wanted, wanted);
        }
    }
}
