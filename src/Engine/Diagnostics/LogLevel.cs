namespace Engine.Diagnostics;

/// <summary>
/// Severity of a log line, lowest first. The framework log keeps its own finer debug levels (<see cref="Debug2"/>,
/// <see cref="Debug3"/>) and these numbers; the engine's own lines use Debug, Info, Warning and Error.
/// </summary>
public enum LogLevel
{
    /// <summary>Per-frame detail; off unless <see cref="Log.MinimumLevel"/> is lowered.</summary>
    Debug = 1,

    /// <summary>The framework log's finer debug detail; written to the engine log as <see cref="Debug"/>.</summary>
    Debug2 = 2,

    /// <summary>The framework log's finest debug detail; written to the engine log as <see cref="Debug"/>.</summary>
    Debug3 = 3,

    /// <summary>Lifecycle and phase changes.</summary>
    Info = 4,

    /// <summary>Refused input or a recoverable problem.</summary>
    Warning = 5,

    /// <summary>Something was lost or broken.</summary>
    Error = 6,
}
