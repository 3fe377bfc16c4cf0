using System.Collections;
using Engine.Core;
using Game.Core;

namespace Game.Save.Viewer;

/// <summary>
/// Opens the save viewer: once every label has found its text, loads the save file of the persistent data folder
/// into a fresh main profile and refreshes every label.
/// </summary>
public sealed class SaveFileReader : Behaviour
{
    protected override void Start() => StartRoutine(LoadAfterFirstFrame());

    private IEnumerator LoadAfterFirstFrame()
    {
        yield return new WaitForEndOfFrame();
        LoadSave();
    }

    /// <summary>Loads the profile and refreshes the labels; a missing file leaves the profile in memory shown.</summary>
    public void LoadSave()
    {
        GameLog.Error("读取存档");
        var tracker = StatTracker.Instance;
        string folder = tracker.PersistentDataPath();
        if (!LoadProfile(folder, logText: false))
        {
            return;
        }

        var readers = FindObjectsOfType<StatReader>();
        foreach (var reader in readers)
        {
            reader.Reload();
        }

        GameLog.Info("Save viewer shows " + readers.Length + " statistics of " + folder + "/" + StatTracker.SaveFileName
            + ": " + StatTracker.Instance.GetSaveFileDataForMainUser().GetStat<StatCount>("GamesPlayed")?.count
            + " games played");
    }

    /// <summary>
    /// Loads the save file of <paramref name="folder"/> by the secondary-file switch into a fresh main profile; false
    /// (the profile untouched) when there is no file, it does not load or this run leaves the file alone.
    /// </summary>
    internal static bool LoadProfile(string folder, bool logText)
    {
        string path = folder + "/" + StatTracker.SaveFileName;
        if (!StatTracker.CanSave || !File.Exists(path))
        {
            return false;
        }

        try
        {
            string xml = StatTracker.ReadSaveText(path);
            if (logText)
            {
                GameLog.Info(xml);
            }

            var data = new SaveFileData();
            StatTracker.LoadSaveText(xml, data);
            // Read aside first, so that a file that does not load leaves the profile in memory as it was.
            var tracker = StatTracker.Instance;
            tracker.SetMainUser(data);
            tracker.mainUserSaveStatus = StatTracker.SaveFileStatus.READY;
            return true;
        }
#pragma warning disable CA1031 // a file that does not load is reported; the viewer keeps what it shows
        catch (Exception ex)
#pragma warning restore CA1031
        {
            GameLog.Error("Could not load save file: " + StatTracker.Describe(ex));
            return false;
        }
    }
}
