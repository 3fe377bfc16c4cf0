/*
 * Exercises the traffic between the live rules in GameSettings and GameRulePreset objects:
 * loading, saving, comparing, stepping through the list and packing a preset into a message. xUnit
 * builds a new instance per test case, so each starts from a new RulesFixture with preset 0
 * loaded. The fixture's presets have maximum scores of 250, 300, 350, 400 and 450, so the live
 * score tells which one was read. The index rulesetInd is tracked separately from those values,
 * and several tests check that the two move independently.
 */
using Engine.Diagnostics;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Tests.Core;

public sealed class RulePresetTests : IDisposable
{
    private readonly RulesFixture _f = new();

    private GameSettings S => _f.Settings;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void First_use_lists_the_premade_presets_and_reads_the_default_without_its_blocks()
    {
        _f.Presets[0].Blocks = [new() { BlockPlaceable = _f.Catalogue.Pieces[0], Frequency = 9 }];
        _f.Presets[0].mods.GravityMode = 2;
        // The fixture has already loaded the settings once, so they must be forgotten for the next
        // GetInstance to read the edited preset.
        WorldState.ForgetSettings();
        GameSettings.GetInstance();

        Assert.Equal(_f.Presets, S.rulePresetList);
        Assert.Equal(0, S.rulesetInd);
        Assert.Equal(250, S.maxScore);
        Assert.Equal(10, S.points.Count);
        Assert.DoesNotContain(PointBlock.pointBlockType.suicide, S.PointTypes);
        Assert.Equal(2, _f.Mods.GravityMode);
        // Still 2 although the preset asks for 9, which shows that its block list was not read,
        // while its gravity mode was.
        Assert.Equal(2, S.GetBlockFrequency(0));
    }

    [Fact]
    public void A_preset_made_from_the_live_rules_reads_back_to_the_same_live_rules()
    {
        EditLiveRules();
        var saved = GameRulePreset.GetRulesetFromCurrentRules();
        var viaXml = new GameRulePreset();
        viaXml.LoadRulesetFromXML(Engine.Storage.SafeXml.LoadXmlDocument(saved.GetRulesetXmlString()));
        var live = LiveState();

        foreach (var preset in new[] { saved, viaXml })
        {
            // Going back to the default first undoes the edits. Without this step the live state
            // would already match and the load below would prove nothing.
            S.ToDefaultPreset();
            Assert.False(preset.IsCurrentlyApplied(true, true, true, true));

            S.ReadAllSettings(preset);

            Assert.Equal(live, LiveState());
            Assert.True(preset.IsCurrentlyApplied(true, true, true, true));
        }
    }

    [Fact]
    public void Comparison_skips_the_length_the_limit_type_does_not_use()
    {
        // With a TIME limit the round count is ignored: changing 3 to 20 still matches, while
        // changing the time from 120 to 180 does not.
        var preset = new GameRulePreset
        {
            GameLimitType = GameLimitType.TIME, MaxScore = 300, MaxTime = 120, MaxRounds = 3,
        };
        S.ReadGameRules(preset);
        S.maxRounds = 20;

        Assert.True(preset.IsCurrentlyApplied(true, false, false, false));

        S.maxTime = 180;
        Assert.False(preset.IsCurrentlyApplied(true, false, false, false));
    }

    /// <summary>
    /// The fixture's bounds are 50 and 2500, so 0 and 49 are raised, 2501 is lowered and 300 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(49, 50)]
    [InlineData(300, 300)]
    [InlineData(2501, 2500)]
    public void Points_to_win_stay_within_their_bounds(int written, int stored)
    {
        S.MaxScore = written;
        Assert.Equal(stored, S.maxScore);
    }

    [Fact]
    public void Whole_loads_make_a_preset_current_and_partial_loads_do_not()
    {
        // Preset 3 brings a score of 250 + 50 * 3 = 400, yet the index stays at 0 even with all
        // four flags set.
        S.PartialLoadPreset(3, true, true, true, true);
        Assert.Equal(0, S.rulesetInd);
        Assert.Equal(400, S.maxScore);

        Assert.Same(_f.Presets[2], S.ToPreset(2));
        Assert.Equal(2, S.rulesetInd);
        Assert.Same(_f.Presets[2], S.GetCurrentRuleset());
    }

    /// <summary>
    /// Steps wrap by the list length of five. From -1, one step back is -2, which wraps to 3 and
    /// not to the last preset, 4; one step forward is 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 0)]
    [InlineData(0, 4, 1)]
    [InlineData(4, 3, 0)]
    public void Next_and_previous_wrap_around_the_list(int current, int previous, int next)
    {
        S.rulesetInd = current;
        Assert.Same(_f.Presets[previous], S.PrevPreset);
        Assert.Same(_f.Presets[next], S.NextPreset);

        S.ToPrevPreset();
        Assert.Equal(previous, S.rulesetInd);
    }

    [Fact]
    public void Removing_a_custom_preset_keeps_the_index_on_the_current_one()
    {
        var first = new GameRulePreset { Name = "A" };
        var second = new GameRulePreset { Name = "B" };
        // The five premade presets fill 0 to 4, so the first custom one lands at 5 and the second,
        // made current by the true flag, at 6.
        S.AddRulePreset(first, false);
        S.AddRulePreset(second, true);
        Assert.Equal(6, S.rulesetInd);

        // Removing an entry below the current one shifts it from 6 to 5, and the index has to
        // follow or it would point past the end.
        S.RemoveRulePreset(first);
        Assert.Equal(5, S.rulesetInd);
        Assert.Same(second, S.GetCurrentRuleset());

        S.RemoveRulePreset(second);
        Assert.True(S.HasDirtyRuleset);
        Assert.Equal(5, S.rulePresetList.Count);
    }

    [Fact]
    public void Premade_presets_are_neither_removed_nor_applied_as_temporary()
    {
        using var log = new LogCapture();
        // Starting from preset 1 gives index 1 and score 300, values that neither refused call
        // below may disturb.
        S.ToPreset(1);

        S.RemoveRulePreset(_f.Presets[3]);
        S.ApplyTemporaryRuleset(_f.Presets[3], true, true, true, true);

        Assert.Equal(5, S.rulePresetList.Count);
        Assert.Equal((1, 300), (S.rulesetInd, S.maxScore));
        Assert.Equal(["Tried to remove premade rule preset.", "Tried to apply a premade ruleset as temporary"],
            log.At(LogLevel.Error));

        // A custom preset is accepted: its score goes live and the index becomes -1, since it is
        // not an entry of the list.
        S.ApplyTemporaryRuleset(new GameRulePreset { MaxScore = 700 }, true, false, false, false);
        Assert.Equal((-1, 700), (S.rulesetInd, S.maxScore));
    }

    [Fact]
    public void Bad_indices_answer_none_and_change_nothing()
    {
        using var log = new LogCapture();

        Assert.Null(S.GetRulesetByIndex(-1));
        // Five presets make 4 the last valid index, so 5 is the first one past the end.
        Assert.Null(S.GetRulesetByIndex(5));
        Assert.Null(S.ToPreset(9));
        S.PartialLoadPreset(-3, true, true, true, true);
        Assert.Equal((0, 250), (S.rulesetInd, S.maxScore));

        // Writing the index directly is not checked. The bad value shows only on lookup, which
        // logs an error and returns null.
        S.rulesetInd = 7;
        Assert.Null(S.GetCurrentRuleset());
        Assert.Contains("GetCurrentRuleset could not grab the ruleset with id 7", log.At(LogLevel.Error));
    }

    [Fact]
    public void Treehouse_start_takes_the_current_preset_modifiers_unless_the_rules_are_dirty()
    {
        _f.Presets[1].mods.JumpSpeedMode = 2;
        _f.Presets[1].mods.PreviewModsInTreehouse = true;
        S.ToPreset(1);
        // Zero differs from the preset's 2, so the value after a treehouse start reveals whether
        // the live modifiers or the preset won.
        _f.Mods.JumpSpeedMode = 0;
        S.OnRulesDirty();

        S.OnTreehouseStart();
        Assert.Equal(0, _f.Mods.JumpSpeedMode);
        Assert.True(_f.Mods.modsApplied);

        // Pointing the index back at preset 1 and resetting the modifiers lets the second start
        // copy the preset's 2.
        S.rulesetInd = 1;
        S.ResetModsToDefaults();
        S.OnTreehouseStart();
        Assert.Equal(2, _f.Mods.JumpSpeedMode);
        Assert.False(_f.Mods.modsApplied);
    }

    [Fact]
    public void Non_default_rules_count_only_in_the_treehouse_or_a_building_mode()
    {
        // A score of 1000 differs from the default 250, but that does not count until the game
        // mode is one in which rules are edited.
        S.maxScore = 1000;
        Assert.False(S.HaveNonDefaultRules);

        S.gameMode = GameState.GameMode.CREATIVE;
        Assert.True(S.HaveNonDefaultRules);

        S.SetAllDefaults();
        Assert.False(S.HaveNonDefaultRules);
    }

    [Fact]
    public void A_premade_preset_message_names_its_index_and_a_custom_one_carries_its_xml()
    {
        // The premade message has an index and no XML, so whoever reads it needs the same preset
        // at that position. A custom preset gets index -1 and travels whole.
        var premade = MsgApplyRuleset.For(_f.Presets[2], true, false, true, false);
        var custom = MsgApplyRuleset.For(new GameRulePreset { Name = "Mine" }, true, true, true, true);

        Assert.Equal((2, null, true, false, true, false), (premade.premadeIdx, premade.rulesetXML, premade.applyRules,
            premade.applyPoints, premade.applyBlocks, premade.applyMods));
        Assert.Equal(-1, custom.premadeIdx);
        Assert.StartsWith("<Ruleset Name=\"Mine\"", custom.rulesetXML, StringComparison.Ordinal);
        Assert.Equal("Mine", RulesetFiles.TryReadPreset(custom.rulesetXML!, out _)!.Name);
        // An unclosed element yields null and an error text instead of an exception.
        Assert.Null(RulesetFiles.TryReadPreset("<Ruleset>", out var error));
        Assert.StartsWith("Error reading XML string: ", error, StringComparison.Ordinal);
        Assert.False(custom.temporary);
    }

    /// <summary>
    /// Moves rules, points, block frequencies and modifiers away from the default preset. The
    /// lengths 650, 7 and 240 lie within the fixture's bounds, so clamping cannot alter them.
    /// </summary>
    private void EditLiveRules()
    {
        S.MaxScore = 650;
        S.MaxRounds = 7;
        S.MaxTime = 240;
        S.gameLimitType = GameLimitType.TIME;
        S.PlaceTime = 22.5f;
        S.UsePlaceTimer = false;
        S.DoublePartyBox = DoublePartyBox.Always;
        S.RunTimerLimit = 90;
        S.CreativePiecesPerRound = 3;
        S.respawnMode = RespawnMode.RespawnsPerMatch;
        S.numRespawns = 5;
        S.partyBoxMode = PartyBoxMode.AutoRandom;
        S.SetPointTypeValue(PointBlock.pointBlockType.coin, 70);
        S.SetPointTypeEnabled(PointBlock.pointBlockType.trap, false);
        S.SetAlwaysAwardPointType(PointBlock.pointBlockType.first, true);
        // Pieces 0 and 4 are both keys of the item filter, so these edits appear in LiveState;
        // pieces 1 and 2 are represented there by piece 4.
        S.SetBlockFrequency(0, 9);
        S.SetBlockFrequency(4, 0);
        _f.Mods.CharacterSizeMode = 3;
        _f.Mods.modsPreview = true;
    }

    /// <summary>
    /// Flattens the live state into one string so that two moments can be compared with a single
    /// equality check. Points and blocks are joined in enumeration order, so a changed order counts
    /// as a difference too.
    /// </summary>
    private string LiveState()
    {
        var rules = string.Join(",", S.maxScore, S.maxRounds, S.maxTime, S.gameLimitType, S.PlaceTime,
            S.UsePlaceTimer, S.DoublePartyBox, S.RunTimerLimit, S.CreativePiecesPerRound, S.respawnMode,
            S.numRespawns, S.partyBoxMode);
        var points = string.Join(";", S.points.Values);
        var blocks = string.Join(";", S.itemFilter.Select(e => e.Key.name + "=" + e.Value.Frequency));
        // Modifiers are read back through a new ModSource, and just two of them enter the string.
        // Another modifier edited in EditLiveRules must be added here to be compared.
        var mods = new ModSource();
        mods.ReadFromModSettings();
        return rules + "|" + points + "|" + blocks + "|" + mods.CharacterSizeMode + mods.PreviewModsInTreehouse;
    }
}
