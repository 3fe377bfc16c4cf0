namespace Game.Framework;

/// <summary>
/// The tutorial's state as the cursors read it: whether it runs, whether its step keeps the lobby cursors from
/// choosing a character, and the put-back step's refusal sound, which plays once. The registered tutorial manager is
/// the one.
/// </summary>
public interface ICursorTutorial
{
    /// <summary>The tutorial runs.</summary>
    bool Running { get; }

    /// <summary>The current step keeps the lobby cursors from choosing a character.</summary>
    bool LocksCharacterChoice { get; }

    /// <summary>
    /// At the put-back step of a running tutorial the refusal sound plays once: true when it played already;
    /// otherwise false, and at that step it counts as played from now on.
    /// </summary>
    bool RefusalPlayedBefore();
}
