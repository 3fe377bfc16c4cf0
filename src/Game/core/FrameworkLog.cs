namespace Game.Core;

/// <summary>The framework log's level writers, as the foundation writes to them.</summary>
public interface IFrameworkLogWriter
{
    void Debug(string message);

    void Info(string message);

    void Warning(string message);

    void Error(string message);
}

/// <summary>
/// The framework log for the foundation's lines: the framework's level writers (their prefix, colours, switch and
/// level), attached as the game assembly loads, so the foundation never names the framework. Lines written before a
/// writer is attached go nowhere.
/// </summary>
public static class FrameworkLog
{
    /// <summary>The level writers the lines go to; attached once for the process.</summary>
    public static IFrameworkLogWriter? Writer { get; internal set; }

    public static void Debug(string message) => Writer?.Debug(message);

    public static void Info(string message) => Writer?.Info(message);

    public static void Warning(string message) => Writer?.Warning(message);

    public static void Error(string message) => Writer?.Error(message);
}
