using System.Numerics;

namespace Engine.Networking;

/// <summary>
/// When the owner of a moving object sends its pose: once the send interval has passed since the last send, and
/// only when the position has moved more than the least move away from the reference (the last pose sent, or the
/// pose the server holds). Shared by the networked transforms of cursors and characters.
/// </summary>
public sealed class PoseSendGate
{
    private float _sinceSent = float.MaxValue;

    /// <summary>Starts a fresh interval, as just after a send.</summary>
    public void Restart() => _sinceSent = 0f;

    /// <summary>Counts the frame; true when the interval has passed (the caller then decides and may send).</summary>
    public bool IntervalPassed(float deltaTime, float interval)
    {
        _sinceSent += deltaTime;
        return _sinceSent + 1e-4f >= interval;
    }

    /// <summary>Counts the frame; true (and a fresh interval) when the pose is due to be sent.</summary>
    public bool Due(float deltaTime, float interval, Vector2 position, Vector2 reference, float minimumMove)
    {
        if (!IntervalPassed(deltaTime, interval) || !Moved(position, reference, minimumMove))
        {
            return false;
        }

        Restart();
        return true;
    }

    /// <summary>The position lies more than the least move from the reference.</summary>
    public static bool Moved(Vector2 position, Vector2 reference, float minimumMove) =>
        Vector2.DistanceSquared(position, reference) > minimumMove * minimumMove;

    /// <summary>Every component is a finite number: what a peer's pose must be to be taken.</summary>
    public static bool IsFinite(Vector2 value) => float.IsFinite(value.X) && float.IsFinite(value.Y);
}
