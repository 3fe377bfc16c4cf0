using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Lobby.Portals;

/// <summary>One of a portal's vote arrows: it lights in the player's colour above the portal while its character votes.</summary>
public class VoteArrow : Behaviour
{
    /// <summary>The arrow's light states; the number is the lights' "LightState".</summary>
    public enum LightState
    {
        OFF = 0,
        SOLID = 1,
        FLASHING = 2,
    }

    // The animators' parameters, set every frame.
    private static readonly AnimatorParameterKey EnabledKey = new("Enabled");
    private static readonly AnimatorParameterKey LightStateKey = new("LightState");

    protected Animator? animator;
    protected Animator? lightAnimator;

    /// <summary>The vote is locked in: the arrow stays on and keeps its light state.</summary>
    public bool VoteLocked;

    protected bool chrPresent;
    protected bool buttonPressed;
    protected bool tempDisabled;

    public LightState lightState;

    /// <summary>The character this arrow belongs to.</summary>
    [NonSerializedData]
    public Character.Character? lastCharacterSelected;

    public SpriteRenderer? ArrowSR;
    public SpriteRenderer? DarkLightsSR;

    [NonSerializedData]
    public LevelPortal? levelPortal;

    [NonSerializedData]
    public SpriteRenderer[] srs = [];

    public bool ChrPresent => chrPresent;

    public bool ButtonPressed { get => buttonPressed; set => buttonPressed = value; }

    public bool TempDisabled { get => tempDisabled; set => tempDisabled = value; }

    /// <summary>The arrow shows this frame.</summary>
    public bool IsOn => VoteLocked || (chrPresent && buttonPressed && !tempDisabled && lastCharacterSelected is { OnGround: true });

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
        lightAnimator = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponentInChildren<Animator>() : null;
        SetPresent(false);
        if (!VoteLocked)
        {
            lightState = LightState.OFF;
        }

        lightAnimator?.SetInteger(LightStateKey, (int)lightState);
        srs = GetComponentsInChildren<SpriteRenderer>();
    }

    // The portal counts the arrows with a character, so that its physics step walks them only while there are any.
    private void SetPresent(bool present)
    {
        if (chrPresent != present)
        {
            levelPortal?.CountPresentArrow(present ? 1 : -1);
        }

        chrPresent = present;
    }

    protected override void Update()
    {
        base.Update();
        // Without animators the arrow only switches its sprites: where nothing shows the world (a server) it rests
        // until a window shows it, and its first frame shown sets them as things are then.
        if (animator is null && lightAnimator is null
            && GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        FrameStep();
    }

    /// <summary>Shows the arrow while it is on and passes the light state to the lights.</summary>
    public void FrameStep()
    {
        var on = IsOn;
        if (on)
        {
            SetAnimators(true);
        }

        animator?.SetBool(EnabledKey, on);
        if (lightAnimator is { Enabled: true } lights)
        {
            lights.SetInteger(LightStateKey, (int)lightState);
        }

        // Without an animator of its own the arrow shows its state through its sprites.
        if (animator is null)
        {
            if (ArrowSR is { } arrow)
            {
                arrow.Enabled = on;
            }

            if (DarkLightsSR is { } lightsSprite)
            {
                lightsSprite.Enabled = on && (lightState != LightState.FLASHING
                    || (long)(GameObject.World.Time.UnscaledTime * 6.0) % 2 == 0);
            }
        }
    }

    public void characterPresent()
    {
        SetPresent(true);
        tempDisabled = false;
    }

    public void characterLeft()
    {
        SetPresent(false);
        if (!VoteLocked)
        {
            lightState = LightState.OFF;
        }
    }

    public void setColor(Color arrowColor, Color darkLightsColor)
    {
        if (ArrowSR is { } arrow)
        {
            arrow.Color = arrowColor;
        }

        if (DarkLightsSR is { } lights)
        {
            lights.Color = darkLightsColor;
        }
    }

    public void enableSpriteRenders(bool show = true)
    {
        foreach (var sr in srs)
        {
            sr.Enabled = show;
        }
    }

    public void disableSpriteRenderers()
    {
        enableSpriteRenders(false);
        DisableAnimator();
    }

    public void DisableAnimator() => SetAnimators(false);

    private void SetAnimators(bool on)
    {
        if (animator is { } a && a.Enabled != on)
        {
            a.Enabled = on;
        }

        if (lightAnimator is { } l && l.Enabled != on)
        {
            l.Enabled = on;
        }
    }
}
