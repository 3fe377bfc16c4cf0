using Engine.Storage;
using Game.Core;
using Game.Save;

namespace Game.Browser;

/// <summary>The treehouse's level browser computer.</summary>
public class UndergroundComputer
{
    /// <summary>The ending of local level saves.</summary>
    public const string SnapshotExtension = ".snapshot";

    /// <summary>The folder of local level saves.</summary>
    public static string LocalSavesFolder => Path.Combine(DataPaths.PersistentDataPath, "snapshots");

    /// <summary>
    /// Forgets the published codes of local level files that are gone: the folder is listed on the file thread,
    /// the profile changed on the main thread.
    /// </summary>
    public static void ClearMissingLocalSnapshotCodeEntries(SaveFileData saveFileData)
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        bool listed = false;
        WorkerThreadManager.Instance.AddFileOpJob(
            () =>
            {
                try
                {
                    var folder = new DirectoryInfo(LocalSavesFolder);
                    if (folder.Exists)
                    {
                        foreach (var file in folder.EnumerateFiles("*" + SnapshotExtension))
                        {
                            present.Add(Path.GetFileNameWithoutExtension(file.Name));
                        }
                    }

                    listed = true;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    GameLog.Error("Could not list local level saves: " + ex.Message);
                }
            },
            () =>
            {
                // A folder that could not be listed says nothing about which files are gone.
                if (!listed)
                {
                    return;
                }

                foreach (var name in saveFileData.localSnapshotCodes.Keys.Where(k => !present.Contains(k)).ToList())
                {
                    saveFileData.RemoveLocalSnapshotCodeAssociation(name);
                }
            });
    }
}
