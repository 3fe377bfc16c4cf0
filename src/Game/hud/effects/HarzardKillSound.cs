using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Game.Hud;

/// <summary>Posts a sound when any character enters the trigger, on the character or on this object.</summary>
public class HarzardKillSound : Behaviour
{
    public string EventName = string.Empty;
    public bool UseCharacterGameObject;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponentInParent<Character.Character>() is { } character)
        {
            playSound(character);
        }
    }

    public void playSound(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (!string.IsNullOrEmpty(EventName))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(EventName, UseCharacterGameObject ? character.GameObject : GameObject);
        }
    }
}
