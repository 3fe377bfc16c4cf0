/*
 * Reports a player's menu entry or exit, with a sound flag and a page number that only the longer
 * constructor sets.
 */
namespace GameEvent;

/// <summary>A player enters or leaves the in-world menus.</summary>
public sealed class PlayerInGameRuleEvent : GameEvent
{
    public readonly bool Entered;
    public readonly int PlayerNumber;
    public readonly bool SoundEffect;
    public readonly int TargetPageNumber;

    /// <summary>
    /// Leaves TargetPageNumber at 0, so listeners cannot tell it from page 0 given explicitly.
    /// </summary>
    public PlayerInGameRuleEvent(bool entered, int playerNumber, bool soundEffect)
    {
        Entered = entered;
        PlayerNumber = playerNumber;
        SoundEffect = soundEffect;
    }

    public PlayerInGameRuleEvent(bool entered, int playerNumber, int pageNumber, bool soundEffect)
        : this(entered, playerNumber, soundEffect)
    {
        TargetPageNumber = pageNumber;
    }
}
