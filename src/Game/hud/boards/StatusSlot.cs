/*
 * Shows one player's state by combining a portrait with a retry mark and a success mark. SetSlot
 * is the single entry: it first decides whether the portrait can be shown, then sets marks and
 * sprite for the given state.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Hud;

/// <summary>One player's slot on the challenge status panel: alive, dead, retrying or through.</summary>
public class StatusSlot : Behaviour
{
    public Image? PlayerImage;
    public Image? SuccessImage;
    public Image? RetryImage;
    public Sprite? Alive;
    public Sprite? Dead;

    public enum SlotState
    {
        HIDDEN = 0,
        ALIVE = 1,
        DEAD = 2,
        RETRY = 3,
        SUCCESS = 4,
    }

    public void SetSlot(SlotState state)
    {
        // A slot without two distinct sprites has no picture of the player.
        Switch(PlayerImage, Alive is not null && Dead is not null && !ReferenceEquals(Alive, Dead));
        switch (state)
        {
            case SlotState.HIDDEN:
                Switch(RetryImage, false);
                Switch(SuccessImage, false);
                // Has to follow the portrait check at the top of the method, which may just have
                // turned this image on.
                Switch(PlayerImage, false);
                break;
            case SlotState.ALIVE:
            case SlotState.DEAD:
                Switch(RetryImage, false);
                Switch(SuccessImage, false);
                Picture(state == SlotState.ALIVE ? Alive : Dead);
                break;
            // Leaves the portrait's sprite alone, so DEAD followed by RETRY shows the Dead sprite
            // together with the retry mark.
            case SlotState.RETRY:
                Switch(RetryImage, true);
                Switch(SuccessImage, false);
                break;
            case SlotState.SUCCESS:
                Switch(RetryImage, false);
                Switch(SuccessImage, true);
                Picture(Alive);
                break;
        }
    }

    private void Picture(Sprite? sprite)
    {
        if (PlayerImage is not null)
        {
            PlayerImage.Sprite = sprite;
        }
    }

    /// <summary>
    /// Skips an image that is unassigned or already destroyed, so a slot may lack any of its
    /// images.
    /// </summary>
    private static void Switch(Image? image, bool on)
    {
        if (image is { IsDestroyed: false })
        {
            image.Enabled = on;
        }
    }
}
