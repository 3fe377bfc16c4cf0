using System.Reflection;
using Engine.Core;
using Engine.Storage;
using Game.Core;
using Game.Players;
using Game.Save;
using Game.Tests.Core;

namespace Game.Tests.Save;

/// <summary>
/// A fresh profile owner whose persistent folder (P) and old read-only folder (D) are temporary folders, in a world
/// of its own (so with its own profile owner, seats and achievement checker).
/// </summary>
internal sealed class ProfileFolders : IDisposable
{
    private static readonly PropertyInfo BeforeReplace = typeof(AtomicFile).GetProperty("BeforeReplace",
        BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly string _root = Directory.CreateTempSubdirectory("profile-").FullName;

    public ProfileFolders()
    {
        GameStateTestSupport.Reset();
        StatTracker.Reset();
        World = new World();
        World.MakeCurrent();
        GameSettings.Loader = () => new GameSettings { versionNumber = "1.0.0.1" };
        Persistent = Directory.CreateDirectory(Path.Combine(_root, "P")).FullName;
        Old = Directory.CreateDirectory(Path.Combine(_root, "D")).FullName;
        DataPaths.Configure(World, Persistent);
        Tracker.PersistentDataPath = () => Persistent;
        Tracker.OldDataPath = () => Old;
    }

    public World World { get; }

    public string Persistent { get; }

    public string Old { get; }

    public StatTracker Tracker => StatTracker.Instance;

    public string MainFile => Persistent + "/saveData.zqm";

    public string Backup => MainFile + ".bak";

    /// <summary>A save file's text for the document.</summary>
    public static string FileText(string xml) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(xml)) + "\n";

    /// <summary>A save file's text for the profile.</summary>
    public static string FileText(SaveFileData data) => System.Text.Encoding.UTF8.GetString(data.GetSaveFileBytes()) + "\n";

    /// <summary>The profile a save file holds.</summary>
    public static SaveFileData Read(string path)
    {
        var data = new SaveFileData();
        XMLSaver.Load(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(path))), data);
        return data;
    }

    /// <summary>Runs <paramref name="action"/> with every atomic write failing right before its rename.</summary>
    public static void WithWritesInterrupted(Action action)
    {
        BeforeReplace.SetValue(null, (Action<string>)(_ => throw new IOException("power cut")));
        try
        {
            action();
        }
        finally
        {
            BeforeReplace.SetValue(null, null);
        }
    }

    /// <summary>Runs the file thread's work and the completions until <paramref name="done"/> holds.</summary>
    public bool StepUntil(Func<bool> done)
    {
        for (int frame = 0; frame < 3000 && !done(); frame++)
        {
            World.Step(1f / 60);
            SpinWait.SpinUntil(done, TimeSpan.FromMilliseconds(10));
        }

        return done();
    }

    public void Dispose()
    {
        if (World.Find("Worker Thread Manager") is { } worker)
        {
            EngineObject.DestroyImmediate(worker);
        }

        StatTracker.Reset();
        World.Dispose();
        GameStateTestSupport.Reset();
        Directory.Delete(_root, true);
    }
}
