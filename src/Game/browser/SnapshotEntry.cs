namespace Game.Browser;

/// <summary>
/// A level card of the computer's pages: the level it stands for, by the name it was bound with, and the code it
/// shows, or the local-save mark in place of a code.
/// </summary>
public class SnapshotEntry
{
    /// <summary>The level's name as bound (a local save's name without its level-type ending).</summary>
    public string internalName = string.Empty;

    /// <summary>The level code the card shows.</summary>
    public string code = string.Empty;

    /// <summary>The card shows the local-save mark instead of a code.</summary>
    public bool local = true;
}
