/*
 * Counts held coins from pickup events and compares them with a total taken once in Start,
 * lighting a two-icon panel when they match. Losing a coin while the panel is lit fades it out
 * again. Start subscribes to the events and OnDestroy unsubscribes. Reset clears the count and
 * hides the panel, but keeps the total and the subscription.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Pieces.Mechanisms;

namespace Game.Hud;

/// <summary>The challenge's coin panel: it lights up while every coin of the level is held.</summary>
public class CoinStatusDisplay : Behaviour, IGameEventListener
{
    public Image? Coin;
    public Image? Checkmark;
    public GameObject? IconCanvas;
    public CanvasGroup? panelAlpha;
    public float FadeTime = 0.1f;

    /// <summary>The coins in the scene when the panel first became active.</summary>
    public int totalCoins;

    public int collectedCoins;
    public bool showing;

    public void Show()
    {
        SwitchIcons(true);
        // Alpha drops to zero first, so the fade in starts from invisible even if the panel was
        // still partly shown.
        SetAlpha(0f);
        FadeToAlpha(1f);
        showing = true;
    }

    public void Reset()
    {
        SwitchIcons(false);
        showing = false;
        collectedCoins = 0;
        SetAlpha(0f);
    }

    public void SetAlpha(float alpha) => PanelFade.SetAlpha(panelAlpha, alpha);

    public void FadeToAlpha(float targetAlpha) => FadeToAlpha(targetAlpha, FadeTime);

    /// <summary>Starts a fade with a fixed time; an earlier fade goes on too.</summary>
    public void FadeToAlpha(float targetAlpha, float fadeTime)
    {
        if (panelAlpha is not null)
        {
            StartRoutine(PanelFade.Run(panelAlpha, targetAlpha, () => fadeTime));
        }
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not GameEvent.CoinPickupEvent coin)
        {
            return;
        }

        if (coin.PickedUp)
        {
            collectedCoins++;
            // With a total of 3, the third pickup calls Show; losing one gives 2, and retaking it
            // gives 3 and shows the panel again.
            if (collectedCoins == totalCoins)
            {
                Show();
            }
        }
        else
        {
            collectedCoins--;
            // Clearing the flag lets only the first loss start a fade. The icons stay enabled,
            // since only the alpha falls.
            if (showing)
            {
                showing = false;
                FadeToAlpha(0f, 1f);
            }
        }
    }

    protected override void Start()
    {
        totalCoins = LiveComponents<Coin>.Of(GameObject.World).Live.Count;
        collectedCoins = 0;
        GameEventManager.ChangeListener<GameEvent.CoinPickupEvent>(this, true);
    }

    protected override void OnDestroy() => GameEventManager.ChangeListener<GameEvent.CoinPickupEvent>(this, false);

    private void SwitchIcons(bool on)
    {
        foreach (var image in new[] { Coin, Checkmark })
        {
            // Skips an image that is unassigned or already destroyed.
            if (image is { IsDestroyed: false })
            {
                image.Enabled = on;
            }
        }
    }
}
