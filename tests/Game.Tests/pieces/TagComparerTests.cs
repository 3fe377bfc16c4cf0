/*
 * Pins down how tag names become bit masks and how those masks decide matches and ignored
 * collisions. Underscores join tags within one compound name and commas join compounds in a list.
 * Names are looked up in static tables shared by the whole process, so the test that changes one
 * takes a lock on it.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Pieces;
using Game.Tests.Core;
using Tag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces;

public sealed class TagComparerTests
{
    /// <summary>
    /// Each mask is the sum of its parts' bits: Solid is 128 and NoPlace 1024, which makes 1152,
    /// and NoAttach adds 262144 to give 263296. A null name gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Solid_NoPlace", 1152)]
    [InlineData("Player_Body", 65568)]
    [InlineData("Solid_NoPlace_NoAttach", 263296)]
    [InlineData("Solid_NotWall_NoPlace", 3200)]
    [InlineData("Solid_Hazard_NoAttach_NoPlace", 263552)]
    [InlineData("StartProtection", 16777216)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Tag_names_give_the_union_of_their_parts(string? name, int mask) =>
        Assert.Equal(mask, TagComparer.GetMaskFromTagString(name));

    [Fact]
    public void Every_possible_tag_is_cached_and_the_tables_have_their_sizes()
    {
        // Adding or removing a tag changes these totals, so they have to be updated with the
        // tables.
        Assert.Equal(32, TagComparer.PossibleTags.Count);
        Assert.Equal(27, TagComparer.stringToTagDict.Count);
        Assert.All(TagComparer.PossibleTags, n => Assert.True(TagComparer.CompoundTags.ContainsKey(n)));
        Assert.Equal(Tag.BlockProjectiles, TagComparer.stringToTagDict[" BlockProjectiles"]);
        Assert.False(TagComparer.stringToTagDict.ContainsKey("BlockProjectiles"));
        Assert.Equal(0, TagComparer.GetMaskFromTagString("BlockProjectiles"));
    }

    [Fact]
    public void An_unknown_compound_name_is_logged_once_then_cached()
    {
        using var log = new LogCapture();
        // The parts are in the reverse of the usual order, so the name misses the cache but still
        // gives 1152.
        var name = "NoPlace_Solid";
        lock (TagComparer.CompoundTags)
        {
            // Removing the name first keeps the result independent of tests that cached it
            // earlier.
            TagComparer.CompoundTags.Remove(name);
        }

        Assert.Equal(1152, TagComparer.GetMaskFromTagString(name));
        Assert.Equal(1152, TagComparer.GetMaskFromTagString(name));

        var line = "Warning! Compound tag NoPlace_Solid was not in PossibleTags -- rectifying";
        // Two lookups but one line: the first logs and stores the name, the second finds it in the
        // cache.
        Assert.Single(log.At(LogLevel.Error), line);
        lock (TagComparer.CompoundTags)
        {
            Assert.True(TagComparer.CompoundTags.ContainsKey(name));
        }
    }

    [Fact]
    public void Ignoring_wins_in_the_match_and_matching_wins_in_should_ignore()
    {
        var sensor = new TagComparer();
        // The arguments are the comparer's own tags, the tags it matches and the tags it ignores.
        sensor.Initialize(0, (int)Tag.Solid, (int)Tag.Hazard);

        // DoTagMatch returns whether an ignored tag was found and gives the match through the out
        // value. Hazard is present here, so the match is false in spite of Solid.
        Assert.True(TagComparer.DoTagMatch(sensor, "Solid_Hazard_NoAttach", out var match));
        Assert.False(match);
        // ShouldIgnoreCollision weighs it the other way: Solid is matched, so the collision counts
        // even with Hazard present.
        Assert.False(TagComparer.ShouldIgnoreCollision(sensor, "Solid_Hazard_NoAttach"));

        Assert.False(TagComparer.DoTagMatch(sensor, "Solid_NoPlace", out match));
        Assert.True(match);
        Assert.True(TagComparer.ShouldIgnoreCollision(sensor, (int)Tag.Hazard));

        var other = new TagComparer();
        // Goal is neither matched nor ignored by the sensor, so all three answers are false.
        other.Initialize((int)Tag.Goal, 0, 0);
        Assert.False(TagComparer.DoTagMatch(sensor, other, out match));
        Assert.False(match);
        Assert.False(TagComparer.ShouldIgnoreCollision(sensor, other));
    }

    [Fact]
    public void Tag_lists_join_with_commas() =>
        Assert.Equal(1152 | 256, TagComparer.GetMaskFromTagList("Solid_NoPlace,Hazard"));

    [Fact]
    public void Collision_tag_masks_answer_any_all_and_exact()
    {
        using var world = new World();
        var tagged = new GameObject("tagged").AddComponent<CollisionTag>();
        tagged.bitMask = Tag.Solid | Tag.BlockProjectiles;
        var empty = new GameObject("empty").AddComponent<CollisionTag>();

        Assert.True(tagged.ContainsAnyTag(Tag.Hazard | Tag.Solid));
        Assert.False(tagged.ContainsAnyTag((int)Tag.Hazard));
        Assert.True(tagged.ContainsAllTags(Tag.Solid | Tag.BlockProjectiles));
        Assert.False(tagged.ContainsAllTags((int)(Tag.Solid | Tag.Hazard)));
        // Asking for no tags at all is met by any mask, whereas an exact match with None needs an
        // empty one.
        Assert.True(tagged.ContainsAllTags(0));
        Assert.True(empty.ContainsAllTags(Tag.None));
        Assert.False(tagged.ExactTagMatch(Tag.None));
        Assert.True(empty.ExactTagMatch(Tag.None));

        tagged.GameObject.Tag = "Solid_NoAttach";
        // The mask is worked out from the object's tag name, 262144 + 128, so the BlockProjectiles
        // bit set by hand above plays no part.
        Assert.Equal(262272, tagged.CalculateBitMask());
    }
}
