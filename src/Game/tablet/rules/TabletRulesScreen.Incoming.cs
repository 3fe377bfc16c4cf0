/*
 * Turns game events into changes of the live rules and of this screen's rows. handleEvent passes
 * network messages delivered to this machine on to OnRuleMessage, which sorts them into the dirty
 * flag, a whole ruleset or a single rule. A single rule goes through RefusalOf before
 * ApplyRuleValue writes it and its row is redrawn. A whole ruleset waits for the lobby's rule
 * book, is then found by index or read from text, and refreshes the screen through OnPresetLoaded.
 * Where IsRulesHost is true, received rulesets and rule values are not applied, because that
 * machine is the one that edits them.
 */
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using GameEvent;

namespace Game.Tablet;

// What the screen does with the game events it listens to: the host's rule messages applied on every other
// machine, the language change, the one-piece notice and the respawn cheat.
public partial class TabletRulesScreen
{
    /// <summary>The longest ruleset text a machine takes from a message, in characters.</summary>
    public const int MaxRulesetXmlLength = 256 * 1024;

    private const int KonamiRespawns = 30;

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            // The block list gets the event after the screen has dealt with it, so a rule carried
            // by the message is already in the settings by then.
            case NetworkMessageReceivedEvent received when IsOwnDelivery(received):
                OnRuleMessage(received.ReadMessage);
                tabletBlockList?.PassRuleEvent(received);
                break;
            case SpecialUIEvent { SpecialUIType: SpecialUIEvent.SpecialUI.NOITEMSELECTED }:
                OneBlockToast();
                break;
            // The shown texts were translated when they were set, so they have to be built again
            // in the new language.
            case LanguageChangeEvent:
                UpdateRulesetText(Settings.GetCurrentRuleset());
                UpdateAllModifierButtons();
                UpdateAllRuleButtons();
                break;
            // Changes the label alone and leaves the settings as they are. With respawns off, the
            // text is built as if RespawnsPerMatch were chosen; passing false to SetLineModified
            // gives the row its modified look.
            case CheatKonamiEvent when respawnModeLabel is { } label:
                var mode = Settings.respawnMode == RespawnMode.Off ? RespawnMode.RespawnsPerMatch : Settings.respawnMode;
                label.text = GameSettings.GetRespawnModeValueString(mode, KonamiRespawns);
                SetLineModified(label, false);
                break;
        }
    }

    // A message this machine's own client delivered (in-process test machines share one event bus).
    private bool IsOwnDelivery(NetworkMessageReceivedEvent received) =>
        received.Connection is not { } connection || Lobby?.Module.Client?.Connection is not { } own || own == connection;

    /// <summary>
    /// The first two cases are guarded by IsRulesHost, the third is not: OnGameRuleSet makes that
    /// check itself, since part of its work is for the host as well.
    /// </summary>
    private void OnRuleMessage(Engine.Networking.MessageBase message)
    {
        switch (message)
        {
            case MsgRulesetDirty dirty when !IsRulesHost:
                // Forced, so the notice appears even if this machine already counted its rules as
                // dirty. MarkRulesDirty sends a message on the rules host alone, so handling this
                // one does not echo it back.
                if (dirty.dirty)
                {
                    MarkRulesDirty(true);
                }
                else
                {
                    rulesDirty = false;
                }

                break;
            case MsgApplyRuleset apply when !IsRulesHost:
                ApplyOnceRuleBookReady(apply);
                break;
            case MsgGameRuleSet rule:
                OnGameRuleSet(rule);
                break;
        }
    }

    // Its own method, so that the closure over the message is made only for this message and not for every other.
    private void ApplyOnceRuleBookReady(MsgApplyRuleset apply)
    {
        // With a level select controller the load is handed over as a callback to run once the
        // rule book is ready; without one there is nothing to wait for and it runs at once.
        if (Lobby?.CurrentLevelSelectController is { } treehouse)
        {
            treehouse.ExecuteOnRuleBookInitialized(() => ApplyRulesetFromMessage(apply));
        }
        else
        {
            ApplyRulesetFromMessage(apply);
        }
    }

    private void OnGameRuleSet(MsgGameRuleSet rule)
    {
        if (!IsRulesHost && rule.NewRule != TabletRule.None)
        {
            // A refusal leaves the whole method, so a dropped change also raises no
            // ModifiersChangedEvent below.
            if (RefusalOf(rule) is { } refusal)
            {
                s_log.Warning("A rule change from the host was dropped: " + refusal + ".");
                return;
            }

            ApplyRuleValue(rule);
            s_log.Info("Rule " + rule.NewRule + " set by the host: " + rule.Value + ", " + rule.Value2);
            // The point rules carry the point type in Value and the setting in Value2, so Value
            // serves as the row index. PointValue with Value 2 and Value2 5 gives point type 2 the
            // value 5 and redraws the widget of type 2.
            bool pointRow = rule.NewRule is TabletRule.PointValue or TabletRule.PointEnabled;
            UpdateButtonValue(rule.NewRule, pointRow ? rule.Value : 0);
        }

        // Also reached on the rules host, which skipped the block above, so listeners there hear
        // of the change too.
        if (TabletRuleUtility.IsRuleModifierChange(rule.NewRule))
        {
            GameEventManager.SendEvent(new ModifiersChangedEvent(rule.NewRule));
        }

        // RefusalOf has no case of its own for this rule and does not run on the rules host, so
        // the range is checked here before the cast.
        if (rule.NewRule == TabletRule.LobbyOptionsTag && Lobby is { IsHost: true } && Enum.IsDefined((LobbyTags)rule.Value))
        {
            Settings.lobbyTag = (LobbyTags)rule.Value;
            GameLog.Info("测试Tag改变:" + Settings.lobbyTag);
        }
    }

    /// <summary>Why a received rule change may not be applied, or none: enumeration values, modes and point types in range.</summary>
    public static string? RefusalOf(MsgGameRuleSet rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        int v = rule.Value;
        // The arms are tried in order, so a rule named above is judged by its enumeration and the
        // rest by their mode count. With a count of 4, values 0 to 3 pass while -1 and 4 are
        // refused. A rule whose count is not positive passes here, and ApplyRuleValue clamps
        // several of those numbers.
        bool ok = rule.NewRule switch
        {
            TabletRule.LengthLimit => Enum.IsDefined((GameLimitType)v),
            TabletRule.DoublePartyBox => Enum.IsDefined((DoublePartyBox)v),
            TabletRule.RespawnMode => Enum.IsDefined((RespawnMode)v),
            TabletRule.PartyBoxMode => Enum.IsDefined((PartyBoxMode)v),
            TabletRule.PointValue or TabletRule.PointEnabled => v is >= 0 and <= (int)PointBlock.pointBlockType.fourth,
            _ when Mods.ModeCount(rule.NewRule) is var count and > 0 => v >= 0 && v < count,
            _ => true,
        };
        return ok ? null : "rule " + rule.NewRule + " with value " + v + " out of range";
    }

    /// <summary>Writes one received rule value into the live settings; setters keep numbers within their bounds.</summary>
    public static void ApplyRuleValue(MsgGameRuleSet rule)
    {
        // The casts below take any number as it comes, so RefusalOf has to approve the rule first,
        // as OnGameRuleSet does. This writes settings without touching the screen; redrawing the
        // row is left to the caller.
        ArgumentNullException.ThrowIfNull(rule);
        var s = Settings;
        var m = Mods;
        int v = rule.Value;
        int v2 = rule.Value2;
        switch (rule.NewRule)
        {
            case TabletRule.PointsToWin:
                s.MaxScore = v;
                break;
            case TabletRule.LengthLimit:
                s.gameLimitType = (GameLimitType)v;
                // Value2 means a time or a number of rounds depending on the limit type just
                // written; with any other type it is ignored.
                if (s.gameLimitType == GameLimitType.TIME)
                {
                    s.MaxTime = v2;
                }
                else if (s.gameLimitType == GameLimitType.ROUNDS)
                {
                    s.MaxRounds = v2;
                }

                break;
            case TabletRule.PlacementTimer:
                // The time is clamped but the switch looks at the raw value: 0 or less stores 0
                // and turns the timer off, while a value above the maximum stores the maximum and
                // turns it on.
                s.PlaceTime = Math.Clamp(v, 0, s.MaxPlaceTime);
                s.UsePlaceTimer = v > 0;
                break;
            case TabletRule.RunTimeLimit:
                s.RunTimerLimit = Math.Clamp(v, s.minRunTimer, s.maxRunTimer);
                break;
            case TabletRule.DoublePartyBox:
                s.DoublePartyBox = (DoublePartyBox)v;
                break;
            case TabletRule.PiecesPerRound:
                s.CreativePiecesPerRound = Math.Clamp(v, 1, s.MaxCreativePieces);
                break;
            case TabletRule.PointValue:
                s.SetPointTypeValue((PointBlock.pointBlockType)v, v2);
                break;
            case TabletRule.PointEnabled:
                // Value2 packs two flags: 0 is disabled, 1 is enabled, and 2 is enabled and
                // awarded at all times.
                s.SetPointTypeEnabled((PointBlock.pointBlockType)v, v2 != 0);
                s.SetAlwaysAwardPointType((PointBlock.pointBlockType)v, v2 == 2);
                break;
            case TabletRule.OnlineSettingsAFKKickTime:
                s.currentLobbyAFKAutoKickTime = v;
                GameLog.Info("设置踢人" + v);
                break;
            case TabletRule.RespawnMode:
                s.respawnMode = (RespawnMode)v;
                // For mode values 1 to 3 Value2 is the respawn count; any other mode leaves the
                // stored count alone.
                if (v is 1 or 2 or 3)
                {
                    s.numRespawns = Math.Clamp(v2, s.minRespawns, s.maxRespawns);
                }

                break;
            case TabletRule.PartyBoxMode:
                s.partyBoxMode = (PartyBoxMode)v;
                break;
            case TabletRule.ModifierDoomsdayMeteors:
                m.DoomsdayMeteorsMode = v;
                break;
            case TabletRule.ModifierDoomsdayLava:
                m.DoomsdayLavaMode = v;
                break;
            case TabletRule.ModifierPreviewModsInTreehouse:
                m.modsPreview = rule.Valueb;
                // The preview choice takes effect at once where a level select controller exists.
                // OnModifiersDynamicChange has to follow both writes to see the new flags.
                if (LobbyManager.instance?.CurrentLevelSelectController is not null)
                {
                    m.modsApplied = m.modsPreview;
                }

                m.OnModifiersDynamicChange();
                break;
            case TabletRule.ModifierForceLobbyModifiers:
                m.forceLobbyModifiers = rule.Valueb;
                break;
            default:
                // The remaining modifiers are found through the overlay's setters, first as a
                // numbered mode and then as an on/off flag. A rule with neither setter changes
                // nothing.
                if (TabletModalOverlay.ModeSetter(rule.NewRule) is { } setMode)
                {
                    setMode(m, v);
                    if (rule.NewRule == TabletRule.ModifierGameSpeed)
                    {
                        // Read after setMode, so the clock takes the new speed and not the
                        // previous one.
                        Time.TimeScale = m.GameSpeed;
                    }
                    else if (rule.NewRule is TabletRule.ModifierRateOfFire or TabletRule.ModifierCharacterSize)
                    {
                        m.OnModifiersDynamicChange();
                    }
                }
                else if (TabletModalOverlay.FlagSetter(rule.NewRule) is { } setFlag)
                {
                    setFlag(m, rule.Valueb);
                }

                break;
        }
    }

    /// <summary>
    /// Applies a received ruleset: a premade one by index, any other from its text (refused when too long or when it
    /// does not parse). Posts the load notice unless the load is temporary.
    /// </summary>
    public void ApplyRulesetFromMessage(MsgApplyRuleset rulesetMsg)
    {
        ArgumentNullException.ThrowIfNull(rulesetMsg);
        var s = Settings;
        bool all = rulesetMsg.applyRules && rulesetMsg.applyPoints && rulesetMsg.applyBlocks && rulesetMsg.applyMods;
        GameRulePreset ruleset;
        if (rulesetMsg.premadeIdx == -1)
        {
            if (ReadRuleset(rulesetMsg.rulesetXML) is not { } received)
            {
                return;
            }

            ruleset = received;
        }
        else if (s.GetRulesetByIndex(rulesetMsg.premadeIdx) is { } listed)
        {
            ruleset = listed;
        }
        else
        {
            s_log.Warning("A ruleset load names preset " + rulesetMsg.premadeIdx + ", which is not in the list; it is ignored.");
            return;
        }

        // Has to be worked out before the ruleset is applied; afterwards its modifiers would be
        // the ones in force and the change would go unnoticed.
        bool modsChanged = rulesetMsg.applyMods && !ruleset.mods.IsCurrentlyApplied();
        if (rulesetMsg.premadeIdx == -1)
        {
            // A ruleset sent as text has no list index here, so it is applied from the object
            // itself. The panel shows its name when all four parts were taken, otherwise the
            // customised texts.
            s.ApplyTemporaryRuleset(ruleset, rulesetMsg.applyRules, rulesetMsg.applyPoints, rulesetMsg.applyBlocks,
                rulesetMsg.applyMods);
            OnPresetLoaded(all ? ruleset : null, !all);
        }
        else if (all)
        {
            s.ToPreset(rulesetMsg.premadeIdx);
            OnPresetLoaded(s.GetCurrentRuleset(), false);
        }
        else
        {
            s.PartialLoadPreset(rulesetMsg.premadeIdx, rulesetMsg.applyRules, rulesetMsg.applyPoints,
                rulesetMsg.applyBlocks, rulesetMsg.applyMods);
            OnPresetLoaded(null, true);
        }

        // The roulette sends its draw as temporary, which keeps the load notice out of the chat.
        if (!rulesetMsg.temporary)
        {
            ShowPresetLoadMessage(ruleset, rulesetMsg.applyRules, rulesetMsg.applyPoints, rulesetMsg.applyBlocks,
                rulesetMsg.applyMods);
        }

        if (modsChanged)
        {
            // Sent last, when settings and rows are up to date. None stands for a change that is
            // not tied to a single rule.
            GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        }
    }

    // A custom ruleset from a message's text; none (logged) when it is too long, does not parse or does not read.
    private static GameRulePreset? ReadRuleset(string? xml)
    {
        // The length is checked before any parsing. A text of exactly 262,144 characters is still
        // accepted, and a null text is logged as 0 characters.
        if (xml is null || xml.Length > MaxRulesetXmlLength)
        {
            s_log.Warning("A ruleset text of " + (xml?.Length ?? 0) + " characters was refused.");
            return null;
        }

        if (QuickSaver.GetXmlDocFromString(xml) is not { } doc)
        {
            return null;
        }

        var ruleset = new GameRulePreset();
        // The text is read into a fresh preset, so one that breaks off halfway is dropped without
        // having touched the live settings.
        try
        {
            ruleset.LoadRulesetFromXML(doc);
        }
        catch (FormatException ex)
        {
            s_log.Warning("A received ruleset does not read: " + ex.Message);
            return null;
        }

        // Marked as custom whatever the text said: TextsOf then turns the word filter on for its
        // name and description, and the load notice uses the custom wording.
        ruleset.IsPremade = false;
        ruleset.NameHasLocalization = false;
        return ruleset;
    }
}
