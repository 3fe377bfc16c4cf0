using Game.Tests;

// Counts the game folders' edges (ordered pairs A -> B where a type of A names a type of B), the two-way pairs, and
// the edges against the rings (outward, or two-way inside one ring); per pair, each way, how many types name the other
// folder and how many source files those types are written in. The folder direction test holds the debts.
// Usage: dotnet run --project tools/rings [-- --types A B]   (the second form lists the types behind A -> B)
var output = Console.Out;
var assembly = Game.GameAssembly.Assembly;
var references = GameTypeReferences.Read(assembly);
var edges = GameFolderRings.Edges(references);
var files = GameTypeReferences.SourceFiles(assembly);

if (args.Length == 3 && args[0] == "--types")
{
    foreach (var (from, to) in edges.GetValueOrDefault((args[1], args[2])) ?? [])
    {
        output.WriteLine($"{from} -> {to}");
    }

    return;
}

var unplaced = references.Keys
    .Where(t => GameFolderRings.RingOf(GameTypeReferences.FolderOf(t)) < 0)
    .Where(t => !GameFolderRings.IsRoot(t) && !t.StartsWith('<'))
    .ToList();
var folders = references.Keys.Select(GameTypeReferences.FolderOf).Where(f => f.Length > 0).Distinct().Count();
output.WriteLine($"folders: {folders}, possible edges: {folders * (folders - 1)}");
output.WriteLine($"folder edges: {edges.Count}");
var twoWay = edges.Keys.Where(e => string.CompareOrdinal(e.From, e.To) < 0 && edges.ContainsKey((e.To, e.From)))
    .ToList();
output.WriteLine($"two-way pairs: {twoWay.Count} ({twoWay.Count(IsInOneRing)} inside one ring)");
var against = edges.Keys.Where(e => GameFolderRings.IsAgainstTheRings(e, edges.Keys)).ToList();
output.WriteLine($"edges against the rings: {against.Count} "
    + $"({against.Count(e => !IsInOneRing(e))} outward, {against.Count(IsInOneRing)} in two-way pairs of a ring)");
if (unplaced.Count > 0)
{
    output.WriteLine("types in no ring's folder: " + string.Join(", ", unplaced));
}

output.WriteLine();
output.WriteLine("pair                      A->B types/files   B->A types/files   rings");
var shown = new HashSet<(string, string)>();
foreach (var edge in edges.Keys)
{
    var pair = string.CompareOrdinal(edge.From, edge.To) < 0 ? edge : (edge.To, edge.From);
    if (!shown.Add(pair))
    {
        continue;
    }

    var forward = Count(pair);
    var backward = Count((pair.Item2, pair.Item1));
    var note = string.Join(" ", new[] { pair, (pair.Item2, pair.Item1) }
        .Where(e => edges.ContainsKey(e) && GameFolderRings.IsAgainstTheRings(e, edges.Keys))
        .Select(e => $"{e.Item1}->{e.Item2} {(IsInOneRing(e) ? "two-way" : "outward")}"));
    output.WriteLine($"{pair.Item1 + " <> " + pair.Item2,-26}{forward,-19}{backward,-19}{note}");
}

bool IsInOneRing((string From, string To) e) => GameFolderRings.RingOf(e.From) == GameFolderRings.RingOf(e.To);

string Count((string, string) edge)
{
    if (!edges.TryGetValue(edge, out var pairs))
    {
        return "-";
    }

    var types = pairs.Select(p => p.From).Distinct().ToList();
    var sources = types.SelectMany(t => files.GetValueOrDefault(t) ?? []).Distinct().Count();
    return $"{types.Count}/{sources}";
}
