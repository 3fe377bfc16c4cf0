namespace Engine.Diagnostics;

/// <summary>
/// A named view of the engine <see cref="Log"/> for one subsystem (<c>Log.For("Physics")</c>). Its lines carry the
/// name as their <see cref="LogMessage.Category"/> and in the console and file line.
/// </summary>
public sealed class Logger
{
    internal Logger(string name) => Name = name;

    /// <summary>The subsystem name shown on every line.</summary>
    public string Name { get; }

    /// <summary>Whether a line of this level would be written.</summary>
    public bool IsEnabled(LogLevel level) => Log.IsEnabled(level);

    /// <summary>Whether a line of this level would reach the console, the file or a listener.</summary>
    public bool IsHeard(LogLevel level) => Log.IsHeard(level);

    /// <summary>Whether a line of this level starting with <paramref name="lineStart"/> would reach anything.</summary>
    public bool IsHeard(LogLevel level, string lineStart) => Log.IsHeard(level, lineStart);

    /// <summary>Writes a Debug line.</summary>
    public void Debug(string text) => Log.Write(LogLevel.Debug, Name, text);

    /// <summary>Writes an Info line.</summary>
    public void Info(string text) => Log.Write(LogLevel.Info, Name, text);

    /// <summary>Writes a Warning line.</summary>
    public void Warning(string text) => Log.Write(LogLevel.Warning, Name, text);

    /// <summary>Writes an Error line.</summary>
    public void Error(string text) => Log.Write(LogLevel.Error, Name, text);

    /// <summary>Writes a line of the given level.</summary>
    public void Write(LogLevel level, string text) => Log.Write(level, Name, text);

    /// <summary>
    /// Writes a Warning the first time this logger sees <paramref name="key"/>; see <see cref="Log.WarnOnce"/>.
    /// </summary>
    /// <returns>True when this call wrote the line.</returns>
    public bool WarnOnce(string key, string text) => Log.WarnOnce(Name, key, text);

    /// <inheritdoc />
    public override string ToString() => Name;
}
