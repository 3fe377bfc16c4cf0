using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Tests.Core;

namespace Game.Tests.Level;

/// <summary>
/// A shipped level with one fault put into its file: loading it fails with one error that names the file and the
/// JSON path of the fault, and leaves nothing of the level in the world.
/// </summary>
public sealed class BrokenLevelFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "broken-level-" + Guid.NewGuid().ToString("N"));

    public BrokenLevelFileTests() => GameStateTestSupport.Reset();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "thisLevelis", "\"ATLANTIS\"", "\"ATLANTIS\" is not a LevelName" },
        { "Goal", """{ "ref": "no-such-goal", "component": "Transform" }""", "no object with id \"no-such-goal\"" },
        { "MinimumCharacterPosition", "\"deep\"", "expected a number" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_level_file_fails_with_one_error_naming_the_file_and_the_json_path(string field, string value,
        string reason)
    {
        var path = CopyPierWith(field, value);
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        using var world = new World(new AssetDatabase(Path.Combine(_root, "assets")));
        world.MakeCurrent();
        // As the boot does before any scene: the level's objects name their layers.
        Engine.Physics.PhysicsWorld2D.Of(world);
        using var log = new LogCapture(LogLevel.Warning);

        var error = Assert.Throws<AssetLoadException>(() => world.Scenes.LoadScene("Pier"));

        Assert.Equal("assets/scenes/Pier.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.Empty(log.Lines);
        Assert.Empty(world.Scenes.ActiveScene.GetRootGameObjects());
    }

    /// <summary>
    /// An assets folder that links every shipped folder but holds its own copy of Pier with <paramref name="field"/>
    /// of the level component set to <paramref name="value"/>; returns the JSON path of that field.
    /// </summary>
    private string CopyPierWith(string field, string value)
    {
        var shipped = AssetDatabase.DiscoverRoot()!;
        var assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        foreach (var folder in Directory.GetDirectories(shipped).Where(d => Path.GetFileName(d) != "scenes"))
        {
            Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(folder)), folder);
        }

        foreach (var file in Directory.GetFiles(shipped))
        {
            File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(file)), file);
        }

        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "scenes", "Pier.json")))!;
        var objects = scene["objects"]!.AsArray();
        for (var o = 0; o < objects.Count; o++)
        {
            var components = objects[o]!["components"]?.AsArray() ?? [];
            for (var c = 0; c < components.Count; c++)
            {
                if ((string?)components[c]!["type"] == "Game.Level.Level")
                {
                    components[c]!["fields"]![field] = JsonNode.Parse(value);
                    File.WriteAllText(Path.Combine(assets, "scenes", "Pier.json"), scene.ToJsonString());
                    return $"$.objects[{o}].components[{c}].fields.{field}";
                }
            }
        }

        throw new InvalidOperationException("Pier has no level component.");
    }
}
