namespace Engine.Networking;

/// <summary>Commands go from a client to the server, client calls from the server to every ready client.</summary>
public enum RemoteCallKind
{
    Command = NetworkMessageIds.Command,
    ClientRpc = NetworkMessageIds.ClientRpc,
}
