using Game.Pieces;

namespace Game.Core;

/// <summary>
/// The piece catalogue as the rules see it. Until the catalogue registers a richer view, the catalogue's piece
/// list stands in: every piece of normal rarity and without filter overrides.
/// </summary>
public static class RulesCatalogue
{
    /// <summary>The view registered in the current world, or none to use its catalogue's piece list.</summary>
    public static IRulesCatalogue? Registered
    {
        get => GameRulesModule.Existing?.Catalogue;
        set => GameRulesModule.Current.Catalogue = value;
    }

    /// <summary>The current world's catalogue view, or none while no catalogue exists there.</summary>
    public static IRulesCatalogue? Current => In(GameRulesModule.Current);

    /// <summary>The view of a world's rules: the registered one, else its catalogue's piece list, else none.</summary>
    // The list view is kept while the catalogue keeps its list: item blocks ask for it every frame.
    public static IRulesCatalogue? In(GameRulesModule rules)
    {
        if (rules.Catalogue is { } registered)
        {
            return registered;
        }

        var catalogue = rules.World is { } world ? PlaceableMetadataList.In(world) : PlaceableMetadataList.Instance;
        if (catalogue is not { placeables: { } list })
        {
            return null;
        }

        return rules.ListView is ListCatalogue view && ReferenceEquals(view.Pieces, list)
            ? view
            : rules.ListView = new ListCatalogue(list);
    }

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
