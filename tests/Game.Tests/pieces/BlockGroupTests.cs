/*
 * Checks how a BlockGroup turns its RandomPool into weighted draws. Piece stores a frequency step
 * for a new piece in the itemFilter of GameSettings, and Group makes a group over a given pool.
 * The group reads those steps when it filters, so the entries must be in place first, and a later
 * change needs another filterPool call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Lobby;
using Game.Pieces;

using Game.Tests.Core;

namespace Game.Tests.Pieces;

// Reads the process's log lines, other tests' included.
[Collection(StaticStateCollection.Name)]
public sealed class BlockGroupTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 100)]
    [InlineData(5, 1000)]
    [InlineData(9, 5000)]
    [InlineData(10, 1000)]
    public void StepWeightsFollowTheTableAndAreNeverNegative(int step, int weight)
    {
        var piece = Piece("P", step);

        Assert.Equal(weight, BlockGroup.GetWeightFromStepValue(step));
        Assert.Equal(weight, BlockGroup.GetItemFilterWeight(piece, 1));
        // A second argument of 0 cancels the weight: step 9 gives 5000 with 1 and 0 with 0.
        Assert.Equal(0, BlockGroup.GetItemFilterWeight(piece, 0));
    }

    [Fact]
    public void PieceWithoutFilterEntryWeighsNothingAndIsLoggedOnce()
    {
        // The log is process-wide and lines are matched by piece name, so the name must be unique
        // to this run.
        var piece = _level.Piece("Unlisted" + Guid.NewGuid().ToString("N"), Vector2.Zero, foot: false);
        var lines = new List<string>();
        void Record(LogMessage m)
        {
            if (m.Text.Contains(piece.name, StringComparison.Ordinal))
            {
                lines.Add(m.Text);
            }
        }

        Log.MessageLogged += Record;
        try
        {
            // The piece is in the pool twice and is queried once more below, yet one log line is
            // expected in total.
            var group = Group(piece, piece);
            Assert.Equal(0, BlockGroup.GetItemFilterWeight(piece, 3));
            Assert.False(group.HasBlocksAfterFiltering);
        }
        finally
        {
            Log.MessageLogged -= Record;
        }

        Assert.Single(lines);
    }

    [Fact]
    public void AllOffPoolDrawsNothing()
    {
        var group = Group(Piece("A", 0), Piece("B", 0));

        Assert.False(group.HasBlocksAfterFiltering);
        Assert.True(group.LacksVariety);
        Assert.Null(group.GetRandomPickableBlockPrefab());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void VarietyIsLackingWhenFewerThanHalfTheDistinctPiecesPass(int passing, bool lacks)
    {
        var pieces = Enumerable.Range(0, 4).Select(i => Piece("P" + i, i < passing ? 5 : 0)).ToArray();
        // The first piece is repeated, so filterPool counts it twice and returns passing + 1.
        // Variety goes by distinct pieces: 2 of 4 is half and enough, 1 of 4 is not.
        var group = Group([.. pieces, pieces[0]]);

        Assert.Equal(lacks, group.LacksVariety);
        Assert.Equal(passing + 1, group.filterPool());
    }

    [Fact]
    public void PieceWithAVariantSwitchedOffIsDroppedWhateverItsOwnEntry()
    {
        var on = Piece("On", 5);
        var off = Piece("Off", 0);
        var piece = Piece("Base", 9);
        piece.FilterOverride = [on, off];

        var group = Group(piece);

        Assert.False(group.HasBlocksAfterFiltering);
        piece.FilterOverride = [on];
        group.filterPool();
        // The weight is the variant's 1000 for step 5, not the 5000 that the piece's own step 9
        // would give.
        Assert.Equal(1000, group.weightedList![0].weight);
    }

    [Fact]
    public void RepeatsInThePoolDoNotRaiseTheFilteredWeight()
    {
        var rare = Piece("Rare", 1);
        var common = Piece("Common", 9);
        rare.PickableBlock = new PickableBlock { placeablePrefab = rare };
        common.PickableBlock = new PickableBlock { placeablePrefab = common };
        var group = Group(rare, rare, rare, common);

        group.filterPool();
        // A fixed seed makes the draws repeatable.
        GameRandom.InitState(7);
        var draws = Enumerable.Range(0, 5100).Select(_ => group.GetRandomPickableBlockPrefab()!.placeablePrefab).ToList();

        Assert.Equal((100, 5000), (group.weightedList![0].weight, group.weightedList[1].weight));
        // With weights 100 and 5000, about 100 of the 5100 draws should be rare. If the three
        // repeats added up to 300, it would be about 289, well outside the range.
        Assert.InRange(draws.Count(p => p == rare), 50, 170);
    }

    private Placeable Piece(string name, int step)
    {
        var piece = _level.Piece(name, Vector2.Zero, foot: false);
        GameSettings.GetInstance().itemFilter[piece] = new GameRulePreset.BlockData { BlockPlaceable = piece, Frequency = step };
        return piece;
    }

    private BlockGroup Group(params Placeable[] pool)
    {
        var group = new GameObject("Group").AddComponent<BlockGroup>();
        group.RandomPool = pool;
        return group;
    }
}
