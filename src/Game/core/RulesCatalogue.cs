using Game.Pieces;

namespace Game.Core;

/// <summary>
/// The piece catalogue as the rules see it. Until the catalogue registers a richer view, the catalogue's piece
/// list stands in: every piece of normal rarity and without filter overrides.
/// </summary>
public static class RulesCatalogue
{
    // Per thread: each thread steps its own worlds, and a view one sets is not another's.
    [ThreadStatic]
    private static IRulesCatalogue? t_registered;

    [ThreadStatic]
    private static ListCatalogue? t_listView;

    /// <summary>The view registered on this thread, or none to use the loaded catalogue's piece list.</summary>
    public static IRulesCatalogue? Registered
    {
        get => t_registered;
        set => t_registered = value;
    }

    /// <summary>The catalogue's view, or none while no catalogue exists.</summary>
    // The list view is kept while the catalogue keeps its list: item blocks ask for it every frame.
    public static IRulesCatalogue? Current => Registered ?? (PlaceableMetadataList.Instance is { placeables: { } list }
        ? t_listView is { } view && ReferenceEquals(view.Pieces, list) ? view : t_listView = new ListCatalogue(list)
        : null);

    /// <summary>The frequency step a piece starts at, from its rarity.</summary>
    public static int GetStepValueFromRarity(int rarity) => rarity switch
    {
        0 => 0,
        200 => 2,
        1000 => 5,
        2000 => 7,
        _ => GameRulePreset.BlockData.DefaultFrequency,
    };

    /// <summary>The default step of a piece of the current catalogue.</summary>
    public static int DefaultStep(Placeable piece)
        => Current is { } catalogue ? GetStepValueFromRarity(catalogue.GetBaseRarity(piece))
            : GameRulePreset.BlockData.DefaultFrequency;

    private sealed class ListCatalogue(List<Placeable> pieces) : IRulesCatalogue
    {
        public List<Placeable> Pieces => pieces;

        private const int NormalRarity = 1000;

        public int AllBlockListLength => pieces.Count;

        public Placeable? GetPlaceableByIndex(int serializeIndex)
            => (uint)serializeIndex < (uint)pieces.Count ? pieces[serializeIndex] : null;

        public int GetSerializeIndex(Placeable piece) => pieces.IndexOf(piece);

        public int GetBaseRarity(Placeable piece) => NormalRarity;

        public IReadOnlyList<Placeable?> GetFilterOverrides(Placeable piece) => [];
    }
}
