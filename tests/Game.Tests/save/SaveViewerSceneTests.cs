/*
 * Runs the real save viewer scene with the tracker's two save locations redirected into a
 * temporary folder. The constructor resets the static managers and sets the paths, a test places
 * its save file and calls Open, and the assertions then read the labels, the managers or the files
 * written. Save files must be in place before Open when the opening itself is meant to load them.
 * The managers and the log event are static, so Dispose has to put them back for the tests that
 * follow.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Save;
using Game.Save.Viewer;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using Levels = Game.Core.GameState.LevelName;

namespace Game.Tests.Save;

/// <summary>The save viewer scene over the real assets, with the save file folders in a temporary folder.</summary>
public sealed class SaveViewerSceneTests : AssetWorldTest, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("viewer-").FullName;
    private readonly List<string> _log = [];

    /// <summary>
    /// The tracker is reset first, because a reset after the path assignments could discard them.
    /// Both paths are set before any scene loads, so loading and saving stay inside the temporary
    /// folder. The inventory gets a profile of its own, separate from the tracker's, and the outfit
    /// test reads its masks from there.
    /// </summary>
    public SaveViewerSceneTests()
    {
        StatTracker.Reset();
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Program);
        StatTracker.Instance.PersistentDataPath = () => Persistent;
        StatTracker.Instance.OldDataPath = () => Program;
        InventoryManager.Instance = new InventoryManager { unlockSaveData = new SaveFileData() };
        Log.MessageLogged += OnLine;
    }

    private string Persistent => Path.Combine(_root, "P");

    private string Program => Path.Combine(_root, "D");

    /// <summary>
    /// Located from the parent of the discovered asset root, so it does not depend on the working
    /// directory of the test run.
    /// </summary>
    private static string Fixture => Path.Combine(Path.GetDirectoryName(AssetDatabase.DiscoverRoot()!)!, "tests",
        "Game.Tests", "save", "Fixtures", "viewer", "saveData.zqm");

    // The lines so far; other tests' threads may log while a test reads them.
    private List<string> Logged()
    {
        lock (_log)
        {
            // Returns a copy, so callers can enumerate it outside the lock. Enumerating the live
            // list while OnLine adds to it would throw.
            return [.. _log];
        }
    }

    private void OnLine(LogMessage line)
    {
        lock (_log)
        {
            _log.Add(line.Text);
        }
    }

    /// <summary>
    /// The class names IDisposable again so that the runner's interface call lands here and not on
    /// the base class, which is why base.Dispose is called by hand. The log handler is removed
    /// first, so shutdown messages no longer reach this instance, and the folder is deleted last,
    /// once the world is gone.
    /// </summary>
    void IDisposable.Dispose()
    {
        Log.MessageLogged -= OnLine;
        InventoryManager.Instance = null;
        UnlockInfoLibrary.instance = null;
        StatTracker.Reset();
        base.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Steps three frames after the load so that the components' start-up work has run before a
    /// test reads a label.
    /// </summary>
    private void Open()
    {
        _world.Scenes.LoadScene("Savefile Viewer");
        for (int i = 0; i < 3; i++)
        {
            _world.Step(1f / 60);
        }
    }

    /// <summary>
    /// Single throws when no reader or more than one matches, so each use also proves that the
    /// scene holds exactly one label for that statistic.
    /// </summary>
    private static string Shown<T>(Func<T, bool> which)
        where T : StatReader =>
        EngineObject.FindObjectsOfType<T>().Single(which).GetComponent<Text>()!.Value;

    [Fact]
    public void Opening_the_viewer_fills_every_label_from_the_saved_profile()
    {
        File.Copy(Fixture, Path.Combine(Persistent, StatTracker.saveFileName));
        Open();

        Assert.Equal("12", Shown<StatReaderGamesPlayed>(r => r.StatToRead == StatReaderGamesPlayed.StatType.GamesPlayed));
        Assert.Equal("2:05", Shown<StatReaderLevels>(r => r is { Level: Levels.FARM, StatToTrack: StatReaderLevels.StatType.Time }));
        Assert.Equal("0:59", Shown<StatReaderLevels>(r => r is { Level: Levels.ROOFTOPS, StatToTrack: StatReaderLevels.StatType.Time }));
        Assert.Equal("6", Shown<StatReaderCharacter>(r => r is { Animal: Animals.CLUCKETT, StatToTrack: StatReaderCharacter.StatType.Wins }));
        Assert.Equal("1234", Shown<StatReaderPlayerActions>(r => r.StatToTrack == StatReaderPlayerActions.StatTypes.DistanceRun));
        Assert.Equal("OLDMANSION", EngineObject.FindObjectOfType<StatsNextUnlock>()!.GetComponent<Text>()!.Value);
        // N/A is the answer of a reader without a statistic of its own, so this shows that no
        // label in the scene was left as the plain base type.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<StatReader>(), r => r.GetComponent<Text>()!.Value == "N/A");
    }

    [Fact]
    public void A_missing_or_broken_file_leaves_the_profile_in_memory()
    {
        // Taken before the scene opens, so that the later checks can compare the object itself. A
        // failed load must leave this same instance in place, not an equal or empty replacement.
        var kept = StatTracker.Instance.GetSaveFileDataForMainUser();
        kept.GetStat<StatCount>("GamesPlayed")!.Set(3);
        Open();
        Assert.Same(kept, StatTracker.Instance.mainUserSaveFileData);

        // The exclamation mark is outside the Base64 alphabet, so decoding throws a
        // FormatException. The load must catch it and log it, as the last assertion checks.
        File.WriteAllText(Path.Combine(Persistent, StatTracker.saveFileName), "not base64 at all!");
        EngineObject.FindObjectOfType<SaveFileReader>()!.LoadSave();
        Assert.Same(kept, StatTracker.Instance.mainUserSaveFileData);
        Assert.Contains(Logged(), l => l.StartsWith("Could not load save file: (FormatException) ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_outfit_selector_lists_the_characters_outfits_and_stores_the_switched_on_ones()
    {
        Open();
        var library = UnlockInfoLibrary.Existing!;
        // Outfit n is stored as bit n - 1 of an int, so numbers 1 to 31 use bits 0 to 30 and leave
        // the sign bit alone.
        var numbers = Enumerable.Range(1, 31).Where(n => library.GetOutfitUnlock(Animals.SHEEP, n) is not null).ToArray();
        // The test switches one outfit off and another on, so it needs two different ones.
        Assert.True(numbers.Length >= 2);
        var masks = InventoryManager.Instance!.unlockSaveData!.GetStat<StatCountArray>("OutfitsUnlocked")!;
        // Only the first outfit is owned at the start; number 3, for example, would be stored as 1
        // << 2 = 4.
        masks.Set((int)Animals.SHEEP, 1 << (numbers[0] - 1));
        var outfits = EngineObject.FindObjectsOfType<StatReaderCharacter>()
            .Single(r => r is { Animal: Animals.SHEEP, StatToTrack: StatReaderCharacter.StatType.Outfits });
        var selector = SFROutfitSelectLogic.Instance!;
        Assert.False(selector.GameObject.ActiveSelf);

        outfits.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(selector.GameObject.ActiveSelf);
        Assert.Equal("Select outfits for SHEEP", selector.titleName!.Value);
        var toggles = selector.outfitToggleContainer!.GameObject.GetComponentsInChildren<SFROutfitToggle>();
        Assert.Equal(numbers.Length, toggles.Length);
        // The toggles must come in ascending outfit order with only the first one on, which
        // mirrors the mask set above.
        Assert.Equal(numbers.Select((_, i) => i == 0), toggles.Select(t => t.IsOn));

        toggles[0].toggle!.IsOn = false;
        toggles[1].toggle!.IsOn = true;
        selector.okButton!.OnClick.Invoke();
        // The mask is rebuilt from the toggles: the first outfit's bit is gone and only the
        // second's remains. Merely adding bits would leave both set.
        Assert.Equal(1 << (numbers[1] - 1), masks.values[(int)Animals.SHEEP]);
        Assert.Equal("1/" + numbers.Length, outfits.GetComponent<Text>()!.Value);
        Assert.False(selector.GameObject.ActiveSelf);
        // The finish callback belongs to the label that opened the selector, so it must be
        // released once OK has used it.
        Assert.Null(selector.onFinish);

        // Opening again lists each outfit once.
        outfits.OnClick();
        _world.Step(1f / 60);
        Assert.Equal(numbers.Length, selector.outfitToggleContainer.GameObject.GetComponentsInChildren<SFROutfitToggle>().Length);
    }

    [Fact]
    public void The_load_button_reads_the_programs_folder_and_the_save_button_writes_the_data_folder()
    {
        Open();
        var settings = GameSettings.GetInstance();
        var load = EngineObject.FindObjectsOfType<StatsSaveGame>().Single(b => !b.Save);
        // Copied only after the scene has opened and under the second file name, so the profile
        // can come from this file only through the button press below.
        File.Copy(Fixture, Path.Combine(Program, StatTracker.saveFileName2));
        load.UseSecondarySave = true;
        load.OnPointerClick(1);
        // The button's own UseSecondarySave is true, yet the global setting must read false once
        // the click is over.
        Assert.False(settings.useSecondarySaveFile);
        Assert.Equal(12, StatTracker.Instance.GetSaveFileDataForMainUser().GetStat<StatCount>("GamesPlayed")!.count);
        Assert.Contains(Logged(), l => l.StartsWith("<ZqmSave", StringComparison.Ordinal));
        // Loading from the program's folder must not write anything to the data folder; the file
        // appears there only after the save button is pressed.
        Assert.False(File.Exists(Path.Combine(Persistent, StatTracker.saveFileName)));

        // Changes one value in memory so that the written file differs from the fixture. Reading
        // back 99 jumps proves the edit was saved, and 12 games proves the loaded data was kept.
        // The profile is fetched from the tracker again because a load may have replaced the
        // object.
        StatTracker.Instance.GetSaveFileDataForMainUser().GetStat<StatCount>("Jumps")!.Set(99);
        EngineObject.FindObjectsOfType<StatsSaveGame>().Single(b => b.Save).OnPointerClick(0);
        var saved = ProfileFolders.Read(Path.Combine(Persistent, StatTracker.saveFileName));
        Assert.Equal(99, saved.GetStat<StatCount>("Jumps")!.count);
        Assert.Equal(12, saved.GetStat<StatCount>("GamesPlayed")!.count);
    }
}
