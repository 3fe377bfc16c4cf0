using Engine.Core;
using EngineLog = Engine.Diagnostics.Log;
using LogLevel = Engine.Diagnostics.LogLevel;

namespace GameFramework.Util;

/// <summary>
/// The framework log: every line goes to the engine log with the prefix "[GFLog]: "; debug and info lines carry a
/// colour tag, and the debug levels reach the engine log at its Debug level. The level writers write nothing until
/// the framework root switches the log on, and drop lines below <see cref="MinLogLevel"/> (error lines pass at any
/// level) before building any text.
/// </summary>
/// <remarks>
/// The context arguments name the object a line is about; the engine log keeps no link to objects, so they are
/// accepted for the callers' sake and otherwise unused.
/// </remarks>
public static class GFLog
{
    private const string Prefix = "[GFLog]: ";

    private static readonly Color DebugColor = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Debug2Color = new(1f, 1f, 1f, 1f);
    private static readonly Color Debug3Color = new(0f, 1f, 1f, 1f);
    private static readonly Color InfoColor = new(0f, 1f, 0f, 1f);

    // The switches of the world whose work runs here, on a thread where no world is current: set by the delegates
    // Carrying makes, and flowing with that work into the tasks it starts and its continuations.
    private static readonly AsyncLocal<Switches?> s_carried = new();

    /// <summary>The lowest level the level writers write; Debug at start, raised to Info by the launch.</summary>
    /// <remarks>Held like <see cref="IsEnable"/>.</remarks>
    public static LogLevel MinLogLevel
    {
        get => Own?.MinLogLevel ?? Switches.DefaultMinLogLevel;
        set => OwnOrMade.MinLogLevel = value;
    }

    /// <summary>The switch of the level writers; off until the framework root is created.</summary>
    /// <remarks>
    /// Each world holds its own: worlds side by side in one process (a server and its clients, or tests) switch their
    /// lines alone, and a world that never set it writes nothing. Work a world hands to another thread follows that
    /// world's switch when it was wrapped by <see cref="Carrying(Action)"/> where the world started it; a thread with
    /// no world and no such work follows what that thread set, else the default (off).
    /// </remarks>
    public static bool IsEnable
    {
        get => Own?.IsEnable ?? false;
        set => OwnOrMade.IsEnable = value;
    }

    /// <summary>
    /// <paramref name="work"/> as a delegate that, run on any thread, writes by the switch and level of the world
    /// current here (or of the work this already runs in), as do the tasks it starts and its continuations. Wrap work
    /// a world hands to another thread (a task, a thread, a file job) where the world starts it.
    /// </summary>
    public static Action Carrying(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var carried = Carrying(() =>
        {
            work();
            return true;
        });
        return () => carried();
    }

    /// <summary>
    /// <inheritdoc cref="Carrying(Action)"/> An asynchronous <paramref name="work"/> started here carries them into
    /// its continuations, wherever they run.
    /// </summary>
    public static Func<T> Carrying<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var switches = Captured();
        return () =>
        {
            var outer = s_carried.Value;
            s_carried.Value = switches;
            try
            {
                return work();
            }
            finally
            {
                s_carried.Value = outer;
            }
        };
    }

    // The current world's switches, else those of the world whose work runs here, else this thread's own.
    private static Switches? Own =>
        World.CurrentOrNull is null ? s_carried.Value ?? Switches.Existing : Switches.Existing;

    private static Switches OwnOrMade =>
        World.CurrentOrNull is null ? s_carried.Value ?? Switches.Current : Switches.Current;

    // What a delegate made here carries: the current world's switches (made on first use, so that a switch the world
    // sets later still reaches the work), else what this thread's work carries.
    private static Switches? Captured() =>
        World.CurrentOrNull is { } world ? Switches.Of(world) : s_carried.Value;

    /// <summary>"[GFLog]: " followed by the text form of <paramref name="msg"/>.</summary>
    public static string GetFormatMsg(object? msg) => Prefix + msg;

    /// <summary>The text inside a colour tag: "&lt;color=#RRGGBBAA&gt;" … "&lt;/color&gt;".</summary>
    public static string CoverByColor(object? msg, Color color) => "<color=" + color.ToHex() + ">" + msg + "</color>";

    /// <summary>The formatted line in a colour tag.</summary>
    public static string GetLogColorMsg(object? msg, Color color) => CoverByColor(GetFormatMsg(msg), color);

    /// <summary>Writes the coloured line as an info entry, whatever the switch and the level.</summary>
    public static void Log(object? msg, Color color) => EngineLog.Info(GetLogColorMsg(msg, color));

    /// <inheritdoc cref="Log(object?, Color)"/>
    public static void Log(object? msg, EngineObject? context, Color color) => Log(msg, color);

    /// <summary>Writes the formatted line as a warning entry, whatever the switch and the level.</summary>
    public static void LogWarning(object? msg) => EngineLog.Warning(GetFormatMsg(msg));

    /// <inheritdoc cref="LogWarning(object?)"/>
    public static void LogWarning(object? msg, EngineObject? context) => LogWarning(msg);

    /// <summary>Writes the formatted line as an error entry, whatever the switch and the level.</summary>
    public static void LogError(object? msg) => EngineLog.Error(GetFormatMsg(msg));

    /// <inheritdoc cref="LogError(object?)"/>
    public static void LogError(object? msg, EngineObject? context) => LogError(msg);

    /// <summary>A grey info entry, written at level Debug and below.</summary>
    public static void Debug(object? msg) => Coloured(LogLevel.Debug, msg, DebugColor);

    /// <inheritdoc cref="Debug(object?)"/>
    public static void Debug(object? msg, EngineObject? context) => Debug(msg);

    /// <summary>A white info entry, written at level Debug2 and below.</summary>
    public static void Debug2(object? msg) => Coloured(LogLevel.Debug2, msg, Debug2Color);

    /// <inheritdoc cref="Debug2(object?)"/>
    public static void Debug2(object? msg, EngineObject? context) => Debug2(msg);

    /// <summary>A cyan info entry, written at level Debug3 and below.</summary>
    public static void Debug3(object? msg) => Coloured(LogLevel.Debug3, msg, Debug3Color);

    /// <inheritdoc cref="Debug3(object?)"/>
    public static void Debug3(object? msg, EngineObject? context) => Debug3(msg);

    /// <summary>A green info entry, written at level Info and below.</summary>
    public static void Info(object? msg) => Coloured(LogLevel.Info, msg, InfoColor);

    /// <inheritdoc cref="Info(object?)"/>
    public static void Info(object? msg, EngineObject? context) => Info(msg);

    /// <summary>An info entry in the given colour, written at level Info and below.</summary>
    public static void Info(object? msg, Color color) => Coloured(LogLevel.Info, msg, color);

    /// <inheritdoc cref="Info(object?, Color)"/>
    public static void Info(object? msg, EngineObject? context, Color color) => Info(msg, color);

    /// <summary>An uncoloured warning entry, written at level Warning and below.</summary>
    public static void Warning(object? msg)
    {
        if (Passes(LogLevel.Warning))
        {
            LogWarning(msg);
        }
    }

    /// <summary>An uncoloured error entry, written at any level once the log is switched on.</summary>
    public static void Error(object? msg)
    {
        if (IsEnable)
        {
            LogError(msg);
        }
    }

    private static bool Passes(LogLevel level) => IsEnable && (int)MinLogLevel <= (int)level;

    // The test comes first so that a dropped line never formats its argument.
    private static void Coloured(LogLevel level, object? msg, Color color)
    {
        if (!Passes(level))
        {
            return;
        }

        // The framework's debug levels are dumps and per-frame detail: the engine's Debug level, hidden by default.
        if (level < LogLevel.Info)
        {
            EngineLog.Debug(GetLogColorMsg(msg, color));
        }
        else
        {
            Log(msg, color);
        }
    }

    // One world's switches of the level writers.
    private sealed class Switches : WorldModule<Switches>
    {
        public const LogLevel DefaultMinLogLevel = LogLevel.Debug;

        public LogLevel MinLogLevel { get; set; } = DefaultMinLogLevel;

        public bool IsEnable { get; set; }
    }
}
