using System.Diagnostics;
using Engine.Core;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>
/// A bare world for the moderation clients: steps frames, runs a check routine to its end (waiting real time for a
/// socket when it must) and records the toasts this thread's checks show.
/// </summary>
internal sealed class ModerationWorld : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<string, float> _onToast;

    public ModerationWorld()
    {
        Game.GameComposition.Install();
        World = new World();
        _onToast = (text, seconds) =>
        {
            if (Environment.CurrentManagedThreadId == _thread)
            {
                lock (Toasts)
                {
                    Toasts.Add(text);
                }
            }
        };
        TextModeration.ToastShown += _onToast;
    }

    public World World { get; }

    public TextModeration Moderation => TextModeration.Of(World);

    public List<string> Toasts { get; } = [];

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "the check did not end in time");
            World.RunFrames(1, 1 / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Starts <paramref name="routine"/> on the world's runner and steps until it has ended.</summary>
    public void Run(System.Collections.IEnumerator routine, double seconds = 10)
    {
        var running = World.Routines.Start(routine);
        RunUntil(() => running.IsDone, seconds);
    }

    public void Dispose()
    {
        TextModeration.ToastShown -= _onToast;
        World.Dispose();
    }
}
