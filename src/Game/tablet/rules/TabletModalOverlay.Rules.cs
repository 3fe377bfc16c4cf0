/*
 * Runs one settings row of the tablet dialog at a time on a working copy, _dataModel, while
 * currentOverlayType selects the case in each switch. OpenRow shows the row's panels and fills the
 * copy from the live settings, and ApplyDataModel turns the copy into label text and toggle
 * states. Plus, minus, the choice buttons and the toggle groups change the copy and not the
 * settings. OnAccept then writes a changed copy through AcceptRule, or hands the row to
 * AcceptModifierOrTouchRow, and closes the dialog. Match rules are also sent to the lobby. The
 * string keys tie these steps together, so a key has to be spelled alike wherever its row is
 * handled.
 */
using System.Globalization;
using Engine.Rendering;
using Game.Core;
using Game.Net;
using Game.Save;

namespace Game.Tablet;

// The rows of the match rules, options, online, lobby and Twitch settings: what each opening shows and copies, how
// plus and minus step it, and what accept writes and broadcasts.
public partial class TabletModalOverlay
{
    /// <summary>The idle-kick times offered, in seconds, in this order; 0 is no limit.</summary>
    public static readonly int[] afkKickerTimes = [30, 60, 90, 120, 0, 15];

    /// <summary>
    /// A localisation key rather than display text; SecondsOr and DoomsdayLabel translate it each
    /// time they build a label.
    /// </summary>
    private const string SecondsTerm = "RuleBook/secondsAbbreviation";

    /// <summary>
    /// Looked up on each use and not cached, so a row reads and writes the instance that
    /// GetInstance returns at that moment.
    /// </summary>
    private static Core.GameSettings Settings => Core.GameSettings.GetInstance();

    private static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    /// <summary>
    /// Sends one rule change to the lobby as <see cref="MsgGameRuleSet"/> through this machine's client; the server
    /// echoes it to every machine. Nothing is sent without a lobby.
    /// </summary>
    public static void BroadcastRuleChange(TabletRule rule, int value, int value2, bool valueb)
    {
        if (LobbyManager.instance is not { } lobby)
        {
            return;
        }

        // What the two integers mean depends on the rule. LengthLimit sends the limit type and its
        // amount, RespawnMode the mode and the count, and PointEnabled the point type and a state
        // from 0 to 2. Rules with a single value send 0 as the second.
        lobby.SendToServer(NetMsgTypes.GameRuleSet,
            new MsgGameRuleSet { NewRule = rule, Value = value, Value2 = value2, Valueb = valueb });
    }

    public void OnClickPlus() => Step(1);

    public void OnClickMinus() => Step(-1);

    /// <summary>Stores the chosen value under the row's name and accepts; the player row only shows its panel.</summary>
    public void OnSelectChoice(int idx)
    {
        // Returns before anything is stored or accepted, so the dialog stays open with the player
        // panel showing.
        if (currentOverlayType == TabletRule.PlayerButton)
        {
            SetTitleText(LocalizedTerms.Translate(PlayerPanelTitleTerm));
            Show(playerContainer);
            return;
        }

        // A row without a choice name, such as a purely numeric one, ignores the click: nothing is
        // stored and the dialog stays open.
        if (_dataModel is null || ChoiceName(currentOverlayType) is not { } name)
        {
            return;
        }

        // The stored type has to match the getter used on accept. Windowed is read back with
        // GetBool, so index 1 is stored as true; NameVisibility is read with GetInt, so index 2
        // stays 2.
        if (IsOnOffRow(currentOverlayType))
        {
            _dataModel.Set(name, idx != 0);
        }
        else
        {
            _dataModel.Set(name, idx);
        }

        // Choice rows need no OK button, because picking a value accepts it and closes the dialog.
        OnAccept();
    }

    /// <summary>
    /// Copies the selected limit type into the working copy and redraws, so the label and the plus
    /// and minus panel follow the new type. ApplyDataModel selects the group's value again without
    /// raising its event; otherwise that call would lead back here.
    /// </summary>
    public void OnLengthLimitTypeValueChange()
    {
        if (_dataModel is not null && roundsTimeToggleGroup is not null)
        {
            _dataModel.Set("GameLimitType", roundsTimeToggleGroup.Value);
            ApplyDataModel(currentOverlayType, _dataModel);
        }
    }

    /// <summary>
    /// Works like the length limit handler. Only the mode changes, so a count stepped to 5 is still
    /// in the copy after switching to Off and back.
    /// </summary>
    public void OnRespawnModeChange()
    {
        if (_dataModel is not null && respawnModeToggleGroup is not null)
        {
            _dataModel.Set("RespawnMode", respawnModeToggleGroup.Value);
            ApplyDataModel(currentOverlayType, _dataModel);
        }
    }

    /// <summary>Writes the working copy back when it changed (the touch rows store their settings always), then closes.</summary>
    public void OnAccept()
    {
        if (_dataModel is { } copy)
        {
            // An unchanged copy must not reach AcceptRule, which would write the settings and
            // broadcast a match rule although nothing had changed.
            if (!copy.dirty)
            {
                StoreTouchSettingsUnchanged(currentOverlayType);
            }
            else if (!AcceptRule(currentOverlayType, copy))
            {
                // Reached only when AcceptRule returned false, meaning that the rule has no case
                // there.
                AcceptModifierOrTouchRow(currentOverlayType, copy);
            }
        }

        // Runs on every normal path, also when there is no working copy or nothing was changed.
        Close();
    }

    // A match rule or modifier went out: announce it and mark the rules customised, unless this machine may not
    // edit the lobby's rules.
    private void Broadcast(TabletRule rule, int value, int value2, bool valueb)
    {
        // With no lobby this check passes: BroadcastRuleChange then sends nothing, but the rules
        // screen is still told that the rules changed.
        if (LobbyManager.instance is { } lobby && !lobby.IsOnlineHomeOwnerOrOfflineHost)
        {
            TabletStyledObject.s_log.Warning("Only the room's owner or the host edits the rules; " + rule + " is not sent.");
            return;
        }

        BroadcastRuleChange(rule, value, value2, valueb);
        rulesScreen?.MarkRulesDirty(false);
    }

    // A row whose setter belongs to a screen this tablet does not have.
    private static void NoScreen(string screen, TabletRule rule) =>
        TabletStyledObject.s_log.Warning("No " + screen + " takes " + rule + "; nothing is applied.");

    /// <summary>
    /// Each case shows the row's panels and puts the current values into the copy. ApplyDataModel,
    /// Step, ChoiceName and AcceptRule look the values up by the same keys, so a renamed key has to
    /// change in all of them. Rules without a case go to OpenModifierOrTouchRow.
    /// </summary>
    private void OpenRow(TabletRule rule, DataModel copy)
    {
        var s = Settings;
        switch (rule)
        {
            case TabletRule.PointsToWin:
                NumericRow("RuleBook/Points to Win");
                copy.Set("MaxScore", s.maxScore);
                break;
            case TabletRule.LengthLimit:
                SetTitleTerm("RuleBook/Length Limit");
                Show(roundsTimeContainer);
                Show(okButtonContainer);
                copy.Set("GameLimitType", (int)s.gameLimitType);
                copy.Set("MaxRounds", s.maxRounds);
                copy.Set("MaxTime", s.maxTime);
                break;
            case TabletRule.PlacementTimer:
                NumericRow("RuleBook/Placement Timer");
                // An infinite or NaN time becomes 0, which the label shows as no limit, because
                // casting such a float to int gives no usable number. Finite times lose their
                // fraction: 12.7 becomes 12.
                copy.Set("PlaceTime", float.IsFinite(s.PlaceTime) ? (int)s.PlaceTime : 0);
                break;
            case TabletRule.RunTimeLimit:
                NumericRow("RuleBook/RunTimerLimit");
                copy.Set("RunTimerLimit", s.RunTimerLimit);
                break;
            case TabletRule.DoublePartyBox:
                SetTitleTerm("RuleBook/DoublePartyBoxText");
                Show(doublePartyBoxContainer);
                // The button order stands for the numeric enum values, so this array has to change
                // together with the enum. The same holds for the other StyleChoices calls that
                // pass a cast setting.
                StyleChoices([doublePartyBoxOffButton, doublePartyBox2PlayersButton, doublePartyBoxAlwaysButton],
                    (int)s.DoublePartyBox);
                copy.Set("DoublePartyBox", s.DoublePartyBox);
                break;
            case TabletRule.PiecesPerRound:
                NumericRow("RuleBook/PiecePerRound");
                copy.Set("CreativePiecesPerRound", s.CreativePiecesPerRound);
                break;
            case TabletRule.PointEnabled:
                OpenPointRow(copy);
                break;
            case TabletRule.SimpleMessage:
                Show(simpleMessageContainer);
                Show(okButtonContainer);
                SetOkSound(OkClickSoundGeneric);
                break;
            case TabletRule.OptionResolution:
                NumericRow("Options/Options/Resolution");
                var current = Screen.currentResolution;
                // Size and refresh rate together form the key that StepResolution looks up in the
                // list of valid resolutions. If the combination is not listed, the first step goes
                // to the head of the list.
                copy.Set("ResX", Screen.width);
                copy.Set("ResY", Screen.height);
                copy.Set("RefreshRate", current.refreshRate);
                break;
            case TabletRule.OptionQuality:
                NumericRow("Options/Options/Quality");
                copy.Set("Quality", QualitySettings.masterTextureLimit);
                break;
            case TabletRule.OptionVsync:
                OnOffRow("Options/Options/vsync", QualitySettings.vSyncCount >= 1);
                // Keeps the count itself and not just on or off. A count of 2 shows as On and
                // stays 2 in the copy until a button is pressed; the On choice then stores its
                // index.
                copy.Set("VSync", QualitySettings.vSyncCount);
                break;
            case TabletRule.OptionWindowed:
                OnOffRow("Options/Options/windowed", !Screen.fullScreen);
                // The row asks the opposite of what the engine stores: full screen true gives
                // Windowed false. AcceptRule negates the value again when writing it back.
                copy.Set("Windowed", !Screen.fullScreen);
                break;
            case TabletRule.OptionShowVersion:
                // The profile stores whether the version is hidden while the row asks whether it
                // is shown, so the value is negated here and once more on accept.
                OnOffRow("Options/Options/ShowVersion", !Profile.HideVersion);
                copy.Set("ShowVersion", !Profile.HideVersion);
                break;
            case TabletRule.OptionBackgroundAudio:
                OnOffRow("Options/Options/BackgroundAudio", Profile.BackgroundAudio);
                copy.Set("BackgroundAudio", Profile.BackgroundAudio);
                break;
            case TabletRule.PlayerReportReason:
                SetTitleTerm("Network/ReportPlayerSelectReason");
                Show(reportReasonsContainer);
                StyleChoices(reportReasonButtons, 0);
                copy.Set("ReportReason", 0);
                break;
            case TabletRule.OnlineSettingsCameraFollows:
                SetTitleTerm("Network/CameraFollows");
                Show(cameraFollowsContainer);
                bool localOnly = Level.ZoomCamera.LocalOnly;
                SetButtonStyle(cameraFollowsLocalOnlyButton, localOnly);
                SetButtonStyle(cameraFollowsAllPlayersButton, !localOnly);
                // 1 stands for the local player only and 0 for all players; AcceptOnlineSetting
                // tests for exactly 1.
                copy.Set("CameraFollows", localOnly ? 1 : 0);
                break;
            case TabletRule.OnlineSettingsAFKKickTime:
                NumericRow("Network/AFKKicker");
                // A machine that is in a lobby but does not host it shows the lobby's current
                // time. The host, and a machine without a lobby, shows its own setting, because
                // the pattern does not match null.
                int time = LobbyManager.instance is { IsHost: false } ? s.CurrentLobbyAFKAutoKickTime : s.AFKAutoKickTime;
                // The copy holds a position in afkKickerTimes, not seconds. A setting of 90 gives
                // index 2; a time that is not in the table, such as 45, gives -1, which is raised
                // to 0 and so shows 30 seconds.
                copy.Set("AFKKicker", Math.Max(0, Array.IndexOf(afkKickerTimes, time)));
                break;
            case TabletRule.OnlineSettingsNameDisplay:
                SetTitleTerm("Network/Name Visibility");
                Show(nameVisibilityContainer);
                StyleChoices([nameVisibilityAlwaysOnButton, nameVisibilityAutoButton, nameVisibilityAlwaysOffButton],
                    (int)s.OnlinePlayerNames);
                // This write to the settings happens on opening, before anything is accepted: the
                // value that SaveKey returns replaces the one in the settings, and the copy then
                // starts from it.
                s.OnlinePlayerNames = (OnlinePlayerNames)SaveKey.GetOnlineSettingsNameDisplay((int)s.OnlinePlayerNames);
                copy.Set("NameVisibility", (int)s.OnlinePlayerNames);
                break;
            case TabletRule.OnlineSettingsEmotes:
                SetTitleTerm("Network/ChatAndEmotes");
                Show(chatAndEmotesContainer);
                StyleChoices([chatAndEmotesOnButton, chatAndEmotesEmotesOnlyButton, chatAndEmotesOffButton],
                    (int)s.OnlineChatEmotes);
                copy.Set("ChatAndEmotes", (int)s.OnlineChatEmotes);
                break;
            case TabletRule.LobbyOptionsTag:
                SetTitleTerm("Network/LobbyTag");
                Show(lobbyTagContainer);
                StyleChoices([lobbyTagFunButton, lobbyTagCompetitiveButton, lobbyTagBeginnerButton, lobbyTagCustomLevelsButton],
                    (int)s.lobbyTag);
                copy.Set("LobbyTag", (int)s.lobbyTag);
                break;
            case TabletRule.LobbyOptionsPrivacy:
                SetTitleTerm("Network/Privacy");
                Show(lobbyPrivacyContainer);
                break;
            case TabletRule.TwitchVotingEnabled:
                OnOffRow("Options/Twitch/Enable Twitch Voting", s.enableTwitchVoting);
                copy.Set("TwitchVoting", s.enableTwitchVoting);
                break;
            case TabletRule.TwitchChatDisplay:
                OnOffRow("Options/Twitch/Show Twitch Chat", s.showTwitchChat);
                copy.Set("TwitchChatDisplay", s.showTwitchChat);
                break;
            case TabletRule.GameMode:
                SetTitleTerm("RuleBook/Game Mode");
                Show(gameModeContainer);
                var mode = s.gameMode;
                SetButtonStyle(modePartyButton, mode == GameState.GameMode.PARTY);
                SetButtonStyle(modeCreativeButton, mode == GameState.GameMode.CREATIVE);
                SetButtonStyle(modeFreePlayButton, mode == GameState.GameMode.FREEPLAY);
                SetButtonStyle(modeChallengeButton, mode == GameState.GameMode.CHALLENGE);
                copy.Set("GameMode", (int)mode);
                break;
            case TabletRule.RespawnMode:
                SetTitleTerm("RuleBook/Presets/Respawn");
                Show(respawnModeContainer);
                Show(okButtonContainer);
                copy.Set("RespawnMode", (int)s.respawnMode);
                copy.Set("NumRespawns", s.numRespawns);
                break;
            case TabletRule.PartyBoxMode:
                SetTitleTerm("RuleBook/Presets/PartyBoxMode");
                Show(partyBoxModeContainer);
                StyleChoices(partyBoxModeButtons, (int)s.partyBoxMode);
                copy.Set("PartyBoxMode", (int)s.partyBoxMode);
                break;
            case TabletRule.CrossPlatformToggle:
                OnOffRow("Options/CrossPlatformPlay", s.CrossPlatformToggle);
                copy.Set("CrossPlatformToggle", s.CrossPlatformToggle);
                break;
            default:
                OpenModifierOrTouchRow(rule, copy);
                break;
        }
    }

    private void NumericRow(string titleTerm)
    {
        SetTitleTerm(titleTerm);
        Show(plusMinusContainer);
        Show(okButtonContainer);
    }

    private void OnOffRow(string titleTerm, bool on)
    {
        SetTitleTerm(titleTerm);
        Show(onOffContainer);
        SetOnOffButtonStyles(on);
    }

    /// <summary>
    /// Opens the row for the point type in currentPointType, which AcceptRule reads again on
    /// accept, so it must not change while the row is open.
    /// </summary>
    private void OpenPointRow(DataModel copy)
    {
        var s = Settings;
        var type = currentPointType;
        SetTitleTerm("RuleBook/Presets/EnablePoint");
        Show(pointOnOffContainer);
        bool solo = type == Core.PointBlock.pointBlockType.soloWin;
        bool coin = type == Core.PointBlock.pointBlockType.coin;
        // Two point types have restricted choices: a solo win cannot be set to always award, and
        // coins cannot be set to plain On, which leaves them Off or always award.
        pointAlwaysAwardButtonDisableGroup?.SetDisabled(solo);
        pointOnButtonDisableGroup?.SetDisabled(coin);
        // Folds two flags into one state: 0 is off, 1 is on, 2 is always awarded. Being disabled
        // wins, so a disabled type gives 0 even if its always-award flag is set.
        int state = !s.PointTypeEnabled(type) ? 0 : s.AlwaysAwardPointType(type) ? 2 : 1;
        StyleChoices([pointOffButton, pointOnButton, pointAlwaysAwardButton], state);
        copy.Set("PointEnabled", state);
    }

    // Shows the working copy: the numeric label, the toggle groups (without their change events) and whether the
    // plus and minus panel shows.
    private void ApplyDataModel(TabletRule rule, DataModel copy)
    {
        // Stays null for rows without a numeric label and for a limit or respawn mode that is off;
        // the label then keeps its earlier text.
        string? label = null;
        switch (rule)
        {
            case TabletRule.PointsToWin:
                // The score is kept in units of 50 for each displayed point, so 250 shows as 5.
                // Step moves it by 50 to match.
                label = (copy.GetInt("MaxScore", 0) / 50).ToString(CultureInfo.CurrentCulture);
                break;
            case TabletRule.LengthLimit:
                var limit = (GameLimitType)copy.GetInt("GameLimitType", 0);
                roundsTimeToggleGroup?.SelectByValue((int)limit, false);
                // Without a limit there is no amount to step, so the plus and minus panel is
                // hidden; it returns as soon as a type is selected.
                plusMinusContainer?.SetActive(limit != GameLimitType.NONE);
                int minutes = copy.GetInt("MaxTime", 0);
                int rounds = copy.GetInt("MaxRounds", 0);
                // The variable minutes holds seconds until it is divided by 60. The range from 60
                // to 119 divides to 1 and takes the singular term: 90 shows as 1, 120 as 2 with
                // the plural. For rounds only a count of exactly 1 is singular.
                label = limit switch
                {
                    GameLimitType.TIME => Format("RuleBook/Minute" + (minutes is >= 60 and < 120 ? "Singular" : "Plural"), minutes / 60),
                    GameLimitType.ROUNDS => Format("RuleBook/Round" + (rounds == 1 ? "Singular" : "Plural"), rounds),
                    _ => null,
                };
                break;
            case TabletRule.PlacementTimer:
                label = SecondsOr(copy.GetInt("PlaceTime", 0), "RuleBook/NoLimit");
                break;
            case TabletRule.RunTimeLimit:
                label = SecondsOr(copy.GetInt("RunTimerLimit", 0), "RuleBook/Off");
                break;
            case TabletRule.PiecesPerRound:
                label = copy.GetInt("CreativePiecesPerRound", 0).ToString(CultureInfo.CurrentCulture);
                break;
            case TabletRule.OptionResolution:
                label = TabletOptionsScreen.GetFormattedResolutionString(copy.GetInt("ResX", 0), copy.GetInt("ResY", 0),
                    copy.GetInt("RefreshRate", 0));
                break;
            case TabletRule.OptionQuality:
                label = TabletOptionsScreen.GetQualityString(copy.GetInt("Quality", 0)) ?? "";
                break;
            case TabletRule.OnlineSettingsAFKKickTime:
                // The index is clamped so that a value outside the table cannot throw. Entry 4 is
                // 0 seconds, which SecondsOr turns into the no-limit text.
                label = SecondsOr(afkKickerTimes[Math.Clamp(copy.GetInt("AFKKicker", 0), 0, afkKickerTimes.Length - 1)],
                    "RuleBook/NoLimit");
                break;
            case TabletRule.RespawnMode:
                var respawn = (RespawnMode)copy.GetInt("RespawnMode", 0);
                respawnModeToggleGroup?.SelectByValue((int)respawn, false);
                plusMinusContainer?.SetActive(respawn != RespawnMode.Off);
                int count = copy.GetInt("NumRespawns", 0);
                // The number comes first and the translated noun after it. Only a count of 1 takes
                // the singular, so 0 uses the plural.
                label = respawn == RespawnMode.Off
                    ? null
                    : string.Format(CultureInfo.CurrentCulture, "{0} " + LocalizedTerms.Translate(
                        count == 1 ? "RuleBook/Presets/RespawnSingular" : "RuleBook/Presets/RespawnPlural"), count);
                break;
            case TabletRule.ModifierDoomsdayMeteors:
            case TabletRule.ModifierDoomsdayLava:
                label = DoomsdayLabel(copy.GetInt(rule == TabletRule.ModifierDoomsdayLava ? "DoomsdayLavaMode" : "DoomsdayMeteorsMode", 0));
                break;
        }

        // Checked only now, so that the toggle groups and the plus and minus panel above are
        // updated even when there is no label.
        if (plusMinusLabel is null)
        {
            return;
        }

        if (label is not null)
        {
            plusMinusLabel.text = label;
        }

        // Also runs when the text was left alone because the row has no label of its own.
        plusMinusLabel.UpdateDynamicText();
    }

    /// <summary>
    /// Moves the row's value one step up for 1 or down for -1, in the copy only, and then redraws
    /// it. Settings supplies just the bounds; the new value reaches it through AcceptRule.
    /// </summary>
    private void Step(int sign)
    {
        if (_dataModel is not { } copy)
        {
            return;
        }

        var s = Settings;
        switch (currentOverlayType)
        {
            case TabletRule.PointsToWin:
                copy.IncrementIntClamped("MaxScore", 50 * sign, s.minMaxScore, s.maxMaxScore);
                break;
            case TabletRule.LengthLimit:
                // Follows the limit type in the copy, not the one in the settings, so a type
                // toggled a moment ago is stepped at once. Without a limit neither case matches
                // and nothing changes.
                switch ((GameLimitType)copy.GetInt("GameLimitType", 0))
                {
                    case GameLimitType.TIME:
                        copy.IncrementIntClamped("MaxTime", 60 * sign, s.minMaxTime, s.maxMaxTime);
                        break;
                    case GameLimitType.ROUNDS:
                        copy.IncrementIntClamped("MaxRounds", sign, s.minMaxRounds, s.maxMaxRounds);
                        break;
                }

                break;
            case TabletRule.PlacementTimer:
                // Steps of five seconds. The lower bound of 0 is a real choice, shown as no limit,
                // and switches the timer off on accept.
                copy.IncrementIntClamped("PlaceTime", 5 * sign, 0, s.MaxPlaceTime);
                break;
            case TabletRule.RunTimeLimit:
                // Steps of 15 s up to a minute, of 30 s above it.
                int run = copy.GetInt("RunTimerLimit", 0);
                // Exactly 60 belongs to the lower range in both directions: before clamping, 60
                // goes to 75 or 45, while 90 goes to 120 or 60.
                int amount = sign > 0 ? (run > 60 ? 30 : 15) : (run <= 60 ? -15 : -30);
                copy.IncrementIntClamped("RunTimerLimit", amount, s.minRunTimer, s.maxRunTimer);
                break;
            case TabletRule.PiecesPerRound:
                copy.IncrementIntClamped("CreativePiecesPerRound", sign, 1, s.MaxCreativePieces);
                break;
            case TabletRule.OptionResolution:
                StepResolution(copy, sign);
                break;
            case TabletRule.OptionQuality:
                // Plus lowers the texture limit, since a lower limit means sharper textures.
                // Adding 2 modulo 3 is one step down without going negative: plus takes 2 to 1, 1
                // to 0, and 0 round to 2. Minus adds 1 and runs the other way.
                copy.Set("Quality", (copy.GetInt("Quality", 0) + (sign > 0 ? 2 : 1)) % 3);
                break;
            case TabletRule.OnlineSettingsAFKKickTime:
                Cycle(copy, "AFKKicker", afkKickerTimes.Length, sign);
                break;
            case TabletRule.RespawnMode:
                if ((RespawnMode)copy.GetInt("RespawnMode", 0) != RespawnMode.Off)
                {
                    copy.IncrementIntClamped("NumRespawns", sign, s.minRespawns, s.maxRespawns);
                }

                break;
            case TabletRule.ModifierDoomsdayMeteors:
                Cycle(copy, "DoomsdayMeteorsMode", Modifiers.GetInstance().DoomsdayModifierTimes.Length, sign);
                break;
            case TabletRule.ModifierDoomsdayLava:
                Cycle(copy, "DoomsdayLavaMode", Modifiers.GetInstance().DoomsdayModifierTimes.Length, sign);
                break;
            default:
                // Rows without steps leave here, before the redraw.
                return;
        }

        ApplyDataModel(currentOverlayType, copy);
    }

    /// <summary>
    /// Steps an index round a list of the given length. C# keeps the sign of the dividend in a
    /// remainder, so the length is added first: from 0, minus in a list of 6 gives (0 + 6 - 1) % 6
    /// = 5 rather than -1. An empty list is skipped, since % 0 would throw.
    /// </summary>
    private static void Cycle(DataModel copy, string name, int length, int sign)
    {
        if (length > 0)
        {
            copy.Set(name, (copy.GetInt(name, 0) + length + sign) % length);
        }
    }

    /// <summary>
    /// Finds the copy's resolution in the list of valid ones and moves to its neighbour, wrapping
    /// at both ends. An empty list leaves the copy unchanged.
    /// </summary>
    private static void StepResolution(DataModel copy, int sign)
    {
        var list = TabletOptionsScreen.ValidResolutions;
        if (list.Count == 0)
        {
            return;
        }

        int i = TabletOptionsScreen.GetResIndex(copy.GetInt("ResX", 0), copy.GetInt("ResY", 0), copy.GetInt("RefreshRate", 0));
        // A resolution that is not in the list has no neighbour, so either button goes to the
        // first entry.
        int next = i < 0 ? 0 : (i + list.Count + sign) % list.Count;
        // All three values come from the same entry, so the next step can find the combination
        // again.
        copy.Set("ResX", list[next].width);
        copy.Set("ResY", list[next].height);
        copy.Set("RefreshRate", list[next].refreshRate);
    }

    // Writes a changed copy of rules 1 to 30; false for a rule that is not one of them.
    private bool AcceptRule(TabletRule rule, DataModel copy)
    {
        var s = Settings;
        switch (rule)
        {
            case TabletRule.PointsToWin:
                // Stored through the property and read back from the field below, so the broadcast
                // carries the value that the settings ended up with and not the raw number from
                // the copy. Time and rounds do the same.
                s.MaxScore = copy.GetInt("MaxScore", s.maxScore);
                Broadcast(rule, s.maxScore, 0, false);
                break;
            case TabletRule.LengthLimit:
                s.gameLimitType = (GameLimitType)copy.GetInt("GameLimitType", 0);
                // Stays 0 when there is no limit. Only the amount of the chosen type is written;
                // the other amount in the settings is left as it was, even if it was stepped in
                // the copy.
                int value2 = 0;
                if (s.gameLimitType == GameLimitType.TIME)
                {
                    s.MaxTime = copy.GetInt("MaxTime", s.maxTime);
                    value2 = s.maxTime;
                }
                else if (s.gameLimitType == GameLimitType.ROUNDS)
                {
                    s.MaxRounds = copy.GetInt("MaxRounds", s.maxRounds);
                    value2 = s.maxRounds;
                }

                Broadcast(rule, (int)s.gameLimitType, value2, false);
                break;
            case TabletRule.PlacementTimer:
                int place = copy.GetInt("PlaceTime", 0);
                s.PlaceTime = place;
                // The time and its switch are written together: 0 seconds turns the timer off, any
                // positive time turns it on.
                s.UsePlaceTimer = place > 0;
                Broadcast(rule, place, 0, false);
                break;
            case TabletRule.RunTimeLimit:
                s.RunTimerLimit = copy.GetInt("RunTimerLimit", s.RunTimerLimit);
                Broadcast(rule, s.RunTimerLimit, 0, false);
                break;
            case TabletRule.DoublePartyBox:
                int box = copy.GetInt("DoublePartyBox", 0);
                s.DoublePartyBox = (DoublePartyBox)box;
                Broadcast(rule, box, 0, false);
                break;
            case TabletRule.PiecesPerRound:
                s.CreativePiecesPerRound = copy.GetInt("CreativePiecesPerRound", s.CreativePiecesPerRound);
                Broadcast(rule, s.CreativePiecesPerRound, 0, false);
                break;
            case TabletRule.PointEnabled:
                int state = copy.GetInt("PointEnabled", 0);
                // Splits the state back into the two flags that OpenPointRow combined: 0 clears
                // both, 1 sets enabled only, 2 sets both. The broadcast names the point type first
                // and then the state.
                s.SetPointTypeEnabled(currentPointType, state > 0);
                s.SetAlwaysAwardPointType(currentPointType, state == 2);
                Broadcast(rule, (int)currentPointType, state, false);
                break;
            case TabletRule.OptionResolution:
                if (optionsScreen is null)
                {
                    NoScreen("options screen", rule);
                    break;
                }

                optionsScreen.OnApplyResolution(copy.GetInt("ResX", Screen.width), copy.GetInt("ResY", Screen.height));
                break;
            case TabletRule.OptionQuality:
                QualitySettings.masterTextureLimit = copy.GetInt("Quality", 0);
                break;
            case TabletRule.OptionVsync:
                int vSync = copy.GetInt("VSync", 0);
                // The profile remembers only on or off, while the engine receives the count
                // itself.
                Profile.VSync = vSync != 0;
                QualitySettings.vSyncCount = vSync;
                break;
            case TabletRule.OptionWindowed:
                Screen.fullScreen = !copy.GetBool("Windowed", !Screen.fullScreen);
                break;
            case TabletRule.OptionShowVersion:
                Profile.HideVersion = !copy.GetBool("ShowVersion", !Profile.HideVersion);
                break;
            case TabletRule.OptionBackgroundAudio:
                Profile.BackgroundAudio = copy.GetBool("BackgroundAudio", Profile.BackgroundAudio);
                break;
            case TabletRule.PlayerReportReason:
                if (playersScreen is null)
                {
                    NoScreen("online players screen", rule);
                    break;
                }

                playersScreen.SetReportReason((UserReports.ReportReason)copy.GetInt("ReportReason", 0));
                break;
            case TabletRule.OnlineSettingsCameraFollows:
            case TabletRule.OnlineSettingsAFKKickTime:
            case TabletRule.OnlineSettingsNameDisplay:
            case TabletRule.OnlineSettingsEmotes:
            case TabletRule.CrossPlatformToggle:
                // These five rows are applied by methods of the options screen, so the check is
                // made once for them all; without that screen a warning is logged and nothing is
                // stored.
                if (optionsScreen is null)
                {
                    NoScreen("options screen", rule);
                    break;
                }

                AcceptOnlineSetting(optionsScreen, rule, copy);
                break;
            case TabletRule.LobbyOptionsTag:
                if (lobbyOptionsScreen is null)
                {
                    NoScreen("lobby options screen", rule);
                    break;
                }

                lobbyOptionsScreen.SetLobbyTag((LobbyTags)copy.GetInt("LobbyTag", (int)s.lobbyTag));
                break;
            // The guard lets this case match only when the screen exists. Otherwise the rule falls
            // to the unguarded case further down, which logs a warning, so that case has to come
            // after this one.
            case TabletRule.TwitchVotingEnabled when twitchOptionsScreen is not null:
                twitchOptionsScreen.SetTwitchVotingEnabled(copy.GetBool("TwitchVoting", s.enableTwitchVoting));
                break;
            case TabletRule.TwitchChatDisplay when twitchOptionsScreen is not null:
                twitchOptionsScreen.SetTwitchChatDisplay(copy.GetBool("TwitchChatDisplay", s.showTwitchChat));
                break;
            case TabletRule.TwitchVotingEnabled:
            case TabletRule.TwitchChatDisplay:
                NoScreen("Twitch options screen", rule);
                break;
            case TabletRule.GameMode when rulesScreen is not null:
                // The rules screen asks every machine for the mode through the server's echo; no rule goes out.
                rulesScreen.OnSelectGameMode((GameState.GameMode)copy.GetInt("GameMode", (int)s.gameMode));
                break;
            case TabletRule.GameMode:
                NoScreen("rules screen", rule);
                break;
            case TabletRule.RespawnMode:
                s.respawnMode = (RespawnMode)copy.GetInt("RespawnMode", 0);
                // With respawns off, 0 is broadcast as the count while the count in the settings
                // is kept.
                int respawns = 0;
                if (s.respawnMode != RespawnMode.Off)
                {
                    s.numRespawns = copy.GetInt("NumRespawns", s.numRespawns);
                    respawns = s.numRespawns;
                }

                Broadcast(rule, (int)s.respawnMode, respawns, false);
                break;
            case TabletRule.PartyBoxMode:
                int partyBox = copy.GetInt("PartyBoxMode", 0);
                s.partyBoxMode = (PartyBoxMode)partyBox;
                Broadcast(rule, partyBox, 0, false);
                break;
            case TabletRule.SimpleMessage:
            case TabletRule.LobbyOptionsPrivacy:
                break;
            default:
                // Tells OnAccept to pass the rule on to AcceptModifierOrTouchRow. A rule handled
                // above returns true even if its screen was absent, so it is not tried twice.
                return false;
        }

        return true;
    }

    /// <summary>
    /// Expects one of the five rules that AcceptRule groups for it. The default branch therefore
    /// means the cross-platform toggle, and a sixth rule added to that group needs its own case
    /// here.
    /// </summary>
    private static void AcceptOnlineSetting(TabletOptionsScreen screen, TabletRule rule, DataModel copy)
    {
        switch (rule)
        {
            case TabletRule.OnlineSettingsCameraFollows:
                screen.SetCameraLocalOnly(copy.GetInt("CameraFollows", 1) == 1);
                break;
            case TabletRule.OnlineSettingsAFKKickTime:
                // Turns the index from the copy back into seconds: index 3 passes 120, index 4
                // passes 0 for no limit.
                screen.SetAFKKickTime(afkKickerTimes[Math.Clamp(copy.GetInt("AFKKicker", 0), 0, afkKickerTimes.Length - 1)], true);
                break;
            case TabletRule.OnlineSettingsNameDisplay:
                screen.SetNameVisibility(copy.GetInt("NameVisibility", 0));
                break;
            case TabletRule.OnlineSettingsEmotes:
                screen.SetChatAndEmotes(copy.GetInt("ChatAndEmotes", 0));
                break;
            default:
                screen.SetCrossPlatformToggle(copy.GetBool("CrossPlatformToggle", true));
                break;
        }
    }

    /// <summary>
    /// Gives the key under which OnSelectChoice stores a pressed button, which has to equal the key
    /// that the row uses on opening and accepting. Null means that the row takes no choice.
    /// </summary>
    private static string? ChoiceName(TabletRule rule) => rule switch
    {
        TabletRule.DoublePartyBox => "DoublePartyBox",
        TabletRule.PointEnabled => "PointEnabled",
        TabletRule.OptionVsync => "VSync",
        TabletRule.OptionWindowed => "Windowed",
        TabletRule.OptionShowVersion => "ShowVersion",
        TabletRule.OptionBackgroundAudio => "BackgroundAudio",
        TabletRule.PlayerReportReason => "ReportReason",
        TabletRule.OnlineSettingsCameraFollows => "CameraFollows",
        TabletRule.OnlineSettingsNameDisplay => "NameVisibility",
        TabletRule.OnlineSettingsEmotes => "ChatAndEmotes",
        TabletRule.LobbyOptionsTag => "LobbyTag",
        TabletRule.LobbyOptionsPrivacy => "LobbyPrivacy",
        TabletRule.TwitchVotingEnabled => "TwitchVoting",
        TabletRule.TwitchChatDisplay => "TwitchChatDisplay",
        TabletRule.GameMode => "GameMode",
        TabletRule.PartyBoxMode => "PartyBoxMode",
        TabletRule.CrossPlatformToggle => "CrossPlatformToggle",
        _ => ModifierOrTouchChoiceName(rule),
    };

    // The vertical-sync row keeps the sync count as an integer, so its choice stores one too.
    private static bool IsOnOffRow(TabletRule rule) => rule is TabletRule.OptionWindowed
        or TabletRule.OptionShowVersion or TabletRule.OptionBackgroundAudio or TabletRule.TwitchVotingEnabled
        or TabletRule.TwitchChatDisplay or TabletRule.CrossPlatformToggle || IsOnOffModifierRow(rule);

    /// <summary>
    /// Puts the number into a translated text such as "{0} rounds". A translation with a malformed
    /// placeholder, or one asking for a second value, raises FormatException; this is logged and an
    /// empty string returned, which clears the label instead of breaking the dialog.
    /// </summary>
    private static string Format(string term, int value)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, LocalizedTerms.Translate(term), value);
        }
        catch (FormatException)
        {
            TabletStyledObject.s_log.Error("The text of " + term + " is not a format for one number.");
            return "";
        }
    }

    /// <summary>The number, a space and the seconds abbreviation; below one second the text of <paramref name="belowOneTerm"/>.</summary>
    private static string SecondsOr(int seconds, string belowOneTerm) => seconds < 1
        ? LocalizedTerms.Translate(belowOneTerm)
        : seconds.ToString(CultureInfo.CurrentCulture) + " " + LocalizedTerms.Translate(SecondsTerm);

    /// <summary>
    /// Translates an index into the modifier's list of times. Index 0 means off whatever the list
    /// holds there, and an index outside the list reads as off too, so the array access below stays
    /// in range. Other indexes show the time, the seconds abbreviation and the word for delay.
    /// </summary>
    private static string DoomsdayLabel(int index)
    {
        var times = Modifiers.GetInstance().DoomsdayModifierTimes;
        if (index <= 0 || index >= times.Length)
        {
            return LocalizedTerms.Translate("RuleBook/Off");
        }

        return times[index].ToString(CultureInfo.CurrentCulture) + " " + LocalizedTerms.Translate(SecondsTerm) + " "
               + LocalizedTerms.Translate("RuleBook/Delay");
    }
}
