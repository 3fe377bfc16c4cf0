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
