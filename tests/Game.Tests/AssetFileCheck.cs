using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Character;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;

namespace Game.Tests;

/// <summary>
/// Loads each file of an assets folder the way the game does, each in a fresh composed world, and lists every file
/// that fails (an exception, or a warning or error logged while it loads) with the reason. A file of a kind the table
/// does not know fails too, so new content is checked from the day it lands: add its kind here.
/// </summary>
internal static class AssetFileCheck
{
    // The settings objects by file name: a settings file names no type, the code that loads it does.
    private static readonly Dictionary<string, Type> _settings = new(StringComparer.Ordinal)
    {
        ["settings/GameWideSettings"] = typeof(GameSettings),
        ["settings/ModifierSettings"] = typeof(Modifiers),
        ["settings/CharacterRules"] = typeof(CharacterRules),
        ["settings/CharacterSprites"] = typeof(CharacterSpriteManager),
        ["settings/MainUIControlLibrary"] = typeof(UIControlLibrary),
        ["settings/CrumblingBlockArt"] = typeof(CrumblingBlockScriptableObject),
        ["settings/PhysicsSettings"] = typeof(PhysicsSettings),
        ["settings/SortingLayers"] = typeof(SortingLayerSettings),
        ["settings/EmojiResources"] = typeof(Game.Data.InventoryResourceManager),
        ["settings/Links"] = typeof(Game.Core.LinkSettings),
        ["settings/TwitchSettings"] = typeof(Game.Hud.TwitchSettings),
        ["settings/ImageHostSettings"] = typeof(Game.Tablet.ImageHostSettings),
        ["settings/TreehouseThemeFreeplay"] = typeof(Game.Lobby.Props.Theming.TreehouseModeTheme),
        ["settings/TreehouseThemeCreative"] = typeof(Game.Lobby.Props.Theming.TreehouseModeTheme),
        ["settings/TreehouseThemeParty"] = typeof(Game.Lobby.Props.Theming.TreehouseModeTheme),
        ["settings/TreehouseThemeChallenge"] = typeof(Game.Lobby.Props.Theming.TreehouseModeTheme),
    };

    // Folders whose files other loaders and their tests own (sound table, piece catalogue, fonts, texts, sandbox, the
    // backend's seed data).
    private static readonly string[] _elsewhere = ["audio/", "catalogue/", "fonts/", "texts/", "sandbox/", "services/"];

    /// <summary>Each failing file, as "file: reason", in file order.</summary>
    public static List<string> Run(string root)
    {
        var failures = new List<string>();
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !_elsewhere.Any(e => f.StartsWith(e, StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (LoaderFor(file) is not { } load)
            {
                failures.Add($"{file}: no loader knows this kind of file");
                continue;
            }

            using var world = GameComposition.CreateWorld(new AssetDatabase(root));
            world.MakeCurrent();
            // The load's own lines only: another test's warnings at the same time are no fault of the file.
            using var logged = new LogCapture(LogLevel.Warning);
            try
            {
                load(world);
            }
            catch (Exception ex) when (ex is AssetLoadException or IOException or ArgumentException
                                           or InvalidOperationException or FormatException)
            {
                failures.Add($"{file}: {ex.Message}");
            }

            failures.AddRange(logged.Lines.Select(line => $"{file}: {line.Text}"));
        }

        return failures;
    }

    private static Action<World>? LoaderFor(string file)
    {
        var path = StripExtension(file);
        return file switch
        {
            _ when file.StartsWith("scenes/", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal)
                => w => w.Scenes.LoadScene(path["scenes/".Length..]),
            _ when file.StartsWith("prefabs/", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal)
                => w => w.Assets.Load<GameObject>(path),
            // A picture's settings file beside its SVG is read with the picture.
            _ when file.StartsWith("sprites/", StringComparison.Ordinal) && file.EndsWith(".svg.json", StringComparison.Ordinal)
                => w => w.Assets.Load<Sprite>(path[..^".svg".Length]),
            _ when file.StartsWith("sprites/", StringComparison.Ordinal)
                   && (file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".png", StringComparison.Ordinal)
                       || file.EndsWith(".svg", StringComparison.Ordinal))
                => w => w.Assets.Load<Sprite>(path),
            _ when file.StartsWith("materials/", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal)
                => w => w.Assets.Load<SpriteMaterial>(path),
            _ when file.StartsWith("animations/", StringComparison.Ordinal) && file.EndsWith(".controller.json", StringComparison.Ordinal)
                => w => w.Assets.Load<AnimatorController>(path[..^".controller".Length]),
            _ when file.StartsWith("animations/", StringComparison.Ordinal) && file.EndsWith(".clip.json", StringComparison.Ordinal)
                => w => w.Assets.Load<AnimationClip>(path[..^".clip".Length]),
            _ when file.StartsWith("animations/", StringComparison.Ordinal) && file.EndsWith(".overrides.json", StringComparison.Ordinal)
                => w => w.Assets.Load<AnimatorOverrides>(path[..^".overrides".Length]),
            _ when file.StartsWith("settings/rulepresets/", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal)
                => w => w.Assets.Load<GameRulePreset>(path),
            _ when _settings.TryGetValue(path, out var type) => w => w.Assets.Load(type, path),
            _ => null,
        };
    }

    private static string StripExtension(string file)
    {
        var dot = file.LastIndexOf('.');
        return dot > file.LastIndexOf('/') ? file[..dot] : file;
    }
}
