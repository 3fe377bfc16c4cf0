/*
 * Runs the asset check over the real assets folder and over a small made-up one. The first test
 * expects no failures from the shipped content. The second proves that the check can fail, by
 * feeding it one good file and six bad ones and comparing the reported names, so an empty result
 * in the first test means something.
 */
using Engine.Scenes;
using Game.Tests.Core;

namespace Game.Tests;

public sealed class AssetFilesTests
{
    [Fact]
    public void Every_scene_prefab_settings_object_sprite_and_animation_loads()
    {
        using var quiet = new LogCapture();

        var failures = AssetFileCheck.Run(AssetDatabase.DiscoverRoot()!);

        // The message lists each failure on its own line, so one run shows all the broken files.
        Assert.True(failures.Count == 0, $"{failures.Count} asset files fail:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void Each_broken_file_is_reported_by_its_own_name()
    {
        var root = Directory.CreateTempSubdirectory("asset-check-").FullName;
        try
        {
            Write(root, "sprites/good.json", """{ "shape": "circle", "size": [1, 1], "fill": "#ffffff" }""");
            Write(root, "sprites/broken.json", """{ "shape": "circle", "size": [1 """);
            Write(root, "prefabs/Ghost.json", """{ "objects": [ { "id": "a", "name": "A", "components": [ { "type": "NoSuchBehaviour" } ] } ] }""");
            Write(root, "animations/spin.clip.json", """{ "length": "long" }""");
            // This is valid JSON, but its path is not in the settings table, so it fails for
            // having no loader.
            Write(root, "settings/Unknown.json", "{}");
            // 1e39 is valid JSON but exceeds the largest float, about 3.4e38.
            Write(root, "sprites/huge.json", """{ "shape": "circle", "size": [1e39, 1], "fill": "#ffffff" }""");
            Write(root, "animations/endless.clip.json", """{ "length": 1e39 }""");

            var failures = AssetFileCheck.Run(root);

            // The names come in ordinal path order, and good.json must be absent. Each entry is
            // cut at its first colon, since the reason may hold more. Distinct is needed because
            // one file can add an entry for its exception and another for each logged line.
            Assert.Equal(["animations/endless.clip.json", "animations/spin.clip.json", "prefabs/Ghost.json",
                    "settings/Unknown.json", "sprites/broken.json", "sprites/huge.json"],
                failures.Select(f => f[..f.IndexOf(':', StringComparison.Ordinal)]).Distinct());
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static void Write(string root, string file, string text)
    {
        var full = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
