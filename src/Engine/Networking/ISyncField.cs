namespace Engine.Networking;

/// <summary>One synchronised field of a <see cref="SyncVarSet"/>: a sync var or a sync list.</summary>
public interface ISyncField
{
    void WriteValue(NetworkWriter writer);

    /// <summary>Reads and stores a value sent by the server; <paramref name="notify"/> runs the change hook.</summary>
    void ReadValue(NetworkReader reader, bool notify);
}
