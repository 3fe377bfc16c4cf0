/*
 * Fixes the behaviour of SaveFileData in memory, without reading or writing a save file. The tests
 * start from a new profile, whose constructor fills the statistics, default keys and starting
 * unlocks, then change it through its own methods and read it back. Wrong names, kinds or casts
 * are expected to be logged and survived, not thrown, so LogCapture is opened before such calls
 * and its lines are compared exactly. The remaining tests cover the lists of recent codes,
 * favourites and portals, the key tables, and the independence of a clone.
 */
using Engine.Diagnostics;
using Game.Input;
using Game.Lobby.Portals;
using Game.Save;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;
using SnapshotType = Game.Save.SaveFileData.RecentSnapshotEntry.SnapshotType;

namespace Game.Tests.Save;

public sealed class SaveFileDataTests
{
    [Fact]
    public void A_new_profile_holds_the_catalogue_reset_with_the_starting_unlocks()
    {
        var data = new SaveFileData();

        Assert.Equal(68, data.stats.Count);
        // Enumeration order is checked too: the catalogue must begin and end with these names.
        Assert.Equal("GamesPlayed", data.stats.Keys.First());
        Assert.Equal("Cheater", data.stats.Keys.Last());
        // The numbers are the positions that hold true, so levels 0, 1 and 10 start unlocked and
        // all others locked.
        Assert.Equal([0, 1, 10], Indices(data.GetStat<StatBoolArray>("LevelsUnlocked")!.values));
        Assert.Equal([1, 2, 3, 4], Indices(data.GetStat<StatBoolArray>("CharactersUnlocked")!.values));
        Assert.All(data.GetStat<StatCountArray>("OutfitsUnlocked")!.values, v => Assert.Equal(0, v));
        // The starting unlocks are set without marking their records dirty, so a new profile has
        // no pending changes.
        Assert.All(data.stats.Values, s => Assert.False(s.dirty));
        Assert.Equal(("Not set", "Not set"), (data.creationDate, data.lastSaveDate));
        // The deviation is a third of the mean: 25 / 3 as a double.
        Assert.Equal((25.0, 8.333333333333334), (data.SkillMean, data.SkillStdDev));
        Assert.Equal((1f, 1f, true, false, 60, true), (data.SoundVolume, data.MusicVolume, data.VSync,
            data.BackgroundAudio, data.AFKAutoKickTime, data.CrossPlatformToggle));
        Assert.Null(data.language);
        Assert.Equal(20, data.GetStat<StatFloatArray>("TotalLevelTime")!.values.Length);
        Assert.Equal(14, data.GetStat<StatCountArray>("CharacterDeaths")!.values.Length);
    }

    // name, index (-1 none), decrement, expected error line (null: silent), then the stat's element or count.
    public static TheoryData<string, int, bool, string?, int> ChangeCases => new()
    {
        { "LevelsPlayed", 100, false, null, 0 },
        { "LevelsPlayed", 19, false, null, 1 },
        { "LevelsPlayed", -1, false, "IncrementStat (name) error: Cannot increment stat of type: CountArray", 0 },
        { "NoSuchStat", -1, false, "IncrementStat (name) error: Could not find stat \"NoSuchStat\"", 0 },
        { "GamesPlayed", -1, true, null, -1 },
        { "GamesPlayed", 3, true, "DecrementStat (name, arrayIndex) error: Cannot decrement stat of type: Count", 0 },
    };

    /// <summary>
    /// An index out of range, here 100, is ignored without a log line, while a wrong name or kind
    /// logs an error and changes nothing. A plain count has no floor at zero: one decrement of a
    /// new profile gives -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangeCases))]
    public void Changing_a_statistic_by_name_checks_the_index_name_and_kind(
        string name, int index, bool decrement, string? error, int expected)
    {
        var data = new SaveFileData();
        using var log = new LogCapture();

        // An index of -1 picks the overload that takes only a name; any other index goes to the
        // array overload, even when the statistic is a plain count.
        if (index < 0 && decrement)
        {
            data.DecrementStat(name);
        }
        else if (index < 0)
        {
            data.IncrementStat(name);
        }
        else if (decrement)
        {
            data.DecrementStat(name, index);
        }
        else
        {
            data.IncrementStat(name, index);
        }

        Assert.Equal(error is null ? [] : [error], log.At(LogLevel.Error));
        // For an array without a usable index the whole sum is read, so an expected 0 proves that
        // no element changed. An unknown name gives null and also ends at 0.
        int actual = data.GetStat(name) switch
        {
            StatCount c => c.count,
            StatCountArray a when index is >= 0 and < 20 => a.values[index],
            StatCountArray a => a.values.Sum(),
            _ => 0,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_record_whose_tag_and_class_disagree_is_refused_with_the_cast_line()
    {
        var data = new SaveFileData();
        // This bare record carries the Count tag but is not a StatCount, so it passes the check of
        // the tag and fails only at the cast.
        data.stats["GamesPlayed"] = new StatBase("GamesPlayed", StatBase.StatType.Count);
        using var log = new LogCapture();

        data.IncrementStat("GamesPlayed");
        // Asking for the wrong class returns null; its line begins with WARNING but is logged at
        // the error level.
        Assert.Null(data.GetStat<StatBool>("Jumps"));

        Assert.Equal(["IncrementStat (name) error: Could not cast \"GamesPlayed\" to StatCount",
            "WARNING: Could not cast stat \"Jumps\" to StatBool"], log.At(LogLevel.Error));
        // An index beyond the array reads as false and does not throw.
        Assert.False(data.CheckStatBoolArray("LevelsUnlocked", 150));
    }

    [Fact]
    public void Recent_codes_move_to_the_front_and_keep_the_fifty_newest()
    {
        var data = new SaveFileData();
        data.AddRecentSnapshotCode(SnapshotType.Uploaded, "A", "a");
        data.AddRecentSnapshotCode(SnapshotType.Uploaded, "B", "b");
        // A code already listed moves to the front and gets no second entry: the order goes from
        // B, A to A, B.
        data.AddRecentSnapshotCode(SnapshotType.Uploaded, "A", "a");
        Assert.Equal(["A", "B"], data.recentSnapshotEntries.Select(e => e.code));

        // The same code with the same type keeps its first name, so "renamed" is dropped.
        data.AddRecentSnapshotCode(SnapshotType.Uploaded, "A", "renamed");
        Assert.Equal("a", data.recentSnapshotEntries[0].name);

        // A different type overwrites both type and name, still in the one entry for that code, so
        // the count stays 2.
        data.AddRecentSnapshotCode(SnapshotType.Downloaded, "A", "down");
        Assert.Equal((SnapshotType.Downloaded, "down", 2), (data.recentSnapshotEntries[0].type,
            data.recentSnapshotEntries[0].name, data.recentSnapshotEntries.Count));

        // These 51 codes, C0 to C50, push out A, B and then C0, which leaves C50 to C1, exactly
        // 50.
        for (int i = 0; i < 51; i++)
        {
            data.AddRecentSnapshotCode(SnapshotType.Uploaded, "C" + i, "");
        }

        Assert.Equal(50, data.recentSnapshotEntries.Count);
        Assert.Equal(("C50", "C1"), (data.recentSnapshotEntries[0].code, data.recentSnapshotEntries[^1].code));
    }

    [Fact]
    public void A_local_favourite_is_found_by_its_code_once_published()
    {
        var data = new SaveFileData();
        data.AddFavoriteSnapshotCode("Mine", "");
        // The entry has no code yet, so a lookup with a code misses it; with a null code the name
        // decides.
        Assert.False(data.IsFavorite("Mine", "XYZ"));
        Assert.True(data.IsFavorite("Mine", null));

        data.AddCodeToLocalFavorite("Mine", "XYZ");
        Assert.True(data.IsFavorite("Mine", "XYZ"));

        using var log = new LogCapture();
        // Removing an unknown favourite only warns, and the line names the code before the name.
        data.RemoveFavoriteSnapshotCode("Other", "Q");
        Assert.Equal(["Could not remove favorite snapshot code: Snapshot not found (Q - Other)"],
            log.At(LogLevel.Warning));
    }

    [Theory]
    [InlineData(Key.Jump, 32, 0)]
    [InlineData(Key.Back, 8, 0)]
    [InlineData(Key.Suicide, 98, 8)]
    [InlineData(Key.Accept, 13, 32)]
    [InlineData(Key.NoKey, null, null)]
    [InlineData(Key.OrthoUp, null, null)]
    public void The_key_tables_answer_by_their_first_row(Key key, int? primary, int? alternate)
    {
        var data = new SaveFileData();

        Assert.Equal((primary, alternate), (data.GetKeyBinding(key), data.GetAltKeyBinding(key)));
        // OrthoUp has no binding to begin with, and setting one does not create it: the key still
        // reads as null.
        data.SetKeyBinding(Key.OrthoUp, 120);
        Assert.Null(data.GetKeyBinding(Key.OrthoUp));
        Assert.Equal(22, data.DefaultKeys.GetLength(0));
    }

    [Fact]
    public void Setting_portal_three_on_an_empty_list_adds_three_empty_entries_first()
    {
        var data = new SaveFileData();

        // The portal number is the list index, so entries 0 to 2 must exist before entry 3 can be
        // placed.
        data.SetPortalInfo(3, new SnapshotInfo
            { snapshotName = "n", code = "c", levelType = FeaturedQuickFilter.LevelTypes.Challenge });

        Assert.Equal(4, data.portalSnapshotEntries.Count);
        // The filler entries have null names and codes and the level type Versus, not the
        // Challenge given for portal 3.
        Assert.All(data.portalSnapshotEntries.Take(3), e => Assert.Equal((null, null, FeaturedQuickFilter.LevelTypes.Versus),
            (e.name, e.code, e.levelType)));
        Assert.Equal(("n", "c"), (data.portalSnapshotEntries[3].name, data.portalSnapshotEntries[3].code));
    }

    [Fact]
    public void A_clone_shares_no_record_table_or_list_with_its_source()
    {
        var data = new SaveFileData { language = "fr" };
        data.IncrementStat("LevelsPlayed", 4);
        data.AddFavoriteSnapshotCode("f", "F");
        data.snapshotSequenceNumbers["Farm"] = 3;

        var copy = data.Clone();
        // The copy starts from the source's count of 1 and goes to 2. This and the next two
        // changes each touch a different kind of state: a record, the key table and a list entry.
        copy.IncrementStat("LevelsPlayed", 4);
        copy.SetKeyBinding(Key.Jump, 1);
        copy.favoriteSnapshots[0].name = "changed";

        Assert.Equal((1, 2), (data.Count("LevelsPlayed", 4), copy.Count("LevelsPlayed", 4)));
        Assert.True(copy.GetStat("LevelsPlayed")!.dirty);
        // The source still has its default key and, below, its favourite's old name, so neither
        // object was shared with the copy.
        Assert.Equal(32, data.GetKeyBinding(Key.Jump));
        Assert.Equal("f", data.favoriteSnapshots[0].name);
        // Plain values and sequence numbers must have been carried over, not reset to a new
        // profile's.
        Assert.Equal(("fr", 3), (copy.language, copy.snapshotSequenceNumbers["Farm"]));
    }

    /// <summary>
    /// Turns flags into the positions that are true, in rising order: false, true, true gives 1, 2.
    /// </summary>
    private static int[] Indices(bool[] values) => [.. values.Select((v, i) => (v, i)).Where(p => p.v).Select(p => p.i)];
}
