namespace Engine.Input;

/// <summary>Which poll an input source is feeding.</summary>
/// <param name="Index">0 for the first poll, then one more per frame.</param>
/// <param name="Time">Unscaled seconds from the first poll to this one.</param>
public readonly record struct InputFrame(long Index, double Time);
