namespace Game.Players;

/// <summary>
/// The treehouse's cursor: it picks a character by accepting over it and turns back into a cursor on an unpick.
/// </summary>
public class LobbyCursor : Cursor
{
    /// <summary>The character this cursor has picked, or none.</summary>
    public Character.Character? Picked;

    /// <summary>The cursor's player is in a level; the cursor waits for the return to the treehouse.</summary>
    public bool InGame;

    /// <summary>Times the server refused a pick of this cursor.</summary>
    public int PickDenials { get; private set; }

    /// <summary>The pointer shown while the player has no animal yet.</summary>
    public Engine.Rendering.Sprite? pointerSprite;

    /// <summary>Without an animal the cursor shows its pointer, not the animal's (empty) cursor art.</summary>
    public override void SetSprites(Character.Character.Animals animal)
    {
        base.SetSprites(animal);
        if (animal == Character.Character.Animals.NONE && pointerSprite is not null)
        {
            ok = pointerSprite;
            if (cursorSpriteRenderer is not null)
            {
                cursorSpriteRenderer.Sprite = pointerSprite;
            }
        }
    }

    /// <summary>Every machine's treehouse sets a new lobby cursor up once it exists there.</summary>
    public override void OnStartClient()
    {
        base.OnStartClient();
        Core.GameEventManager.SendEvent(new GameEvent.LobbyCursorCreatedEvent(GameObject));
    }

    /// <summary>The server gave the player the character: it is tinted in the cursor's colour and marked active.</summary>
    public void OnCharacterPickConfirmed(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character.PlayerColor = CursorColor;
        character.Active = true;
        Picked = character;
    }

    /// <summary>The server refused the pick: the cursor shows the refusal and is usable again.</summary>
    public void OnCharacterPickDenied()
    {
        PickDenials++;
        Enable();
    }
}
