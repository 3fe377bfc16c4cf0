using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Game.Hud;

/// <summary>Plays a character's own sound when a character this machine controls enters the trigger.</summary>
public class CharacterAudioTrigger : Behaviour
{
    public string SFXEnterEventName = string.Empty;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponentInParent<Character.Character>() is { hasAuthority: true } character)
        {
            character.audioEvent(SFXEnterEventName, character.GameObject, ignoreGhostZombie: true);
        }
    }
}
