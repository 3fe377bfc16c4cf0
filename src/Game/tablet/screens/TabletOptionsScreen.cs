/*
 * Shows the current option values on the tablet and carries changed ones to where they are kept.
 * UpdateButtonValue is the hub: it reads a row's value afresh from the engine, the game settings,
 * the profile, the touch panel or the stored values, and writes the label. Most setters change the
 * value first and then call it, so the label follows what was really stored. Awake registers for
 * events and slider changes, and the first Update runs the full refresh. After that, rows are
 * refreshed by setters, by a closing modal, by a language change and by the checks in Update. A
 * kick time announced over the network goes through TakesAnnouncedKickTime before it reaches
 * SetAFKKickTime.
 */
using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Level;
using Game.Net;
using Game.Save;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The tablet's options screen: graphics, sound, language, online behaviour, the touch controls and the keyboard.
/// Most rows open the modal editor on one rule; the editor applies an accepted value through the setters here or
/// straight to the engine, touch panel or profile, and when it closes this screen refreshes that row and saves the
/// profile. The screen also keeps the valid resolutions, the volume and thumb sliders, the language buttons and the
/// lobby's idle-kick time with its network message.
/// </summary>
public partial class TabletOptionsScreen : TabletScreen, IGameEventListener
{
    /// <summary>The longest idle-kick time a client takes from the server's announcement, in seconds.</summary>
    public const int MaxAnnouncedKickSeconds = 3600;

    /// <summary>
    /// Shares the touch panel's key, so that both name the same stored entry; SetAFKKickTime writes
    /// it.
    /// </summary>
    public const string AutoKickKey = EasyTouchPannel.autoKick;
    public const string OnTextTerm = "Options/AlwaysOn";
    public const string OffTextTerm = "Options/AlwaysOff";

    /// <summary>The rows in the order a full refresh updates them.</summary>
    public static readonly TabletRule[] RefreshOrder =
    [
        TabletRule.OptionResolution, TabletRule.OptionQuality, TabletRule.OptionVsync, TabletRule.OptionWindowed,
        TabletRule.OptionShowVersion, TabletRule.OptionBackgroundAudio, TabletRule.OptionMusicVolume,
        TabletRule.OptionSoundVolume, TabletRule.OnlineSettingsCameraFollows, TabletRule.OnlineSettingsAFKKickTime,
        TabletRule.OnlineSettingsEmotes, TabletRule.OnlineSettingsNameDisplay, TabletRule.CrossPlatformToggle,
        TabletRule.OptionControl, TabletRule.JoyOrPadControl, TabletRule.SprintControl, TabletRule.JumpControl,
        TabletRule.OutLineWifiIcon, TabletRule.FrameRateControl, TabletRule.OffsetControl,
    ];

    /// <summary>
    /// Indexed by the texture limit, so the order matters: 0 is the high term, 1 the medium and 2
    /// the low, as a larger limit means smaller textures.
    /// </summary>
    private static readonly string[] s_qualityTerms =
        ["Options/Options/QualityHi", "Options/Options/QualityMed", "Options/Options/QualityLo"];

    public TabletTextLabel? resolutionText;
    public TabletTextLabel? qualityText;
    public TabletTextLabel? windowedText;
    public TabletTextLabel? vsyncText;
    public TabletTextLabel? showVersionText;
    public TabletTextLabel? backgroundAudioText;
    public TabletTextLabel? controlText;
    public TabletTextLabel? joysticOrDpadText;
    public TabletTextLabel? sprintText;
    public TabletTextLabel? jumpText;
    public TabletTextLabel? wifiText;
    public TabletTextLabel? frameText;
    public TabletTextLabel? offsetText;
    public TabletTextLabel? thumbSensitivityText;
    public TabletTextLabel? onlineSettingsCameraFollowsValue;
    public TabletTextLabel? onlineSettingsAFKKickerValue;
    public TabletTextLabel? onlineSettingsNameVisibilityValue;
    public TabletTextLabel? onlineSettingsChatAndEmotesValue;
    public TabletTextLabel? onlineSettingsCrossPlatformToggleValue;

    /// <summary>
    /// This slider's value is a tenth of the sensitivity: 0.5 on the slider stands for 5.
    /// </summary>
    public TabletSliderButton? thumbSensitivitySilder;
    public TabletSliderButton? musicSlider;
    public TabletSliderButton? soundSlider;

    public TabletDisableGroup? afkKickerDisableGroup;
    public TabletDisableGroup? crossPlatformToggleDisableGroup;

    /// <summary>
    /// The window size at the last check; Update compares it with the current one to notice a
    /// resize.
    /// </summary>
    private int _lastScreenWidth;
    private int _lastScreenHeight;
    /// <summary>
    /// Written only by RefreshKickTime, so it matches the number last given to the label.
    /// </summary>
    private int _lastKickTime;
    /// <summary>
    /// False until the first Update has run the full refresh.
    /// </summary>
    private bool _started;

    /// <summary>
    /// The display's resolutions with the current refresh rate, in the display's order; built on first use and kept
    /// for the run (each world's, from its own window).
    /// </summary>
    public static IReadOnlyList<Resolution> ValidResolutions =>
        ValidModes.Current.List ??= Screen.resolutions.Where(r => r.refreshRate == Screen.currentResolution.refreshRate).ToList();

    /// <summary>The idle-kick time the row shows last.</summary>
    public int LastKickTime => _lastKickTime;

    /// <summary>
    /// Looked up again on each use, so no reference to a profile is held here when the main user
    /// changes.
    /// </summary>
    private static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    /// <summary>
    /// Guards the profile reads for the version, background audio and volume rows, and the save
    /// when the modal closes.
    /// </summary>
    private static bool HasMainController => ControllerMonitor.Instance.IsMainControllerSet;

    /// <summary>The index of the first listed resolution matching all three, or -1.</summary>
    public static int GetResIndex(int width, int height, int refreshRate)
    {
        // The list holds only modes with the refresh rate that was current when it was built, so a
        // size asked for at another rate gives -1, as does a freely resized window that matches no
        // mode.
        var list = ValidResolutions;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].width == width && list[i].height == height && list[i].refreshRate == refreshRate)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>"1920 x 1080 @60" followed by the translated hertz unit.</summary>
    public static string GetFormattedResolutionString(int width, int height, int refreshRate) =>
        string.Format(CultureInfo.CurrentCulture, "{0} x {1} @{2}" + LocalizedTerms.Translate("Options/hertz"), width,
            height, refreshRate);

    /// <summary>The translated name of a texture limit 0 to 2; none for any other value.</summary>
    public static string? GetQualityString(int value) =>
        (uint)value < (uint)s_qualityTerms.Length ? LocalizedTerms.Translate(s_qualityTerms[value]) : null;

    /// <summary>The thumb sensitivity as the label shows it: one decimal, with a plus sign above zero.</summary>
    public static string FormatSensitivity(float sensitivity) =>
        (sensitivity > 0f ? "+" : "") + sensitivity.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Changes the window size, keeping full screen as it is, and confines the cursor again a frame later.</summary>
    public void OnApplyResolution(int width, int height)
    {
        Screen.SetResolution(width, height, Screen.fullScreen);
        // Confinement is lifted while the window changes size; resetCursorLock puts it back once
        // the frame after has been drawn.
        Screen.CursorConfined = false;
        StartRoutine(resetCursorLock());
    }

    /// <summary>
    /// Sets the lobby's idle-kick time: stored, given to the room owner's player (and sent on through it online),
    /// and as host also kept as the own setting, in the profile and announced by the server to every machine.
    /// </summary>
    public void SetAFKKickTime(int timeInSeconds, bool asHost)
    {
        // Both the host's own choice and a server announcement end here. The lobby value, the
        // stored value and the row are updated in both cases; asHost decides whether the time also
        // becomes this player's own setting and is announced.
        var settings = GameSettings.GetInstance();
        settings.CurrentLobbyAFKAutoKickTime = timeInSeconds;
        StoredValues.SetInt(AutoKickKey, timeInSeconds);
        if (LobbyManager.instance is { isInOnlineGame: true } && LobbyManagerManager.GetRoomOwnerIndex().Owner is { } owner)
        {
            owner.kickTime = timeInSeconds;
            // The command takes an unsigned number, so a negative time is raised to 0 first; a
            // plain cast would turn -5 into 4294967291.
            owner.CmdKickTime((uint)Math.Max(0, timeInSeconds));
        }

        GameLog.Info("设置踢人" + timeInSeconds.ToString(CultureInfo.InvariantCulture));
        // An announcement arrives with asHost false, so a client keeps its own preferred time, and
        // handling the message does not send another one.
        if (asHost)
        {
            settings.AFKAutoKickTime = timeInSeconds;
            Profile.AFKAutoKickTime = timeInSeconds;
            LobbyManager.instance?.SendToAllFromServer(NetMsgTypes.AFKTimerChanged, new MsgAFKTimerChanged { Time = timeInSeconds });
        }

        UpdateButtonValue(TabletRule.OnlineSettingsAFKKickTime);
    }

    /// <summary>
    /// The choice lives in the camera's static flag; this method writes neither the profile nor a
    /// stored value.
    /// </summary>
    public void SetCameraLocalOnly(bool value)
    {
        ZoomCamera.LocalOnly = value;
        UpdateButtonValue(TabletRule.OnlineSettingsCameraFollows);
    }

    /// <summary>
    /// The number is cast to the enum without a range check: 0 is chat on, 1 emotes only, 2 chat
    /// off. For another number the label keeps its old text, see SetChoiceTerm.
    /// </summary>
    public void SetChatAndEmotes(int value)
    {
        GameSettings.GetInstance().OnlineChatEmotes = (OnlineChatEmotes)value;
        UpdateButtonValue(TabletRule.OnlineSettingsEmotes);
    }

    /// <summary>
    /// Values follow the order of the terms in UpdateButtonValue: 0 always on, 1 automatic, 2
    /// always off. The number is also written to the stored values, unlike the chat choice.
    /// </summary>
    public void SetNameVisibility(int value)
    {
        GameSettings.GetInstance().OnlinePlayerNames = (OnlinePlayerNames)value;
        StoredValues.SetInt(SaveKey.OnlineSettingsNameDisplay, value);
        UpdateButtonValue(TabletRule.OnlineSettingsNameDisplay);
    }

    /// <summary>Cross-play on or off; where the platform cannot switch it off it stays on whatever was chosen.</summary>
    public void SetCrossPlatformToggle(bool value)
    {
        // Only false on a platform that can disable cross-play gives false; false on one that
        // cannot gives true, and that result is what gets stored and shown.
        bool effective = value || !GameSettings.PlatformCanDisableCrossPlay;
        GameSettings.GetInstance().CrossPlatformToggle = effective;
        // The stored number is inverted: 0 means cross-play is on, 1 that it is off.
        StoredValues.SetInt(SaveFileData.NetShowKey, effective ? 0 : 1);
        Profile.CrossPlatformToggle = effective;
        UpdateButtonValue(TabletRule.CrossPlatformToggle);
    }

    /// <summary>
    /// Runs from the slider's listener added in Awake. The volume is heard at once and noted in the
    /// profile, but this method does not save the profile; a missing slider counts as 0.
    /// </summary>
    public void OnMusicVolumeValueChange()
    {
        float v = musicSlider?.Value ?? 0f;
        SaveFileData.ApplyMusicVolume(v);
        Profile.MusicVolume = v;
    }

    /// <summary>
    /// Works as the music handler does, for the effects volume.
    /// </summary>
    public void OnSoundVolumeValueChange()
    {
        float v = soundSlider?.Value ?? 0f;
        SaveFileData.ApplyEffectsVolume(v);
        Profile.SoundVolume = v;
    }

    /// <summary>
    /// Scales the slider to the sensitivity: 0.35 becomes 3.5 and shows as "+3.5", while 0 shows as
    /// "0.0" without a sign.
    /// </summary>
    public void OnThumbSensitivityValueChange()
    {
        float s = (thumbSensitivitySilder?.Value ?? 0f) * 10f;
        SetText(thumbSensitivityText, FormatSensitivity(s));
        // With a touch panel present the value goes to the panel; without one it is written
        // straight to the stored values, where the next full refresh reads it.
        if (EasyTouchPannel.For(this) is { } panel)
        {
            panel.SetLeftJoystickSensitivity(s);
        }
        else
        {
            StoredValues.For(this).SetFloat(SaveKey.ThumbSensitivity, s);
        }
    }

    /// <summary>The thumb sensitivity row, then every value label in the refresh order.</summary>
    public void UpdateAllSettingsButtons()
    {
        // Without a stored value this is 5, shown as "+5.0" with the slider at 0.5. The clamp
        // keeps the slider between 0 and 1: a stored 12 counts as 10 and puts it at 1.
        float sensitivity = Math.Clamp(StoredValues.For(this).GetFloat(SaveKey.ThumbSensitivity, 5f), 0f, 10f);
        SetText(thumbSensitivityText, FormatSensitivity(sensitivity));
        thumbSensitivitySilder?.SetValue(sensitivity / 10f, false);
        foreach (var rule in RefreshOrder)
        {
            UpdateButtonValue(rule);
        }
    }

    /// <summary>Refreshes the value label of one row; rules the screen has no row for do nothing.</summary>
    public void UpdateButtonValue(TabletRule rule)
    {
        var settings = GameSettings.GetInstance();
        var panel = EasyTouchPannel.For(this);
        switch (rule)
        {
            case TabletRule.OptionResolution:
                SetText(resolutionText, GetFormattedResolutionString(Screen.width, Screen.height, Screen.currentResolution.refreshRate));
                break;
            case TabletRule.OptionQuality:
                SetText(qualityText, GetQualityString(QualitySettings.masterTextureLimit) ?? "");
                break;
            case TabletRule.OptionVsync:
                // The count is a number of screen refreshes per frame, so 0 is off and 1 or more
                // is on.
                SetTerm(vsyncText, QualitySettings.vSyncCount < 1 ? "RuleBook/Off" : "RuleBook/On");
                break;
            case TabletRule.OptionWindowed:
                StartRoutine(RefreshWindowedLater());
                break;
            case TabletRule.OptionShowVersion:
                // The profile holds the opposite flag, hence the negation. Without a main
                // controller the profile is not read and the row shows question marks.
                SetText(showVersionText, HasMainController ? OnOff(!Profile.HideVersion) : "???");
                break;
            case TabletRule.OptionBackgroundAudio:
                SetText(backgroundAudioText, HasMainController ? OnOff(Profile.BackgroundAudio) : "???");
                break;
            // Without a main controller the guard fails, no other case matches, and the slider
            // stays where it is; the sound row behaves the same.
            case TabletRule.OptionMusicVolume when HasMainController:
                musicSlider?.SetValue(Profile.MusicVolume, false);
                break;
            case TabletRule.OptionSoundVolume when HasMainController:
                soundSlider?.SetValue(Profile.SoundVolume, false);
                break;
            case TabletRule.OnlineSettingsCameraFollows:
                SetTerm(onlineSettingsCameraFollowsValue, ZoomCamera.LocalOnly ? "Network/LocalPlayers" : "Network/AllPlayers");
                break;
            case TabletRule.OnlineSettingsAFKKickTime:
                RefreshKickTime(settings.CurrentLobbyAFKAutoKickTime);
                break;
            case TabletRule.OnlineSettingsNameDisplay:
                SetChoiceTerm(onlineSettingsNameVisibilityValue, (int)settings.OnlinePlayerNames,
                    "Network/Always On", "Network/NameAuto", "Network/Always Off");
                break;
            case TabletRule.OnlineSettingsEmotes:
                SetChoiceTerm(onlineSettingsChatAndEmotesValue, (int)settings.OnlineChatEmotes,
                    "Network/ChatOn", "Network/ChatEmotesOnly", "Network/ChatOff");
                break;
            case TabletRule.CrossPlatformToggle:
                SetText(onlineSettingsCrossPlatformToggleValue, OnOff(settings.CrossPlatformToggle));
                if (crossPlatformToggleDisableGroup is not null)
                {
                    // Cross-play can be changed only from the main menu; elsewhere the row still
                    // shows its value but is disabled.
                    crossPlatformToggleDisableGroup.SetDisabled(!SceneManagerWrapper.IsInMainMenu);
                }

                break;
            case TabletRule.OptionControl:
                // A live panel's value wins, and the stored one counts only without a panel. The
                // operators bind so that the comparison with 1 belongs to the stored number alone,
                // and the result of ?? picks the term. With nothing stored the joystick is
                // dynamic.
                SetTerm(controlText, panel?.dynamicJoystick ?? StoredValues.GetInt(SaveKey.IsDyanamicJoystick, 1) == 1
                    ? "WeGame/DynamicJoystick" : "WeGame/StaticJoystick");
                break;
            case TabletRule.JoyOrPadControl:
                bool joystick = panel?.joysticOrDpad ?? StoredValues.GetInt(SaveKey.IsJoysticOrDpad, 1) == 1;
                SetTerm(joysticOrDpadText, joystick ? "WeGame/Joystick" : "WeGame/Dpad");
                // Dynamic or static has a meaning only for the joystick, so the row holding that
                // label, its parent object, is hidden while the D-pad is chosen.
                if (controlText?.Transform.Parent?.GameObject is { } controlRow)
                {
                    controlRow.SetActive(joystick);
                }

                break;
            case TabletRule.SprintControl:
                // 1 is press and 2 is tap; any other number, including the default 3, shows the
                // click sprint term.
                SetTerm(sprintText, (panel?.sprintType ?? StoredValues.GetInt(SaveKey.IsPressOrTabSprint, 3)) switch
                {
                    1 => "WeGame/Press",
                    2 => "WeGame/Tap",
                    _ => "WeGame/ClickSprint",
                });
                break;
            case TabletRule.JumpControl:
                // Nothing stored reads as 0, so this row starts closed, unlike the joystick rows,
                // whose default is 1.
                SetTerm(jumpText, panel?.pressOrTabJump ?? StoredValues.GetInt(SaveKey.IsPressOrTabJump, 0) == 1
                    ? "WeGame/Open" : "WeGame/Close");
                break;
            case TabletRule.OffsetControl:
                SetText(offsetText, LocalizedTerms.Translate(
                    StoredValues.GetInt(SaveKey.IsSetItemOffset, 1) == 1 ? OnTextTerm : OffTextTerm));
                break;
            case TabletRule.OutLineWifiIcon:
                SetText(wifiText, LocalizedTerms.Translate(
                    StoredValues.GetInt(TabletModalOverlay.WifiPrefsKey, 1) == 1 ? OnTextTerm : OffTextTerm));
                break;
            case TabletRule.FrameRateControl:
                // The stored number is a choice and not a rate: 1, also the default, shows 60, and
                // any other value shows 30.
                SetText(frameText, StoredValues.GetInt(TabletModalOverlay.FrameRatePrefsKey, 1) == 1 ? "60" : "30");
                break;
        }
    }

    /// <summary>
    /// Handles the two event types Awake registers for. The labels hold text that is already
    /// translated, so a language change has to write them all again.
    /// </summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case NetworkMessageReceivedEvent { ReadMessage: MsgAFKTimerChanged timer } received:
                if (TakesAnnouncedKickTime(received, timer.Time))
                {
                    SetAFKKickTime(timer.Time, false);
                }

                break;
            case LanguageChangeEvent:
                UpdateAllSettingsButtons();
                break;
        }
    }

    /// <summary>
    /// The modal still names the rule it edited, so only that row is refreshed. Saving here also
    /// writes out volume changes the sliders have left in the profile; without a main controller
    /// nothing is saved.
    /// </summary>
    public override void OnModalOverlayClosed()
    {
        base.OnModalOverlayClosed();
        if (tablet?.modalOverlay is { } modal)
        {
            UpdateButtonValue(modal.currentOverlayType);
        }

        if (HasMainController)
        {
            StatTracker.Instance.SaveGameForAllUsers();
        }
    }

    /// <summary>Forgets the list so that the next use builds it again (tests change the display).</summary>
    internal static void ResetValidResolutions() => ValidModes.Existing?.List = null;

    /// <summary>
    /// Records the window size so that the first Update does not take it for a resize. The slider
    /// listeners ignore the value they are passed, because the handlers read it from the slider
    /// themselves.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, true);
        _lastScreenWidth = Screen.width;
        _lastScreenHeight = Screen.height;
        languageMenuButton?.GameObject.SetActive(false);
        musicSlider?.OnValueChange.AddListener(_ => OnMusicVolumeValueChange());
        soundSlider?.OnValueChange.AddListener(_ => OnSoundVolumeValueChange());
        thumbSensitivitySilder?.OnValueChange.AddListener(_ => OnThumbSensitivityValueChange());
    }

    /// <summary>
    /// Takes back both registrations made in Awake, so that the event manager does not go on
    /// calling a destroyed screen.
    /// </summary>
    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, false);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        // The first full refresh waits for the first Update instead of running in Awake; the
        // language buttons follow two frames later.
        if (!_started)
        {
            _started = true;
            UpdateAllSettingsButtons();
            StartRoutine(RefreshLanguageButtonsLater());
        }

        // Catches size changes that did not come through OnApplyResolution too, such as a dragged
        // window border.
        if (Screen.width != _lastScreenWidth || Screen.height != _lastScreenHeight)
        {
            _lastScreenWidth = Screen.width;
            _lastScreenHeight = Screen.height;
            UpdateButtonValue(TabletRule.OptionResolution);
        }

        // Refreshed each frame because the lobby's time and this machine's host role can change
        // without an event this screen listens for.
        UpdateButtonValue(TabletRule.OnlineSettingsAFKKickTime);
    }

    // A client takes the announced time only as the server sends it, and only a time a lobby can have.
    private static bool TakesAnnouncedKickTime(NetworkMessageReceivedEvent received, int time)
    {
        var lobby = LobbyManager.instance;
        // A message without a connection, or on a local one, counts as the server's. Otherwise it
        // must have come in on the very connection object this machine's lobby client uses.
        bool fromServer = received.Connection is null || received.Connection.IsLocal
            || (lobby?.client?.Connection is { } toServer && ReferenceEquals(toServer, received.Connection));
        // Both ends are included: 0 and 3600 are taken, -1 and 3601 are refused.
        if (fromServer && time is >= 0 and <= MaxAnnouncedKickSeconds)
        {
            return true;
        }

        // The sender is judged first, so a bad time from a connection other than the server's is
        // logged as a wrong sender.
        s_log.Warning(fromServer
            ? "An idle-kick time of " + time + " s was announced; times from 0 to " + MaxAnnouncedKickSeconds + " s are taken."
            : "An idle-kick time came from a connection that is not the server; it is dropped.");
        return false;
    }

    /// <summary>
    /// A time below 1 shows as no limit; 90 shows as "90" and the translated abbreviation for
    /// seconds.
    /// </summary>
    private void RefreshKickTime(int time)
    {
        _lastKickTime = time;
        SetText(onlineSettingsAFKKickerValue, time < 1
            ? LocalizedTerms.Translate("RuleBook/NoLimit")
            : time.ToString(CultureInfo.CurrentCulture) + " " + LocalizedTerms.Translate("RuleBook/secondsAbbreviation"));
        if (afkKickerDisableGroup is not null)
        {
            // The row is disabled only when a lobby exists and this machine is not its host. With
            // no lobby the pattern does not match null, so the row stays enabled.
            afkKickerDisableGroup.SetDisabled(LobbyManager.instance is { IsOnlineHomeOwnerOrOfflineHost: false });
        }
    }

    /// <summary>
    /// Reads the mode a frame later, so that a switch requested in this frame has had time to take
    /// effect. The row asks about windowed mode, so full screen shows as off.
    /// </summary>
    private IEnumerator RefreshWindowedLater()
    {
        yield return null;
        SetTerm(windowedText, Screen.fullScreen ? "RuleBook/Off" : "RuleBook/On");
    }

    private static string OnOff(bool on) => LocalizedTerms.Translate(on ? "RuleBook/On" : "RuleBook/Off");

    /// <summary>
    /// The unsigned comparison covers both ends at once, since a negative value turns into a very
    /// large one. A value without a term leaves the label's text as it was.
    /// </summary>
    private static void SetChoiceTerm(TabletTextLabel? label, int value, params string[] terms)
    {
        if ((uint)value < (uint)terms.Length)
        {
            SetTerm(label, terms[value]);
        }
    }

    private static void SetTerm(TabletTextLabel? label, string term) => SetText(label, LocalizedTerms.Translate(term));

    /// <summary>
    /// A label that is not assigned is skipped, so the refresh code can name rows that a given
    /// layout lacks.
    /// </summary>
    private static void SetText(TabletTextLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// Waits for the next frame and then for its end before confining the cursor. It ends confined
    /// whatever the state was before the resize.
    /// </summary>
    private static IEnumerator resetCursorLock()
    {
        yield return null;
        yield return new WaitForEndOfFrame();
        Screen.CursorConfined = true;
    }

    /// <summary>
    /// Holds the resolution list per world, so that worlds with different windows do not share one.
    /// The list is null until ValidResolutions is first read, and again after
    /// ResetValidResolutions.
    /// </summary>
    private sealed class ValidModes : WorldModule<ValidModes>
    {
        internal List<Resolution>? List { get; set; }
    }
}
