using Engine.Scenes;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The words this edition's own sensitive-word service masks, read from "settings/SensitiveWords". Matching
/// ignores case; every character of a match becomes the marker.
/// </summary>
public sealed class SensitiveWordList : DataAsset
{
    public const string AssetName = "settings/SensitiveWords";

    /// <summary>The masked words.</summary>
    public string[] words = [];

    /// <summary>The list of the current world, or an empty one when the world has none.</summary>
    public static SensitiveWordList Current => WorldDataAssets.LoadOrEmpty<SensitiveWordList>(AssetName);

    /// <summary>The text with each listed word masked by <paramref name="marker"/>, one per character.</summary>
    public string Mask(string text, string marker)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = text;
        foreach (var word in words)
        {
            if (string.IsNullOrEmpty(word))
            {
                continue;
            }

            var at = result.IndexOf(word, StringComparison.OrdinalIgnoreCase);
            while (at >= 0)
            {
                var mask = string.Concat(Enumerable.Repeat(marker, word.Length));
                result = string.Concat(result.AsSpan(0, at), mask, result.AsSpan(at + word.Length));
                at = result.IndexOf(word, at + mask.Length, StringComparison.OrdinalIgnoreCase);
            }
        }

        return result;
    }
}
