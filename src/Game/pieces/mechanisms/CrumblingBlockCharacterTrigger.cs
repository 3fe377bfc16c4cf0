using Engine.Core;
using Engine.Physics;

namespace Game.Pieces.Mechanisms;

/// <summary>The crumbling block's character sensor: reports each character that comes into it.</summary>
public class CrumblingBlockCharacterTrigger : Behaviour
{
    /// <summary>The block reported to.</summary>
    public CrumblingBlock? crumblingblock;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (crumblingblock is not null && other.GetComponentInParent<Game.Character.Character>() is { } c)
        {
            crumblingblock.CharacterTrigger(c);
        }
    }
}
