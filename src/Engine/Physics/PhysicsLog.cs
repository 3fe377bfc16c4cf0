using Engine.Diagnostics;

namespace Engine.Physics;

/// <summary>
/// The physics area's lines in the engine log ("Physics"). Refused input is reported as one warning naming the
/// object, so a bad value in a level shows up in the log instead of in the solver.
/// </summary>
internal static class PhysicsLog
{
    private static readonly Logger Logger = Log.For("Physics");

    /// <summary>Receives every line; tests replace it to see what was refused.</summary>
    internal static Action<LogLevel, string> Sink { get; set; } = static (level, text) => Logger.Write(level, text);

    internal static void Warning(string message) => Sink(LogLevel.Warning, message);

    /// <summary>A failure, such as a contact callback that threw.</summary>
    internal static void Error(string message) => Sink(LogLevel.Error, message);
}
