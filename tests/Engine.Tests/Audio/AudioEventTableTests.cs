/*
 * Checks how audio event tables are read from JSON and searched. One group loads the table that
 * ships in the assets folder and looks up real event names, bank and volume parameters; the other
 * parses small inline tables to pin down defaults, error messages and the rules for duplicate
 * rows. TryLoad and TryParse report failure through an error string, which the success tests pass
 * on as the assertion message.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioEventTableTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the drive root and takes the first ancestor
    /// that holds the table. Parent is null at the root, which ends the loop and leads to the
    /// exception.
    /// </summary>
    private static string ShippedTablePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "audio", "events.json");
            if (File.Exists(path))
                return path;
        }

        throw new FileNotFoundException("assets/audio/events.json not found above the test folder");
    }

    /// <summary>
    /// The bus cannot be told from the first part of a name: SFX_Level_Farm_Ambiance must come out
    /// as music while other SFX_ names are effects. Both the MUS_ and Mus_ spellings must be found.
    /// </summary>
    [Theory]
    [InlineData("SFX_Pieces_Stop_Watch_Start", AudioBus.Effects)]
    [InlineData("SFX_Char_Jetpack_Start", AudioBus.Effects)]
    [InlineData("UI_UPad_Open", AudioBus.Effects)]
    [InlineData("UI_Snapshot_Error", AudioBus.Effects)]
    [InlineData("MUS_Menu_Start", AudioBus.Music)]
    [InlineData("Mus_Level_Space", AudioBus.Music)]
    [InlineData("SFX_Level_Farm_Ambiance", AudioBus.Music)]
    [InlineData("Lobby_Freeplay", AudioBus.Music)]
    [InlineData("RULES_Set_Char_Size_Big", AudioBus.Effects)]
    [InlineData("Plateform_Phase", AudioBus.Effects)]
    public void ShippedTableServesTheGamesEventFamilies(string eventName, AudioBus bus)
    {
        Assert.True(AudioEventTable.TryLoad(ShippedTablePath(), out var table, out var error), error);

        Assert.True(table!.TryFind(eventName, out var entry));
        Assert.Equal(bus, entry.Bus);
        Assert.True(table.TryGetVolumeParameter("MUS_volume", out var music) && music == AudioBus.Music);
        Assert.True(table.TryGetVolumeParameter("SFX_volume", out var effects) && effects == AudioBus.Effects);
        Assert.Equal(100f, table.VolumeParameterScale);
        Assert.True(table.HasBank("New_SoundBank.bnk"));
        // Guards against a row so broad that it would match every name.
        Assert.False(table.TryFind("Nothing_Like_This", out _));
    }

    [Fact]
    public void AssetsFolderGivesTheShippedTableAndAMissingOneGivesSilence()
    {
        // Strips events.json and then audio from the path, which leaves the assets folder that
        // AssetDatabase takes as its root.
        var root = Path.GetDirectoryName(Path.GetDirectoryName(ShippedTablePath()))!;

        var shipped = AudioEventTable.LoadFromAssets(new Engine.Scenes.AssetDatabase(root));
        // Relies on the temp folder having no audio table of its own. The result must be the
        // shared Empty instance, not merely a table without rows.
        var missing = AudioEventTable.LoadFromAssets(new Engine.Scenes.AssetDatabase(Path.GetTempPath()));

        Assert.NotEmpty(shipped.Entries);
        Assert.Same(AudioEventTable.Empty, missing);
    }

    [Fact]
    public void DefaultsFillOptionalSoundFields()
    {
        Assert.True(AudioEventTable.TryParse(
            """{ "events": [ { "name": "A", "sound": { "frequency": 300, "length": 0.02 } } ] }""",
            "t.json", out var table, out var error), error);

        var entry = Assert.Single(table!.Entries);
        // Only frequency 300 and length 0.02 are given. The wave becomes sine, the second
        // frequency repeats the first, and the last three values are filled in as 0.005, 0.02 and
        // 0.5.
        Assert.Equal(new SoundRecipe(SoundWave.Sine, 300, 300, 0.02f, 0.005f, 0.02f, 0.5f), entry.Sound);
        Assert.Equal(AudioBus.Effects, entry.Bus);
    }

    /// <summary>
    /// Each row breaks one rule and names the JSON path where it must be reported. A row with
    /// neither name nor prefix and a row with both get the same message, a release of 0.5 is
    /// refused for a length of 0.1, and a duplicate is blamed on the later row, index 1.
    /// </summary>
    [Theory]
    [InlineData("[]", "$: expected an object")]
    [InlineData("""{ "sounds": [] }""", "$.sounds: unknown field")]
    [InlineData("""{ "events": [ { "sound": { "frequency": 300, "length": 1 } } ] }""", "$.events[0]: give exactly one of")]
    [InlineData("""{ "events": [ { "name": "A", "prefix": "A", "sound": {} } ] }""", "$.events[0]: give exactly one of")]
    [InlineData("""{ "events": [ { "name": "A" } ] }""", "$.events[0]: \"sound\" is missing")]
    [InlineData("""{ "events": [ { "name": "A", "sound": { "frequency": 5, "length": 1 } } ] }""", "$.events[0].sound.frequency: 5 is outside 20 to 20000")]
    [InlineData("""{ "events": [ { "name": "A", "sound": { "frequency": 300, "length": 1, "pitch": 2 } } ] }""", "$.events[0].sound.pitch: unknown field")]
    [InlineData("""{ "events": [ { "name": "A", "sound": { "frequency": 300, "length": 0.1, "release": 0.5 } } ] }""", "$.events[0].sound.release: 0.5 is outside")]
    [InlineData("""{ "events": [ { "name": "A", "sound": { "wave": "pulse", "frequency": 300, "length": 1 } } ] }""", "$.events[0].sound.wave: unknown wave")]
    [InlineData("""{ "events": [ { "name": "A", "bus": "voice", "sound": { "frequency": 300, "length": 1 } } ] }""", "$.events[0].bus: expected")]
    [InlineData("""{ "events": [ { "prefix": "A", "sound": { "frequency": 300, "length": 1 } }, { "prefix": "A", "sound": { "frequency": 300, "length": 1 } } ] }""", "$.events[1]: duplicate prefix \"A\"")]
    [InlineData("""{ "volumeParameters": { "MUS_volume": "loud" } }""", "$.volumeParameters.MUS_volume: expected")]
    [InlineData("""{ "events": [ """, "not valid JSON")]
    public void MalformedTablesFailNamingFilePathAndReason(string json, string expected)
    {
        Assert.False(AudioEventTable.TryParse(json, "bad.json", out var table, out var error));
        Assert.Null(table);
        // The message opens with the source name given to TryParse; the rest is matched by
        // fragment because the wording may continue after it.
        Assert.StartsWith("bad.json: ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Duplicates are judged within one kind of row, so a name and a prefix may share the same
    /// text.
    /// </summary>
    [Fact]
    public void SameNameAsExactRowAndPrefixRowIsAllowed()
    {
        Assert.True(AudioEventTable.TryParse(
            """{ "events": [ { "name": "A_", "sound": { "wave": "saw", "frequency": 300, "length": 1 } }, { "prefix": "A_", "sound": { "frequency": 300, "length": 1 } } ] }""",
            "t.json", out var table, out var error), error);

        // "A_" fits both rows and the exact one must win, whereas "A_B" fits only the prefix row.
        Assert.True(table!.TryFind("A_", out var exact) && !exact.IsPrefix);
        Assert.True(table.TryFind("A_B", out var family) && family.IsPrefix);
    }
}
