using Engine.Core;
using Game.Pieces;

namespace Game.Hud;

/// <summary>
/// A world's vote words: per catalogue index the piece's word viewers type, built from that world's catalogue by
/// its first vote controller and again when the catalogue changes.
/// </summary>
public sealed class TwitchVoteWords : WorldModule<TwitchVoteWords>
{
    private PlaceableMetadataList? _builtFrom;

    /// <summary>Per catalogue index the piece's vote word.</summary>
    public List<string> Words { get; } = [];

    /// <summary>Builds the words from the catalogue unless they were built from it already.</summary>
    public void BuildFrom(PlaceableMetadataList? catalogue)
    {
        if (catalogue?.placeables is { } pieces && !ReferenceEquals(_builtFrom, catalogue))
        {
            _builtFrom = catalogue;
            Words.Clear();
            Words.AddRange(pieces.Select(p => p.TwitchShortName ?? ""));
        }
    }
}
