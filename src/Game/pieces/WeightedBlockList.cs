using Engine.Core;
using Engine.Diagnostics;

namespace Game.Pieces;

/// <summary>
/// The weighted random picker behind every draw of a piece: one integer weight per slot, a draw that returns a
/// slot with a chance proportional to its weight, and multiplicative skews by tag bits or by area. The skews touch
/// the weights only: the totals stay as they were until <see cref="RecomputeTotalWeights"/>.
/// </summary>
public sealed class WeightedBlockList
{
    /// <summary>One slot: a piece template and its weight; an unfilled slot has no template and weight 0.</summary>
    public record struct WeightedBlock(Placeable? placeable, int weight);

    public const string DrawFailedLine = "Failed to grab random index";

    private static readonly Logger _log = Log.For("Match");

    private WeightedBlock[] _weightedBlocks;
    private Dictionary<Placeable, int> _placeable2idx;
    private int _totalWeight;
    private int _maxWeight;

    /// <summary>A list of <paramref name="size"/> empty slots.</summary>
    public WeightedBlockList(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        _weightedBlocks = new WeightedBlock[size];
        _placeable2idx = [];
    }

    // The empty object that Clone fills.
    private WeightedBlockList()
    {
        _weightedBlocks = [];
        _placeable2idx = [];
    }

    /// <summary>Number of slots.</summary>
    public int Count => _weightedBlocks.Length;

    /// <summary>The sum of the weights as last added or recomputed; 0 means nothing can be drawn.</summary>
    public int TotalWeight => _totalWeight;

    /// <summary>Nothing to draw: the total weight is 0 (a stale total after a skew counts until recomputed).</summary>
    public bool isEmpty => _totalWeight == 0;

    /// <summary>The slot at an index.</summary>
    public WeightedBlock this[int idx] => _weightedBlocks[idx];

    /// <summary>
    /// Fills slot <paramref name="idx"/> and adds the weight to the total; the template keeps the first slot it was
    /// added at.
    /// </summary>
    public void AddWeight(int idx, Placeable placeable, int weight)
    {
        ArgumentNullException.ThrowIfNull(placeable);
        _totalWeight += weight;
        _weightedBlocks[idx] = new WeightedBlock(placeable, weight);
        _placeable2idx.TryAdd(placeable, idx);
    }

    /// <summary>The weight of the template's slot; −1 when the template is not in the list.</summary>
    public int GetWeightForPlaceable(Placeable placeable) =>
        _placeable2idx.TryGetValue(placeable, out var idx) ? _weightedBlocks[idx].weight : -1;

    /// <summary>The largest weight of a filled slot, as of the last <see cref="RecomputeTotalWeights"/>.</summary>
    public int GetMaxWeight() => _maxWeight;

    /// <summary>
    /// A weighted random slot: one integer in [0, total) from the shared generator, walked through the slots in
    /// order; −1, with the error line, when no slot matches. Allocates nothing.
    /// </summary>
    public int GetRandomIndex()
    {
        int a = GameRandom.Range(0, _totalWeight);
        int b = 0;
        for (int i = 0; i < _weightedBlocks.Length; i++)
        {
            int c = b + _weightedBlocks[i].weight;
            if (b <= a && a < c)
            {
                return i;
            }

            b = c;
        }

        _log.Error(DrawFailedLine);
        return -1;
    }

    /// <summary>The template of a weighted draw, or none when the draw fails.</summary>
    public Placeable? GetRandomPlaceablePrefab()
    {
        int idx = GetRandomIndex();
        return idx < 0 ? null : _weightedBlocks[idx].placeable;
    }

    /// <summary>An independent copy: its own slots and map, the same templates and totals.</summary>
    public WeightedBlockList Clone() => new()
    {
        _weightedBlocks = (WeightedBlock[])_weightedBlocks.Clone(),
        _placeable2idx = new Dictionary<Placeable, int>(_placeable2idx),
        _totalWeight = _totalWeight,
        _maxWeight = _maxWeight,
    };

    /// <summary>Skews the pieces that carry at least one of the tag bits.</summary>
    public void ApplySkew(Placeable.Tag matchTag, float multiplier) =>
        Skew(multiplier, p => (p.placeableTag & matchTag) != 0);

    /// <summary>Skews the pieces that carry none of the tag bits.</summary>
    public void ApplySkewNot(Placeable.Tag notTag, float multiplier) =>
        Skew(multiplier, p => (p.placeableTag & notTag) == 0);

    /// <summary>Skews the pieces whose area is strictly above the value.</summary>
    public void ApplyAreaSkewAbove(float areaValue, float multiplier) => Skew(multiplier, p => p.Area > areaValue);

    /// <summary>Skews the pieces whose area is strictly below the value.</summary>
    public void ApplyAreaSkewBelow(float areaValue, float multiplier) => Skew(multiplier, p => p.Area < areaValue);

    /// <summary>Sets the total and the largest weight from the filled slots; both 0 when there are none.</summary>
    public void RecomputeTotalWeights()
    {
        int total = 0;
        int max = 0;
        bool any = false;
        foreach (var block in _weightedBlocks)
        {
            if (block.placeable is null)
            {
                continue;
            }

            total += block.weight;
            max = any ? Math.Max(max, block.weight) : block.weight;
            any = true;
        }

        _totalWeight = total;
        _maxWeight = max;
    }

    // Single-precision product, rounded up: a positive weight stays at least 1, a weight of 0 stays 0.
    private void Skew(float multiplier, Func<Placeable, bool> selects)
    {
        for (int i = 0; i < _weightedBlocks.Length; i++)
        {
            if (_weightedBlocks[i].placeable is { } p && selects(p))
            {
                _weightedBlocks[i].weight = (int)MathF.Ceiling(_weightedBlocks[i].weight * multiplier);
            }
        }
    }
}
