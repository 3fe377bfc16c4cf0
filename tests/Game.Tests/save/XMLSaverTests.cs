/*
 * Checks how XMLSaver turns a profile into XML text and back, and how it treats damaged, unknown
 * or unusual input. Tests either load a small hand-written document into a new SaveFileData, or
 * write one profile with GetSaveText, load the text into a second and compare the two. Load fills
 * the object it is given, so what that object held before the call matters. The clock, the
 * settings loader and the culture switch are static; the constructor and Dispose set and restore
 * them around each case. Filled supplies a profile with many non-default values, and
 * StatTrackerFileTests uses it too.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Game.Core;
using Game.Save;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Save;

public sealed class XMLSaverTests : IDisposable
{
    /// <summary>
    /// Save dates come from XMLSaver.UtcNow, so a fixed instant lets whole documents be compared,
    /// with the fixture as well as with each other.
    /// </summary>
    private static readonly DateTime FixedClock = new(2026, 12, 18, 9, 36, 38, DateTimeKind.Utc);

    /// <summary>
    /// Runs before each case. The shared game state is reset first, and then the version and the
    /// clock are pinned so that results do not depend on the build or the time of the run.
    /// </summary>
    public XMLSaverTests()
    {
        GameStateTestSupport.Reset();
        GameSettings.Loader = () => new GameSettings { versionNumber = "1.0.0.1" };
        XMLSaver.UtcNow = () => FixedClock;
    }

    /// <summary>
    /// Also clears the culture switch, so a test that stops halfway cannot change how numbers are
    /// read in the next one.
    /// </summary>
    public void Dispose()
    {
        XMLSaver.UtcNow = () => DateTime.UtcNow;
        Parsing.useCurrentCulture = false;
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// The compiler fills in here with the path of the calling source file, so Fixtures is looked
    /// for beside the caller, not beside the test binaries. Leave the argument out when calling;
    /// the source folder has to exist at the place where it was compiled.
    /// </summary>
    internal static string FixturePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    [Fact]
    public void A_new_profile_writes_the_fixture_document_byte_for_byte()
    {
        string text = XMLSaver.GetSaveText(new SaveFileData());

        // The fixture file ends in a newline and the save text does not, so that newline is
        // trimmed before comparing. Any change to the written format or to a default value shows
        // up here.
        Assert.Equal(File.ReadAllText(FixturePath("new-profile.xml")).TrimEnd('\n'), text);
    }

    [Fact]
    public void A_filled_profile_comes_back_through_its_save_file_bytes()
    {
        var data = Filled();
        byte[] bytes = data.GetSaveFileBytes();
        var loaded = new SaveFileData();

        // Undoes the layers of a save file from the outside in: bytes to Base64 text, Base64 to
        // UTF-8 bytes, and those to the XML text that Load expects.
        XMLSaver.Load(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(
            System.Text.Encoding.UTF8.GetString(bytes))), loaded);

        // Comparing the two save texts covers each value the document carries; the checks below
        // add values that Filled does not set itself.
        Assert.Equal(XMLSaver.GetSaveText(data), XMLSaver.GetSaveText(loaded));
        // The comparison is exact: this is the number with 15 significant digits, which as a
        // double is not equal to 25.0 / 3.
        Assert.Equal(8.33333333333333, loaded.SkillStdDev);
        Assert.Equal(FeaturedQuickFilter.LevelTypes.Any, loaded.portalSnapshotEntries[0].levelType);
        Assert.Equal(FixedClock.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture), loaded.lastSaveDate);
    }

    // A settings element and its text, the field read back; or a load failure (null).
    [Theory]
    [InlineData("vsync", "2", "False")]
    [InlineData("vsync", "01", "True")]
    [InlineData("backgroundAudio", "TRUE", "True")]
    [InlineData("backgroundAudio", " false ", "False")]
    [InlineData("backgroundAudio", "1", null)]
    [InlineData("sound", "0.25", "0.25")]
    [InlineData("sound", "0,25", null)]
    [InlineData("AFKAutoKickTime", " -5 ", "-5")]
    [InlineData("language", "", "")]
    public void Settings_values_read_by_their_formats(string element, string text, string? expected)
    {
        var data = new SaveFileData();
        string doc = "<ZqmSave><settings><" + element + ">" + text + "</" + element + "></settings></ZqmSave>";

        // A null expectation means the text must be refused. vsync is read as a number, where "01"
        // is 1 and true but "2" is false; backgroundAudio is read as a Boolean word, where case
        // and surrounding spaces do not matter but "1" is refused.
        if (expected is null)
        {
            Assert.Throws<FormatException>(() => XMLSaver.Load(doc, data));
            return;
        }

        XMLSaver.Load(doc, data);
        // Picks the field that belongs to the element and brings it to invariant text, so one
        // string parameter can serve Booleans, numbers and plain text. A Boolean becomes "True" or
        // "False".
        object? value = element switch
        {
            "vsync" => data.VSync,
            "backgroundAudio" => data.BackgroundAudio,
            "sound" => data.SoundVolume.ToString(CultureInfo.InvariantCulture),
            "AFKAutoKickTime" => data.AFKAutoKickTime.ToString(CultureInfo.InvariantCulture),
            _ => data.language,
        };
        Assert.Equal(expected, Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Only NaN is replaced. Infinity passes through unchanged, so code that uses SkillMean cannot
    /// count on a finite value.
    /// </summary>
    [Theory]
    [InlineData("NaN", 25.0)]
    [InlineData("Infinity", double.PositiveInfinity)]
    [InlineData("12.5", 12.5)]
    public void A_NaN_mean_reads_as_25(string text, double expected)
    {
        var data = new SaveFileData();

        XMLSaver.Load("<ZqmSave><stats><SkillMean>" + text + "</SkillMean></stats></ZqmSave>", data);

        Assert.Equal(expected, data.SkillMean);
    }

    // A document body, the exception type it must fail with (null: loads), then the warnings it logs.
    public static TheoryData<string, Type?, string[]> DocumentCases => new()
    {
        { "<settings><sound>0.5</sound></settings><unlocks><charactersUnlocked><charUnlock character=\"14\">True</charUnlock></charactersUnlocked></unlocks>",
            typeof(IndexOutOfRangeException), [] },
        { "<unlocks><charactersUnlocked><charUnlock character=\"-1\">True</charUnlock></charactersUnlocked></unlocks>",
            typeof(IndexOutOfRangeException), [] },
        { "<unlocks><levelsUnlocked><levelUnlock level=\"3\" odd=\"x\">True</levelUnlock></levelsUnlocked></unlocks>",
            null, ["Unknown serialized field: unlocks\\charactersUnlocked\\levelUnlock.odd"] },
        { "<unlocks><charactersUnlocked><charOutfit character=\"1\">5</charOutfit></charactersUnlocked></unlocks>",
            null, ["Unknown serialized field: unlocks\\charactersUnlocked\\charOutfit"] },
        { "<settings><keyboard><bindings><binding>1</binding><binding inputkey=\"NoKey\">1</binding><binding x=\"y\" inputkey=\"Chat\">120</binding><other inputkey=\"Jump\">106</other></bindings><keys/></keyboard></settings>",
            null, ["Unknown serialized field: settings\\keyboard\\bindings.x", "Unknown serialized field: settings\\keyboard\\keys"] },
        { "<settings><keyboard><altBindings><binding inputkey=\"Jump\">Nope</binding></altBindings></keyboard></settings>",
            typeof(ArgumentException), [] },
        { "<stats><gamesPlayed><gamesPerLevel><levelCount level=\"20\">1</levelCount></gamesPerLevel></gamesPlayed></stats>",
            typeof(IndexOutOfRangeException), [] },
        { "<stats><gamesPlayed><gamesPerLevel><levelCount level=\"100\">1</levelCount></gamesPerLevel></gamesPlayed></stats>",
            typeof(IndexOutOfRangeException), [] },
        { "<stats><points><characterWins><charWins character=\"13\">2</charWins></characterWins><characterSuccess><charWins character=\"1\">1</charWins></characterSuccess></points></stats>",
            null, ["Unknown serialized field: stats\\points\\charWins"] },
        { "<stats><timePlayed><totalLevelTime><levelTime>4</levelTime><bad/></totalLevelTime></timePlayed></stats>",
            null, ["Unknown serialized field: stats\\timePlayed\\levelTimebad"] },
        { "<stats><deaths><deathsByBlackhole>3</deathsByBlackhole><deathsByBlackHole>9</deathsByBlackHole></deaths></stats>",
            null, ["Unknown serialized field: stats\\deaths\\deathsByBlackHole"] },
        { "<snapshotCodeHistory><code value=\"A\" type=\"0\"/></snapshotCodeHistory>", typeof(InvalidDataException), [] },
        { "<localSnapshotCodes><localSnapshotCode filename=\"f\" code=\"1\"/><localSnapshotCode filename=\"f\" code=\"2\"/></localSnapshotCodes>",
            typeof(ArgumentException), [] },
        { "<portalSnapshotEntries><portalSnapshotEntry name=\"n\" code=\"c\" levelType=\"Sideways\"/></portalSnapshotEntries>",
            typeof(ArgumentException), [] },
        { "<extra><x>1</x></extra><Misc/><settings><bogus/></settings>", null, ["Unknown serialized field: settings\\bogus"] },
    };

    /// <summary>
    /// The cases follow one rule: unknown elements and attributes are skipped with a warning, while
    /// a known entry with a bad value stops the load. Character 14 and level 20 are past the end of
    /// their arrays, while 13 is still accepted. Unknown sections directly under the root, such as
    /// extra, pass without a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(DocumentCases))]
    public void Documents_fail_or_warn_as_their_readers_say(string body, Type? failure, string[] warnings)
    {
        var data = new SaveFileData();
        using var log = new LogCapture();

        // The root is deliberately not ZqmSave, which shows that Load does not depend on the
        // root's name. Record.Exception keeps the exception, so the log can be checked after a
        // failure too.
        var thrown = Record.Exception(() => XMLSaver.Load("<Other>" + body + "</Other>", data));

        if (failure is null)
        {
            Assert.Null(thrown);
        }
        else
        {
            // Accepts derived exception types as well as the one named in the case.
            Assert.IsAssignableFrom(failure, thrown);
        }

        // Compares the complete list in order. For the failing cases it is empty, so a failure is
        // reported by the exception and not by a warning as well.
        Assert.Equal(warnings, log.At(LogLevel.Warning));
    }

    [Fact]
    public void Readers_store_what_they_read_before_a_failure_and_by_exact_names()
    {
        // Load does not roll back: music is stored before character 14 throws, and it stays
        // stored. After a failed load the object is a mixture of old and new values, so it must
        // not be taken for unchanged.
        var data = new SaveFileData();
        Assert.ThrowsAny<IndexOutOfRangeException>(() => XMLSaver.Load("<ZqmSave><settings><music>0.5</music>"
            + "</settings><unlocks><charactersUnlocked><charUnlock character=\"14\">True</charUnlock>"
            + "</charactersUnlocked></unlocks></ZqmSave>", data));
        Assert.Equal(0.5f, data.MusicVolume);

        var keys = new SaveFileData();
        XMLSaver.Load("<ZqmSave><settings><keyboard><bindings><other inputkey=\"Jump\">106</other></bindings>"
            + "</keyboard></settings><stats><deaths><deathsByBlackhole>3</deathsByBlackhole></deaths>"
            + "<points><characterWins><charWins character=\"13\">2</charWins></characterWins></points></stats>"
            + "<portalSnapshotEntries><portalSnapshotEntry name=\"n\" code=\"c\" levelType=\"1\"/>"
            + "</portalSnapshotEntries></ZqmSave>", keys);
        // The element was called other, so inside bindings the inputkey attribute decides and the
        // element's name does not.
        Assert.Equal(106, keys.GetKeyBinding(Key.Jump));
        // The stat is DeathsByBlackHole but its element is written deathsByBlackhole, with a small
        // h. The cases above show that the spelling with a capital H is reported as unknown.
        Assert.Equal(3, keys.Count("DeathsByBlackHole"));
        Assert.Equal(2, keys.Count("CharacterWins", 13));
        // levelType may be given as a number, and 1 is Challenge; an unknown name, such as
        // Sideways in the cases above, makes the load fail.
        Assert.Equal(FeaturedQuickFilter.LevelTypes.Challenge, keys.portalSnapshotEntries[0].levelType);
    }

    [Fact]
    public void List_sections_replace_the_lists_and_keep_every_entry()
    {
        // Starts from a filled profile, because replacing a list can be told from adding to it
        // only if the list already has entries.
        var data = Filled();
        string codes = string.Concat(Enumerable.Range(0, 60).Select(i => "<code value=\"C" + i + "\" type=\"1\" name=\"\"/>"));

        XMLSaver.Load("<ZqmSave><favoriteSnapshots/><snapshotCodeHistory>" + codes + "</snapshotCodeHistory></ZqmSave>", data);

        // An empty section clears its list, the 60 codes are taken over without a limit, and
        // localSnapshotCodes, which has no section in this document, keeps what it had.
        Assert.Empty(data.favoriteSnapshots);
        Assert.Equal(60, data.recentSnapshotEntries.Count);
        Assert.NotEmpty(data.localSnapshotCodes);
    }

    [Fact]
    public void Extra_values_come_from_the_documents_misc_section_first()
    {
        // A value in the document's Misc section goes before one stored by WriteExtraData. The
        // second load has no Misc section, so "from file" must be forgotten and "stored" seen
        // again; a key found in neither place gives an empty string.
        XMLSaver.WriteExtraData("k", "stored");
        XMLSaver.Load("<ZqmSave><Misc><k>from file</k></Misc></ZqmSave>", new SaveFileData());
        Assert.Equal("from file", XMLSaver.ReadExtraData("k"));

        XMLSaver.Load("<ZqmSave/>", new SaveFileData());
        Assert.Equal(("stored", ""), (XMLSaver.ReadExtraData("k"), XMLSaver.ReadExtraData("none")));
        // extraData is static, so the key is taken out again to keep it from later tests.
        XMLSaver.extraData.Remove("k");
    }

    [Fact]
    public void The_node_dump_indents_two_spaces_per_level()
    {
        var doc = new System.Xml.XmlDocument();
        doc.LoadXml("<a x=\"1\" y=\"2\"><b>text</b><c/></a>");
        using var log = new LogCapture();

        // Starting at -3 puts the root at the left margin. From there each level adds two spaces,
        // so b has two and its text four, and attributes follow on the line of their element.
        XMLSaver.printNodeChildren(doc.DocumentElement!, -3);

        Assert.Equal(["a  x: 1  y: 2", "  b", "    text", "  c"], log.At(LogLevel.Info));
    }

    /// <summary>
    /// The entity is declared but not used, so the declaration alone is enough for refusal.
    /// StatTracker relies on this exception to turn to the backup.
    /// </summary>
    [Fact]
    public void A_document_with_a_DTD_is_refused()
    {
        Assert.Throws<System.Xml.XmlException>(() => XMLSaver.Load(
            "<!DOCTYPE ZqmSave [<!ENTITY e \"x\">]><ZqmSave/>", new SaveFileData()));
    }

    // Texts whose whitespace a reader's attribute normalisation would turn into spaces, and one of each kind.
    public static TheoryData<string> WhitespaceTexts => new()
    {
        "Level\tone", "two\rlines", "two\nlines", "crlf\r\nend", "\t lead and trail \r\n", "\t\r\n",
    };

    /// <summary>
    /// An XML reader turns a raw tab, CR or LF in an attribute into a space, and a raw CR LF in
    /// element text into LF. These texts come back intact only if the writer stores such characters
    /// as character references.
    /// </summary>
    [Theory]
    [MemberData(nameof(WhitespaceTexts))]
    public void Tab_CR_and_LF_in_every_stored_text_come_back_after_a_save_and_load(string text)
    {
        // The letter before each text differs by field, so values stored in the wrong place would
        // be noticed. It also keeps a text such as tab, CR, LF from consisting of white space
        // alone.
        var data = new SaveFileData { language = "T" + text };
        data.AddRecentSnapshotCode(SaveFileData.RecentSnapshotEntry.SnapshotType.Downloaded, "R" + text, "N" + text);
        data.AddFavoriteSnapshotCode("F" + text, "C" + text);
        data.snapshotSequenceNumbers["S" + text] = 3;
        data.AssociateLocalSnapshotCode("L" + text, "K" + text);
        data.SetPortalInfo(0, new SnapshotInfo { snapshotName = "P" + text, code = "Q" + text });
        var loaded = new SaveFileData();

        XMLSaver.Load(XMLSaver.GetSaveText(data), loaded);

        Assert.Equal("T" + text, loaded.language);
        Assert.Equal(("R" + text, "N" + text), (loaded.recentSnapshotEntries[0].code, loaded.recentSnapshotEntries[0].name));
        Assert.Equal(("F" + text, "C" + text), (loaded.favoriteSnapshots[0].name, loaded.favoriteSnapshots[0].code));
        Assert.Equal(3, loaded.snapshotSequenceNumbers["S" + text]);
        Assert.Equal("K" + text, loaded.localSnapshotCodes["L" + text]);
        Assert.Equal(("P" + text, "Q" + text), (loaded.portalSnapshotEntries[0].name, loaded.portalSnapshotEntries[0].code));
    }

    // A text holding characters XML cannot hold, and what is stored of it.
    [Theory]
    [InlineData("Bell\u0007level", "Belllevel")]
    [InlineData("\u0000nul\u001Fus\u000Bvt", "nulusvt")]
    [InlineData("end\uFFFE\uFFFF", "end")]
    public void Characters_XML_cannot_hold_are_dropped_where_they_enter_with_one_line(string name, string stored)
    {
        var data = new SaveFileData();
        using var log = new LogCapture();

        data.AddRecentSnapshotCode(SaveFileData.RecentSnapshotEntry.SnapshotType.Downloaded, "CODE", name);

        // Checked before anything is saved: the name is cleaned when it is added, not when it is
        // written.
        Assert.Equal(stored, data.recentSnapshotEntries[0].name);
        // The warning has to quote the cleaned name, so that the log itself does not receive the
        // control characters.
        Assert.Single(log.At(LogLevel.Warning), l => l.Contains(stored, StringComparison.Ordinal));
        var loaded = new SaveFileData();
        XMLSaver.Load(XMLSaver.GetSaveText(data), loaded);
        Assert.Equal(stored, loaded.recentSnapshotEntries[0].name);

        // Added again as it came, it is the same entry; a favourite is found by the name it came with.
        data.AddRecentSnapshotCode(SaveFileData.RecentSnapshotEntry.SnapshotType.Downloaded, "CODE", name);
        data.AddFavoriteSnapshotCode(name, "CODE");
        Assert.Single(data.recentSnapshotEntries);
        Assert.True(data.IsFavorite(name, "CODE") && data.IsFavorite(stored, "CODE"));
    }

    /// <summary>
    /// These values are put straight into fields and collections, past the methods that clean names
    /// on entry, so the cleaning has to happen on the way into the document.
    /// </summary>
    [Fact]
    public void Every_text_the_document_holds_is_kept_to_what_XML_allows_and_a_pair_of_surrogates_stays_where_a_lone_one_goes()
    {
        var data = new SaveFileData { language = "la\u0001ng" };
        data.snapshotSequenceNumbers["Sce\u0002ne"] = 2;
        data.recentSnapshotEntries.Add(new SaveFileData.RecentSnapshotEntry(
            SaveFileData.RecentSnapshotEntry.SnapshotType.Uploaded, "CO\u0003DE", "Smile \U0001F600 lone\uD800"));
        // Capturing starts after the profile has been filled, so the four warnings counted below
        // come from writing and reading: one each for the language, the scene key, the code and
        // the name.
        using var log = new LogCapture();

        var loaded = new SaveFileData();
        XMLSaver.Load(XMLSaver.GetSaveText(data), loaded);

        Assert.Equal("lang", loaded.language);
        Assert.Equal(2, loaded.snapshotSequenceNumbers["Scene"]);
        Assert.Equal(("CODE", "Smile \U0001F600 lone"), (loaded.recentSnapshotEntries[0].code, loaded.recentSnapshotEntries[0].name));
        Assert.Equal(4, log.At(LogLevel.Warning).Count());
    }

    [Fact]
    public void Documents_an_older_build_wrote_with_a_raw_tab_or_control_character_still_load()
    {
        var data = new SaveFileData();
        using var log = new LogCapture();

        // Contains one bell in the language and one in the code. Both are removed from the raw
        // text before parsing, since the XML reader would reject the document, and they are
        // reported in one line.
        XMLSaver.Load("<ZqmSave><settings><language>a\tb\u0007</language></settings><snapshotCodeHistory>"
            + "<code value=\"C\u0007\" type=\"1\" name=\"Tab\there\"/></snapshotCodeHistory></ZqmSave>", data);

        Assert.Equal(["Dropped 2 characters XML cannot hold from the save file before reading it."],
            log.At(LogLevel.Warning));
        Assert.Equal("a\tb", data.language);
        // The raw tab in the attribute becomes a space through the reader's normalisation, whereas
        // the one in the element text above stays a tab.
        Assert.Equal(("C", "Tab here"), (data.recentSnapshotEntries[0].code, data.recentSnapshotEntries[0].name));
    }

    /// <summary>
    /// Builds a new object on each call, so tests may change the result freely.
    /// StatTrackerFileTests depends on GamesPlayed being 1 here, so a different count would break
    /// its comparisons.
    /// </summary>
    internal static SaveFileData Filled()
    {
        // 0.3f and 0.7f have no exact binary form, so they test how floats are written and read.
        // The language contains <, & and > to make sure that markup characters are escaped.
        var data = new SaveFileData
        {
            SoundVolume = 0.3f, MusicVolume = 0.7f, VSync = false, BackgroundAudio = true, HideVersion = true,
            AFKAutoKickTime = 120, CrossPlatformToggle = false, language = "fr <&>", SkillMean = 31.25,
            creationDate = "12/01/2026 10:00:00",
        };
        data.SetKeyBinding(Key.Jump, 106);
        data.SetAltKeyBinding(Key.Back, 127);
        data.IncrementStat("GamesPlayed");
        // 19 is the last level the reader accepts, and 13 below is the last character, so the ends
        // of those arrays go through the round trip.
        data.IncrementStat("LevelsPlayed", 19);
        data.IncrementStat("DistanceRun", 12.5f);
        data.IncrementStat("TotalLevelTime", 3, 61.75f);
        data.IncrementStat("CharacterWins", 13);
        data.IncrementStat("DeathsByBlackHole");
        // ORs in the bits 1011 (11 in decimal), so a value with several flags set is written and
        // read as a whole.
        data.GetStat<StatCountArray>("OutfitsUnlocked")!.OrValue(5, 0b1011);
        data.GetStat<StatBoolArray>("LevelsUnlocked")!.Set(19, true);
        data.GetStat<StatBool>("Cheater")!.Set(true);
        data.AddRecentSnapshotCode(SaveFileData.RecentSnapshotEntry.SnapshotType.Downloaded, "CODE1", "Level \"one\"");
        // A favourite without a code, next to one that has one: the missing code has to survive
        // writing as well.
        data.AddFavoriteSnapshotCode("Local", null);
        data.AddFavoriteSnapshotCode("Published", "CODE2");
        data.snapshotSequenceNumbers["Farm"] = 4;
        data.AssociateLocalSnapshotCode("farm.v.snapshot", "CODE3");
        data.SetPortalInfo(1, new SnapshotInfo { snapshotName = "p", code = "CODE4" });
        return data;
    }
}
