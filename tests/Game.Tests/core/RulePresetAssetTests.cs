/*
 * Checks the rule presets that GameSettings.GetInstance supplies, with no fixture presets put in
 * their place. Game state is reset before and after the test, because the settings are reached
 * through a static accessor. One pass over the list holds each preset against limits stored on the
 * same settings object.
 */
using Engine.Core;
using Game.Core;
using Game.Match;

namespace Game.Tests.Core;

public sealed class RulePresetAssetTests : IDisposable
{
    public RulePresetAssetTests() => GameStateTestSupport.Reset();

    public void Dispose() => GameStateTestSupport.Reset();

    [Fact]
    public void The_authored_presets_are_premade_complete_and_within_the_bounds()
    {
        _ = new World();
        var settings = GameSettings.GetInstance();

        Assert.Same(settings.DefaultRuleset, settings.rulePresetList[0]);
        Assert.Equal(5, settings.rulePresetList.Count);
        Assert.Equal(5, settings.rulePresetList.Select(p => p.Name).Distinct().Count());
        foreach (var preset in settings.rulePresetList)
        {
            Assert.True(preset.IsPremade && preset.NameHasLocalization, preset.Name);
            Assert.InRange(preset.MaxScore, settings.minMaxScore, settings.maxMaxScore);
            Assert.InRange(preset.MaxRounds, settings.minMaxRounds, settings.maxMaxRounds);
            Assert.InRange(preset.MaxTime, settings.minMaxTime, settings.maxMaxTime);
            Assert.InRange(preset.PlaceTime, 0f, settings.MaxPlaceTime);
            Assert.Equal(10, preset.PointTypes.Count());
            Assert.DoesNotContain(PointBlock.pointBlockType.suicide, preset.PointTypes);
            foreach (var type in preset.PointTypes)
            {
                int value = preset.PointTypeValue(type);
                Assert.InRange(value, settings.minPointValue, settings.maxPointValue);
                Assert.Equal(0, value % settings.pointValueIncrement);
            }

            // Clamping works on a clone so the preset keeps its own values. Had any number been
            // out of range, the clamped clone would differ and CompareTo would return false.
            var mods = preset.mods.Clone();
            mods.ClampNumericValues();
            Assert.True(mods.CompareTo(preset.mods), preset.Name);
        }

        Assert.Equal(0, settings.rulesetInd);
        // The third flag is off, so that part of the default is left out of the comparison.
        Assert.True(settings.DefaultRuleset!.IsCurrentlyApplied(true, true, false, true));
    }
}
