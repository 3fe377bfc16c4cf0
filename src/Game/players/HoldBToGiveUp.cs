using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Players;

/// <summary>
/// The radial ring around a button glyph that fills while a player holds a button: the character's give-up hold,
/// the lives display's respawn button and the cursors' hold-to-leave and hold-to-switch. It only draws; its holder
/// decides when it shows, how full it is and when the hold completes.
/// </summary>
public class HoldBToGiveUp : Behaviour
{
    // Object template values.
    public Image? buttonImage;
    public Image? buttonbackground;
    public Text? text;
    public CanvasGroup? canvasGroup;
    public AnimationCurve? fadeInCurve;
    public AnimationCurve? fadeInCurveOff;
    public AnimationCurve? fadeInCurveFast;
    public MultiControllerButton? multiControllerButton;

    /// <summary>Kept for the template; nothing reads it.</summary>
    public float FadeSpeedMultiplier = 2f;

    public bool FadeActive;
    public bool pulsing;
    public float fadeT;
    public float lastScale = 1f;
    public float maxOpacity = 1f;
    public float target;

    /// <summary>The indicator should be shown.</summary>
    public bool Visible { get; set; }

    /// <summary>The alpha applied in the last frame step.</summary>
    public float Alpha => canvasGroup?.Alpha ?? 0f;

    protected override void Awake()
    {
        if (buttonImage is not null)
        {
            buttonImage.Type = ImageType.Filled;
            buttonImage.FillMethod = FillMethod.Radial360;
            buttonImage.FillOrigin = FillOrigin.Bottom;
            buttonImage.FillAmount = 1f;
            buttonImage.FillClockwise = true;
        }

        InstantHide();
    }

    /// <summary>Caption, ring and background on and the glyph shown; the fade starts from where it is.</summary>
    public void Show()
    {
        SetParts(true);
        Visible = true;
        FadeActive = true;
        Wake();
    }

    /// <summary>Lets the fade run out; <paramref name="instanthide"/> changes nothing.</summary>
    public void Hide(bool instanthide = false)
    {
        Visible = false;
        pulsing = false;
    }

    /// <summary>Switches everything off at once; the canvas alpha stays where it is.</summary>
    public void InstantHide()
    {
        Visible = false;
        FadeActive = false;
        pulsing = false;
        SetParts(false);
    }

    public void SetPulse(bool pulse) => pulsing = pulse;

    /// <summary>The ring's fill, 0 to 1, clockwise.</summary>
    public void SetFillAmount(float filledAmount)
    {
        if (buttonImage is not null)
        {
            buttonImage.FillAmount = filledAmount;
        }
    }

    /// <summary>The glyph shows the buttons of that controller's type.</summary>
    public void SetLocalController(Controller? controller) => multiControllerButton?.ForceController(controller);

    protected override void Update()
    {
        // Out of a fade the ring only draws: where nothing shows the world (a server, a run without a window) it rests
        // until a show starts a fade or a window shows it, which fades and sizes it as things are then. A fade runs
        // as before, so its parts go off when it runs out.
        if (!FadeActive && GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        Step(Time.UnscaledTime, Time.UnscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (Transform.Parent is not { } parent || parent.LocalScale.X == 0f)
        {
            return;
        }

        // Keeps its size whatever the parent's scale; a mirrored parent mirrors it too.
        float s = 1f / parent.LocalScale.X;
        if (s != lastScale)
        {
            lastScale = s;
            Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        }
    }

    /// <summary>One frame step at unscaled time <paramref name="t"/> with frame time <paramref name="dt"/>.</summary>
    public void Step(double t, float dt)
    {
        target = pulsing ? 0.75f + (0.25f * MathF.Sin(MathF.PI * (float)t)) : Visible ? 1f : 0f;
        float alpha;
        if (FadeActive)
        {
            fadeT = fadeT < target ? MathF.Min(target, fadeT + dt) : MathF.Max(target, fadeT - dt);
            var curve = fadeT >= target ? fadeInCurveOff
                : GameSettings.GetInstance().GameMode is Mode.FREEPLAY or Mode.CHALLENGE ? fadeInCurveFast : fadeInCurve;
            alpha = MathF.Min(curve?.Evaluate(fadeT) ?? fadeT, maxOpacity);
        }
        else
        {
            alpha = maxOpacity;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }

        if (!Visible && FadeActive && alpha <= 0f)
        {
            SetParts(false);
            FadeActive = false;
        }
    }

    private void SetParts(bool on)
    {
        if (text is not null)
        {
            text.GameObject.SetActive(on);
        }

        if (buttonImage is not null)
        {
            buttonImage.GameObject.SetActive(on);
        }

        if (buttonbackground is not null)
        {
            buttonbackground.GameObject.SetActive(on);
        }

        if (multiControllerButton is not null)
        {
            multiControllerButton.Hidden = !on;
        }
    }
}
