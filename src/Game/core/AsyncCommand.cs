using System.Collections;

namespace Game.Core;

/// <summary>Routines that wait for a condition.</summary>
public static class AsyncCommand
{
    /// <summary>A condition checked once a frame.</summary>
    public delegate bool ConditionCheckDelegate();

    /// <summary>
    /// A routine that checks the condition at every step, the first one included, and calls the action once
    /// when it holds. It has no time-out.
    /// </summary>
    public static IEnumerator WaitForCondition(ConditionCheckDelegate condition, Action action)
    {
        while (!condition())
        {
            yield return null;
        }

        action();
    }
}
