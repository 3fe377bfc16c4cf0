/*
 * Checks the weighted random choice of pieces: which slot a draw lands in, how skews rescale
 * weights, when cached totals refresh, and what lookups and clones return. P and List build pieces
 * and lists, and Weights reads the current weights back through the indexer. Skews change the slot
 * weights but not the cached total or maximum, so a test that wants fresh totals must call
 * RecomputeTotalWeights after the skew. The draw test also relies on the shared GameRandom state,
 * which it seeds itself.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Pieces;
using Game.Tests.Core;
using Tag = Game.Pieces.Placeable.Tag;

namespace Game.Tests.Pieces;

public sealed class WeightedBlockListTests
{
    private static Placeable P(Tag tag = Tag.None, float area = 1f) => new() { placeableTag = tag, Area = area };

    /// <summary>
    /// Slot index follows argument order. The list is not recomputed here, so the total comes from
    /// AddWeight alone and the maximum is still unset.
    /// </summary>
    private static WeightedBlockList List(params (Placeable Piece, int Weight)[] slots)
    {
        var list = new WeightedBlockList(slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            list.AddWeight(i, slots[i].Piece, slots[i].Weight);
        }

        return list;
    }

    [Fact]
    public void Every_draw_takes_one_shared_number_and_lands_in_the_slot_whose_range_holds_it()
    {
        // The total is 400: numbers 0 to 99 belong to slot 1 and 100 to 399 to slot 3. The
        // zero-weight slots own no number, so they must not be drawn.
        var list = List((P(), 0), (P(), 100), (P(), 0), (P(), 300));
        var seen = new bool[400];
        GameRandom.InitState(11);
        // Stops once all 400 numbers have come up, about 2,600 draws on average; the cap keeps a
        // broken generator from looping forever.
        for (int n = 0; n < 20000 && seen.Contains(false); n++)
        {
            // Peeks at the next number, then rewinds the generator so the list draws that same
            // number. Matching end states show that the list used the generator just as one Range
            // call does.
            var state = GameRandom.State;
            int a = GameRandom.Range(0, 400);
            var after = GameRandom.State;
            GameRandom.State = state;

            Assert.Equal(a < 100 ? 1 : 3, list.GetRandomIndex());
            Assert.Equal(after, GameRandom.State);
            seen[a] = true;
        }

        Assert.DoesNotContain(false, seen);
    }

    [Fact]
    public void An_empty_or_all_zero_list_logs_the_failure_once_per_draw_and_gives_no_piece()
    {
        using var log = new LogCapture();
        foreach (var list in new[] { new WeightedBlockList(0), new WeightedBlockList(3), List((P(), 0), (P(), 0)) })
        {
            Assert.True(list.isEmpty);
            Assert.Equal(-1, list.GetRandomIndex());
            Assert.Null(list.GetRandomPlaceablePrefab());
        }

        // Three lists with two failing draws each give six messages, so the prefab lookup has to
        // log through the same path as the index draw.
        Assert.Equal(6, log.At(LogLevel.Error).Count(l => l == "Failed to grab random index"));
    }

    [Fact]
    public void Skews_select_by_tag_bits_or_strict_area_and_round_each_product_up()
    {
        var hazard = P(Tag.Hazard);
        var hazard700 = P(Tag.Hazard | Tag.Attachment);
        var tiny = P(Tag.Hazard);
        var plain = P(Tag.DynamicBlock);
        var list = List((hazard, 1000), (hazard700, 700), (tiny, 5), (plain, 1000));
        // One shared bit is enough to match, so the Hazard and Attachment piece is skewed too. 5 ×
        // 0.1 = 0.5 rounds up to 1, while 700 must give exactly 70 although 0.1f lies slightly
        // above a tenth.
        list.ApplySkew(Tag.Hazard, 0.1f);
        Assert.Equal([100, 70, 1, 1000], Weights(list));

        var platform = P(Tag.StaticBlock);
        var coin = P(Tag.Coin);
        var mover = P(Tag.MovingPlatform | Tag.DynamicBlock);
        var other = P(Tag.Hazard);
        var none = P();
        list = List((platform, 1000), (coin, 1000), (mover, 1000), (other, 1000), (none, 1000));
        // The mover is spared because one of its bits is in the mask. The untagged piece matches
        // no mask, so it is skewed like the hazard: 1000 × 0.01 = 10.
        list.ApplySkewNot(Tag.StaticBlock | Tag.Coin | Tag.MovingPlatform, 0.01f);
        Assert.Equal(545, (int)(Tag.StaticBlock | Tag.Coin | Tag.MovingPlatform));
        Assert.Equal([1000, 1000, 1000, 10, 10], Weights(list));

        list = List((P(area: 4f), 1000), (P(area: 4.01f), 1000), (P(area: 3.99f), 1000));
        // An area of exactly 4 is neither above nor below, so it keeps 1000 through both calls.
        list.ApplyAreaSkewAbove(4f, 0.5f);
        list.ApplyAreaSkewBelow(4f, 2f);
        Assert.Equal([1000, 500, 2000], Weights(list));

        list = List((P(Tag.Bomb), 100), (P(Tag.Bomb), 0));
        // 100 × 0.001 = 0.1 rounds up to 1, so a small positive factor cannot remove a piece,
        // while a zero weight stays zero.
        list.ApplySkew(Tag.Bomb, 0.001f);
        Assert.Equal([1, 0], Weights(list));
    }

    [Fact]
    public void Totals_stay_stale_after_a_skew_until_recomputed()
    {
        var list = List((P(Tag.Hazard), 1000), (P(), 300));
        list.ApplySkew(Tag.Hazard, 0f);
        // The weights are now 0 and 300, yet the total is still the 1300 summed while adding, and
        // the maximum is 0 because only a recompute sets it.
        Assert.Equal((1300, false, 0), (list.TotalWeight, list.isEmpty, list.GetMaxWeight()));

        list.RecomputeTotalWeights();
        Assert.Equal((300, false, 300), (list.TotalWeight, list.isEmpty, list.GetMaxWeight()));

        list.ApplySkewNot(Tag.Hazard, 0f);
        list.RecomputeTotalWeights();
        Assert.True(list.isEmpty);
        Assert.Equal(0, new WeightedBlockList(4).GetMaxWeight());
    }

    [Fact]
    public void A_template_maps_to_its_first_slot_and_an_absent_one_weighs_minus_one()
    {
        var twice = P();
        var list = new WeightedBlockList(8);
        list.AddWeight(3, twice, 200);
        list.AddWeight(7, twice, 900);

        // The lookup returns slot 3's weight, not slot 7's 900 or the sum, while the total counts
        // both slots.
        Assert.Equal(200, list.GetWeightForPlaceable(twice));
        Assert.Equal(-1, list.GetWeightForPlaceable(P()));
        Assert.Equal(1100, list.TotalWeight);
    }

    [Fact]
    public void A_clone_skews_and_recomputes_on_its_own()
    {
        var piece = P(Tag.StaticBlock);
        var source = List((piece, 1000), (P(), 500));
        // Gives the source a real maximum before cloning, so a change leaking back from the clone
        // would show in its total, maximum or slot weight.
        source.RecomputeTotalWeights();
        var clone = source.Clone();

        clone.ApplySkew(Tag.StaticBlock, 0.5f);
        clone.RecomputeTotalWeights();

        Assert.Equal((1000, 500), (clone.TotalWeight, clone.GetMaxWeight()));
        Assert.Equal((1500, 1000, 1000), (source.TotalWeight, source.GetMaxWeight(), source.GetWeightForPlaceable(piece)));
        Assert.Equal(500, clone.GetWeightForPlaceable(piece));
    }

    private static int[] Weights(WeightedBlockList list) => [.. Enumerable.Range(0, list.Count).Select(i => list[i].weight)];
}
