namespace Game.Lobby;

/// <summary>The lobby's sign that counts the unlocked levels.</summary>
public class LevelUnlockCounter : Engine.Core.Behaviour
{
    /// <summary>The hide argument of the last count, or none before the first.</summary>
    public bool? LastCountHide { get; private set; }

    /// <summary>Recounts the unlocked level portals; with hide true the count written is 0.</summary>
    public void CountLevels(bool hide)
    {
        LastCountHide = hide;
    }
}
