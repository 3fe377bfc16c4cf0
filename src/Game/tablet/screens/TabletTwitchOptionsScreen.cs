/*
 * Keeps the host's Twitch settings page in step with the stored GameSettings and with the live
 * TwitchChatController. Opening the page clears the connection mark, then loads the stored values.
 * From then on Update polls the controller each frame, and RefreshConnection turns its flags into
 * one mark and a status line. The setters store a value first and redraw its label from the store
 * afterwards, so the labels follow the settings. Typing a channel name is a pair of steps: the
 * click handler saves the field's background colour and highlights it, and the edit callback
 * stores the name and fades back to that colour.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Core.Tweens;
using Game.Hud;
using Game.Players;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The host's Twitch vote setup: voting and the chat view on or off (edited in the modal editor), the channel name
/// typed into a field, the channel's connection mark and a link to the page about the vote.
/// </summary>
public class TabletTwitchOptionsScreen : TabletScreen, IGameEventListener
{
    public enum CheckMarkState
    {
        Hidden = 0,
        Success = 1,
        Failure = 2,
        Connecting = 3,
    }

    public RectTransform? successMark;
    public RectTransform? crossMark;
    public RectTransform? ellipsisMark;
    public InputField? channelNameField;
    public Image? channelNameBackground;
    public TabletSimpleAnimator? channelNameInputAnimator;
    public TabletTextLabel? votingEnabledValue;
    public TabletTextLabel? chatDisplayValue;
    public TabletTextLabel? successText;
    public TabletDisableGroup? channelNameDisableGroup;
    /// <summary>
    /// This class copies it from the controller only as the page opens; the mark is worked out from
    /// the controller's own flag instead.
    /// </summary>
    public bool currentChannelConnected;
    /// <summary>
    /// The state last drawn. RefreshConnection touches the marks only when the new state differs
    /// from this, so change it together with ShowMark or the marks go stale.
    /// </summary>
    public CheckMarkState checkMarkState;

    /// <summary>
    /// The background's colour as it stood at the click, before the highlight; OnChannelNameEdited
    /// fades back to it.
    /// </summary>
    private Color _backgroundColor;

    public TabletTwitchOptionsScreen() => interactable = true;

    private static GameSettings Settings => GameSettings.GetInstance();

    protected override void Awake()
    {
        base.Awake();
        ChangeListener(true);
    }

    protected override void OnDestroy()
    {
        ChangeListener(false);
        base.OnDestroy();
    }

    public void ChangeListener(bool adding) => GameEventManager.ChangeListener<LanguageChangeEvent>(this, adding);

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is LanguageChangeEvent)
        {
            // The on/off labels hold text already translated, so they must be written again. The
            // status line needs no call here, because RefreshConnection translates it each time it
            // runs.
            UpdateAllSettingsButtons();
        }
    }

    public override void OnTransitionInBegin()
    {
        // Marks and remembered state are reset together, ahead of the early return, so the page
        // shows no mark without a controller, and RefreshConnection below draws any state other
        // than Hidden.
        ShowMark(null);
        checkMarkState = CheckMarkState.Hidden;
        if (TwitchChatController.instance is not { } controller)
        {
            return;
        }

        currentChannelConnected = controller.currentChannelConnected;
        // Set without notifying, since a listener left from an earlier click would clear
        // invalidChannelFlag, and a failed channel could then read as Connecting.
        channelNameField?.SetValueWithoutNotify(Settings.twitchChannelName ?? "");
        UpdateAllSettingsButtons();
        channelNameDisableGroup?.SetDisabled(!Settings.enableTwitchVoting);
        RefreshConnection(controller);
    }

    protected override void Update()
    {
        base.Update();
        if (TwitchChatController.instance is { } controller)
        {
            RefreshConnection(controller);
        }
    }

    public void SetTwitchVotingEnabled(bool val)
    {
        Settings.enableTwitchVoting = val;
        // Turning voting off also erases the stored channel name, so turning it on again starts
        // from an empty field. This comes before RefreshConnection, which reads the name from the
        // settings.
        if (!val)
        {
            channelNameField?.SetValueWithoutNotify("");
            Settings.twitchChannelName = "";
        }

        channelNameDisableGroup?.SetDisabled(!val);
        UpdateButtonValue(TabletRule.TwitchVotingEnabled);
        if (TwitchChatController.instance is { } controller)
        {
            RefreshConnection(controller);
        }
    }

    public void SetTwitchChatDisplay(bool val)
    {
        Settings.showTwitchChat = val;
        UpdateButtonValue(TabletRule.TwitchChatDisplay);
    }

    public void UpdateButtonValue(TabletRule rule)
    {
        // Other rules change nothing, which lets OnModalOverlayClosed pass on whichever overlay
        // type was open.
        switch (rule)
        {
            case TabletRule.TwitchChatDisplay:
                SetOnOff(chatDisplayValue, Settings.showTwitchChat);
                break;
            case TabletRule.TwitchVotingEnabled:
                SetOnOff(votingEnabledValue, Settings.enableTwitchVoting);
                break;
        }
    }

    public void UpdateAllSettingsButtons()
    {
        UpdateButtonValue(TabletRule.TwitchChatDisplay);
        UpdateButtonValue(TabletRule.TwitchVotingEnabled);
    }

    /// <summary>Opens the channel field for typing; each change clears the controller's invalid-channel flag.</summary>
    public void OnClickChannelNameInput(PickCursor? cursor)
    {
        if (channelNameField is not { } field)
        {
            return;
        }

        var prompt = LocalizedTerms.Translate("Network/Twitch Channel Name");
        // Without this, every click would stack one more handler on the field. It also drops
        // listeners added from elsewhere.
        field.OnValueChanged.RemoveAllListeners();
        field.OnValueChanged.AddListener(_ =>
        {
            if (TwitchChatController.instance is { } controller)
            {
                controller.invalidChannelFlag = false;
            }
        });
        if (channelNameBackground is not null)
        {
            _backgroundColor = channelNameBackground.Color;
            // With no colour scheme the target is the present colour, so the fade changes nothing.
            channelNameInputAnimator?.FadeColor(_backgroundColor,
                colorScheme?.buttonBgColor_TransparentHighlight ?? _backgroundColor, 0.25f, Easings.Functions.CubicEaseOut);
        }

        Tablet.ActivateInputField(cursor, field, prompt, OnChannelNameEdited);
        SteamDeck.OpenVirtualKeyboard(cursor, 0, 0, 10, 10);
    }

    /// <summary>Opens the page about the vote in the browser.</summary>
    public void OnClickPartyBoxURL(PickCursor? cursor)
    {
        var url = LinkSettings.Current.TwitchHelp;
        OpenURLWrapper.Open(url, LinkSettings.Current.AllowedHosts);
        AnalyticEvent.LinkClickedEvent(AnalyticEvent.SocialLink.Twitch, url);
    }

    public override void OnModalOverlayClosed()
    {
        if (tablet?.modalOverlay is { } modal)
        {
            UpdateButtonValue(modal.currentOverlayType);
        }
    }

    public override bool OnPressBack(PickCursor? cursor)
    {
        // A modal that is still opening counts too: back cancels it and the press is used up.
        // Otherwise false leaves the press to the caller.
        if (tablet?.modalOverlay is { } modal && (modal.isOpen || modal.isOpening))
        {
            modal.OnCancel();
            return true;
        }

        return false;
    }

    /// <summary>The mark the connection state calls for (hidden without a channel and without a failed check).</summary>
    public static CheckMarkState StateOf(TwitchChatController? controller, string channelName) =>
        controller is null || (string.IsNullOrEmpty(channelName) && !controller.invalidChannelFlag) ? CheckMarkState.Hidden
        : controller.currentChannelConnected ? CheckMarkState.Success
        : controller.tryingToConnect && !controller.invalidChannelFlag ? CheckMarkState.Connecting
        : CheckMarkState.Failure;

    private void OnChannelNameEdited(string text)
    {
        Settings.twitchChannelName = text ?? "";
        channelNameField?.SetValueWithoutNotify(Settings.twitchChannelName);
        if (channelNameBackground is not null)
        {
            // Starts from the colour shown now, which may be partway through the highlight fade.
            channelNameInputAnimator?.FadeColor(channelNameBackground.Color, _backgroundColor, 0.25f, Easings.Functions.CubicEaseOut);
        }
    }

    private void RefreshConnection(TwitchChatController controller)
    {
        // With the name "abc", not connected and tryingToConnect set, the state is Connecting; set
        // invalidChannelFlag as well and it is Failure. That flag also keeps an empty name from
        // giving Hidden.
        var state = StateOf(controller, Settings.twitchChannelName ?? "");
        if (state != checkMarkState)
        {
            checkMarkState = state;
            ShowMark(state switch
            {
                CheckMarkState.Success => successMark,
                CheckMarkState.Failure => crossMark,
                CheckMarkState.Connecting => ellipsisMark,
                _ => null,
            });
        }

        // Voting off hides only the status line; the mark above follows the state either way. With
        // voting on, Connecting and Failure share the same waiting text.
        if (!Settings.enableTwitchVoting)
        {
            successText?.GameObject.SetActive(false);
        }
        else if (successText is not null)
        {
            successText.GameObject.SetActive(state != CheckMarkState.Hidden);
            successText.text = LocalizedTerms.Translate(state == CheckMarkState.Success
                ? "Options/Twitch/Joined Successfully" : "Options/Twitch/Awaiting Valid Channel");
        }
    }

    // Every change hides the three marks; the one for the new state then shows.
    private void ShowMark(RectTransform? mark)
    {
        foreach (var m in new[] { ellipsisMark, successMark, crossMark })
        {
            m?.GameObject.SetActive(false);
        }

        mark?.GameObject.SetActive(true);
    }

    private static void SetOnOff(TabletTextLabel? label, bool on)
    {
        if (label is not null)
        {
            label.text = LocalizedTerms.Translate(on ? "RuleBook/On" : "RuleBook/Off");
        }
    }
}
