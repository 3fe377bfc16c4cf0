using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Game.Hud;

/// <summary>Plays a character's sound, in its ghost or zombie voice, when a living body enters the trigger.</summary>
public class TriggerCharacterAudio : Behaviour
{
    public const string BodyTag = "Player_Body";

    public string AudioEventName = string.Empty;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var character = other.GameObject.GetComponentInParent<Character.Character>();
        if (Hears(other.GameObject, character))
        {
            character!.audioEvent(AudioEventName, character.GameObject);
        }
    }

    /// <summary>Whether a collider's object sets the sound off: a living character's tagged body.</summary>
    public static bool Hears(GameObject collider, Character.Character? character) =>
        collider.CompareTag(BodyTag) && character is { Dead: false, Dying: false };
}
