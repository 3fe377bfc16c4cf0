using Engine.Core;

namespace Game.Character;

/// <summary>
/// Sits beside the character's animator; the airborne animation state calls <see cref="OnStateEnter"/> as it
/// starts, which posts the animal's falling sound on the character.
/// </summary>
public sealed class CharacterFallingSound : Behaviour
{
    /// <summary>Posts "SFX_" + the animal's sound word + "_Falling" on the character above the animator.</summary>
    public void OnStateEnter()
    {
        if (GetComponentInParent<Character>() is { } c)
        {
            CharacterSounds.Post(c, "_Falling");
        }
    }
}
