using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Engine.Networking;

/// <summary>
/// One end of a connection as the server or a client sees it. On the server a connection is the identity of a
/// sender: messages carry their connection, and the server binds to it the network numbers (lobby seats) and the
/// objects that the connection holds, so handlers can check a claimed player against its real sender.
/// </summary>
public abstract class NetworkConnection
{
    private readonly SortedSet<int> _networkNumbers = [];
    private readonly HashSet<NetworkIdentity> _ownedObjects = [];

    protected NetworkConnection(int connectionId)
    {
        ConnectionId = connectionId;
    }

    /// <summary>0 for the host's in-process connection, 1 and up for remote ones.</summary>
    public int ConnectionId { get; }

    /// <summary>True for the in-process pair between a host's server and its own client.</summary>
    public abstract bool IsLocal { get; }

    public abstract bool IsConnected { get; }

    /// <summary>Round-trip time in milliseconds; 0 for the in-process connection.</summary>
    public abstract int RoundTripTime { get; }

    /// <summary>The remote address, or "local".</summary>
    public abstract string Address { get; }

    /// <summary>On the server: the client has sent its ready message and receives object state and client calls.</summary>
    public bool IsReady { get; internal set; }

    /// <summary>On the server: the text the client sent with its ready message.</summary>
    public string ReadyText { get; internal set; } = string.Empty;

    /// <summary>The join gate turned this connection away; it is only waiting to be disconnected.</summary>
    public bool TurnedAway { get; internal set; }

    /// <summary>
    /// On the server: no more of its messages are taken (<see cref="CloseInput"/>); a refusal is on its way to it and
    /// its disconnect follows.
    /// </summary>
    public bool InputClosed { get; private set; }

    /// <summary>
    /// Skips every later message of this connection, those of the datagram being read among them, without
    /// dropping it: a reply sent just before stays queued until the caller disconnects it.
    /// </summary>
    public void CloseInput() => InputClosed = true;

    /// <summary>The most bytes of messages a held connection keeps; beyond them it is dropped.</summary>
    public const int MaxHeldBytes = 64 * 1024;

    /// <summary>
    /// On the server: its later messages wait, in order, until the server releases them
    /// (<see cref="NetworkServer.ReleaseInput"/>): a check that answers later holds what comes behind the message.
    /// </summary>
    public bool InputHeld { get; private set; }

    /// <summary>Holds this connection's later messages, those of the datagram being read among them.</summary>
    public void HoldInput() => InputHeld = true;

    internal List<(byte[] Data, int Channel)> HeldInput { get; } = [];

    internal int HeldBytes { get; set; }

    internal void EndHold() => InputHeld = false;

    /// <summary>The network numbers (lobby seats) this connection holds, bound by the server.</summary>
    public IReadOnlyCollection<int> NetworkNumbers => _networkNumbers;

    /// <summary>Objects over which this connection has authority (its players included).</summary>
    public IReadOnlyCollection<NetworkIdentity> OwnedObjects => _ownedObjects;

    /// <summary>Player objects added for this connection, by player controller id.</summary>
    public IReadOnlyDictionary<short, NetworkIdentity> PlayerControllers => Players;

    /// <summary>The player objects in controller order, for walks that must not allocate.</summary>
    public Dictionary<short, NetworkIdentity>.ValueCollection PlayerControllerList => Players.Values;

    internal Dictionary<short, NetworkIdentity> Players { get; } = [];

    /// <summary>On the server: raised after a player object is added to, replaced in or removed from this connection.</summary>
    public event Action<NetworkConnection>? PlayersChanged;

    internal void SetPlayer(short playerControllerId, NetworkIdentity identity)
    {
        Players[playerControllerId] = identity;
        PlayersChanged?.Invoke(this);
    }

    internal bool RemovePlayer(short playerControllerId, [MaybeNullWhen(false)] out NetworkIdentity identity)
    {
        if (!Players.Remove(playerControllerId, out identity))
        {
            return false;
        }

        PlayersChanged?.Invoke(this);
        return true;
    }

    internal void ClearPlayers()
    {
        if (Players.Count == 0)
        {
            return;
        }

        Players.Clear();
        PlayersChanged?.Invoke(this);
    }

    /// <summary>Whether the server has bound <paramref name="networkNumber"/> to this connection.</summary>
    public bool HoldsNetworkNumber(int networkNumber) => _networkNumbers.Contains(networkNumber);

    internal void BindNetworkNumber(int networkNumber) => _networkNumbers.Add(networkNumber);

    internal void UnbindNetworkNumber(int networkNumber) => _networkNumbers.Remove(networkNumber);

    internal void AddOwnedObject(NetworkIdentity identity) => _ownedObjects.Add(identity);

    internal void RemoveOwnedObject(NetworkIdentity identity) => _ownedObjects.Remove(identity);

    /// <summary>Hands one framed message to the transport; false when it could not be sent.</summary>
    internal abstract bool SendBytes(ReadOnlySpan<byte> frame, int channel);

    /// <summary>Closes the connection.</summary>
    public abstract void Disconnect();

    public override string ToString()
    {
        return "connection " + ConnectionId.ToString(CultureInfo.InvariantCulture) + " (" + Address + ")";
    }
}
