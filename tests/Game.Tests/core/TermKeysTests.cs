using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Scenes;

namespace Game.Tests.Core;

/// <summary>
/// Every term the game names by a fixed key (a lookup with a literal key, a constant named ...Term, a term field of a
/// scene or prefab) has a text in both languages, so neither player sees a bare key.
/// </summary>
public class TermKeysTests
{
    private static readonly Regex s_codeKeys = new(
        @"(?:LocalizedTerms\.Translate|\.GetText|\.GetTerm)\(\s*""(?<key>[^""]+)""|const string \w*Term\s*=\s*""(?<key>[^""]+)""",
        RegexOptions.Compiled);

    private static readonly Regex s_assetKeys = new(@"""term"":\s*""(?<key>[^""]+)""", RegexOptions.Compiled);

    [Fact]
    public void Every_fixed_term_key_of_the_code_and_the_assets_has_an_english_and_a_chinese_text()
    {
        var assets = AssetDatabase.DiscoverRoot()!;
        var source = Path.Combine(assets, "..", "src", "Game");
        var keys = Keys(Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories), s_codeKeys)
            .Concat(Keys(new[] { "scenes", "prefabs" }
                .SelectMany(d => Directory.EnumerateFiles(Path.Combine(assets, d), "*.json", SearchOption.AllDirectories)),
                s_assetKeys))
            // A key ending in "/" is the front of keys put together at run time.
            .Where(k => !k.Key.EndsWith('/'))
            .ToList();
        Assert.NotEmpty(keys);

        foreach (var language in new[] { "en", "zh" })
        {
            using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "texts", language + ".json")));
            var terms = table.RootElement.GetProperty("terms");
            var missing = keys.Where(k => !terms.TryGetProperty(k.Key, out _))
                .Select(k => k.Key + " (" + Path.GetFileName(k.File) + ")").Distinct().ToList();
            Assert.True(missing.Count == 0, language + " lacks: " + string.Join(", ", missing));
        }
    }

    private static IEnumerable<(string Key, string File)> Keys(IEnumerable<string> files, Regex pattern) =>
        files.SelectMany(f => pattern.Matches(File.ReadAllText(f)).Select(m => (m.Groups["key"].Value, f)));
}
