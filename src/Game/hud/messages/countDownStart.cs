/*
 * Runs a count that is driven by an animator rather than by its own clock. StartCountDown shows
 * the number, starts the fade-in and sets the animator going; animation events then call
 * DecreaseNumber and PlayCountDownSound, and finally done. Update steps the fade-in by hand once a
 * frame. The mode line is separate from the count and is refreshed by network mode switches and
 * language changes.
 */
using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Net;

namespace Game.Hud;

/// <summary>
/// The big number countdown of the level select and the challenge start: the count, the word above it and the mode
/// line. Its count animation steps the number through the animation events.
/// </summary>
#pragma warning disable IDE1006 // the countdown keeps its established name
public class countDownStart : UIGraphic, IGameEventListener, ILevelCountdown
#pragma warning restore IDE1006
{
    /// <summary>
    /// The value num rests at after Hide. It lies outside 1 to 3, so PlayCountDownSound stays
    /// silent for it.
    /// </summary>
    public const int HiddenNumber = 30;
    public const string CountDownFlag = "CountDown";
    public const string ResetTrigger = "Reset";

    public Text? number;
    public Text? word;
    public Text? modeText;

    /// <summary>The current count.</summary>
    public int num = HiddenNumber;

    /// <summary>Set when the count animation has finished.</summary>
    public bool Done;

    /// <summary>
    /// Fade-in length in scaled seconds; 0 or less shows the group at full alpha at once.
    /// </summary>
    public float FadeInTime;
    public string threeSound = "";
    public string twoSound = "";
    public string oneSound = "";
    public string zeroSound = "";

    public Animator? animator;

    /// <summary>The fade-in while it runs, stepped once a frame.</summary>
    public IEnumerator? fadeInRoutine;

    private Localizer? _localizer;

    public int CurrentNumber => num;

    /// <summary>
    /// Needs a timePerCount above 0, since the animator speed is its inverse.
    /// </summary>
    public void StartCountDown(int countFrom, TimerMessage message, float timePerCount)
    {
        num = countFrom;
        BannerTexts.Set(countFrom.ToString(CultureInfo.InvariantCulture), number);
        // Must come before the fade-in's first step, because FadeIn stops as soon as Visible is
        // false.
        base.Show();
        fadeInRoutine = FadeIn();
        // Taking the first step here sets the starting alpha now instead of at the next Update.
        StepFadeIn();
        Done = false;
        if (animator is not null)
        {
            // A shorter count plays the animation faster: 0.5 seconds per count gives speed 2.
            animator.Speed = 1f / timePerCount;
            animator.SetTrigger(ResetTrigger);
            animator.SetBool(CountDownFlag, true);
        }

        BannerTexts.Set(LocalizedTerms.Translate(message switch
        {
            TimerMessage.HOSTFORCE => "InLobby/autoStart",
            TimerMessage.VOTING => "InLobby/Voting",
            _ => "InLobby/Starting",
        }), word);
        UpdateModeText(GameSettings.GetInstance().gameMode);
    }

    /// <summary>Shows a count: the number above 0, the "go" word at 0 (ending the count), nothing below.</summary>
    public void SetNumber(int num)
    {
        // A count below 0 is stored too, but leaves the text, the animator and the sounds as they
        // are.
        this.num = num;
        if (num > 0)
        {
            BannerTexts.Set(num.ToString(CultureInfo.InvariantCulture), number);
        }
        else if (num == 0)
        {
            BannerTexts.Set(LocalizedTerms.Translate("InLobby/Countdown Go"), number);
            animator?.SetBool(CountDownFlag, false);
            Post(zeroSound);
        }
    }

    /// <summary>Animation event: one count down.</summary>
    public void DecreaseNumber() => SetNumber(num - 1);

    /// <summary>Animation event: the sound of the count now showing.</summary>
    public void PlayCountDownSound()
    {
        // Other counts have no sound here; the one for 0 is posted by SetNumber.
        switch (num)
        {
            case 1:
                Post(oneSound);
                break;
            case 2:
                Post(twoSound);
                break;
            case 3:
                Post(threeSound);
                break;
        }
    }

    /// <summary>Animation event: the count animation has finished.</summary>
    public void done()
    {
        // Calls the base version on purpose of effect: num keeps its last count, where this
        // class's Hide would put it back to HiddenNumber.
        base.Hide(false);
        Done = true;
    }

    public void RpcStopTimer() => Hide(false);

    public override void Hide(bool forceQuickHide)
    {
        // Clearing Visible also ends a fade-in still in progress: its next step leaves the loop
        // and sets the alpha to 0. Done is not touched, so a stopped count does not read as
        // finished.
        base.Hide(forceQuickHide);
        num = HiddenNumber;
        animator?.SetBool(CountDownFlag, false);
    }

    /// <summary>The mode line for a game mode; other modes leave it as it is.</summary>
    public void UpdateModeText(GameState.GameMode mode)
    {
        if (modeText is not { IsDestroyed: false })
        {
            return;
        }

        // The line is switched on even for a mode without a term, and then keeps its earlier text.
        modeText.GameObject.SetActive(true);
        var term = mode switch
        {
            GameState.GameMode.FREEPLAY => "RuleBook/FreePlayText",
            GameState.GameMode.CREATIVE => "RuleBook/CreativeModeText",
            GameState.GameMode.PARTY => "RuleBook/PartyModeText",
            GameState.GameMode.CHALLENGE => "RuleBook/ChallengeModeText",
            _ => null,
        };
        if (term is not null)
        {
            modeText.Value = LocalizedTerms.Translate(term);
        }
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.NetworkMessageReceivedEvent
            {
                MsgType: NetMsgTypes.SwitchToMode, ReadMessage: MsgSwitchToMode switchTo,
            }:
                UpdateModeText(switchTo.toMode);
                break;
            case GameEvent.LanguageChangeEvent:
                UpdateModeText(GameSettings.GetInstance().gameMode);
                break;
        }
    }

    protected override void Awake()
    {
        // The base collects the renderers that Hide switches off, and the animator must be found
        // before Hide clears its flag.
        base.Awake();
        animator = GetComponent<Animator>();
        Hide(false);
        BannerTexts.Activate(false, modeText?.GameObject);
        GameEventManager.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.LanguageChangeEvent>(this, true);
        // Kept in a field so that OnDestroy unsubscribes from the same localizer.
        _localizer = GameObject.World.GetModule<Localizer>();
        if (_localizer is not null)
        {
            _localizer.LanguageChanged += OnLanguageChanged;
        }
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.LanguageChangeEvent>(this, false);
        if (_localizer is not null)
        {
            _localizer.LanguageChanged -= OnLanguageChanged;
        }
    }

    protected override void Update()
    {
        // The base moves the group alpha at its own rate, so the fade-in steps afterwards and its
        // value wins for the frame.
        base.Update();
        StepFadeIn();
    }

    private void OnLanguageChanged(LanguageInfo language)
    {
        // UpdateModeText activates the line, so a hidden one is skipped here to keep it hidden.
        if (modeText is { IsDestroyed: false } && modeText.GameObject.ActiveSelf)
        {
            UpdateModeText(GameSettings.GetInstance().gameMode);
        }
    }

    private void StepFadeIn()
    {
        if (fadeInRoutine is not null && !fadeInRoutine.MoveNext())
        {
            fadeInRoutine = null;
        }
    }

    private IEnumerator FadeIn()
    {
        var group = groupAlpha;
        if (FadeInTime <= 0f)
        {
            PanelFade.SetAlpha(group, 1f);
            yield break;
        }

        // With FadeInTime 0.5, a timer of 0.1 gives alpha 0.2. The loop ends before the timer
        // reaches the full time, so the line after it sets the final alpha.
        for (var timer = 0f; Visible && timer < FadeInTime; timer += Time.DeltaTime)
        {
            PanelFade.SetAlpha(group, timer / FadeInTime);
            yield return null;
        }

        PanelFade.SetAlpha(group, Visible ? 1f : 0f);
    }

    private void Post(string sound)
    {
        if (sound.Length > 0)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
        }
    }
}
