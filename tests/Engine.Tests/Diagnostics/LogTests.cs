/*
 * Checks named loggers, the minimum level, the two kinds of listener, warnings given once and
 * logging from several threads. The log is static and shared with tests that run at the same time,
 * so the tests log under random names and filter what they receive by that name, mostly through
 * LogCapture. What a test changes on the log itself, a listener or the level, it undoes in a
 * finally block.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class LogTests
{
    /// <summary>
    /// The range applies to the GUID text before the joining, so a name is "T" and 12 hex digits,
    /// 13 characters in all.
    /// </summary>
    private static string UniqueName() => "T" + Guid.NewGuid().ToString("N")[..12];

    [Fact]
    public void NamedLoggerLinesCarryTheNameAndLevel()
    {
        var name = UniqueName();
        using var capture = new LogCapture(name);
        var logger = Log.For(name);

        logger.Info("started");
        logger.Warning("refused");
        logger.Error("lost");

        Assert.Same(logger, Log.For(name));
        Assert.Equal(
            [(LogLevel.Info, "started"), (LogLevel.Warning, "refused"), (LogLevel.Error, "lost")],
            capture.Messages.Select(m => (m.Level, m.Text)));
        var line = Log.FormatLine(capture.Messages[1]);
        // Only the end of the line is compared, which leaves what precedes the level unchecked.
        Assert.EndsWith($"[Warning] {name}: refused", line);
    }

    [Fact]
    public void DebugIsOffUntilTheMinimumLevelIsLowered()
    {
        var name = UniqueName();
        using var capture = new LogCapture(name);
        var logger = Log.For(name);

        Assert.Equal(LogLevel.Info, Log.MinimumLevel);
        Assert.False(logger.IsEnabled(LogLevel.Debug));
        logger.Debug("hidden");
        try
        {
            // The level applies to the whole process, so it is lowered for this one call and
            // restored even if the call throws. The line refused earlier is not delivered
            // afterwards.
            Log.MinimumLevel = LogLevel.Debug;
            logger.Debug("shown");
        }
        finally
        {
            Log.MinimumLevel = LogLevel.Info;
        }

        Assert.Equal(["shown"], capture.Messages.Select(m => m.Text));
    }

    [Fact]
    public void ThrowingListenerDoesNotStopTheCallerOrLaterListeners()
    {
        var name = UniqueName();
        Action<LogMessage> throwing = m =>
        {
            // Throws for this test's lines only, since the listener is also handed lines logged by
            // other tests.
            if (m.Category == name)
                throw new InvalidOperationException("listener bug");
        };
        // Subscribed before the capture, so it is called first. An exception that ended the round
        // of listeners would keep both lines from the capture.
        Log.MessageLogged += throwing;
        try
        {
            using var capture = new LogCapture(name);
            Log.For(name).Warning("first");
            Log.For(name).Warning("second");
            Assert.Equal(["first", "second"], capture.Messages.Select(m => m.Text));
        }
        finally
        {
            Log.MessageLogged -= throwing;
        }
    }

    [Fact]
    public void LineLoggedFromAListenerIsNotHandedToListenersAgain()
    {
        var name = UniqueName();
        var calls = 0;
        Action<LogMessage> echo = m =>
        {
            if (m.Category != name)
                return;
            Interlocked.Increment(ref calls);
            // If this line came back to the listeners, echo would answer its own echo without end;
            // a count of 1 shows that the round stops after "x".
            Log.For(name).Info("echo of " + m.Text);
        };
        Log.MessageLogged += echo;
        try
        {
            Log.For(name).Info("x");
        }
        finally
        {
            Log.MessageLogged -= echo;
        }
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PrefixListenerIsHandedOnlyItsLinesAndGoesWithItsOwnRemove()
    {
        var name = UniqueName();
        var taken = new List<string>();
        string[] prefixes = ["[A]"];
        Action<LogMessage> listener = m =>
        {
            if (m.Category == name)
                lock (taken)
                    taken.Add(m.Text);
        };
        // The prefixes are given as a function, so the array assigned later takes effect without
        // registering again: "[A] three" is dropped and "[B] four" is taken.
        Log.AddPrefixListener(listener, () => prefixes);
        try
        {
            var logger = Log.For(name);
            logger.Info("[A] one");
            logger.Info("[B] two");
            prefixes = ["[B]"];
            logger.Info("[A] three");
            logger.Info("[B] four");
            // Removing the listener from the event does not touch its prefix registration, so "[B]
            // five" still arrives; only RemovePrefixListener ends it.
            Log.MessageLogged -= listener;
            logger.Info("[B] five");
            Log.RemovePrefixListener(listener);
            logger.Info("[B] six");
        }
        finally
        {
            // On the passing path this is a second removal, which has to do nothing; it counts
            // when something above throws.
            Log.RemovePrefixListener(listener);
        }

        Assert.Equal(["[A] one", "[B] four", "[B] five"], taken);
    }

    /// <summary>
    /// Asks whether a line of which only the start is known could still carry the prefix. "[Ne" may
    /// grow into "[Net]" and an empty start into anything, while "Sandbox: " already differs; case
    /// matters.
    /// </summary>
    [Theory]
    [InlineData("[Net]", "[Net] joined", true)]
    [InlineData("[Net]", "[Ne", true)]
    [InlineData("[Net]", "", true)]
    [InlineData("[Net]", "Sandbox: ", false)]
    [InlineData("[Net]", "[net]", false)]
    public void LineStartMayBeginWithAPrefix(string prefix, string start, bool may) =>
        Assert.Equal(may, Log.MayBegin([prefix], start));

    [Fact]
    public void WarnOnceWritesOncePerKeyAndLogger()
    {
        var a = UniqueName();
        var b = UniqueName();
        using var capture = new LogCapture(a, b);

        Assert.True(Log.For(a).WarnOnce("missing-sound", "no sound"));
        Assert.False(Log.For(a).WarnOnce("missing-sound", "no sound again"));
        Assert.True(Log.For(a).WarnOnce("other", "other key"));
        Assert.True(Log.For(b).WarnOnce("missing-sound", "same key, other logger"));

        Assert.Equal(["no sound", "other key", "same key, other logger"], capture.Messages.Select(m => m.Text));
        Assert.All(capture.Messages, m => Assert.Equal(LogLevel.Warning, m.Level));

        // The plain form has no logger name to keep its keys apart from those of other tests, so
        // the key itself is random.
        var plainKey = UniqueName();
        Assert.True(Log.WarnOnce(plainKey, "plain"));
        Assert.False(Log.WarnOnce(plainKey, "plain"));
    }

    [Fact]
    public void ManyThreadsLoggingLoseNoLine()
    {
        var name = UniqueName();
        using var capture = new LogCapture(name);
        var logger = Log.For(name);
        const int threads = 8;
        const int perThread = 200;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
                logger.Info($"{t}:{i}");
        });

        // 8 threads of 200 lines give 1600 different texts, so a lost line lowers the count; a
        // line delivered twice would not show.
        Assert.Equal(threads * perThread, capture.Messages.Select(m => m.Text).Distinct().Count());
    }
}
