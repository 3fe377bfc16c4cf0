using Engine.Core;
using Engine.Rendering;

namespace Game.Framework;

/// <summary>UI sprites by name, from the sprite folder of the UI atlas.</summary>
public sealed class AtlasComponent : ComponentBase
{
    /// <summary>Where the atlas sprites live: a name is a file (SVG, PNG or shape) in this folder.</summary>
    public const string Folder = "sprites/ui/atlas/";

    /// <summary>The sprite drawn for a name the atlas lacks.</summary>
    public const string PlaceholderName = "placeholder";

    /// <summary>The sprite of that name; the placeholder when missing; none for an empty name.</summary>
    public Sprite? GetSprite(string? name) => Lookup(name);

    /// <summary><see cref="GetSprite"/> without a framework root (the atlas is the current world's files).</summary>
    public static Sprite? Lookup(string? name)
    {
        if (string.IsNullOrEmpty(name) || World.CurrentOrNull is not { } world)
        {
            return null;
        }

        var path = Folder + name;
        var assets = world.Assets;
        var known = !name.Contains('/', StringComparison.Ordinal) && !name.Contains('\\', StringComparison.Ordinal)
            && (assets.Exists(path) || assets.Exists(path, ".svg") || assets.Exists(path, ".png"));
        return assets.Load<Sprite>(known ? path : Folder + PlaceholderName);
    }
}
