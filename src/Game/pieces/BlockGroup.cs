using Engine.Core;
using Game.Core;
using Game.Lobby;

namespace Game.Pieces;

/// <summary>
/// A named pool of candidate pieces. Before a draw the pool is filtered through the rules' item filter, and the
/// pieces that pass go into a weighted list whose weights come from the players' frequency steps.
/// </summary>
public class BlockGroup : Behaviour
{
    // Weight of each frequency step 0 to 9; steps above 9 weigh as the default step.
    private static readonly int[] StepWeights = [0, 100, 200, 500, 700, 1000, 1500, 2000, 3000, 5000];
    private const int WeightAboveMaxStep = 1000;

    /// <summary>Pieces that must be offered.</summary>
    public Placeable[] RequiredBlocks = [];

    /// <summary>Candidate pieces; a piece may be listed more than once.</summary>
    public Placeable[] RandomPool = [];

    public float Challenge;
    public float ChallengeRange;
    public float Area;
    public float AreaRange;

    /// <summary>Distinct pieces in <see cref="RandomPool"/>.</summary>
    [NonSerializedData]
    public int NumberUniqueBlocks;

    /// <summary>Distinct pieces that passed the filter.</summary>
    [NonSerializedData]
    public int NumberUniqueBlocksFiltered;

    /// <summary>The filtered, weighted list; none until the first filtering.</summary>
    [NonSerializedData]
    public WeightedBlockList? weightedList;

    /// <summary>Fewer than half of the distinct pool pieces survive the filter.</summary>
    public bool LacksVariety
    {
        get
        {
            FilterOnce();
            return NumberUniqueBlocks * 0.5f > NumberUniqueBlocksFiltered;
        }
    }

    /// <summary>At least one pool piece survives the filter.</summary>
    public bool HasBlocksAfterFiltering
    {
        get
        {
            FilterOnce();
            return NumberUniqueBlocksFiltered > 0;
        }
    }

    /// <summary>The draw weight of a frequency step; never negative.</summary>
    public static int GetWeightFromStepValue(int step) =>
        step < 0 ? 0 : step < StepWeights.Length ? StepWeights[step] : WeightAboveMaxStep;

    /// <summary>
    /// The step weight of the piece's filter entry (its first variant's when it has variants); 0 when
    /// <paramref name="weight"/> is 0. A piece without an entry weighs 0, and that is logged once per piece.
    /// </summary>
    public static int GetItemFilterWeight(Placeable placeablePrefab, int weight)
    {
        if (weight == 0)
        {
            return 0;
        }

        var stand = placeablePrefab.FilterOverride.Length > 0 ? placeablePrefab.FilterOverride[0] : placeablePrefab;
        return TryGetStep(stand, out var step) ? GetWeightFromStepValue(step) : 0;
    }

    /// <summary>Rebuilds the weighted list and the counters; returns the pool entries kept, repeats included.</summary>
    public int filterPool()
    {
        var distinct = new HashSet<Placeable>();
        var counts = new Dictionary<Placeable, int>();
        var order = new List<Placeable>();
        var kept = 0;
        foreach (var piece in RandomPool)
        {
            if (piece is null)
            {
                continue;
            }

            distinct.Add(piece);
            if (!Passes(piece))
            {
                continue;
            }

            if (counts.TryGetValue(piece, out var count))
            {
                counts[piece] = count + 1;
            }
            else
            {
                counts[piece] = 1;
                order.Add(piece);
            }

            kept++;
        }

        NumberUniqueBlocks = distinct.Count;
        NumberUniqueBlocksFiltered = order.Count;
        weightedList = new WeightedBlockList(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            weightedList.AddWeight(i, order[i], GetItemFilterWeight(order[i], counts[order[i]]));
        }

        return kept;
    }

    /// <summary>The pickable block of a weighted draw from the filtered list, or none.</summary>
    public PickableBlock? GetRandomPickableBlockPrefab()
    {
        FilterOnce();
        return weightedList!.GetRandomPlaceablePrefab()?.PickableBlock;
    }

    /// <summary>The pickable block of a uniform draw from the whole pool; repeats raise a piece's chance.</summary>
    public PickableBlock? GetRandomPickableBlockPrefabUnfiltered() =>
        RandomPool[GameRandom.Range(0, RandomPool.Length)].PickableBlock;

    private static bool Passes(Placeable piece)
    {
        if (piece.FilterOverride.Length == 0)
        {
            return TryGetStep(piece, out var step) && step > 0;
        }

        foreach (var variant in piece.FilterOverride)
        {
            if (variant is null || !TryGetStep(variant, out var step) || step <= 0)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryGetStep(Placeable piece, out int step)
    {
        if (GameSettings.GetInstance().itemFilter.TryGetValue(piece, out var entry))
        {
            step = entry.Frequency;
            return true;
        }

        if (MissingEntriesLogged.For(piece).Pieces.Add(piece))
        {
            PiecesLog.Warning("Item filter has no entry for " + piece.name + "; it weighs 0");
        }

        step = 0;
        return false;
    }

    private void FilterOnce()
    {
        if (weightedList is null)
        {
            filterPool();
        }
    }

    // The pieces of a world whose missing filter entry was logged: each is logged once in its world's life.
    private sealed class MissingEntriesLogged : WorldModule<MissingEntriesLogged>
    {
        public HashSet<Placeable> Pieces { get; } = [];
    }
}
