using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Core.Tweens;
using Game.Match;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The tablet's one modal dialog, laid over whatever screen shows: it edits one rule in a working copy and on
/// accept writes it back (and broadcasts the match rules and modifiers to the lobby), shows simple messages and a
/// small panel of actions for an online player, and applies the stored frame rate when it is made.
/// </summary>
public partial class TabletModalOverlay : Behaviour
{
    public const string OkClickSoundSoft = "UI_UPad_Button_Click_Ok_Soft";
    public const string OkClickSoundGeneric = "UI_UPad_Button_Click_Generic";
    public const string OpenSound = "UI_UPad_Modal_Open";
    public const string CloseSound = "UI_UPad_Modal_Close";

    /// <summary>The title of the player action panel.</summary>
    public const string PlayerPanelTitleTerm = "Tablet/PlayerActions";

    public const float BackgroundFadeTime = 0.2f;
    public const float BodyFadeTime = 0.1f;
    public const float BodyFadeDelay = 0.1f;

    // The screens whose setters an accept calls.
    public TabletRulesScreen? rulesScreen;
    public TabletOptionsScreen? optionsScreen;
    public TabletOnlinePlayersScreen? playersScreen;
    public TabletLobbyOptionsScreen? lobbyOptionsScreen;
    public TabletTwitchOptionsScreen? twitchOptionsScreen;

    public CanvasGroup? backgroundCanvasGroup;
    public CanvasGroup? multipleChoiceCanvasGroup;
    public TabletTextLabel? titleText;
    public GameObject? okButtonContainer;
    public TabletButton? okButton;

    public TabletRule currentOverlayType;

    /// <summary>The point type a <see cref="TabletRule.PointEnabled"/> opening edits; the dialog's data sets it.</summary>
    public PointBlock.pointBlockType currentPointType;

    public Action? OnModalClosed;
    public bool isOpen;
    public bool isOpening;

    private DataModel? _dataModel;
    private IEnumerator? _backgroundAnim;
    private bool _wired;

    public bool IsOpen => isOpen;

    public bool IsOpening => isOpening;

    /// <summary>The working copy of the current opening; none while closed or for the player panel.</summary>
    public DataModel? WorkingCopy => _dataModel;

    /// <summary>Opens the dialog on a rule: the row's title and panels, the values in force, then the fade in.</summary>
    public void Initialize(TabletRule overlayType, Action? onModalClosed)
    {
        Wire();
        OnModalClosed = onModalClosed;
        currentOverlayType = overlayType;
        ResetDialog();
        _dataModel = new DataModel();
        SetOkSound(OkClickSoundSoft);
        OpenRow(overlayType, _dataModel);
        _dataModel.dirty = false;
        ApplyDataModel(overlayType, _dataModel);
        TransitionDialog(true);
    }

    /// <summary>Opens the message dialog: a title, a text and OK, which runs the callback.</summary>
    public void ShowSimpleMessage(string title, string message, Action? onModalClosed)
    {
        Initialize(TabletRule.SimpleMessage, onModalClosed);
        SetTitleText(title);
        if (simpleMessageText is not null)
        {
            SetLabelText(simpleMessageText, message);
        }
    }

    /// <summary>
    /// Opens the player action panel with up to three of a screen's buttons: each present and enabled one lends its
    /// click handlers to a panel button, which also closes the panel; the others leave their panel button disabled.
    /// </summary>
    public void InitializePlayer(TabletRule overlayType, Action? onModalClosed, TabletButton? button1,
        TabletButton? button2, TabletButton? button3)
    {
        Wire();
        OnModalClosed = onModalClosed;
        currentOverlayType = overlayType;
        _dataModel = null;
        TabletButton?[] sources = [button1, button2, button3];
        TabletButton?[] targets = [player1Button, player2Button, player3Button];
        for (int k = 0; k < targets.Length; k++)
        {
            if (targets[k] is not { } target)
            {
                continue;
            }

            target.OnClick.RemoveAllListeners();
            if (sources[k] is not { Disabled: false } source)
            {
                target.SetDisabled(true);
                continue;
            }

            target.SetDisabled(false);
            target.OnClick.AddListener(source.OnClick.Invoke);
            target.OnClick.AddListener(ClosePlayerPanel);
            if (source.GetComponentInChildren<TabletTextLabel>(true) is { } from
                && target.GetComponentInChildren<TabletTextLabel>(true) is { } to)
            {
                SetLabelText(to, from.text);
            }
        }

        ResetDialog();
        SetTitleText(LocalizedTerms.Translate(PlayerPanelTitleTerm));
        Show(playerContainer);
        SetOkSound(OkClickSoundSoft);
        TransitionDialog(true);
    }

    /// <summary>
    /// Closes the player panel at once, without the fade or the callback. The dialog no longer counts as open, so
    /// the next back press goes to the screen.
    /// </summary>
    public void ClosePlayerPanel(PickCursor? pickCursor)
    {
        _backgroundAnim = null;
        isOpen = false;
        isOpening = false;
        GameObject.SetActive(false);
    }

    /// <summary>Closes without applying anything.</summary>
    public void OnCancel() => Close();

    /// <summary>
    /// Closes: the callback runs while the edited rule and point type are still set (the opener reads them to
    /// refresh that row), then the working copy and the callback go and the dialog fades out.
    /// </summary>
    public void Close()
    {
        var callback = OnModalClosed;
        OnModalClosed = null;
        callback?.Invoke();
        _dataModel = null;
        currentOverlayType = TabletRule.None;
        isOpen = false;
        isOpening = false;
        TransitionDialog(false);
    }

    protected override void Awake()
    {
        ApplySavedFrameRateSetting();
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        Wire();
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_backgroundAnim is not null && !_backgroundAnim.MoveNext())
        {
            _backgroundAnim = null;
        }
    }

    // The fade of both canvas groups as one sequence, eased quadratically; it ends with the flags and, after a
    // fade out, the dialog's object off.
    private void TransitionDialog(bool transitioningIn)
    {
        var sequence = new SequenceTweener();
        if (transitioningIn)
        {
            isOpening = true;
            GameObject.SetActive(true);
            SetAlpha(backgroundCanvasGroup, 0f);
            SetAlpha(multipleChoiceCanvasGroup, 0f);
            sequence.Add(Fade(backgroundCanvasGroup, 0f, 1f, BackgroundFadeTime));
            sequence.Add(new DelayTweener(BodyFadeDelay, Fade(multipleChoiceCanvasGroup, 0f, 1f, BodyFadeTime))
            {
                useUnscaledDeltaTime = true,
            });
        }
        else
        {
            if (!GameObject.ActiveInHierarchy)
            {
                _backgroundAnim = null;
                GameObject.SetActive(false);
                return;
            }

            sequence.Add(Fade(multipleChoiceCanvasGroup, multipleChoiceCanvasGroup?.Alpha ?? 1f, 0f, BodyFadeTime));
            sequence.Add(Fade(backgroundCanvasGroup, backgroundCanvasGroup?.Alpha ?? 1f, 0f, BackgroundFadeTime));
        }

        sequence.SetOnFinish(() =>
        {
            isOpening = false;
            if (transitioningIn)
            {
                isOpen = true;
            }
            else
            {
                GameObject.SetActive(false);
            }
        });
        sequence.Prime();
        _backgroundAnim = sequence.Animate();
        TabletSound.Post(this, transitioningIn ? OpenSound : CloseSound);
    }

    // A dialog without one of its groups still takes the group's time, so the flags change as they would.
    private static Tweener Fade(CanvasGroup? group, float from, float to, float duration) =>
        new CanvasGroupAlphaTweener(group is null ? new NoGroup() : new CanvasGroupAlpha(group), from, to, duration,
            Easings.Functions.QuadraticEaseOut)
        {
            useUnscaledDeltaTime = true,
        };

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    private void SetOkSound(string sound)
    {
        if (okButton is not null)
        {
            okButton.clickSound = sound;
        }
    }

    private void SetTitleTerm(string term)
    {
        if (titleText is not null)
        {
            titleText.Term = term;
        }
    }

    private void SetTitleText(string text)
    {
        if (titleText is not null)
        {
            SetLabelText(titleText, text);
        }
    }

    // A literal text replaces the label's term, so a language change leaves it as written.
    private static void SetLabelText(TabletTextLabel label, string text)
    {
        if (label.GetComponent<LocalizedText>() is { } localized)
        {
            localized.Term = "";
        }

        label.text = text;
    }

    private static void Show(GameObject? container) => container?.SetActive(true);

    private static void SetButtonStyle(TabletButton? button, bool buttonOn)
    {
        if (button is null)
        {
            return;
        }

        button.buttonType = buttonOn ? TabletButton.ButtonType.Simple : TabletButton.ButtonType.Transparent;
        if (button.colorScheme is not null)
        {
            button.ResetStyles();
        }
    }

    private void SetOnOffButtonStyles(bool buttonOn)
    {
        SetButtonStyle(onButton, buttonOn);
        SetButtonStyle(offButton, !buttonOn);
    }

    // Styles a panel's buttons after the value in force: the button at that index is chosen.
    private static void StyleChoices(IReadOnlyList<TabletButton?> buttons, int chosen)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            SetButtonStyle(buttons[i], i == chosen);
        }
    }

    private sealed class NoGroup : ICanvasGroupAlphaTarget
    {
        public float alpha { get; set; }
    }
}
