using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Game.Tests;

// Counts the game folders' edges (ordered pairs A -> B where a type of A names a type of B), the two-way pairs, and
// the edges against the rings (outward, or two-way inside one ring); per pair, each way, how many types name the other
// folder and how many source files those types are written in. The folder direction test holds the debts.
// Usage: dotnet run --project tools/rings [-- --types A B]   (the second form lists the types behind A -> B)
var output = Console.Out;
var assembly = Game.GameAssembly.Assembly;
var references = GameTypeReferences.Read(assembly);
var edges = GameFolderRings.Edges(references);
var files = SourceFiles(assembly.Location);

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

// Each top-level type's source files, from the portable PDB's sequence points beside the assembly. A type without
// method bodies (an enum, an interface) has none there.
static Dictionary<string, HashSet<string>> SourceFiles(string assemblyPath)
{
    var result = new Dictionary<string, HashSet<string>>();
    var pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
    if (!File.Exists(pdbPath))
    {
        return result;
    }

    using var pe = new PEReader(File.OpenRead(assemblyPath));
    var md = pe.GetMetadataReader();
    using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
    var pdb = pdbProvider.GetMetadataReader();
    foreach (var handle in md.TypeDefinitions)
    {
        var top = handle;
        while (!md.GetTypeDefinition(top).GetDeclaringType().IsNil)
        {
            top = md.GetTypeDefinition(top).GetDeclaringType();
        }

        var type = md.GetTypeDefinition(top);
        var ns = md.GetString(type.Namespace);
        var name = ns.Length == 0 ? md.GetString(type.Name) : ns + "." + md.GetString(type.Name);
        if (!result.TryGetValue(name, out var set))
        {
            result[name] = set = [];
        }

        foreach (var method in md.GetTypeDefinition(handle).GetMethods())
        {
            var debug = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
            if (!debug.Document.IsNil)
            {
                set.Add(pdb.GetString(pdb.GetDocument(debug.Document).Name));
            }
            else if (!debug.SequencePointsBlob.IsNil)
            {
                foreach (var point in debug.GetSequencePoints())
                {
                    set.Add(pdb.GetString(pdb.GetDocument(point.Document).Name));
                }
            }
        }
    }

    return result;
}
