using System.Globalization;
using Engine.Core;
using Game.Pieces;

namespace Game.Core;

// The live point map and the item filter (the draw-frequency step of every piece the party box may offer).
public partial class GameSettings
{
    private const string MissingPointTypeEnd = ". Type does not exist in dictionary. If this is not one of the unused "
                                               + "types, verify that the points are being set up properly.";

    /// <summary>The live point settings, in the order of the preset last read into them.</summary>
    public OrderedDictionary<PointBlock.pointBlockType, GameRulePreset.PointData> points { get; } = new();

    /// <summary>The live block frequencies by piece, in catalogue order; entries are never removed.</summary>
    public OrderedDictionary<Placeable, GameRulePreset.BlockData> itemFilter { get; } = new();

    /// <summary>The point types of the live map, in map order.</summary>
    public IEnumerable<PointBlock.pointBlockType> PointTypes => points.Keys;

    /// <summary>The number of pieces that may be drawn (step above 0).</summary>
    public int AvailableBlocks => itemFilter.Values.Count(b => b.Frequency > 0);

    public bool PointTypeEnabled(PointBlock.pointBlockType type)
        => Point(type, "Cannot check point type: ") is { } p && p.Enabled;

    public bool AlwaysAwardPointType(PointBlock.pointBlockType type)
        => Point(type, "Cannot check point type: ") is { } p && p.AlwaysAward;

    /// <summary>The value of a point type; <see cref="minPointValue"/> with a warning for a missing type.</summary>
    public int PointTypeValue(PointBlock.pointBlockType type)
        => Point(type, "Cannot get value of point type: ") is { } p ? p.Value : minPointValue;

    public bool PointTypeAllowedForHotseat(PointBlock.pointBlockType type)
        => points.TryGetValue(type, out var p) && p.HotseatAllowed;

    public bool PointTypeRequiresWin(PointBlock.pointBlockType type)
        => points.TryGetValue(type, out var p) && p.RequiresWin;

    public void SetPointTypeEnabled(PointBlock.pointBlockType type, bool enabled)
    {
        if (Point(type, "Cannot enable point type: ") is { } p)
        {
            points[type] = p with { Enabled = enabled };
        }
    }

    public void SetAlwaysAwardPointType(PointBlock.pointBlockType type, bool alwaysAward)
    {
        if (Point(type, "Cannot modify point type: ") is { } p)
        {
            points[type] = p with { AlwaysAward = alwaysAward };
        }
    }

    /// <summary>Stores the value unlimited; the tablet keeps it within the bounds and steps.</summary>
    public void SetPointTypeValue(PointBlock.pointBlockType type, int value)
    {
        if (Point(type, "Cannot change value of point type: ") is { } p)
        {
            points[type] = p with { Value = value };
        }
    }

    public bool AnyWinnerPointsEnabled() => points.Values.Any(p => p.Enabled && p.AlwaysAward && p.RequiresWin);

    /// <summary>Builds the item filter of the settings object once, when the piece catalogue exists.</summary>
    public static void EnsureItemFilterBuilt() => GetInstance().BuildItemFilter();

    /// <summary>
    /// The step of the catalogue piece at <paramref name="serializeIndex"/>; 0 with an error line for an index
    /// outside the catalogue or a piece without an entry of its own.
    /// </summary>
    public int GetBlockFrequency(int serializeIndex)
    {
        BuildItemFilter();
        if (FilterPiece(serializeIndex) is { } piece && itemFilter.TryGetValue(piece, out var entry))
        {
            return entry.Frequency;
        }

        GameLog.Error("Could not get block frequency for serialize index "
                      + serializeIndex.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>
    /// Sets the step of a catalogue piece, unlimited; an index without a filter entry changes nothing.
    /// </summary>
    public void SetBlockFrequency(int serializeIndex, int freq)
    {
        BuildItemFilter();
        if (FilterPiece(serializeIndex) is { } piece && itemFilter.TryGetValue(piece, out var entry))
        {
            itemFilter[piece] = entry with { Frequency = freq };
        }
    }

    private static Placeable? FilterPiece(int serializeIndex)
        => RulesCatalogue.Current?.GetPlaceableByIndex(serializeIndex);

    private void BuildItemFilter()
    {
        if (itemFilterBuilt)
        {
            return;
        }

        if (RulesCatalogue.Current is not { } catalogue)
        {
            GameLog.Warning("Error: Could not build item filter because Placeable Metadata List has not been "
                            + "instantiated yet.");
            return;
        }

        WasUsingCustomRules = false;
        for (int i = 0; i < catalogue.AllBlockListLength; i++)
        {
            if (catalogue.GetPlaceableByIndex(i) is not { } piece)
            {
                continue;
            }

            var overrides = catalogue.GetFilterOverrides(piece);
            if (overrides.Count == 0)
            {
                itemFilter.TryAdd(piece, new GameRulePreset.BlockData(piece));
                continue;
            }

            foreach (var stand in overrides)
            {
                if (stand is not null)
                {
                    itemFilter.TryAdd(stand, new GameRulePreset.BlockData(stand));
                }
            }
        }

        itemFilterBuilt = true;
    }

    private GameRulePreset.PointData? Point(PointBlock.pointBlockType type, string warning)
    {
        if (points.TryGetValue(type, out var p))
        {
            return p;
        }

        GameLog.Warning(warning + type + MissingPointTypeEnd);
        return null;
    }
}
