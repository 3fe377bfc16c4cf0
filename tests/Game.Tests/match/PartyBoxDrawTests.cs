/*
 * Checks how a party box turns catalogue pieces into weights, draws from them and places the
 * results on a ring. Each test fills a PartyBoxWorld with pieces first and then makes the box,
 * because the base weights and variant lists are built from the catalogue at that point.
 * ComputeEffectiveBlockWeights derives the current weights from the base ones for the selected
 * mode, and SelectRandomPiece draws by them. ChoosePieces fills the box from Twitch items, forced
 * pieces and random draws. Where chance matters, a test seeds GameRandom or leaves a single piece
 * that can be drawn.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Pieces;
using Game.Tests.Core;
using Mode = Game.Match.PartyBox.BlockSelectionMode;
using PTag = Game.Pieces.Placeable.Tag;

namespace Game.Tests.Match;

/// <summary>
/// xUnit makes a new instance for each test case, so the world, its catalogue and its boxes are not
/// shared between cases.
/// </summary>
public sealed class PartyBoxDrawTests : IDisposable
{
    private readonly PartyBoxWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Base_weights_follow_the_step_table_leave_set_pieces_out_and_never_pick_weighs_nothing()
    {
        // Steps 0 to 9 are the table's entries. Step 12 lies beyond it and gets 1000, the same
        // weight as step 5.
        int[] steps = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 12];
        var pieces = steps.Select(s => _w.Piece("S" + s, s)).ToArray();
        // At step 9 this piece would weigh 5000, but its rarity brings it to 0. It stays in the
        // list, whereas the set piece is not listed at all and is reported as -1.
        var never = _w.Piece("Never", 9);
        never.BaseRarity = Placeable.Rarity.NeverPick;
        var set = _w.Piece("Set", 9);
        set.isSetPiece = true;
        var box = _w.MakeBox();

        Assert.Equal([0, 100, 200, 500, 700, 1000, 1500, 2000, 3000, 5000, 1000],
            pieces.Select(p => box.baseBlockWeights!.GetWeightForPlaceable(p)));
        Assert.Equal(0, box.baseBlockWeights!.GetWeightForPlaceable(never));
        Assert.Equal(-1, box.baseBlockWeights.GetWeightForPlaceable(set));
        Assert.True(box.gameplayInitialized);
    }

    [Fact]
    public void Force_start_mostly_platforms_gives_1500_100_and_1()
    {
        // The three pieces use the default step, whose base weight is 1000, so the differences
        // below come from the mode alone.
        var platform = _w.Piece("Platform", tag: PTag.StaticBlock);
        var hazard = _w.Piece("Hazard", tag: PTag.Hazard);
        var bomb = _w.Piece("Bomb", tag: PTag.Bomb);
        var box = _w.MakeBox(b => b.blockSelectionMode = Mode.ForceStartMostlyPlatforms);

        box.ComputeEffectiveBlockWeights();

        Assert.Equal([1500, 100, 1], new[] { platform, hazard, bomb }.Select(p => box.currentBlockWeights!.GetWeightForPlaceable(p)));
        Assert.Equal(1601, box.currentBlockWeights!.TotalWeight);
        // The base weight is still 1000: the mode writes to a separate list, so computing again
        // does not pile one skew on another.
        Assert.Equal(1000, box.baseBlockWeights!.GetWeightForPlaceable(platform));
    }

    [Theory]
    // Difficulty 1, density 1: hazards ×3; dynamic and attachments ×2; static ×0.5; dynamic, attachments and moving
    // platforms ×1.5; bombs ×0.5; area above 4 ×1.5; area below 4 ×0.5, each rounded up in turn.
    [InlineData(1f, 1f, new[] { 1500, 4500, 500, 500, 6300, 75 })]
    // One half each: every factor is 1 but the hazards' 1.5.
    [InlineData(0.5f, 0.5f, new[] { 1500, 1000, 1000, 1000, 1050, 100 })]
    // Zero each: static ×1.5, hazards and attachments ×0.5; dynamic and moving ×0.5, bombs ×1.5, above 4 ×0.25,
    // below 4 ×0.75.
    [InlineData(0f, 0f, new[] { 375, 125, 1500, 1500, 350, 38 })]
    public void Random_mode_applies_the_difficulty_then_the_density_skews(float difficulty, float density, int[] expected)
    {
        // The order matches the expected arrays. An area of exactly 4 gets no size factor. At 1
        // and 1 the trap goes 700 × 3 × 2 × 1.5 = 6300. At zero, though both hazard and
        // attachment, it is halved once to 350, and the mover goes 100 × 0.5 × 0.75 = 37.5,
        // rounded up to 38.
        Placeable[] pieces =
        [
            _w.Piece("Hazard", tag: PTag.Hazard, area: 1f),
            _w.Piece("Dynamic", tag: PTag.DynamicBlock, area: 5f),
            _w.Piece("Static", tag: PTag.StaticBlock, area: 4f),
            _w.Piece("Bomb", tag: PTag.Bomb, area: 4f),
            _w.Piece("Trap", 4, tag: PTag.Hazard | PTag.Attachment, area: 4f),
            _w.Piece("Mover", 1, tag: PTag.MovingPlatform, area: 3f),
        ];
        var box = _w.MakeBox(b => (b.blockSelectionMode, b.Difficulty, b.Density) = (Mode.Random, difficulty, density));

        box.ComputeEffectiveBlockWeights();

        Assert.Equal(expected, pieces.Select(p => box.currentBlockWeights!.GetWeightForPlaceable(p)));
    }

    [Fact]
    public void Force_platforms_keeps_platforms_coins_and_movers_and_cuts_the_rest_to_a_hundredth()
    {
        var platform = _w.Piece("Platform", tag: PTag.StaticBlock);
        var saw = _w.Piece("Saw", tag: PTag.Hazard);
        var box = _w.MakeBox(b => b.blockSelectionMode = Mode.ForcePlatforms);

        box.ComputeEffectiveBlockWeights();

        // Both start from 1000: the static block keeps it and the hazard drops to 10.
        Assert.Equal((1000, 10), (box.currentBlockWeights!.GetWeightForPlaceable(platform), box.currentBlockWeights.GetWeightForPlaceable(saw)));
    }

    [Fact]
    public void With_a_fixed_seed_the_same_pieces_come_every_run()
    {
        for (int i = 0; i < 8; i++)
        {
            // Steps 1 to 8 give eight different weights, so the draw is weighted and not uniform.
            _w.Piece("P" + i, i + 1, area: i);
        }

        var box = _w.MakeBox(b => b.RadiusRange = 0.4f);
        List<string> Draw()
        {
            // Seeded again before each draw, since the first draw moves the generator on.
            GameRandom.InitState(1234);
            box.ChoosePieces(6, []);
            // Copied out because the next ChoosePieces replaces the box's contents. Sorting the
            // names compares which pieces came, not their places on the ring.
            return [.. box.pieces.Select(p => p.placeablePrefab!.name).Order()];
        }

        var first = Draw();
        var again = Draw();

        Assert.Equal(6, first.Count);
        Assert.Equal(first, again);
    }

    [Fact]
    public void With_every_step_at_zero_the_box_holds_only_what_twitch_gave_and_each_draw_logs_its_failure()
    {
        var a = _w.Piece("A", 0);
        var b = _w.Piece("B", 0);
        var box = _w.MakeBox();
        box.twitchSelectedItems.Add(a.PickableBlock!);
        using var log = new LogCapture();

        // Of the four places, the Twitch item takes one. The forced piece is switched off and
        // refused, which leaves three random draws with nothing to draw from.
        box.ChoosePieces(4, [b]);

        var only = Assert.Single(box.pieces);
        Assert.Same(a, only.placeablePrefab);
        Assert.True(only.isTwitchItem);
        Assert.Contains(PartyBox.EmptySetFallbackLine, log.Lines.Select(l => l.Text));
        // Each of the three failed draws logs two errors, one from the weighted list and one from
        // the box.
        Assert.Equal(3, log.At(LogLevel.Error).Count(l => l == WeightedBlockList.DrawFailedLine));
        Assert.Equal(3, log.At(LogLevel.Error).Count(l => l == "Could not select a random block."));
    }

    [Fact]
    public void Twitch_items_beyond_the_amount_are_dropped_and_a_refused_forced_piece_costs_nothing()
    {
        var on = _w.Piece("On", 5);
        var off = _w.Piece("Off", 0);
        var box = _w.MakeBox();
        box.twitchSelectedItems.AddRange([on.PickableBlock!, on.PickableBlock!, on.PickableBlock!]);

        // Three items are waiting for two places. Two are used and the third is discarded, not
        // kept for the next round.
        box.ChoosePieces(2, []);
        Assert.Equal(2, box.pieces.Count(p => p.isTwitchItem));
        Assert.Empty(box.twitchSelectedItems);

        // The switched-off piece is refused without using up a place. The other forced piece takes
        // one and two random draws fill the rest, which can only give the same piece.
        box.ChoosePieces(3, [off, on]);
        Assert.Equal(3, box.pieces.Count);
        Assert.All(box.pieces, p => Assert.Same(on, p.placeablePrefab));
        Assert.DoesNotContain(box.pieces, p => p.isTwitchItem);
    }

    [Fact]
    public void A_forced_combined_piece_needs_every_part_switched_on()
    {
        var left = _w.Piece("Left", 5);
        var right = _w.Piece("Right", 0);
        var combined = _w.Piece("Combined", 5, inCatalogue: false);
        // The combined piece is not in the catalogue, so the filter entries of these parts decide
        // whether it may be forced.
        combined.FilterOverride = [left, right];
        var box = _w.MakeBox();

        box.ChoosePieces(1, [combined]);
        Assert.DoesNotContain(box.pieces, p => p.placeablePrefab == combined);

        // Replaces the part's entry after the box was made. The next ChoosePieces sees the change,
        // so forced pieces are checked against the filter at the draw.
        GameSettings.GetInstance().itemFilter[right] = new GameRulePreset.BlockData { BlockPlaceable = right, Frequency = 1 };
        box.ChoosePieces(1, [combined]);
        Assert.Same(combined, Assert.Single(box.pieces).placeablePrefab);
    }

    [Fact]
    public void Glue_at_nine_with_a_modifier_of_a_fifth_always_takes_a_variant()
    {
        var glue = _w.Piece("Glue", 9, tag: PTag.Glue);
        var plank = _w.Piece("Plank", 5);
        plank.UseGluedVariantModifier = 0.2f;
        var glued = new[] { _w.Piece("Plank glued", variantOf: plank), _w.Piece("Plank glued twice", variantOf: plank) };
        var box = _w.MakeBox(b => b.gluePrefab = glue);
        // Set before the effective weights are computed, because those are derived from this list.
        // Each draw then starts from the plank, and any other result comes from the switch to a
        // variant.
        box.baseBlockWeights = Only(box, plank);

        box.ComputeEffectiveBlockWeights();
        // A fixed seed makes the 60 draws repeatable, so the check that both variants turn up
        // cannot fail by chance.
        GameRandom.InitState(3);
        var drawn = Enumerable.Range(0, 60).Select(_ => box.SelectRandomPiece()!.placeablePrefab).ToList();
        Assert.All(drawn, p => Assert.Contains(p, glued));
        Assert.Equal(2, drawn.Distinct().Count());
    }

    [Fact]
    public void A_base_whose_variants_weigh_nothing_stays_itself_whatever_the_chance()
    {
        // A variant that weighs nothing in the base list leaves the base alone in its list.
        var glue = _w.Piece("Glue", 9, tag: PTag.Glue);
        var beam = _w.Piece("Beam", 5);
        beam.UseGluedVariantModifier = 0.2f;
        // The rarity is set before the box is made, since the variant lists are already filled
        // when MakeBox returns.
        _w.ListedVariant("Beam glued", beam).BaseRarity = Placeable.Rarity.NeverPick;
        var box = _w.MakeBox(b => b.gluePrefab = glue);
        Assert.Equal([beam], box.filteredVariantList[beam]);
        box.baseBlockWeights = Only(box, beam);
        box.ComputeEffectiveBlockWeights();
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Same(beam, box.SelectRandomPiece()!.placeablePrefab));
    }

    [Fact]
    public void A_missing_bomb_weighs_nothing_and_forced_draws_from_switched_off_lists_give_nothing_quietly()
    {
        var bomb = _w.Piece("Bomb", 5, tag: PTag.Bomb);
        var stray = _w.Piece("Stray bomb", inCatalogue: false);
        var coin = _w.Piece("Coin", 5, tag: PTag.Coin);
        var box = _w.MakeBox(b => (b.BombPrefab, b.CoinPrefab) = ([stray, bomb], coin));

        // The stray bomb is not in the catalogue and weighs 0 but keeps its slot, so the weights
        // line up with the prefabs by index.
        Assert.Equal((0, 1000), (box.bombPrefabWeights![0].weight, box.bombPrefabWeights[1].weight));
        // Bombs come first and coins after them. The stray is never among them, as a weight of 0
        // cannot be drawn.
        Assert.Equal([bomb, bomb, coin], box.GenerateAdditionalPieces(2, 1));

        box = _w.MakeBox(b => b.BombPrefab = [stray]);
        using var log = new LogCapture();
        // The only bomb here weighs nothing and this box is given no coin, so five requested
        // pieces come to none, without the errors that an ordinary failed draw logs.
        Assert.Empty(box.GenerateAdditionalPieces(2, 3));
        Assert.Empty(log.At(LogLevel.Error));
    }

    [Fact]
    public void A_piece_without_an_item_block_is_never_drawn()
    {
        var plank = _w.Piece("Plank");
        var stopwatch = _w.Piece("Stopwatch");
        // Cleared before the box is made. Without an item block the piece is left out of the list,
        // hence -1 and not 0.
        stopwatch.PickableBlock = null;
        var box = _w.MakeBox();
        box.ComputeEffectiveBlockWeights();

        Assert.Equal(-1, box.currentBlockWeights!.GetWeightForPlaceable(stopwatch));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(plank, box.SelectRandomPiece()!.placeablePrefab));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_single_piece_sits_at_angle_zero_on_the_jittered_ring(float range)
    {
        _w.Piece("One");
        var box = _w.MakeBox(b => (b.PlacementOffset, b.PlacementRadius, b.RadiusRange) = (new Vector3(1f, 2f, 3f), 2f, range));
        // Set after the box is made and still applied, so the scale is read when the pieces are
        // placed.
        GameSettings.GetInstance().partyBoxItemScale = 0.5f;

        box.ChoosePieces(1, []);

        var block = Assert.Single(box.pieces);
        var at = block.Transform.LocalPosition;
        // At angle zero the radius adds to X only: 1 + 2 = 3. A range of 0.5 allows 2.75 to 3.25,
        // and a range of 0 allows exactly 3. Y and Z keep the offset.
        Assert.InRange(at.X, 3f - range / 2f, 3f + range / 2f);
        Assert.Equal((2f, 3f), (at.Y, at.Z));
        Assert.Equal(at, block.StartPosition);
        Assert.True(block.InPartybox && block.FindPartyBox && block.UseStartPosition && block.Visible);
        Assert.Same(box.Transform, block.Transform.Parent);
        Assert.Equal(PartyBox.UILayer, block.GameObject.Layer);
        Assert.Equal(new Vector3(0.5f), block.Transform.LocalScale);
    }

    // How a client's copy of a spawned block finds its box: the oldest live one of its world, none when none is.
    [Fact]
    public void A_block_made_to_find_the_box_starts_in_the_oldest_live_box()
    {
        var older = _w.MakeBox();
        // The two boxes get different layers, so a block's layer shows which box it joined.
        older.GameObject.Layer = 5;
        var newer = _w.MakeBox();
        newer.GameObject.Layer = 6;

        // Stands in for a block that arrives on a client: it is only told to look for a box, and
        // the step that follows lets it start and do so.
        PickableBlock Started()
        {
            var block = new GameObject("Client Block").AddComponent<PickableBlock>();
            block.FindPartyBox = true;
            _w.Step();
            return block;
        }

        var first = Started();
        // An inactive box no longer counts as live, so the next block goes to the newer one. With
        // both inactive the last block stays without a parent.
        older.GameObject.SetActive(false);
        var second = Started();
        newer.GameObject.SetActive(false);
        var third = Started();

        Assert.Equal((older.Transform, 5), (first.Transform.Parent, first.GameObject.Layer));
        Assert.Equal((newer.Transform, 6), (second.Transform.Parent, second.GameObject.Layer));
        Assert.Null(third.Transform.Parent);
    }

    [Fact]
    public void The_ring_spreads_the_pieces_evenly_and_clearing_destroys_them()
    {
        _w.Piece("One");
        var box = _w.MakeBox(b => b.PlacementRadius = 1f);

        box.ChoosePieces(4, []);
        // A copy of the list, because clearing empties the box's own and the blocks are still
        // needed to check that they were destroyed.
        var blocks = box.pieces.ToList();
        // Four pieces stand 90 degrees apart, the first at angle zero and the second at (0, 1).
        // Rounding removes the small float error of sine and cosine, which would spoil an exact
        // comparison.
        Assert.Equal(new[] { (1f, 0f), (0f, 1f), (-1f, 0f), (0f, -1f) },
            blocks.Select(b => (MathF.Round(b.Transform.LocalPosition.X, 4), MathF.Round(b.Transform.LocalPosition.Y, 4))));

        box.ClearPieces();
        // The step lets the destruction take effect before the blocks are asked about it.
        _w.Step();
        Assert.Empty(box.pieces);
        Assert.All(blocks, b => Assert.True(b.IsDestroyed));
    }

    // A base list holding only one piece, so that every draw gives it.
    private static WeightedBlockList Only(PartyBox box, Placeable piece)
    {
        // Made as large as the box's own base list, though only slot 0 is given a piece and a
        // weight.
        var list = new WeightedBlockList(box.baseBlockWeights!.Count);
        list.AddWeight(0, piece, 1000);
        return list;
    }
}
