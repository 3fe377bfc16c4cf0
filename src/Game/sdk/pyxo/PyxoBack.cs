namespace PyxoSDK;

/// <summary>The answer of a publisher SDK command: result code, message and the payload as JSON text or null.</summary>
public delegate void PyxoBack(int code, string msg, string? dataStr);

/// <summary>The answer of a publisher SDK command with a typed payload.</summary>
public delegate void PyxoBack<in T>(int code, string msg, T data);
