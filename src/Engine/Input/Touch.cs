using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen in the current frame; positions in screen pixels, origin bottom left.</summary>
/// <param name="FingerId">Stable for the life of the touch; the mouse in the window client is finger 0.</param>
/// <param name="Phase">What the finger did this frame.</param>
/// <param name="Position">Where the finger is.</param>
/// <param name="DeltaPosition">How far it moved since the last frame (zero in the frame it began).</param>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
