using Engine.Networking;

namespace Engine.Tests.Networking;

/// <summary>A networked behaviour that keeps the base decode: one sync var whose hook records each change.</summary>
public sealed class Beacon : NetworkBehaviour
{
    private readonly SyncVar<int> _level;

    public Beacon()
    {
        _level = AddSyncVar(NetworkCodecs.PackedInt, 0, (o, n) => LevelChanges.Add((o, n)));
    }

    public int Level
    {
        get => _level.Value;
        set => _level.Value = value;
    }

    [Engine.Core.NonSerializedData]
    public List<(int Old, int New)> LevelChanges { get; } = [];
}
