using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// The frame length of a dedicated server's world. For its first second and whenever a remote peer is connected it
/// runs at the full rate; a room nobody is connected to rests at <see cref="IdleFrameSeconds"/> a frame, each frame
/// covering that much time, so its clocks, timers and fixed steps keep pace with the wall clock. The first frame after
/// a poll that finds a peer is back at the full rate.
/// </summary>
public sealed class ServerFramePace
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A resting room's frame: ten a second.</summary>
    public const float IdleFrameSeconds = 0.1f;

    /// <summary>Frames at the full rate after the start (one second's), while the room loads and settles.</summary>
    public const int WarmFrames = 60;

    private readonly World _world;
    private long _frames;

    public ServerFramePace(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Whether the last frame asked for was a resting one.</summary>
    public bool Resting { get; private set; }

    /// <summary>The seconds the next frame covers (and the loop waits for it).</summary>
    public float NextFrameSeconds()
    {
        _frames++;
        Resting = _frames > WarmFrames && !HasRemotePeer();
        return Resting ? IdleFrameSeconds : FrameSeconds;
    }

    private bool HasRemotePeer() => _world.GetModule<NetworkModule>()?.Server is { RemotePeerCount: > 0 };
}
