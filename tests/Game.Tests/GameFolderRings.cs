namespace Game.Tests;

/// <summary>
/// The game folders' four rings, innermost first, and the folder graph drawn from the type references: an edge
/// A → B for each pair of folders where a type of A names a type of B. A folder may name folders of an inner ring
/// freely, and folders of its own ring only one way.
/// </summary>
internal static class GameFolderRings
{
    public static readonly (string Name, string[] Folders)[] Rings =
    [
        ("foundation", ["core", "input", "services", "sdk", "backend"]),
        ("world", ["pieces", "character", "level"]),
        ("flow", ["players", "match", "lobby", "net", "rooms", "framework", "data", "save"]),
        ("face", ["hud", "tablet", "ui", "browser", "social", "showcases"]),
    ];

    public static IEnumerable<string> Folders => Rings.SelectMany(r => r.Folders);

    /// <summary>The marker of the game assembly, in the root namespace; it names no ring, so every ring may name it.</summary>
    public const string AssemblyMarker = "Game.GameAssembly";

    /// <summary>
    /// Whether the type sits in the game's root namespace, outside the rings: the composition root, which names every
    /// ring to put the game together, and the assembly's marker. No ring names the composition root.
    /// </summary>
    public static bool IsRoot(string type) =>
        type.StartsWith("Game.", StringComparison.Ordinal) && type.IndexOf('.', "Game.".Length) < 0;

    /// <summary>The ring's index, 0 for the foundation; -1 for a folder no ring holds.</summary>
    public static int RingOf(string folder) => Array.FindIndex(Rings, r => r.Folders.Contains(folder));

    /// <summary>For each folder edge, every (naming type, named type) pair that draws it.</summary>
    public static SortedDictionary<(string From, string To), List<(string From, string To)>> Edges(
        IReadOnlyDictionary<string, IReadOnlySet<string>> references)
    {
        var edges = new SortedDictionary<(string, string), List<(string, string)>>();
        foreach (var (type, named) in references)
        {
            var from = GameTypeReferences.FolderOf(type);
            if (from.Length == 0)
            {
                continue;
            }

            foreach (var target in named)
            {
                var to = GameTypeReferences.FolderOf(target);
                if (to.Length == 0 || to == from)
                {
                    continue;
                }

                if (!edges.TryGetValue((from, to), out var list))
                {
                    edges[(from, to)] = list = [];
                }

                list.Add((type, target));
            }
        }

        foreach (var list in edges.Values)
        {
            list.Sort();
        }

        return edges;
    }

    /// <summary>An edge that points outward, or that has its reverse inside one ring.</summary>
    public static bool IsAgainstTheRings((string From, string To) edge, ICollection<(string, string)> edges)
    {
        var from = RingOf(edge.From);
        var to = RingOf(edge.To);
        return from < to || (from == to && edges.Contains((edge.To, edge.From)));
    }
}
