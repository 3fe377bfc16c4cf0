#pragma warning disable IDE1006 // the login's stage request keeps the name the flow uses

using Engine.Scenes;
using Game.Core;

namespace Game.Data;

/// <summary>
/// The resource table of the player's inventory as far as chat uses it: the emoji, in groups, read from
/// "settings/EmojiResources".
/// </summary>
public sealed class InventoryResourceManager : DataAsset
{
    public const string AssetName = "settings/EmojiResources";

    /// <summary>The group names in the order the picker shows them.</summary>
    public string[] groups = [];

    /// <summary>Every emoji; its namespace names its group.</summary>
    public EmojiResource[] emojis = [];

    private Dictionary<string, List<EmojiResource>>? _emojiDic;
    private List<string>? _groupNames;

    /// <summary>The table of the current world; an empty one when the world has none.</summary>
    public static InventoryResourceManager Current => WorldDataAssets.LoadOrEmpty<InventoryResourceManager>(AssetName);

    /// <summary>Group name to its emoji, in the groups' order.</summary>
    public IReadOnlyDictionary<string, List<EmojiResource>> emojiDic => _emojiDic ??= BuildGroups();

    /// <summary>The keys of <see cref="emojiDic"/> in the groups' order.</summary>
    public IReadOnlyList<string> GroupNames
    {
        get
        {
            _ = emojiDic;
            return _groupNames!;
        }
    }

    /// <summary>
    /// Reads the catalogue's products for the login (the shop's prices and what each grants) into the world's
    /// <see cref="ResourceConfigs"/>.
    /// </summary>
    public static async Task FetchAllResourceConfig(CancellationToken cancellation)
    {
        var world = Engine.Core.World.Current;
        var list = await Backend.Passport.PassportFeatureSDK.Economy.ListProducts(null, 0, 100).WaitAsync(cancellation);
        ResourceConfigs.Of(world).Products = [.. list.Products];
    }

    /// <summary>The icon name of the emoji with that slug; none when no emoji has it.</summary>
    public string? GetIconStringBySlug(string? slug) =>
        string.IsNullOrEmpty(slug) ? null : emojis.FirstOrDefault(e => e.slug == slug)?.icon;

    private Dictionary<string, List<EmojiResource>> BuildGroups()
    {
        // An emoji of an unlisted group adds its group at the end.
        var byGroup = new Dictionary<string, List<EmojiResource>>();
        _groupNames = [];
        foreach (var group in groups)
        {
            if (byGroup.TryAdd(group, []))
            {
                _groupNames.Add(group);
            }
        }

        foreach (var emoji in emojis)
        {
            if (!byGroup.TryGetValue(emoji.@namespace, out var list))
            {
                list = [];
                byGroup[emoji.@namespace] = list;
                _groupNames.Add(emoji.@namespace);
            }

            list.Add(emoji);
        }

        return byGroup;
    }
}

/// <summary>The catalogue's products as the login read them, in a world.</summary>
public sealed class ResourceConfigs : Engine.Core.WorldModule
{
    public IReadOnlyList<Backend.Passport.Product> Products { get; set; } = [];

    public static ResourceConfigs Of(Engine.Core.World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<ResourceConfigs>() ?? world.AddModule(new ResourceConfigs());
    }
}
