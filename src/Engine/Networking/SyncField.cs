namespace Engine.Networking;

/// <summary>
/// One synchronised field of a <see cref="SyncVarSet"/>: a sync var or a sync list. A class rather than an
/// interface: a client reads these for every update it receives, and a virtual call costs less than an interface
/// call whose targets vary from field to field.
/// </summary>
public abstract class SyncField
{
    private protected SyncField()
    {
    }

    public abstract void WriteValue(NetworkWriter writer);

    /// <summary>Reads and stores a value sent by the server; <paramref name="notify"/> runs the change hook.</summary>
    public abstract void ReadValue(NetworkReader reader, bool notify);
}
