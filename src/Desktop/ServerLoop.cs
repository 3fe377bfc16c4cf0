using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// The headless loop: frames with no window and no audio device, paced to the clock or stepped flat out, 60 a second
/// unless <see cref="FrameLength"/> says otherwise (a dedicated server's room runs thirty a second, fewer while it
/// rests). It runs a set number of frames, or until SIGINT or SIGTERM (or the game's own quit) asks it to stop, and
/// then returns so the host can shut down cleanly.
/// </summary>
internal sealed class ServerLoop
{
    /// <summary>
    /// A frame's seconds where <see cref="FrameLength"/> does not choose them: a run of set frames, an unpaced run,
    /// local play without a window.
    /// </summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly Action<float> _step;
    private readonly bool _paced;

    /// <param name="step">Steps the world by one frame's seconds.</param>
    /// <param name="paced">Whether each frame waits for its turn on the clock; unpaced frames follow at once.</param>
    public ServerLoop(Action<float> step, bool paced = true)
    {
        _step = step;
        _paced = paced;
    }

    /// <summary>The frames' seconds after which <see cref="Settled"/> runs: one second, whatever the frame length.</summary>
    public const double SettleSeconds = 1.0;

    /// <summary>
    /// Runs between frames once the first <see cref="SettleSeconds"/> of frames have run, and again that long after
    /// each <see cref="SettleAgain"/>.
    /// </summary>
    public Action? Settled { get; init; }

    // The frames' seconds still to run before Settled runs; 0 once it has run and nobody asked again.
    private double _settleIn = SettleSeconds;

    /// <summary>Asks for <see cref="Settled"/> again <see cref="SettleSeconds"/> of frames from now (a new scene is in).</summary>
    public void SettleAgain() => _settleIn = SettleSeconds;

    /// <summary>The seconds of each frame, asked before it runs; by default <see cref="FrameSeconds"/>.</summary>
    public Func<float>? FrameLength { get; init; }

    /// <summary>Frames stepped so far.</summary>
    public long FramesRun { get; private set; }

    public void Run(int? frames, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        while (!stop.IsCancellationRequested && (frames is null || FramesRun < frames))
        {
            var seconds = FrameLength?.Invoke() ?? FrameSeconds;
            var mark = Engine.Core.FrameAllocations.On ? Engine.Core.FrameAllocations.Mark() : 0;
            _step(seconds);
            if (Engine.Core.FrameAllocations.On && Engine.Core.FrameAllocations.EndFrame(mark) is { } report)
            {
                HostLog.Info(report);
            }

            FramesRun++;
            if (_settleIn > 0)
            {
                // Half a frame's margin, so the float sum of a second's frames does not leave one more to run.
                _settleIn -= seconds;
                if (_settleIn <= seconds * 0.5)
                {
                    _settleIn = 0;
                    Settled?.Invoke();
                }
            }

            if (!_paced)
            {
                continue;
            }

            next += TimeSpan.FromSeconds(seconds);

            // Waiting on the token wakes at once on a signal instead of finishing the frame's sleep.
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                stop.WaitHandle.WaitOne(wait);
            }
            else if (-wait > TimeSpan.FromSeconds(1))
            {
                // After a long stall, do not race to catch up.
                next = clock.Elapsed;
            }
        }
    }

    /// <summary>
    /// Runs until SIGINT or SIGTERM (or the frame limit), treating either signal as a clean stop.
    /// <paramref name="started"/> runs once both signals are caught, so whoever waits for it may stop the server
    /// from then on.
    /// </summary>
    public void RunUntilSignalled(int? frames, Action? started = null)
    {
        using var stop = new CancellationTokenSource();
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        // The game's own quit (the hosting component's shut-down on a server) is a clean stop as well.
        void OnQuit() => stop.Cancel();
        Engine.Core.Application.QuitRequested += OnQuit;
        try
        {
            started?.Invoke();
            Run(frames, stop.Token);
        }
        finally
        {
            Engine.Core.Application.QuitRequested -= OnQuit;
        }
    }
}
