using Engine.Core;

namespace Game.Character;

/// <summary>
/// Puts one character into play for a local player in scenes without a match (test and tuning scenes): creates it
/// from a template at this object's position, unfreezes it and hands it to the player's controller.
/// </summary>
public sealed class CharacterSpawnPoint : Behaviour
{
    public Character? character;

    /// <summary>A character template to create at this object's position when no character is given.</summary>
    public GameObject? prefab;

    public Character.Animals animal = Character.Animals.SHEEP;

    /// <summary>The player's controller that feeds the character.</summary>
    public Input.Controller? controller;

    protected override void Awake()
    {
        if (character is null && prefab is not null)
        {
            var go = Instantiate(prefab, Transform.Position, 0f);
            character = go.GetComponent<Character>();
            if (character is not null)
            {
                character.AnimalType = animal;
            }
        }
    }

    /// <summary>Brings the character into play for a local player, as the match does when a run starts.</summary>
    protected override void Start()
    {
        if (character is null)
        {
            return;
        }

        character.picked = true;
        character.associatedGamePlayer ??= new Net.GamePlayer { CharacterInstance = character };
        character.frozen = false;
        character.Active = true;
        character.setRaycastsEnabled(true);
        // As a sandbox seat does: the controller feeds the character and gives its prompts their glyphs.
        controller?.AddReceiver(character);
        character.SetLocalController(controller);
    }
}
