using Services.Store;
using Services.Words;

namespace Services;

/// <summary>Where and how a backend host runs.</summary>
public sealed class BackendOptions
{
    /// <summary>The data folder; the backend keeps its files in its <c>services</c> folder.</summary>
    public required string DataDir { get; init; }

    /// <summary>The game's <c>assets</c> folder, whose <c>services/seed</c> files fill an empty store.</summary>
    public required string AssetsDir { get; init; }

    /// <summary>The TCP port on 127.0.0.1; 0 takes a free one.</summary>
    public int Port { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the room service gets its game servers; none: creating a room answers that there is none.</summary>
    public Services.Rooms.IGameServerAllocator? RoomAllocator { get; init; }

    /// <summary>
    /// Starts game servers as child processes when no <see cref="RoomAllocator"/> is given: the host then spawns one
    /// server per room itself (<see cref="Services.Rooms.LocalGameServerAllocator"/>).
    /// </summary>
    public Services.Rooms.IServerLauncher? ServerLauncher { get; init; }

    /// <summary>One route group alone (<c>rooms</c>) beside health and config; none: every group.</summary>
    public string? OnlyGroup { get; init; }

    /// <summary>Keep the store in SQLite whatever the settings or the environment name (tests of the host itself).</summary>
    internal bool SqliteOnly { get; init; }

    /// <summary>A PostgreSQL connection string in place of the settings' and the environment's (tests' own schemas).</summary>
    internal string? PostgresConnection { get; init; }

    /// <summary>Who the text audit takes as a signed-in session; none given: the request's session token.</summary>
    internal IAuditSessionCheck? AuditSessionCheck { get; init; }

    /// <summary>Store groups beyond the built-in ones (tests add a group whose steps they control).</summary>
    internal IReadOnlyList<IStoreGroup> ExtraStoreGroups { get; init; } = [];
}
