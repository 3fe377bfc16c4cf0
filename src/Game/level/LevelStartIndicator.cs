using Engine.Core;

namespace Game.Level;

/// <summary>The marker of one start zone: a light (bool "On") and the zone's caption.</summary>
public class LevelStartIndicator : Behaviour
{
    public Engine.Rendering.SpriteRenderer? glowingLight;

    /// <summary>Holds the zone's caption.</summary>
    public GameObject? startZoneText_Box;

    public Engine.Animation.Animator? lightAnimator;

    public void Show()
    {
        startZoneText_Box?.SetActive(true);
        lightAnimator?.SetBool("On", true);
    }

    public void Hide()
    {
        startZoneText_Box?.SetActive(false);
        lightAnimator?.SetBool("On", false);
    }
}
