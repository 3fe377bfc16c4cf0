using System.Collections.Concurrent;

namespace Engine.Diagnostics;

/// <summary>
/// The one engine log. Lines at or above <see cref="MinimumLevel"/> go to the console, to the log file in the
/// persistent data folder and to every <see cref="MessageLogged"/> listener. Safe to call from any thread.
/// </summary>
/// <remarks>
/// Listeners run synchronously on the thread that logged, outside the log's lock. A listener that throws is reported
/// on the console and in the file and the other listeners still run; a line logged from inside a listener is written
/// to the console and the file but not handed to listeners again, so a listener cannot loop the log.
/// A line below <see cref="MinimumLevel"/>, or any line while the console and the file are off and no listener is
/// attached, returns at once without allocating.
/// </remarks>
public static partial class Log
{
    private static readonly object _listenerLock = new();
    private static readonly ConcurrentDictionary<string, byte> _onceKeys = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Logger> _loggers = new(StringComparer.Ordinal);
    private static volatile Listener[] _listeners = [];
    private static volatile LogLevel _minimumLevel = LogLevel.Info;

    [ThreadStatic]
    private static bool t_dispatching;

    /// <summary>Lines below this level are dropped before any work is done. Info by default (Debug is off).</summary>
    public static LogLevel MinimumLevel
    {
        get => _minimumLevel;
        set => _minimumLevel = value;
    }

    /// <summary>Raised for every line that passes <see cref="MinimumLevel"/>, on the thread that logged it.</summary>
    public static event Action<LogMessage>? MessageLogged
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            AddListener(new Listener(value, null));
        }
        remove => RemoveListener(value, prefixed: false);
    }

    /// <summary>
    /// Adds a listener that keeps only the lines starting with one of <paramref name="prefixes"/> (asked for at each
    /// line, so its owner may change them). It is handed only those lines, and <see cref="IsHeard(LogLevel, string)"/>
    /// counts it only for a line whose start could be one of them, so the other lines cost nothing for its sake.
    /// </summary>
    public static void AddPrefixListener(Action<LogMessage> listener, Func<IReadOnlyList<string>> prefixes)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(prefixes);
        AddListener(new Listener(listener, prefixes));
    }

    /// <summary>Removes a listener added by <see cref="AddPrefixListener"/> (the last one added, if added twice).</summary>
    public static void RemovePrefixListener(Action<LogMessage>? listener) => RemoveListener(listener, prefixed: true);

    private static void AddListener(Listener listener)
    {
        lock (_listenerLock)
        {
            _listeners = [.. _listeners, listener];
        }
    }

    private static void RemoveListener(Action<LogMessage>? call, bool prefixed)
    {
        if (call is null)
            return;
        lock (_listenerLock)
        {
            var listeners = _listeners;
            for (var i = listeners.Length - 1; i >= 0; i--)
            {
                if ((listeners[i].Prefixes is not null) != prefixed || !listeners[i].Call.Equals(call))
                    continue;
                var list = listeners.ToList();
                list.RemoveAt(i);
                _listeners = [.. list];
                return;
            }
        }
    }

    /// <summary>Whether a line of this level would be written.</summary>
    public static bool IsEnabled(LogLevel level) => level >= _minimumLevel;

    /// <summary>
    /// Whether a line of this level would reach anything: the console, the file or a listener. A caller that builds
    /// a line only for the log asks this first, so that a run with no output spends nothing on the text.
    /// </summary>
    public static bool IsHeard(LogLevel level) =>
        level >= _minimumLevel && (ConsoleEnabled || FileEnabled || _listeners.Length > 0);

    /// <summary>
    /// Whether a line of this level that starts with <paramref name="lineStart"/> (the fixed part before anything
    /// formatted) would reach anything: as <see cref="IsHeard(LogLevel)"/>, but a prefix listener counts only when
    /// one of its prefixes and the start could begin the same line.
    /// </summary>
    public static bool IsHeard(LogLevel level, string lineStart)
    {
        if (level < _minimumLevel)
            return false;
        if (ConsoleEnabled || FileEnabled)
            return true;
        foreach (var listener in _listeners)
        {
            if (listener.MayTakeLineStarting(lineStart))
                return true;
        }

        return false;
    }

    /// <summary>Writes a Debug line (dropped unless <see cref="MinimumLevel"/> is Debug).</summary>
    public static void Debug(string text) => Write(LogLevel.Debug, null, text);

    /// <summary>Writes an Info line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, null, text);

    /// <summary>Writes a Warning line.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, null, text);

    /// <summary>Writes an Error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, null, text);

    /// <summary>Writes a line of the given level.</summary>
    public static void Write(LogLevel level, string text) => Write(level, null, text);

    /// <summary>
    /// Writes a Warning the first time <paramref name="key"/> is seen in this process and nothing afterwards.
    /// Keys are kept for the whole run, so use a fixed set of them (not one per peer or per frame).
    /// </summary>
    /// <returns>True when this call wrote the line.</returns>
    public static bool WarnOnce(string key, string text) => WarnOnce(null, key, text);

    /// <summary>
    /// The named logger for a subsystem; its lines carry the name. The same name gives the same logger.
    /// </summary>
    public static Logger For(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return _loggers.GetOrAdd(name, static n => new Logger(n));
    }

    internal static bool WarnOnce(string? category, string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        var scopedKey = category is null ? key : category + "\u001f" + key;
        if (!_onceKeys.TryAdd(scopedKey, 0))
            return false;
        Write(LogLevel.Warning, category, text);
        return true;
    }

    internal static void Write(LogLevel level, string? category, string text)
    {
        if (level < _minimumLevel)
            return;
        text ??= string.Empty;
        var listeners = _listeners;
        var toSinks = ConsoleEnabled || FileEnabled;
        if (!toSinks && !AnyTakes(listeners, text))
            return;

        var message = new LogMessage(level, category, text, DateTime.UtcNow);
        if (toSinks)
            WriteToSinks(message);
        if (listeners.Length == 0 || t_dispatching)
            return;

        t_dispatching = true;
        try
        {
            foreach (var entry in listeners)
            {
                if (!entry.Takes(text))
                    continue;
                var listener = entry.Call;
                try
                {
                    listener(message);
                }
                // A listener is outside code of any kind; whatever it throws must not reach the caller that logged.
                catch (Exception ex)
                {
                    WriteToSinks(new LogMessage(LogLevel.Error, null,
                        $"Log listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: "
                        + $"{ex.GetType().Name}: {ex.Message}", DateTime.UtcNow));
                }
            }
        }
        finally
        {
            t_dispatching = false;
        }
    }

    private static bool AnyTakes(Listener[] listeners, string text)
    {
        foreach (var listener in listeners)
        {
            if (listener.Takes(text))
                return true;
        }

        return false;
    }

    /// <summary>A listener of every line, or (with prefixes) of the lines that start with one of them.</summary>
    private sealed record Listener(Action<LogMessage> Call, Func<IReadOnlyList<string>>? Prefixes)
    {
        public bool Takes(string text)
        {
            if (Prefixes is null)
                return true;
            var prefixes = Prefixes();
            for (var i = 0; i < prefixes.Count; i++)
            {
                if (text.StartsWith(prefixes[i], StringComparison.Ordinal))
                    return true;
            }

            return false;
        }

        public bool MayTakeLineStarting(string start) => Prefixes is null || MayBegin(Prefixes(), start);
    }

    /// <summary>Whether a line starting with <paramref name="start"/> could start with one of the prefixes.</summary>
    internal static bool MayBegin(IReadOnlyList<string> prefixes, string start)
    {
        for (var i = 0; i < prefixes.Count; i++)
        {
            var prefix = prefixes[i];
            if (start.StartsWith(prefix, StringComparison.Ordinal) || prefix.StartsWith(start, StringComparison.Ordinal))
                return true;
        }

        return false;
    }
}
