using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Hud;

/// <summary>The challenge's row of player status slots; slot i is player number i + 1.</summary>
public class PlayerStatusDisplay : Behaviour
{
    public const int MaxSlots = 5;

    public StatusSlot?[] Slots = [];
    public GameObject? IconCanvas;
    public CanvasGroup? panelAlpha;
    public float FadeTime = 0.1f;

    public void SetupSlot(int PlayerNumber, Sprite? AliveSprite, Sprite? DeadSprite)
    {
        if (SlotOf(PlayerNumber) is { } slot)
        {
            slot.Alive = AliveSprite;
            slot.Dead = DeadSprite;
            slot.SetSlot(StatusSlot.SlotState.ALIVE);
        }
    }

    public void SetSlot(int playerNumber, StatusSlot.SlotState newState) => SlotOf(playerNumber)?.SetSlot(newState);

    public void HideAllSlots()
    {
        foreach (var slot in Slots)
        {
            slot?.SetSlot(StatusSlot.SlotState.HIDDEN);
        }
    }

    /// <summary>Activates the first slots, at most five, and deactivates the rest.</summary>
    public void SetSlotCount(int count)
    {
        var n = Math.Clamp(count, 0, MaxSlots);
        for (var i = 0; i < Slots.Length; i++)
        {
            Slots[i]?.GameObject.SetActive(i < n);
        }
    }

    public void SetAlpha(float alpha) => PanelFade.SetAlpha(panelAlpha, alpha);

    /// <summary>Fades over <see cref="FadeTime"/>, read anew each frame; an earlier fade goes on too.</summary>
    public void FadeToAlpha(float targetAlpha)
    {
        if (panelAlpha is not null)
        {
            StartRoutine(PanelFade.Run(panelAlpha, targetAlpha, () => FadeTime));
        }
    }

    private StatusSlot? SlotOf(int playerNumber) =>
        (uint)(playerNumber - 1) < (uint)Slots.Length ? Slots[playerNumber - 1] : null;
}
