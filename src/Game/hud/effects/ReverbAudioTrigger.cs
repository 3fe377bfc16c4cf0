/*
 * Sets a character's Reverb flag when one of its colliders enters the trigger and clears it when
 * one leaves. Colliders for which no Character is found are ignored, so other objects can pass
 * through without effect.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Game.Hud;

/// <summary>An enclosed area: characters inside it sound reverberant.</summary>
public class ReverbAudioTrigger : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponentInParent<Character.Character>() is { } character)
        {
            character.Reverb = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.GetComponentInParent<Character.Character>() is { } character)
        {
            character.Reverb = false;
        }
    }
}
