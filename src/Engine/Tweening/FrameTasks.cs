using System.Collections;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Awaitable waits on a world's frames for windows that wait on services: the continuation runs on the main thread
/// when awaited from it (the world's main-thread context).
/// </summary>
public static class FrameTasks
{
    public static Task NextFrame(World world) => Run(world, NextFrameRoutine());

    /// <summary>Completes after a time, scaled or unscaled.</summary>
    public static Task Delay(World world, float seconds, bool unscaled = false) =>
        Run(world, unscaled ? Wait(new WaitForSecondsRealtime(seconds)) : Wait(new WaitForSeconds(seconds)));

    public static Task WaitUntil(World world, Func<bool> condition) => Run(world, Wait(new WaitUntil(condition)));

    /// <summary>Completes when the operation (a scene load) finishes.</summary>
    public static Task AsTask(this AsyncOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var tcs = new TaskCompletionSource();
        operation.Completed += _ => tcs.TrySetResult();
        return tcs.Task;
    }

    /// <summary>Lets code <c>await</c> an operation directly.</summary>
    public static System.Runtime.CompilerServices.TaskAwaiter GetAwaiter(this AsyncOperation operation) =>
        operation.AsTask().GetAwaiter();

    private static Task Run(World world, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(world);
        var tcs = new TaskCompletionSource();
        world.Routines.Start(Complete(routine, tcs));
        return tcs.Task;
    }

    private static IEnumerator Complete(IEnumerator routine, TaskCompletionSource tcs)
    {
        yield return routine;
        tcs.TrySetResult();
    }

    private static IEnumerator NextFrameRoutine()
    {
        yield return null;
    }

    private static IEnumerator Wait(object instruction)
    {
        yield return instruction;
    }
}
