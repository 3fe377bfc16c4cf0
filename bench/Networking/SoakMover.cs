using System.Numerics;
using Engine.Networking;

namespace Benchmarks.Networking;

/// <summary>A synced object of the soak: a position, a state number and a flag, changed by the host every frame.</summary>
public sealed class SoakMover : NetworkBehaviour
{
    private readonly SyncVar<Vector3> _position;
    private readonly SyncVar<int> _state;
    private readonly SyncVar<bool> _grounded;

    public SoakMover()
    {
        _position = AddSyncVar(NetworkCodecs.Vector3);
        _state = AddSyncVar(NetworkCodecs.PackedInt);
        _grounded = AddSyncVar(NetworkCodecs.Bool);
    }

    public void Advance(int frame)
    {
        _position.Value = new Vector3(frame * 0.01f, MathF.Sin(frame * 0.1f), 0);
        _state.Value = frame / 30 % 8;
        _grounded.Value = frame % 20 < 10;
    }
}
