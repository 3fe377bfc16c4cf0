/*
 * Turns clicks, cursor turns and back presses on the rules screen into rule changes and page
 * moves. Point edits pass the MayEdit and Carries checks, are written to the game settings and are
 * then broadcast through TabletModalOverlay. The game mode is not written here: SelectMode sends a
 * request to the server and raises an event. Page resets go through LoadPreset. Back presses are
 * offered to the modal overlay, then the preset overlay, then the current subdialog, and the turn
 * handlers return false for input they leave unused.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Tablet;

// The screen's buttons: point settings, game mode, page resets, treehouse toggles, help messages and the preset
// buttons, and the navigation between pages.
public partial class TabletRulesScreen
{
    private const string EnableSound = "UI_UPad_PointsSettings_Enable";
    private const string DisableSound = "UI_UPad_PointsSettings_Disable";

    // Host-only actions do nothing on a client.
    private bool MayEdit => IsRulesHost;

    // A point type the live rules do not carry (nothing awards it) is shown switched off and cannot be edited.
    private bool Carries(PointBlock.pointBlockType pointType) => Settings.points.ContainsKey(pointType);

    // ---- points ----

    public void SetPointValue(PointBlock.pointBlockType pointType, int value)
    {
        var s = Settings;
        // An unchanged value stops here, so it is neither broadcast nor marks the rules dirty. The
        // value is not clamped in this method; callers pass one within the bounds.
        if (!MayEdit || !Carries(pointType) || value == s.PointTypeValue(pointType))
        {
            return;
        }

        s.SetPointTypeValue(pointType, value);
        UpdateButtonValue(TabletRule.PointValue, (int)pointType);
        TabletModalOverlay.BroadcastRuleChange(TabletRule.PointValue, (int)pointType, value, false);
        MarkRulesDirty(false);
    }

    public void OnClickPlusPoint(PointBlock.pointBlockType pointType) => StepPoint(pointType, 1);

    public void OnClickMinusPoint(PointBlock.pointBlockType pointType) => StepPoint(pointType, -1);

    // A step button: the value moves by the increment within its bounds and is sent even when it stayed.
    private void StepPoint(PointBlock.pointBlockType pointType, int direction)
    {
        if (!MayEdit || !Carries(pointType))
        {
            return;
        }

        var s = Settings;
        int current = s.PointTypeValue(pointType);
        // The result is clamped to the bound on the side it moves towards: with an increment of 5
        // and a maximum of 100, 98 becomes 100, not 103.
        int value = direction > 0
            ? Math.Min(current + s.pointValueIncrement, s.maxPointValue)
            : Math.Max(current - s.pointValueIncrement, s.minPointValue);
        s.SetPointTypeValue(pointType, value);
        TabletModalOverlay.BroadcastRuleChange(TabletRule.PointValue, (int)pointType, value, false);
    }

    /// <summary>
    /// Switches a point type on or off while keeping its always-award flag consistent. For coins
    /// the two flags move together; for other types switching off also clears always-award, and
    /// switching on leaves it alone.
    /// </summary>
    public void SetPointEnabled(PointBlock.pointBlockType pointType, bool value)
    {
        var s = Settings;
        if (!MayEdit || !Carries(pointType))
        {
            return;
        }

        bool enabled = s.PointTypeEnabled(pointType);
        bool always = s.AlwaysAwardPointType(pointType);
        if (pointType == PointBlock.pointBlockType.coin)
        {
            // Both coin flags must already match, so a coin that is enabled but not always awarded
            // is still brought into line.
            if (value == enabled && value == always)
            {
                return;
            }

            s.SetPointTypeEnabled(pointType, value);
            s.SetAlwaysAwardPointType(pointType, value);
        }
        else
        {
            // Switching off a type that is already off goes on when always-award is still set, so
            // that the leftover flag is cleared.
            if (value == enabled && (value || !always))
            {
                return;
            }

            s.SetPointTypeEnabled(pointType, value);
            if (!value)
            {
                s.SetAlwaysAwardPointType(pointType, false);
            }
        }

        PointSwitched(pointType);
    }

    /// <summary>
    /// Sets always-award, and for coins the enabled flag with it. Other types keep their enabled
    /// flag, so one that is off is still sent as 0 afterwards.
    /// </summary>
    public void SetPointAlwaysAward(PointBlock.pointBlockType pointType, bool value)
    {
        var s = Settings;
        bool coin = pointType == PointBlock.pointBlockType.coin;
        // For coins an equal always-award flag is not enough to stop: the enabled flag must match
        // as well.
        if (!MayEdit || !Carries(pointType) || (s.AlwaysAwardPointType(pointType) == value && (!coin || s.PointTypeEnabled(pointType) == value)))
        {
            return;
        }

        s.SetAlwaysAwardPointType(pointType, value);
        if (coin)
        {
            s.SetPointTypeEnabled(pointType, value);
        }

        PointSwitched(pointType);
    }

    public void OnClickPointTypeEnabled(PointBlock.pointBlockType pointType, bool isEnabled, bool isDisabled)
    {
        if (!Carries(pointType))
        {
            return;
        }

        // isEnabled wins over isDisabled, and with neither set the current state is flipped: a
        // type that is on gives false here. The sound follows this requested state, even if
        // SetPointEnabled then finds nothing to change.
        bool on = isEnabled || (!isDisabled && !Settings.PointTypeEnabled(pointType));
        TabletSound.Post(this, on ? EnableSound : DisableSound);
        SetPointEnabled(pointType, on);
    }

    // After a switch: refresh the row, send the point state and mark the rules customised.
    private void PointSwitched(PointBlock.pointBlockType pointType)
    {
        UpdateButtonValue(TabletRule.PointEnabled, (int)pointType);
        // One number carries both flags, so a change to either sends the whole state of the point
        // type.
        TabletModalOverlay.BroadcastRuleChange(TabletRule.PointEnabled, (int)pointType,
            GetPointEnabledNetworkValue(Settings, pointType), false);
        MarkRulesDirty(false);
    }

    /// <summary>The point state sent for a point type: 0 off, 1 on, 2 on and always awarded.</summary>
    public static int GetPointEnabledNetworkValue(GameSettings gs, PointBlock.pointBlockType pointType)
    {
        ArgumentNullException.ThrowIfNull(gs);
        // Off is tested first, so a disabled type gives 0 even when its always-award flag is set.
        return !gs.PointTypeEnabled(pointType) ? 0 : gs.AlwaysAwardPointType(pointType) ? 2 : 1;
    }

    // ---- game mode ----

    public void OnClickNextGameMode() => SelectMode(GameState.NextMode(Settings.gameMode, false), true);

    public void OnClickPrevGameMode() => SelectMode(GameState.PreviousMode(Settings.gameMode, false), false);

    public void OnSelectGameMode(GameState.GameMode gameMode) => SelectMode(gameMode, false);

    /// <summary>
    /// Asks the server for the mode instead of setting it locally. The next flag only decides
    /// whether the choice is logged.
    /// </summary>
    private void SelectMode(GameState.GameMode mode, bool next)
    {
        // A mode change is refused once players are locked for loading.
        if (Lobby is { } lobby && lobby.HasPlayersLockedForLoad())
        {
            s_log.Warning("Ignored button press - we are locked for load!");
            return;
        }

        if (next)
        {
            s_log.Info("next mode " + mode);
        }

        // Without a lobby nothing is sent, but the event below is still raised.
        Lobby?.SendToServer(NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = mode });
        GameEventManager.SendEvent(new GameModeSetEvent(mode));
    }

    // ---- page resets ----

    public void OnClickResetGameRulesPage(PickCursor? pickCursor) => ResetPage(true, false, false, false);

    public void OnClickResetPointsPage(PickCursor? pickCursor) => ResetPage(false, true, false, false);

    public void OnClickResetModifiersPage()
    {
        // The event is raised only when the defaults were really loaded, so a reset with nothing
        // to change stays quiet.
        if (ResetPage(false, false, false, true))
        {
            GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        }
    }

    // Loads one part of the default ruleset unless it is in force already; true when it loaded.
    private bool ResetPage(bool rules, bool points, bool blocks, bool mods)
    {
        if (!MayEdit || Settings.DefaultRuleset is not { } defaults || defaults.IsCurrentlyApplied(rules, points, blocks, mods))
        {
            return false;
        }

        // The check above uses DefaultRuleset while the load names preset 0, so the default
        // ruleset has to stay at index 0 of the presets.
        LoadPreset(0, rules, points, blocks, mods);
        return true;
    }

    // ---- treehouse toggles ----

    public void OnTogglePreviewModsInTreehouse()
    {
        if (!InTreehouseAsHost || previewModifiersToggle is not { } toggle)
        {
            return;
        }

        var m = Mods;
        // The one toggle drives both flags, and both are set before OnModifiersDynamicChange so
        // that it runs with the new state.
        m.modsPreview = toggle.Value;
        m.modsApplied = toggle.Value;
        MarkRulesDirty(false);
        m.OnModifiersDynamicChange();
        // The state travels in the last, boolean argument; the two numbers are unused for this
        // rule and sent as 0.
        TabletModalOverlay.BroadcastRuleChange(TabletRule.ModifierPreviewModsInTreehouse, 0, 0, m.modsPreview);
    }

    public void OnToggleForceLobbyModifiers()
    {
        if (!InTreehouseAsHost || forceLobbyModifiersToggle is not { } toggle)
        {
            return;
        }

        Mods.forceLobbyModifiers = toggle.Value;
        MarkRulesDirty(false);
        TabletModalOverlay.BroadcastRuleChange(TabletRule.ModifierForceLobbyModifiers, 0, 0, toggle.Value);
    }

    /// <summary>
    /// Needs both a lobby with a level select controller and the right to edit the rules as host.
    /// </summary>
    private bool InTreehouseAsHost => Lobby is { CurrentLevelSelectController: not null } && IsRulesHost;

    // ---- help ----

    public void OnClickAlwaysAwardHint(PickCursor? pickCursor) =>
        ShowHelp("RuleBook/AlwaysAward", "RuleBook/Presets/AlwaysAwardHelpMessage");

    public void OnClickLobbyModifiersHint(PickCursor? pickCursor) =>
        ShowHelp("Modifiers/DoNotLoadLevelSpecificModifiers", "Modifiers/DoNotLoadModifiersDescription");

    private void ShowHelp(string title, string text) =>
        modalOverlay?.ShowSimpleMessage(LocalizedTerms.Translate(title), LocalizedTerms.Translate(text), OnModalOverlayClosed);

    // ---- navigation ----

    public override bool OnPressBack(PickCursor? cursor)
    {
        // A modal that is still opening counts as well, so a quick back press cancels it instead
        // of leaving the page beneath.
        if (modalOverlay is { } modal && (modal.IsOpen || modal.IsOpening))
        {
            modal.OnCancel();
            return true;
        }

        // The press is used up whatever the overlay does with it, so the pages beneath do not
        // move.
        if (presetOverlay is { isOpen: true } overlay)
        {
            overlay.OnPressBack(cursor);
            return true;
        }

        var current = subdialogController?.currentSubdialog;
        // The block page cannot be left while no block is available; the player gets a toast and
        // stays there.
        if (current is not null && current == blockSettingsSubdialog && Settings.AvailableBlocks == 0)
        {
            OneBlockToast();
            return true;
        }

        // On the main page, or without a controller, the base screen decides what back does.
        // Deeper pages are popped one at a time.
        if (subdialogController is not { } controller || controller.IsOnMainSubdialog)
        {
            return base.OnPressBack(cursor);
        }

        controller.PopSubdialog();
        return true;
    }

    public override bool OnRotateRight(PickCursor? cursor)
    {
        // The open overlay is asked first; if it declines the turn, the checks below go on with
        // it.
        if (presetOverlay is { isOpen: true } overlay && overlay.OnRotateRight(cursor))
        {
            return true;
        }

        var current = subdialogController?.currentSubdialog;
        bool wheel = cursor is { lastRotateWasMouseWheel: true };
        if (current is not null && current == modifierSettingsSubdialog && wheel && modifierSettingsScroller is { } scroll)
        {
            // A camera flipped on X swaps the scroll direction; OnRotateLeft mirrors this.
            if (Mods.CameraFlippedOnX)
            {
                scroll.OnClickScrollMinus(cursor);
            }
            else
            {
                scroll.OnClickScrollPlus(cursor);
            }

            return true;
        }

        // The wheel does not page the block list. With 3 pages, a turn on index 1 goes to index 2,
        // while one on index 2 is not used.
        if (!wheel && current is not null && current == blockSettingsSubdialog && tabletBlockList is { } list
            && list.CurrentPage + 1 < list.NumPages)
        {
            list.OnClickNextPage(cursor);
            return true;
        }

        // On the main page a turn to the right goes back into the subdialog entered last.
        // OnRotateLeft has no counterpart.
        if (!wheel && subdialogController is { IsOnMainSubdialog: true } && lastEnteredSubdialog is { } last)
        {
            EnterSubdialog(last);
            return true;
        }

        return false;
    }

    public override bool OnRotateLeft(PickCursor? cursor)
    {
        if (presetOverlay is { isOpen: true } overlay && overlay.OnRotateLeft(cursor))
        {
            return true;
        }

        var current = subdialogController?.currentSubdialog;
        if (current is not null && current == modifierSettingsSubdialog && cursor is { lastRotateWasMouseWheel: true }
            && modifierSettingsScroller is { } scroll)
        {
            if (Mods.CameraFlippedOnX)
            {
                scroll.OnClickScrollPlus(cursor);
            }
            else
            {
                scroll.OnClickScrollMinus(cursor);
            }

            return true;
        }

        // A null cursor counts as a turn without the wheel, so it can page the list.
        if (current is not null && current == blockSettingsSubdialog && cursor is not { lastRotateWasMouseWheel: true }
            && tabletBlockList is { CurrentPage: > 0 } list)
        {
            list.OnClickPreviousPage(cursor);
            return true;
        }

        return false;
    }

    public override void OnCursorScroll(Vector2 scrollAmount)
    {
        // Free scrolling applies to the modifier page alone, and only the vertical part is used.
        if (subdialogController?.currentSubdialog is { } current && current == modifierSettingsSubdialog)
        {
            modifierSettingsScroller?.ApplyScrolling(scrollAmount.Y);
        }
    }
}
