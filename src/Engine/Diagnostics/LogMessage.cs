namespace Engine.Diagnostics;

/// <summary>One line handed to <see cref="Log.MessageLogged"/> listeners.</summary>
/// <param name="Level">Severity of the line.</param>
/// <param name="Category">
/// Name of the logger that wrote it (see <see cref="Log.For"/>), or null for the plain log.
/// </param>
/// <param name="Text">The text as the caller gave it, without time, level or category.</param>
/// <param name="TimeUtc">When it was written.</param>
public readonly record struct LogMessage(LogLevel Level, string? Category, string Text, DateTime TimeUtc);
