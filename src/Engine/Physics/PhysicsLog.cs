namespace Engine.Physics;

/// <summary>
/// The physics area's log line sink. Refused input is reported here as one warning naming the object, so a
/// bad value in a level shows up in the log instead of in the solver.
/// </summary>
internal static class PhysicsLog
{
    /// <summary>Receives every warning; tests replace it to see what was refused.</summary>
    internal static Action<string> Sink { get; set; } = Engine.Core.CoreLog.Warning;

    internal static void Warning(string message) => Sink(message);

    /// <summary>A failure (a contact callback that threw); goes to the same sink.</summary>
    internal static void Error(string message) => Sink(message);
}
