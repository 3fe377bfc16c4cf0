/*
 * Checks which collider tags count as a player for a key, and that a player's touch disables the
 * key, its listed lock and a lock parented under that one. The touch is delivered by calling the
 * key's private trigger handler directly, so no physics step is run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

public class KeyAndLockTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Player_Body", true)]
    [InlineData("Head_Player", true)]
    [InlineData("PlayerBody", false)]
    [InlineData("NotAPlayer_Body", false)]
    [InlineData("Untagged", false)]
    public void Only_a_whole_tag_part_equal_to_Player_counts(string tag, bool counts) =>
        Assert.Equal(counts, KeyItem.IsPlayerTag(tag));

    [Fact]
    public void A_player_touching_the_key_opens_its_lock_and_the_locks_nested_under_it()
    {
        using var w = new PieceWorld();
        var outer = w.Piece<LockItem>("Lock", new Vector2(5f, 0f), foot: false);
        var inner = w.Piece<LockItem>("Inner", new Vector2(6f, 0f), foot: false);
        inner.Transform.SetParent(outer.Transform);
        var key = w.Piece<KeyItem>("Key", Vector2.Zero, foot: false, setUp: k => k.Locks = [outer]);
        foreach (var p in new Placeable[] { outer, inner, key })
        {
            p.Enable();
        }

        // The untagged collider goes first, so the opening that follows can only come from the
        // player's tag.
        var stranger = new GameObject("Crate") { Tag = "Untagged" };
        var player = new GameObject("Body") { Tag = "Player_Body" };
        Touch(key, stranger.AddComponent<BoxCollider2D>());
        Assert.False(outer.Disabled);

        Touch(key, player.AddComponent<BoxCollider2D>());
        Assert.True(outer.Disabled && inner.Disabled && key.Disabled);

        // Only the key and the outer lock are reset; the inner lock has to come back through the
        // outer one's reset.
        key.Reset();
        outer.Reset();
        Assert.False(outer.Disabled || inner.Disabled || key.Disabled);
    }

    /// <summary>
    /// The handler is found by its name as a string, so renaming it makes GetMethod return null and
    /// the call throw.
    /// </summary>
    private static void Touch(KeyItem key, Collider2D other) =>
        typeof(KeyItem).GetMethod("OnTriggerEnter2D", System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.NonPublic)!.Invoke(key, [other]);
}
