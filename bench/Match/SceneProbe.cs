using System.Diagnostics;
using Engine.Core;
using Engine.Scenes;

namespace Benchmarks.Match;

/// <summary>
/// A scene played headless as the host's `--headless --unpaced` run plays it, timed frame by frame in process:
/// `dotnet run -c Release --project bench -- scene-probe [scene] [warm-up] [frames] [rounds]` loads the scene
/// (party-picks-test unless named) in the game's own world, runs the warm-up frames, then prints per round the mean
/// time and the bytes allocated on this thread per frame over the measured frames, with those the physics library
/// allocated inside its own steps apart. As there, no pointer is present and nothing shows the UI.
/// </summary>
internal static class SceneProbe
{
    public static void Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "party-picks-test";
        int warmUp = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1200;
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        int rounds = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 3;
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Engine.Diagnostics.Log.FileEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), "scene-probe-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Engine.Storage.DataPaths.Configure(data);
        Game.Ui.UILoginWindow.ShowsAtBoot = false;
        using var world = Game.GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        world.AddModule(Engine.Localization.Localizer.Load(world.Assets)).SetLanguage("en");
        world.MakeCurrent();
        // As the host's run without a window: no pointer, and nothing shows the UI.
        world.GetModule<Engine.Input.InputModule>()!.Mouse.IsPresent = false;
        world.GetModule<Engine.UI.UIModule>()!.Presented = false;

        world.Scenes.LoadScene(scene);
        world.RunFrames(warmUp, 1f / 60);
        Console.WriteLine($"{scene} after {warmUp} frames: {world.Scenes.ActiveScene.Name}, {world.AllObjects.Count()} objects");
        for (var round = 1; round <= rounds; round++)
        {
            var physics = Engine.Physics.PhysicsWorld2D.Of(world);
            long library = physics.LibraryStepBytes;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            world.RunFrames(frames, 1f / 60);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            library = physics.LibraryStepBytes - library;
            Console.WriteLine($"round {round}: {clock.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs/frame, "
                + $"{bytes / frames} B/frame, {library / frames} B of them in the physics library's step, "
                + $"{(bytes - library) / (double)frames:F1} B the rest ({world.Scenes.ActiveScene.Name})");
        }

        Directory.Delete(data, recursive: true);
    }
}
