namespace Engine.Json;

/// <summary>A JSON text that does not read; the message names the fault ("JSON Parse: ...").</summary>
public sealed class JsonParseException(string message) : Exception(message);
