using Engine.Core;

namespace Game.Pieces;

/// <summary>Gives its object a collision tag mask directly, set in the object's data.</summary>
public sealed class CollisionTag : Behaviour
{
    /// <summary>The object's tags.</summary>
    public TagComparer.Tag bitMask;

    /// <summary>The mask shares a bit with <paramref name="tag"/>.</summary>
    public bool ContainsAnyTag(TagComparer.Tag tag) => (bitMask & tag) != 0;

    /// <summary>The mask shares a bit with <paramref name="mask"/>.</summary>
    public bool ContainsAnyTag(int mask) => ((int)bitMask & mask) != 0;

    /// <summary>Every bit of <paramref name="tag"/> is in the mask; true for the empty set.</summary>
    public bool ContainsAllTags(TagComparer.Tag tag) => (bitMask & tag) == tag;

    /// <summary>Every bit of <paramref name="mask"/> is in the mask; true for 0.</summary>
    public bool ContainsAllTags(int mask) => ((int)bitMask & mask) == mask;

    /// <summary>The mask equals <paramref name="tag"/>.</summary>
    public bool ExactTagMatch(TagComparer.Tag tag) => bitMask == tag;

    /// <summary>The mask of the object's engine tag name.</summary>
    public int CalculateBitMask() => TagComparer.GetMaskFromTagString(Tag);
}
