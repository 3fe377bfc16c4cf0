namespace Game.Players;

/// <summary>The cursor with which a player takes a piece from the party box.</summary>
public class PartyPickCursor : Cursor
{
    /// <summary>The owner's machine has started the cursor; this form counts as started at once.</summary>
    public bool SpawnedOnClient = true;
}
