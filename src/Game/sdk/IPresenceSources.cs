namespace Game.Sdk;

/// <summary>A room as the own presence publishes it: its id and whether joining it needs a password.</summary>
public readonly record struct PresenceRoom(string RoomUuid, bool IsLocked);

/// <summary>
/// What the own presence reads and where it goes, in one world: that world's current room and its messaging layer.
/// The composition root installs the world's sources; without them there is no room and messaging is logged out.
/// </summary>
public interface IPresenceSources
{
    /// <summary>The world's current room; null while there is none.</summary>
    PresenceRoom? CurrentRoom { get; }

    /// <summary>Whether the world's messaging layer is logged in.</summary>
    bool MessagingLoggedIn { get; }

    /// <summary>Publishes the own status with the room's id and code through the messaging layer.</summary>
    Task PublishStatus(string status, string roomId, string roomCode);
}

/// <summary>The sources of a world that has none installed: no room, and messaging logged out.</summary>
internal sealed class NoPresenceSources : IPresenceSources
{
    public static readonly NoPresenceSources Instance = new();

    public PresenceRoom? CurrentRoom => null;

    public bool MessagingLoggedIn => false;

    public Task PublishStatus(string status, string roomId, string roomCode) => Task.CompletedTask;
}
