using Engine.Core;

namespace Game.Core;

/// <summary>Helpers on behaviours.</summary>
public static class Util_Behaviour
{
    /// <summary>Starts a routine on the behaviour that calls the action once the condition holds.</summary>
    public static Routine StartRoutineWithCondition(
        this Behaviour behaviour, AsyncCommand.ConditionCheckDelegate condition, Action action)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        return behaviour.StartRoutine(AsyncCommand.WaitForCondition(condition, action));
    }
}
