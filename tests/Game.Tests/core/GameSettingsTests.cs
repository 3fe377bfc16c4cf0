/*
 * Checks how GameSettings forms its version strings, picks the lobby kick time, loads its shared
 * object and names lobby tags. The tests write to static state, so the constructor runs
 * GameStateTestSupport.Reset before each case and Dispose runs it again afterwards, which clears
 * the loader and puts in an empty settings store. A test therefore sets its own loader, main user
 * or stored value first and only then calls the member it checks.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Net;
using Game.Save;

namespace Game.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    public GameSettingsTests() => GameStateTestSupport.Reset();

    public void Dispose()
    {
        // Debug and the main user are put back by name, because the theory below switches Debug
        // off and the profile test leaves a save behind as main user.
        GameSettings.Debug = true;
        StatTracker.Instance.SetMainUser(null);
        GameStateTestSupport.Reset();
    }

    [Theory]
    [InlineData("2.0.5.17", false, true, "2.0.5", "2.0.5")]
    [InlineData("2.0.5.17", true, true, "2.0.5d", "2.0.5")]
    [InlineData("2.0.5.17", true, false, "2.0.5", "2.0.5")]
    [InlineData("2.0.5", true, true, "2.0.5d", "2.0.5")]
    [InlineData("2.0.5.17.3", false, true, "2.0.5", "2.0.5.3")]
    [InlineData("1..2.4", false, true, "1..2", "1..2")]
    public void Version_strings_come_from_the_version_parts(
        string version, bool debugOutsideEditor, bool debug, string shown, string toShow)
    {
        GameSettings.Debug = debug;
        var settings = new GameSettings { versionNumber = version, DebugOutsideEditor = debugOutsideEditor };

        Assert.Equal(shown, settings.VersionNumber);
        Assert.Equal(toShow, settings.VersionNumberToShow);
        Assert.Equal(version, settings.FullVersionNumber);
    }

    [Fact]
    public void Lobby_kick_time_offline_is_the_stored_setting_or_60()
    {
        var settings = new GameSettings();

        Assert.Equal(60, settings.CurrentLobbyAFKAutoKickTime);
        // The property and the field differ by more than their first letter: with nothing stored
        // the property reads 60 while both fields hold 30.
        Assert.Equal((30, 30), (settings.AFKAutoKickTime, settings.currentLobbyAFKAutoKickTime));

        StoredValues.SetInt("autoKick", 120);
        // An offline write reaches only the field, so the next read of the property still gives
        // the stored 120.
        settings.CurrentLobbyAFKAutoKickTime = 45;
        Assert.Equal(120, settings.CurrentLobbyAFKAutoKickTime);
        Assert.Equal(45, settings.currentLobbyAFKAutoKickTime);

        // Every change to the store shows at the next read, as does another store.
        StoredValues.Store.DeleteKey("autoKick");
        Assert.Equal(60, settings.CurrentLobbyAFKAutoKickTime);
        StoredValues.SetInt("autoKick", 90);
        Assert.Equal(90, settings.CurrentLobbyAFKAutoKickTime);
        // The swap shows that the kick time follows the store object itself; the finally block
        // puts the earlier store back even when an assert throws.
        var before = StoredValues.Store;
        try
        {
            var other = new Engine.Storage.StoredSettings(Path.Combine(Path.GetTempPath(), $"kick-{Guid.NewGuid():N}.json"));
            other.SetInt("autoKick", 15);
            StoredValues.Store = other;
            Assert.Equal(15, settings.CurrentLobbyAFKAutoKickTime);
            other.DeleteAll();
            Assert.Equal(60, settings.CurrentLobbyAFKAutoKickTime);
        }
        finally
        {
            StoredValues.Store = before;
        }
    }

    [Fact]
    public void Profile_kick_time_overrides_the_fields_and_the_stored_setting()
    {
        using var log = new LogCapture();
        using var world = new World();
        global::Game.GameComposition.AddNotices(world);
        StatTracker.Instance.SetMainUser(new SaveFileData { AFKAutoKickTime = 90 });
        var settings = new GameSettings();

        // The profile's 90 replaces the 30 in both fields and is also written under "autoKick",
        // where the offline read looks.
        settings.ApplySaveFileOverrides();

        Assert.Equal((90, 90), (settings.AFKAutoKickTime, settings.currentLobbyAFKAutoKickTime));
        Assert.Equal(90, StoredValues.GetInt("autoKick", 0));
        Assert.Contains("设置踢人90", log.At(LogLevel.Info));
    }

    [Fact]
    public void First_use_loads_once_resets_the_preset_index_and_shares_the_object()
    {
        int loads = 0;
        // The loader returns index 3, so the 0 checked below has to come from GetInstance and not
        // from a new object's default.
        GameSettings.Loader = () =>
        {
            loads++;
            return new GameSettings { rulesetInd = 3 };
        };

        var settings = GameSettings.GetInstance();

        Assert.Same(settings, GameSettings.GetInstance());
        Assert.Equal(1, loads);
        Assert.Equal(0, settings.rulesetInd);
        Assert.Same(settings, Game.Lobby.PickableButton.gameSettings);
    }

    [Fact]
    public void Lobby_tags_convert_to_their_names()
    {
        Assert.Equal("Network/Tag/Beginner", GameSettings.ConvertLobbyTag(LobbyTags.Beginner));
        Assert.Null(GameSettings.ConvertLobbyTag((LobbyTags)7));
        Assert.False(GameSettings.PlatformCanDisableCrossPlay);
    }
}
