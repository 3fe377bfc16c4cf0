namespace GameFramework.Util;

/// <summary>The levels of the framework log, lowest first.</summary>
public enum LogLevel
{
    Debug = 1,
    Debug2 = 2,
    Debug3 = 3,
    Info = 4,
    Warning = 5,
    Error = 6,
}
