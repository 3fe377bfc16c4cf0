using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// The frame length of a dedicated server's world. For its first second and whenever a remote peer is connected it
/// runs at the full rate, <see cref="FullRateFrameSeconds"/> a frame, each frame running the fixed steps its time
/// covers (one or two of the usual 0.02 s, fifty a second as ever); a room nobody is connected to rests at
/// <see cref="IdleFrameSeconds"/> a frame, each frame covering that much time, so its clocks, timers and fixed steps
/// keep pace with the wall clock. The first frame after a poll that finds a peer is back at the full rate.
/// </summary>
public sealed class ServerFramePace
{
    /// <summary>
    /// A served room's full-rate frame: thirty a second. Most of a server's work comes once a frame (the Update pass,
    /// the modules, the socket's poll and flush, the sleep and the wake) and what it decides comes from the fixed
    /// steps, which keep their own rate; clients already play the same world at thirty frames a second, and state
    /// updates go out once per send interval on the world's clock whatever the frame.
    /// </summary>
    public const float FullRateFrameSeconds = 1f / 30f;

    /// <summary>A resting room's frame: ten a second.</summary>
    public const float IdleFrameSeconds = 0.1f;

    /// <summary>Seconds at the full rate after the start, while the room loads and settles.</summary>
    public const double WarmSeconds = 1.0;

    private readonly World _world;

    // The seconds the full-rate frames have covered since the start, until they reach WarmSeconds.
    private double _warmed;

    // The world's network module once found. A module stays with its world until it is removed, and one that is
    // removed shuts its server down first, so a held module answers as a fresh look-up would; it is looked up again
    // only if it has left the world (a module added later is then found).
    private NetworkModule? _network;

    public ServerFramePace(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>The full-rate frame: <see cref="FullRateFrameSeconds"/>.</summary>
    public float FullRateSeconds => FullRateFrameSeconds;

    /// <summary>Whether the last frame asked for was a resting one.</summary>
    public bool Resting { get; private set; }

    /// <summary>The seconds the next frame covers (and the loop waits for it).</summary>
    public float NextFrameSeconds()
    {
        var full = FullRateSeconds;

        // Counted in time, not frames, so the warm-up is one second whatever the frame; half a frame's margin keeps
        // the float sum of a second's frames from adding one more.
        if (_warmed + (full * 0.5) < WarmSeconds)
        {
            _warmed += full;
            Resting = false;
            return full;
        }

        Resting = !HasRemotePeer();
        return Resting ? IdleFrameSeconds : full;
    }

    private bool HasRemotePeer()
    {
        var network = _network;
        if (network is null || !ReferenceEquals(network.World, _world))
        {
            network = _network = _world.GetModule<NetworkModule>();
        }

        return network?.Server is { RemotePeerCount: > 0 };
    }
}
