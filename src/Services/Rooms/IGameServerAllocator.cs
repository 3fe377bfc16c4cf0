namespace Services.Rooms;

/// <summary>
/// Finds a game server for a room. The room's credential goes to that server alone; the allocator tells the room
/// service, through the notices it was attached to, when the server is ready and when it is gone.
/// </summary>
public interface IGameServerAllocator
{
    /// <summary>Where the allocator sends its notices; called once, before the first allocation.</summary>
    void Attach(IGameServerNotices notices);

    /// <summary>A server for <paramref name="roomUuid"/>, started with <paramref name="credential"/>; or why there is none.</summary>
    Task<GameServerAllocation> AllocateAsync(string roomUuid, RoomServerCredential credential, CancellationToken cancellation);

    /// <summary>Lets the room's server go (the room has closed).</summary>
    Task ReleaseAsync(string roomUuid, CancellationToken cancellation);
}

/// <summary>What an allocator tells the room service about a room's server.</summary>
public interface IGameServerNotices
{
    Task ServerReadyAsync(string roomUuid);

    Task ServerGoneAsync(string roomUuid);
}

/// <summary>A room server's key id and signing secret. Printed, it shows the key id only.</summary>
public sealed record RoomServerCredential(string RoomUuid, string KeyId, string Secret)
{
    public override string ToString() => $"{nameof(RoomServerCredential)} {{ {nameof(RoomUuid)} = {RoomUuid}, {nameof(KeyId)} = {KeyId} }}";
}

/// <summary>A named port of a game server.</summary>
public sealed record GameServerPort(string Name, int Port);

/// <summary>An allocator's answer: the server's address and ports, or the failure (with the room code it answers).</summary>
public sealed record GameServerAllocation(string Ip, IReadOnlyList<GameServerPort> Ports, string? Failure = null, int? FailureCode = null)
{
    public bool Succeeded => Failure is null && Ports.Count > 0;

    public static GameServerAllocation Failed(string why, int? code = null) => new("", [], why, code);
}
