using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Sdk;
using GameFramework.Util;

namespace Game.Tests.Core;

/// <summary>
/// A world over a temporary asset folder holding the real boot scene and tiny stand-in scenes, with the static
/// state of scene loading put back to a fresh run.
/// </summary>
internal sealed class SceneWorld : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("scene-assets").FullName;

    public SceneWorld(params string[] scenes)
    {
        Reset();
        var folder = Directory.CreateDirectory(Path.Combine(_root, "scenes")).FullName;
        var real = AssetDatabase.DiscoverRoot()!;
        File.WriteAllText(Path.Combine(folder, "Init.json"), WithoutLastingObjects(Path.Combine(real, "scenes", "Init.json")));
        var hud = Directory.CreateDirectory(Path.Combine(_root, "prefabs", "hud")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(real, "prefabs", "hud")))
        {
            File.Copy(file, Path.Combine(hud, Path.GetFileName(file)));
        }
        foreach (var name in scenes)
        {
            File.WriteAllText(Path.Combine(folder, name + ".json"),
                "{ \"objects\": [ { \"id\": \"root\", \"name\": \"" + name + " Root\" } ] }");
        }

        World = GameComposition.CreateWorld(new AssetDatabase(_root));

        // The scene code writes framework lines; the log is on as once the framework root exists.
        GFLog.IsEnable = true;
    }

    public World World { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 60);
        }
    }

    public void Dispose()
    {
        if (World.Find("Worker Thread Manager") is { } worker)
        {
            EngineObject.DestroyImmediate(worker);
        }

        Reset();
        Directory.Delete(_root, true);
    }

    // The boot's load logic is what these worlds test: the framework root, the touch panel and the effect pool
    // stay out.
    private static string WithoutLastingObjects(string file)
    {
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        var objects = scene["objects"]!.AsArray();
        foreach (var lasting in objects.Where(o => o!["components"]!.AsArray()
                     .Any(c => (string?)c!["type"] is "Game.Framework.BootObjects" or "Game.Hud.SmokePool")).ToList())
        {
            objects.Remove(lasting);
        }

        return scene.ToJsonString();
    }

    private static void Reset()
    {
        WorldState.ForgetLobbySession();
        Game.Pieces.Placeable.attachmentColliderMask = 0;
        LobbyManager.instance = null;
        GFLog.IsEnable = false;
        GFLog.MinLogLevel = Engine.Diagnostics.LogLevel.Debug;
    }
}
