using Engine.Core;

namespace Game.Pieces.Hazards;

/// <summary>Passes the glove animation's events on to its punching block.</summary>
public class PunchingBlockAnimFeedback : Behaviour
{
    /// <summary>The block the events go to.</summary>
    public PunchingBlock? punchingBlock;

    /// <summary>The punch is over: the glove can punch again.</summary>
    public void OnPunchAnimFinished() => punchingBlock?.OnPunchAnimFinished();

    /// <summary>The hitting frames begin.</summary>
    public void EnableHazard() => punchingBlock?.EnableHazard();

    /// <summary>The hitting frames end.</summary>
    public void DisableHazard() => punchingBlock?.DisableHazard();
}
