using Engine.Audio;
using Engine.Core;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// The timing of a full-screen splash: it fades in, stays shown, fades out and stays hidden, in unscaled time.
/// It may hand over to a next splash when it hides, open a menu when it fades out, and be hurried by a skip.
/// Drawing is left to the subclasses through <see cref="Fade"/>.
/// </summary>
public abstract class UISplashScreen : Behaviour, ISplashScreen
{
    /// <summary>The time a skip sets every state to: long enough to finish any of them.</summary>
    public const float SkipTime = 50f;

    public float FadeInTime;
    public float FadeOutTime;
    public float ShowTime;
    public float HideTime;
    public bool FadeOutAutomatically = true;
    public bool FadeInAutomatically;
    public UISplashScreen? NextScreen;
    public STATE State = STATE.HIDE;
    public bool StartShowing;
    public UIMenu? FadeToMenu;
    public string FadeInSoundEvent = string.Empty;
    public string FadeOutSoundEvent = string.Empty;
    public string FadeInSoundEventStarter = string.Empty;

    /// <summary>Seconds in the current state.</summary>
    public float stateTime;

    /// <summary>The splash reached <see cref="STATE.SHOW"/> and has not handed over yet.</summary>
    public bool visible;

    /// <summary>A skip was asked for.</summary>
    public bool SkipBool;

    private bool _setUp;

    public enum STATE
    {
        FADING_IN = 0,
        FADING_OUT = 1,
        SHOW = 2,
        HIDE = 3,
    }

    public bool IsHidden => State == STATE.HIDE;

    public void Skip() => SkipBool = true;

    public void SkipOff()
    {
        stateTime = 0f;
        SkipBool = false;
    }

    public virtual void FadeIn()
    {
        stateTime = 0f;
        State = STATE.FADING_IN;
        Post(FadeInSoundEventStarter);
        Post(FadeInSoundEvent);
    }

    public virtual void FadeOut()
    {
        stateTime = 0f;
        State = STATE.FADING_OUT;
        Post(FadeOutSoundEvent);
        FadeToMenu?.Show(true);
    }

    public virtual void Show()
    {
        stateTime = 0f;
        State = STATE.SHOW;
        visible = true;
    }

    public virtual void Hide()
    {
        stateTime = 0f;
        State = STATE.HIDE;
        if (visible && NextScreen is not null)
        {
            visible = false;
            NextScreen.FadeIn();
            NextScreen.stateTime = 0f;
        }
    }

    /// <summary>Draws the splash between its hidden look (0) and its shown look (1).</summary>
    public virtual void Fade(float alpha)
    {
    }

    /// <summary>Set-up after the first state is entered.</summary>
    protected abstract void Setup();

    protected override void OnEnable()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        if (StartShowing)
        {
            Show();
        }
        else
        {
            visible = false;
            Hide();
        }

        Setup();
        SkipBool = false;
    }

    protected override void Update()
    {
        stateTime = SkipBool ? SkipTime : stateTime + Time.UnscaledDeltaTime;
        var t = stateTime;
        switch (State)
        {
            case STATE.FADING_IN:
                if (t >= FadeInTime)
                {
                    Show();
                }
                else
                {
                    Fade(t / FadeInTime);
                }

                break;
            case STATE.FADING_OUT:
                if (t >= FadeOutTime)
                {
                    Hide();
                }
                else
                {
                    Fade(1f - (t / FadeOutTime));
                }

                break;
            case STATE.SHOW:
                if (t >= ShowTime && FadeOutAutomatically)
                {
                    FadeOut();
                }
                else
                {
                    Fade(1f);
                }

                break;
            default:
                if (t >= HideTime && FadeInAutomatically)
                {
                    FadeIn();
                }

                Fade(0f);
                break;
        }
    }

    private void Post(string eventName)
    {
        if (eventName.Length > 0)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, GameObject);
        }
    }
}
