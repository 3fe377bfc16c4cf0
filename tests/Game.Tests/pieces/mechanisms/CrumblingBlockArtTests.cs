/*
 * Checks which picture a crumbling block shows: one for each damage level, then a timed sequence
 * while it falls. Block places the piece, and Shown reads the sprite now on its main art, which
 * the tests compare with the pictures in artReference.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class CrumblingBlockArtTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private CrumblingBlock Block() => _scene.Place<CrumblingBlock>("CrumblingBlock", new Vector2(0f, 0.5f));

    private static Sprite? Shown(CrumblingBlock block) => block.mainArtSprite!.Sprite;

    [Fact]
    public void The_shipped_block_has_a_distinct_picture_per_stage_and_a_crumble_sequence()
    {
        var art = Block().artReference!;

        Sprite?[] pictures = [art.hold, art.broken1, art.broken2, .. art.Crumbling];
        Assert.InRange(art.Crumbling.Length, 4, 12);
        Assert.All(pictures, Assert.NotNull);
        // Compares names, so two stages that share one picture would lower the distinct count and
        // fail.
        Assert.Equal(pictures.Length, pictures.Select(p => p!.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(0, "sprites/pieces/crumbling-hold")]
    [InlineData(1, "sprites/pieces/crumbling-broken1")]
    [InlineData(2, "sprites/pieces/crumbling-broken2")]
    [InlineData(3, "sprites/pieces/crumbling-fall0")]
    public void Each_damage_level_shows_its_picture_and_other_values_leave_it(int damage, string picture)
    {
        var block = Block();

        block.SetInitialDamageLevel(damage, true);
        Assert.Equal(picture, Shown(block)!.Name);

        // Level 4 is past the last one with a picture, so the sprite set before must stay. Level 3
        // already shows the first picture of the fall.
        block.ApplyDamageLevelSprite(4);
        Assert.Equal(picture, Shown(block)!.Name);
    }

    [Fact]
    public void The_fall_runs_the_crumble_sequence_at_its_frame_rate_and_holds_the_last_picture()
    {
        var block = Block();
        var sequence = block.artReference!.Crumbling;
        // At level 2 the single BlockHit below is enough to make the block fall.
        block.SetInitialDamageLevel(2, true);
        _scene.Play();
        _scene.Run(2);

        block.BlockHit();
        var seen = new List<Sprite>();
        for (int i = 0; i < 80; i++)
        {
            _scene.Run(1);
            if (!block.falling)
            {
                continue;
            }

            var shown = Shown(block)!;
            // With 18 pictures a second, 0.1 s after the delay gives 1.8 and so index 1. Before
            // the delay has passed the value is negative and is clamped to 0; past the end it
            // stays at the last index.
            int expected = Math.Clamp((int)MathF.Floor((block.fallTime - block.fallDelay) * block.crumbleFPS), 0,
                sequence.Length - 1);
            Assert.Same(sequence[expected], shown);
            // Only changes are recorded, so comparing this list with the sequence shows that each
            // picture appeared once, in order, with none skipped.
            if (seen.Count == 0 || seen[^1] != shown)
            {
                seen.Add(shown);
            }
        }

        Assert.Equal(18f, block.crumbleFPS);
        Assert.Equal(sequence, seen);
        Assert.Same(sequence[^1], Shown(block));
    }
}
