/*
 * Reads the ban list that lies beside the asset root, picks the engine names out of each message
 * and looks each one up as a type in the engine assembly.
 */
using System.Text.RegularExpressions;
using Engine.Scenes;

namespace Engine.Tests;

public partial class BannedSymbolsTests
{
    [GeneratedRegex(@"\bEngine(\.[A-Z][A-Za-z0-9]*)+")]
    private static partial Regex EngineName();

    [Fact]
    public void Every_engine_type_a_ban_points_to_exists()
    {
        var file = Path.Combine(Path.GetDirectoryName(AssetDatabase.DiscoverRoot())!, "BannedSymbols.txt");
        var named = File.ReadLines(file)
            .Select(line => line.Split(';', 2))
            .Where(parts => parts.Length == 2)
            .SelectMany(parts => EngineName().Matches(parts[1]).Select(m => m.Value))
            .ToList();

        // Assert.All passes on an empty list, so a changed file format would otherwise go
        // unnoticed.
        Assert.NotEmpty(named);
        Assert.All(named, name => Assert.True(typeof(Engine.Core.World).Assembly.GetType(name) is not null,
            $"the ban message names {name}, which the engine does not have"));
    }
}
