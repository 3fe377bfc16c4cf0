namespace Engine.Input;

/// <summary>What a touch did this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger landed this frame.</summary>
    Began = 0,

    /// <summary>The finger moved since the last frame.</summary>
    Moved = 1,

    /// <summary>The finger rests where it was.</summary>
    Stationary = 2,

    /// <summary>The finger lifted; the touch is gone next frame.</summary>
    Ended = 3,

    /// <summary>The system took the touch away; it is gone next frame.</summary>
    Canceled = 4,
}
