/*
 * Checks that the store put in place by GameStateTestSupport.Reset saves to disk and reads back
 * through a second StoredSettings on the same path, with no log line from Warning up, and that
 * another Reset brings an empty store with a different file.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>The tests' reset of the game's static state leaves a settings store that can be saved.</summary>
public sealed class GameStateTestSupportTests
{
    [Fact]
    public void After_the_reset_the_stored_settings_save_to_a_file_of_their_own_without_an_error_line()
    {
        GameStateTestSupport.Reset();
        var first = StoredValues.Store;
        using var log = new LogCapture(LogLevel.Warning);

        StoredValues.SetInt("reset-check", 7);

        Assert.True(first.Save());
        Assert.Empty(log.Lines);
        Assert.Equal(7, new StoredSettings(first.FilePath).GetInt("reset-check"));
        GameStateTestSupport.Reset();
        Assert.NotEqual(first.FilePath, StoredValues.Store.FilePath);
        Assert.Equal(0, StoredValues.GetInt("reset-check", 0));
    }
}
