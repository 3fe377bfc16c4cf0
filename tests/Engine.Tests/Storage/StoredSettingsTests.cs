/*
 * Tests StoredSettings through its file: values are set and saved by one instance and read by a
 * new one, which has nothing in memory and must go to disk. An instance loads at its first access,
 * changes stay in memory until Save, and Save reports failure by returning false. Further tests
 * cover wrong kinds, corrupt files that are moved aside, and a save broken off through
 * AtomicFile.BeforeReplace.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Tests.Diagnostics;

namespace Engine.Tests.Storage;

public class StoredSettingsTests
{
    /// <summary>
    /// Each call makes a new folder, so a test that needs the same file twice must keep the
    /// returned path.
    /// </summary>
    private static string NewPath() => Path.Combine(TestDataFolder.NewFolder(), StoredSettings.DefaultFileName);

    [Fact]
    public void SavedValuesReadBackInANewInstanceWhateverTheCulture()
    {
        var path = NewPath();
        var previous = CultureInfo.CurrentCulture;
        // German formatting writes 0.1 as 0,1, so a culture-dependent write or read would show up
        // here and in the final look at the file text.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var settings = new StoredSettings(path);
            settings.SetInt("autoKick", -60);
            settings.SetFloat("volume", 0.1f);
            // JSON has no number literal for infinity or NaN, so these two values need a form of
            // their own in the file.
            settings.SetFloat("odd", float.NegativeInfinity);
            settings.SetFloat("nan", float.NaN);
            settings.SetString("layout", "{\"x\":1} 房间 \"q\"");
            settings.SetString("empty", "");
            Assert.True(settings.Save());

            var reread = new StoredSettings(path);
            Assert.Equal(-60, reread.GetInt("autoKick"));
            Assert.Equal(0.1f, reread.GetFloat("volume"));
            Assert.Equal(float.NegativeInfinity, reread.GetFloat("odd"));
            Assert.True(float.IsNaN(reread.GetFloat("nan")));
            Assert.Equal("{\"x\":1} 房间 \"q\"", reread.GetString("layout"));
            // A stored empty string counts as present and must not be replaced by the caller's
            // default.
            Assert.True(reread.HasKey("empty"));
            Assert.Equal("", reread.GetString("empty", "default"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        Assert.Contains("0.1", File.ReadAllText(path));
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        var settings = new StoredSettings(NewPath());
        settings.SetInt("frame", 3);

        Assert.Equal(7, settings.GetInt("missing", 7));
        // A key holds one kind at a time and getters do not convert: the stored int 3 does not
        // come back as 3.0, and asking does not disturb it.
        Assert.Equal(0.5f, settings.GetFloat("frame", 0.5f));
        Assert.Equal("none", settings.GetString("frame", "none"));
        Assert.Equal(3, settings.GetInt("frame"));

        // Setting another kind under the same key replaces the int, so GetInt now falls back to 0.
        settings.SetString("frame", "now a string");
        Assert.Equal(0, settings.GetInt("frame"));
    }

    [Fact]
    public void DeletesArePersistedBySave()
    {
        var path = NewPath();
        var settings = new StoredSettings(path);
        settings.SetInt("a", 1);
        settings.SetInt("b", 2);
        settings.Save();

        // The delete must reach the file by way of Save, which is why a new instance is used to
        // check it.
        settings.DeleteKey("a");
        settings.Save();
        var afterDelete = new StoredSettings(path);
        Assert.False(afterDelete.HasKey("a"));
        Assert.True(afterDelete.HasKey("b"));

        afterDelete.DeleteAll();
        afterDelete.Save();
        Assert.False(new StoredSettings(path).HasKey("b"));
    }

    [Fact]
    public void FileIsReadAtFirstAccessNotAtConstruction()
    {
        var path = NewPath();
        // Created while no file exists yet; had the constructor done the reading, the value saved
        // by writer would be missed.
        var settings = new StoredSettings(path);
        var writer = new StoredSettings(path);
        writer.SetInt("late", 5);
        writer.Save();

        Assert.Equal(5, settings.GetInt("late"));
    }

    /// <summary>
    /// The rows are cut-off JSON, an array where an object is expected, an unknown kind name, and
    /// 1e12, which exceeds the largest int of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("corrupt-not-json", "{ \"a\": { \"int\": 1 ")]
    [InlineData("corrupt-top-level", "[1, 2]")]
    [InlineData("corrupt-unknown-kind", "{ \"a\": { \"bool\": true } }")]
    [InlineData("corrupt-int-too-big", "{ \"a\": { \"int\": 1e12 } }")]
    public void CorruptFileIsKeptAsideWithOneErrorAndStartsEmpty(string _, string content)
    {
        var path = NewPath();
        File.WriteAllText(path, content);
        // Capturing has to begin before HasKey, because that first access loads the file and logs
        // the error.
        using var capture = new LogCapture("Storage");

        var settings = new StoredSettings(path);
        Assert.False(settings.HasKey("a"));
        settings.SetInt("b", 2);
        Assert.True(settings.Save());

        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Assert.Equal(2, new StoredSettings(path).GetInt("b"));
        // Filtering on this test's unique path leaves out messages that other stores log under the
        // same category.
        var errors = capture.Messages.Where(m => m.Text.Contains(path, StringComparison.Ordinal)).ToList();
        var error = Assert.Single(errors);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("corrupt", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void SecondCorruptFileDoesNotOverwriteTheFirstOneKeptAside()
    {
        var path = NewPath();
        File.WriteAllText(path, "first bad");
        Assert.False(new StoredSettings(path).HasKey("x"));
        // The first bad file has already been set aside, so the second one needs a numbered name
        // to avoid replacing it.
        File.WriteAllText(path, "second bad");
        Assert.False(new StoredSettings(path).HasKey("x"));

        Assert.Equal("first bad", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("second bad", File.ReadAllText(path + ".2.corrupt"));
    }

    [Fact]
    public void InterruptedSaveLeavesThePreviousFileReadableAndTheChangePending()
    {
        var path = NewPath();
        var settings = new StoredSettings(path);
        settings.SetInt("score", 1);
        settings.Save();

        settings.SetInt("score", 2);
        // Throwing just before the rename makes Save fail after the temporary file is written,
        // with the old settings.json still in place.
        AtomicFile.BeforeReplace = _ => throw new IOException("disk full");
        try
        {
            Assert.False(settings.Save());
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }

        Assert.Equal(1, new StoredSettings(path).GetInt("score"));
        // Nothing is set between the two saves, so the 2 can reach the disk only if the failed
        // Save kept the change pending.
        Assert.True(settings.Save());
        Assert.Equal(2, new StoredSettings(path).GetInt("score"));
    }
}
