using Engine.Core;
using Xunit;

namespace Tests.Shared;

/// <summary>
/// Worlds in one process stepped together a fixed frame at a time, with a short pause after each round so their
/// sockets can deliver; the waiting helpers of the network harnesses.
/// </summary>
internal abstract class SteppedWorlds
{
    public const float Dt = 1f / 60;
    public const int MaxSteps = 4000;

    /// <summary>The worlds, in the order each round steps them.</summary>
    protected abstract IEnumerable<World> Worlds { get; }

    public virtual void Step()
    {
        foreach (var world in Worlds)
        {
            world.Step(Dt);
        }

        Thread.Sleep(TimeSpan.FromMilliseconds(1));
    }

    /// <summary>
    /// Runs <paramref name="action"/> in <paramref name="world"/>'s own next frame, as that machine runs its own code:
    /// posted to the world, which then steps once (the others stand still). What the action throws is thrown here.
    /// </summary>
    public static void RunIn(World world, Action action) => RunIn(world, () =>
    {
        action();
        return true;
    });

    /// <inheritdoc cref="RunIn(World, Action)"/>
    public static T RunIn<T>(World world, Func<T> action)
    {
        var ran = false;
        T result = default!;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        world.Post(() =>
        {
            try
            {
                result = action();
                ran = true;
            }
            catch (Exception ex)
            {
                failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
            }
        });
        world.Step(Dt);
        failure?.Throw();
        Assert.True(ran, "the posted work did not run in the world's frame");
        return result;
    }

    /// <summary>
    /// The least wall time a wait keeps stepping before it gives up, whatever its steps: a loaded machine delivers the
    /// sockets' packets late, and the steps alone would run out first.
    /// </summary>
    public static readonly TimeSpan MinWait = TimeSpan.FromSeconds(30);

    public void StepUntil(Func<bool> done, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < MaxSteps || waited.Elapsed < MinWait; i++)
        {
            Step();
            if (done())
            {
                return;
            }
        }

        Assert.Fail("gave up waiting for " + what);
    }

    /// <summary>Steps about <paramref name="seconds"/> of simulated time (send intervals, or that something does not happen).</summary>
    public void StepSeconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Dt); i++)
        {
            Step();
        }
    }
}
