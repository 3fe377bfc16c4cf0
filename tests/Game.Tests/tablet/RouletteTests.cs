/*
 * Draws roulette modifiers through the static functions of TabletRulesScreen over many seeded
 * rounds, then presses the randomize button on a real screen inside a ModalTestWorld. The
 * constructor gives the world one premade default ruleset and fixes the random seed, so the
 * statistical ranges see the same draws on each run. One test swaps the static PairWeight
 * function, and Dispose puts the matrix lookup back before the world goes.
 */
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

/// <summary>The modifier roulette over many seeded draws, its weights and its lock after a draw.</summary>
public sealed class RouletteTests : IDisposable
{
    private readonly ModalTestWorld _w = new();

    public RouletteTests()
    {
        _w.Settings.DefaultRuleset = new GameRulePreset { Name = "Default", IsPremade = true };
        _w.Settings.DefaultRuleset.mods.GravityMode = 0;
        _w.Settings.RulePresets = [_w.Settings.DefaultRuleset];
        GameRandom.InitState(20261228);
    }

    public void Dispose()
    {
        // PairWeight is static and outlives this instance, so a replacement left in place would
        // steer draws in later tests.
        TabletRulesScreen.PairWeight = (first, other) => ModifierPairMatrix.GetValue(first, other, true);
        _w.Dispose();
    }

    private static Dictionary<string, object> Fields(ModSource m) =>
        typeof(ModSource).GetFields().ToDictionary(f => f.Name, f => f.GetValue(m)!);

    [Fact]
    public void Draws_take_three_to_five_distinct_modifiers_or_ten_about_one_time_in_twenty()
    {
        var counts = Enumerable.Range(0, 4000).Select(_ => TabletRulesScreen.DrawModifierCount()).ToList();
        Assert.All(counts, c => Assert.Contains(c, new[] { 3, 4, 5, 10 }));
        double tens = counts.Count(c => c == 10) / 4000.0;
        // At one in twenty, 4000 draws should give about 200 tens; the range accepts 140 to 260.
        Assert.InRange(tens, 0.035, 0.065);
        Assert.All(new[] { 3, 4, 5 }, n => Assert.Contains(n, counts));

        var defaults = Fields(new ModSource());
        for (int draw = 0; draw < 500; draw++)
        {
            var ruleset = new GameRulePreset();
            int n = counts[draw];
            var chosen = TabletRulesScreen.RandomizeModifiers(ruleset, n);
            Assert.Equal(n, chosen.Count);
            Assert.Equal(n, chosen.Distinct().Count());
            Assert.All(chosen, m => Assert.Contains(m, TabletRulesScreen.RouletteCandidates));
            var after = Fields(ruleset.mods);
            // Compares field by field with an untouched ModSource, so a pick that landed on its
            // default value would leave the count short of n.
            int changed = after.Count(kv => !Equals(kv.Value, defaults[kv.Key]));
            Assert.Equal(n, changed);
            Assert.Equal((false, false), (ruleset.mods.WallSlidesDisabled, ruleset.mods.MirrorControls));
        }
    }

    [Fact]
    public void With_a_first_pick_whose_row_is_all_zero_every_further_pick_is_the_last_remaining_entry()
    {
        TabletRulesScreen.PairWeight = (_, _) => 0f;
        for (int draw = 0; draw < 50; draw++)
        {
            var chosen = TabletRulesScreen.RandomizeModifiers(new GameRulePreset(), 5);
            var rest = TabletRulesScreen.RouletteCandidates.Where(c => c != chosen[0]).ToList();
            // With zero weights the picks come off the end: if A, B, C, D, E remain after the
            // first pick, the next four are E, D, C, B.
            Assert.Equal(rest.TakeLast(4).Reverse(), chosen.Skip(1));
        }
    }

    [Fact]
    public void A_draw_resets_the_others_to_the_defaults_sends_one_temporary_load_and_locks_the_page_for_half_a_real_second()
    {
        var m = Modifiers.GetInstance();
        m.GravityMode = 2;
        m.mirrorControls = true;
        var screen = new GameObject("Rules").AddComponent<TabletRulesScreen>();
        screen.ModifierDisableGroup = new GameObject("Modifier Rows").AddComponent<TabletDisableGroup>();
        screen.Initialize();
        // At half speed a lock counted in game time would last twice as long and still hold at the
        // last check, 32 frames after the click.
        _w.World.Time.TimeScale = 0.5f;

        screen.OnClickRandomizeModifiers();
        Assert.False(m.mirrorControls);
        var apply = (MsgApplyRuleset)Assert.Single(_w.Client.Sent, s => s.Type == NetMsgTypes.ApplyRuleset).Message;
        Assert.Equal((-1, false, false, false, true, true),
            (apply.premadeIdx, apply.applyRules, apply.applyPoints, apply.applyBlocks, apply.applyMods, apply.temporary));
        Assert.True(screen.rulesDirty);
        Assert.True(_w.Settings.HasDirtyRuleset);

        _w.Frames(1);
        Assert.True(screen.ModifierDisableGroup.Disabled);
        _w.Frames(26);
        Assert.True(screen.ModifierDisableGroup.Disabled);
        _w.Frames(5);
        Assert.False(screen.ModifierDisableGroup.Disabled);
    }
}
