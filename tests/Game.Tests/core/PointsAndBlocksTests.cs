/*
 * Checks how GameSettings answers for point types and block frequencies, including types and
 * indices it has no entry for, and how its item filter depends on a rules catalogue. RulesFixture
 * supplies the settings, presets and catalogue that most tests start from, and the last test
 * clears them to see the filter built late. Captured log lines show which bad questions are
 * reported and which are answered quietly.
 */
using Engine.Diagnostics;
using Game.Core;
using Game.Match;
using Game.Pieces;

namespace Game.Tests.Core;

public sealed class PointsAndBlocksTests : IDisposable
{
    /// <summary>
    /// Both warnings about a missing point type end in this text.
    /// </summary>
    private const string End = ". Type does not exist in dictionary. If this is not one of the unused types, verify "
                               + "that the points are being set up properly.";

    private readonly RulesFixture _f = new();

    private GameSettings S => _f.Settings;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_missing_point_type_answers_neutrally_and_warns_where_it_matters()
    {
        using var log = new LogCapture();
        const PointBlock.pointBlockType suicide = PointBlock.pointBlockType.suicide;

        // Reading and setting the value each warn once, while the two yes-or-no questions answer
        // false without a line. The fallback value is the settings' minimum, whereas a preset
        // answers 0.
        Assert.Equal(S.minPointValue, S.PointTypeValue(suicide));
        Assert.False(S.PointTypeRequiresWin(suicide));
        Assert.False(S.PointTypeAllowedForHotseat(suicide));
        S.SetPointTypeValue(suicide, 90);

        Assert.Equal(
            ["Cannot get value of point type: suicide" + End, "Cannot change value of point type: suicide" + End],
            log.At(LogLevel.Warning));
        // Setting a value for a missing type does not add the type.
        Assert.DoesNotContain(suicide, S.PointTypes);
        Assert.Equal(0, _f.Presets[0].PointTypeValue(suicide));
    }

    [Fact]
    public void Setting_one_point_field_keeps_the_others()
    {
        S.SetPointTypeValue(PointBlock.pointBlockType.trap, 500);
        S.SetAlwaysAwardPointType(PointBlock.pointBlockType.trap, true);

        Assert.Equal(500, S.PointTypeValue(PointBlock.pointBlockType.trap));
        // The trap type was enabled before, and changing its value and its always-award flag must
        // not lose that.
        Assert.True(S.PointTypeEnabled(PointBlock.pointBlockType.trap));
        Assert.True(S.AnyWinnerPointsEnabled());
    }

    [Fact]
    public void The_item_filter_holds_each_override_piece_once_at_its_rarity_step()
    {
        var pieces = _f.Catalogue.Pieces;

        // The keys come in the order 0, 4, 3, not in catalogue order, and the frequencies on the
        // next line follow the same order.
        Assert.Equal([pieces[0], pieces[4], pieces[3]], S.itemFilter.Keys);
        Assert.Equal([2, 5, 7], S.itemFilter.Values.Select(b => b.Frequency));
        Assert.Equal(3, S.AvailableBlocks);

        // Frequency 0 disables the piece but keeps its entry in the filter, so only the count of
        // available blocks falls, from 3 to 2.
        S.SetBlockFrequency(4, 0);
        Assert.Equal(2, S.AvailableBlocks);
        Assert.False(S.itemFilter[pieces[4]].Enabled);
    }

    [Fact]
    public void A_bad_block_index_answers_zero()
    {
        using var log = new LogCapture();

        Assert.Equal(0, S.GetBlockFrequency(5));
        // Piece 1 is not in the filter, which holds pieces 0, 4 and 3, so its index is reported
        // just like 5. Setting index -1 logs no error.
        Assert.Equal(0, S.GetBlockFrequency(1));
        S.SetBlockFrequency(-1, 3);

        Assert.Equal(["Could not get block frequency for serialize index 5",
            "Could not get block frequency for serialize index 1"], log.At(LogLevel.Error));
    }

    [Fact]
    public void A_catalogue_view_registered_on_one_thread_is_not_seen_by_another()
    {
        var view = new RulesFixture.TestCatalogue([1000, 200], (_, _) => []);
        RulesCatalogue.Registered = view;
        try
        {
            // Starting from the view instead of null means that the null found later can only come
            // from the other thread's own reading.
            IRulesCatalogue? seenElsewhere = view;
            var other = new Thread(() => seenElsewhere = RulesCatalogue.Registered);
            other.Start();
            other.Join();
            Assert.Null(seenElsewhere);
            Assert.Same(view, RulesCatalogue.Current);
        }
        finally
        {
            // The registration would otherwise remain on this thread after the test.
            RulesCatalogue.Registered = null;
        }
    }

    [Fact]
    public void Without_a_catalogue_the_filter_waits_for_a_later_call()
    {
        // The fixture's settings and catalogue are cleared first, so that the new settings object
        // meets no catalogue at its first use.
        WorldState.ForgetSettings();
        RulesCatalogue.Registered = null;
        using var log = new LogCapture();
        var settings = new GameSettings();
        GameSettings.Loader = () => settings;

        // The settings' first use before any catalogue is quiet; a call that needs the filter then warns.
        GameSettings.GetInstance();
        Assert.Empty(settings.itemFilter);
        Assert.Empty(log.At(LogLevel.Warning));
        GameSettings.EnsureItemFilterBuilt();
        Assert.Empty(settings.itemFilter);
        Assert.Single(log.At(LogLevel.Warning));

        // This list now serves as the catalogue, so the repeated call fills the filter that the
        // earlier one left empty. Its single piece gets frequency 5.
        PlaceableMetadataList.Instance = new PlaceableMetadataList { placeables = [new Placeable { name = "A" }] };
        GameSettings.EnsureItemFilterBuilt();
        Assert.Equal(5, settings.GetBlockFrequency(0));
    }
}
