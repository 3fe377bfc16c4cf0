using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Input;

namespace Game.Hud;

/// <summary>
/// A HUD element shown and hidden at once (its renderers switched) or, with a group alpha, by fading the whole
/// group at 1/<see cref="canvasFadeTime"/> per unscaled second, so fades run while the game is paused.
/// </summary>
public class UIGraphic : UIElement
{
    /// <summary>Seconds for a full fade between alpha 0 and 1.</summary>
    public float canvasFadeTime = 1f;

    /// <summary>The group alpha of the whole element, or none.</summary>
    public CanvasGroup? groupAlpha;

    public List<SpriteRenderer> srs = [];
    public List<Image> imgs = [];
    public List<Text> txts = [];
    public List<MultiControllerButton> controllerButtons = [];

    /// <summary>Whether the element should be shown.</summary>
    public bool Visible { get; protected set; }

    public override void Show()
    {
        SetRenderers(true);
        foreach (var button in controllerButtons)
        {
            if (!button.IsDestroyed)
            {
                button.MarkDirty();
            }
        }

        Visible = true;
    }

    public override void Hide(bool forceQuickHide)
    {
        if (groupAlpha is null || forceQuickHide)
        {
            SetRenderers(false);
        }

        Visible = false;
    }

    protected override void Awake()
    {
        srs = [.. GameObject.GetComponentsInChildren<SpriteRenderer>()];
        imgs = [.. GameObject.GetComponentsInChildren<Image>()];
        txts = [.. GameObject.GetComponentsInChildren<Text>()];
        controllerButtons = [.. GameObject.GetComponentsInChildren<MultiControllerButton>()];
        if (groupAlpha is not null)
        {
            groupAlpha.Alpha = 0f;
        }
    }

    protected override void Update()
    {
        if (groupAlpha is null)
        {
            return;
        }

        var target = Visible ? 1f : 0f;
        if (Mathf.Approximately(groupAlpha.Alpha, target))
        {
            return;
        }

        groupAlpha.Alpha = Mathf.MoveTowards(groupAlpha.Alpha, target, Time.UnscaledDeltaTime / canvasFadeTime);
    }

    private void SetRenderers(bool on)
    {
        foreach (var sr in srs)
        {
            if (!sr.IsDestroyed)
            {
                sr.Enabled = on;
            }
        }

        foreach (var img in imgs)
        {
            if (!img.IsDestroyed)
            {
                img.Enabled = on;
            }
        }

        foreach (var txt in txts)
        {
            if (!txt.IsDestroyed)
            {
                txt.Enabled = on;
            }
        }
    }
}
