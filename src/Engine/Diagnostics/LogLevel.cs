namespace Engine.Diagnostics;

/// <summary>Severity of a log line, lowest first.</summary>
public enum LogLevel
{
    /// <summary>Per-frame detail; off unless <see cref="Log.MinimumLevel"/> is lowered.</summary>
    Debug = 0,

    /// <summary>Lifecycle and phase changes.</summary>
    Info = 1,

    /// <summary>Refused input or a recoverable problem.</summary>
    Warning = 2,

    /// <summary>Something was lost or broken.</summary>
    Error = 3,
}
