/*
 * Opens the preset overlay for saving, loading and resetting, and draws random modifiers. The
 * three preset buttons go through OpenPresets, which checks that this machine edits the rules and
 * passes the overlay the step to run after its set-up. The roulette builds a preset from default
 * modifiers, lets RandomizeModifiers change some of them, applies the modifier part locally and
 * sends it to the server as text. It then starts a short lock of the modifier page, an iterator
 * kept in _rouletteLock that the screen's Update advances through StepRouletteLock.
 */
using System.Collections;
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Tablet;

// The preset buttons, which open the preset overlay, and the modifier roulette.
public partial class TabletRulesScreen
{
    private const float RouletteLockSeconds = 0.5f;
    private const float TenModifierChance = 0.05f;

    /// <summary>The modifiers the roulette may draw, in the order it walks them.</summary>
    public static readonly IReadOnlyList<TabletRule> RouletteCandidates =
    [
        TabletRule.ModifierGravity, TabletRule.ModifierJumpSpeed, TabletRule.ModifierSprintSpeed,
        TabletRule.ModifierWallJumpsDisabled, TabletRule.ModifierGameSpeed, TabletRule.ModifierDanceInvincibility,
        TabletRule.ModifierPlatformSpeed, TabletRule.ModifierRateOfFire, TabletRule.ModifierMultiJump,
        TabletRule.ModifierProjectilesExplode, TabletRule.ModifierCharacterSize, TabletRule.ModifierJetpackMode,
        TabletRule.ModifierPostDeathBehaviorMode, TabletRule.ModifierMirrorLevel, TabletRule.ModifierDoomsdayMeteors,
        TabletRule.ModifierDoomsdayLava, TabletRule.ModifierPlayerPlayerCollisions, TabletRule.ModifierProjectileSpeed,
        TabletRule.ModifierInvisibility, TabletRule.ModifierFrictionless,
    ];

    /// <summary>
    /// Non-null from the draw until the lock has run out; RouletteLocked reads nothing else.
    /// </summary>
    private IEnumerator? _rouletteLock;

    /// <summary>The pair weight the roulette uses; tests put in their own matrix.</summary>
    internal static Func<TabletRule, TabletRule, float> PairWeight
    {
        // Falls back to the shared matrix when the world has no PresetWeights module or that
        // module has no function set.
        get => PresetWeights.Existing?.PairWeight ?? s_defaultPairWeight;
        set => PresetWeights.Current.PairWeight = value;
    }

    private static readonly Func<TabletRule, TabletRule, float> s_defaultPairWeight =
        (first, other) => ModifierPairMatrix.GetValue(first, other, true);

    // ---- preset buttons ----

    public void OnClickSaveRuleset(PickCursor? pickCursor) =>
        OpenPresets(TabletPresetSelectOverlay.Mode.Save, overlay => overlay.SwitchToFileDialog());

    public void OnClickLoadRuleset(PickCursor? pickCursor) => OpenPresets(TabletPresetSelectOverlay.Mode.Open, overlay =>
    {
        // Without unsaved changes the file dialog opens directly; otherwise the player confirms
        // first, since loading would replace the customised rules.
        if (!rulesDirty)
        {
            overlay.SwitchToFileDialog();
            return;
        }

        overlay.ShowPrompt(TabletPresetSelectOverlay.PromptMode.AreYouSureOpen, overlay.SwitchToFileDialog, overlay.Close);
    });

    /// <summary>
    /// The reset is applied here first and then announced as list index 0, so the default ruleset
    /// has to stand at that index for other machines to end up with the same rules.
    /// </summary>
    public void OnClickResetRuleset(PickCursor? pickCursor) => OpenPresets(TabletPresetSelectOverlay.Mode.PromptOnly,
        overlay => overlay.ShowPrompt(TabletPresetSelectOverlay.PromptMode.ResetAll, () =>
        {
            Settings.ToDefaultPreset();
            OnPresetLoaded(Settings.DefaultRuleset, false);
            NotifyPresetLoad(0, true, true, true, true);
            overlay.TransitionOut(TabletSubdialogController.TransitionDirection.Left, overlay.Close);
        }, overlay.Close));

    private void OpenPresets(TabletPresetSelectOverlay.Mode mode, Action<TabletPresetSelectOverlay> then)
    {
        // The machine that edits the rules: the offline host or the online room's owner.
        if (!IsRulesHost || presetOverlay is not { } overlay)
        {
            return;
        }

        // Set before Initialize, so the overlay knows its screen by the time the callback runs.
        overlay.rulesScreen = this;
        overlay.Initialize(mode, () => then(overlay));
    }

    // ---- roulette ----

    public void OnClickRandomizeModifiers()
    {
        var s = Settings;
        // Default modifiers are written to the settings first and then read back into the new
        // preset, so each draw starts from normal values. Without this, modifiers from an earlier
        // draw would pile up.
        s.DefaultRuleset?.mods.WriteToModSettings(false);
        var ruleset = new GameRulePreset { IsPremade = false };
        ruleset.LoadRulesFromSettings();
        RandomizeModifiers(ruleset, DrawModifierCount());
        // The preset also holds the current rules, but the flags apply its modifiers alone.
        s.ApplyTemporaryRuleset(ruleset, false, false, false, true);
        OnPresetLoaded(null, true);
        AnimateChangeToRuleset(null);
        // The draw is not in the preset list, so it travels as text with index -1, which
        // ApplyRulesetFromMessage takes as the sign to read rulesetXML.
        Lobby?.SendToServer(NetMsgTypes.ApplyRuleset, new MsgApplyRuleset
        {
            rulesetXML = ruleset.GetRulesetXmlString(),
            premadeIdx = -1,
            applyRules = false,
            applyPoints = false,
            applyBlocks = false,
            applyMods = true,
            temporary = true,
        });
        // Raised here because a rules host ignores ApplyRuleset messages and would otherwise not
        // raise it for its own draw.
        GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        if (ModifierDisableGroup is not null)
        {
            // This only creates the iterator: RouletteLocked is true from now on, but the page is
            // disabled at the first step in Update. A further draw replaces the iterator and
            // starts the time anew.
            _rouletteLock = randomModifierBuffer(RouletteLockSeconds);
        }
    }

    /// <summary>How many modifiers a draw takes: 10 in one draw of twenty, else 3 to 5.</summary>
    public static int DrawModifierCount() => GameRandom.Value < TenModifierChance ? 10 : GameRandom.Range(3, 6);

    /// <summary>Draws <paramref name="num"/> distinct modifiers, the others by their pair weight with the first.</summary>
    public static List<TabletRule> RandomizeModifiers(GameRulePreset ruleset, int num)
    {
        ArgumentNullException.ThrowIfNull(ruleset);
        var chosen = new List<TabletRule>();
        if (num <= 0)
        {
            return chosen;
        }

        var list = RouletteCandidates.ToList();
        int at = GameRandom.Range(0, list.Count);
        var first = list[at];
        list.RemoveAt(at);
        chosen.Add(first);
        // Stops early when the candidates run out: asking for 25 of the 20 gives 20.
        for (int n = 1; n < num && list.Count > 0; n++)
        {
            // A weighted draw: the weights are taken off a random number until it reaches zero or
            // less. With weights 0.2, 0.3 and 0.5, a roll of 0.4 leaves 0.2 and then -0.1, so the
            // second is picked. The last candidate is preset as the pick and takes whatever chance
            // the others leave over, so the loop need not visit it.
            float r = GameRandom.Value;
            int pick = list.Count - 1;
            for (int i = 0; i < list.Count - 1; i++)
            {
                r -= PairWeight(first, list[i]);
                if (r <= 0f)
                {
                    pick = i;
                    break;
                }
            }

            chosen.Add(list[pick]);
            // Removing the pick is what keeps the drawn modifiers distinct.
            list.RemoveAt(pick);
        }

        foreach (var modifier in chosen)
        {
            DoRandomizeModifier(ruleset, modifier);
        }

        return chosen;
    }

    /// <summary>Sets one drawn modifier to a random mode other than its normal one.</summary>
    public static void DoRandomizeModifier(GameRulePreset ruleset, TabletRule modifier)
    {
        ArgumentNullException.ThrowIfNull(ruleset);
        GameLog.Warning("Randomizing modifier: " + modifier);
        var m = Mods;
        var mods = ruleset.mods;
        // Draws from 1 to count, since mode 0 is the normal one. A value table of 5 entries is
        // passed as 4 and gives modes 1 to 4. Modifiers without modes are simply switched on.
        static int Mode(int count) => GameRandom.Range(1, count + 1);
        switch (modifier)
        {
            case TabletRule.ModifierGravity: mods.GravityMode = Mode(m.GravityValues.Length - 1); break;
            case TabletRule.ModifierJumpSpeed: mods.JumpSpeedMode = Mode(m.JumpSpeedValues.Length - 1); break;
            case TabletRule.ModifierSprintSpeed: mods.SprintSpeedMode = Mode(m.SprintModifiers.Length - 1); break;
            case TabletRule.ModifierWallJumpsDisabled: mods.WallJumpsDisabled = true; break;
            case TabletRule.ModifierGameSpeed: mods.GameSpeedMode = Mode(m.GameSpeedValues.Length - 1); break;
            case TabletRule.ModifierDanceInvincibility: mods.DanceInvincibility = true; break;
            case TabletRule.ModifierPlatformSpeed: mods.PlatformSpeedMode = Mode(m.PlatformMoveSpeedValues.Length - 1); break;
            case TabletRule.ModifierRateOfFire: mods.RateOfFireMode = Mode(m.RateOfFireValues.Length - 1); break;
            case TabletRule.ModifierMultiJump: mods.MultiJumpMode = Mode(m.MultiJumpValues.Length - 1); break;
            case TabletRule.ModifierProjectilesExplode:
                // One less than for the other tables, so the last entry is not drawn: 5 entries
                // give modes 1 to 3.
                mods.ProjectileExplosionMode = Mode(m.ProjectileExplosionScales.Length - 2);
                break;
            case TabletRule.ModifierCharacterSize: mods.CharacterSizeMode = Mode(m.CharacterScales.Length - 1); break;
            case TabletRule.ModifierJetpackMode: mods.JetpackMode = true; break;
            case TabletRule.ModifierPostDeathBehaviorMode: mods.PostDeathBehaviorMode = Mode(3); break;
            case TabletRule.ModifierMirrorLevel: mods.CameraFlipMode = Mode(3); break;
            case TabletRule.ModifierDoomsdayMeteors: mods.DoomsdayMeteorsMode = Mode(m.DoomsdayModifierTimes.Length - 1); break;
            case TabletRule.ModifierDoomsdayLava: mods.DoomsdayLavaMode = Mode(m.DoomsdayModifierTimes.Length - 1); break;
            case TabletRule.ModifierPlayerPlayerCollisions: mods.PlayerPlayerCollisions = true; break;
            case TabletRule.ModifierProjectileSpeed: mods.ProjectileSpeedMode = Mode(m.ProjectileSpeedValues.Length - 1); break;
            case TabletRule.ModifierInvisibility: mods.InvisibilityMode = Mode(3); break;
            case TabletRule.ModifierFrictionless: mods.Frictionless = true; break;
        }
    }

    /// <summary>Keeps the modifier page locked for <paramref name="time"/> seconds of real time.</summary>
    public IEnumerator randomModifierBuffer(float time)
    {
        // Runs at the first step, not when the method is called. With a time of 0 the page is
        // disabled and enabled again within that same step.
        ModifierDisableGroup?.SetDisabled(true);
        float timer = 0f;
        while (timer < time)
        {
            yield return null;
            // Unscaled time, so a drawn game speed does not stretch or shorten the lock.
            timer += Time.UnscaledDeltaTime;
        }

        ModifierDisableGroup?.SetDisabled(false);
    }

    /// <summary>Whether the page is locked after a draw.</summary>
    public bool RouletteLocked => _rouletteLock is not null;

    private void StepRouletteLock()
    {
        // MoveNext does one frame's work and returns false once the page has been enabled again,
        // which ends the lock.
        if (_rouletteLock is not null && !_rouletteLock.MoveNext())
        {
            _rouletteLock = null;
        }
    }

    /// <summary>
    /// Keeps the replacement weight function with the world, so one world's function does not have
    /// to apply to another.
    /// </summary>
    private sealed class PresetWeights : WorldModule<PresetWeights>
    {
        public Func<TabletRule, TabletRule, float>? PairWeight { get; set; }
    }
}
