/*
 * Holds plain data for hosting allocations: the allocation itself, envelopes carrying a list or a
 * single one, a failure answer and a creation request. Nothing here validates or converts, and
 * every string, list and nested record may be null, so a reader has to check each.
 */
using GameFramework.Multiverse.Common;

namespace GameFramework.Multiverse;

// Records of the hosting platform's allocation answers; nothing makes or reads them yet.
#pragma warning disable CA1002, CA2227, CA1707, CA1051
public sealed class Allocation
{
    public string? uuid { get; set; }
    public string? gameId { get; set; }
    public string? profileId { get; set; }
    public string? regionId { get; set; }
    public string? ip { get; set; }
    /// <summary>
    /// Shares its item type with AllocationInfo, whose ports RoomData reads, so changing that type
    /// affects both.
    /// </summary>
    public List<GameServerPortsItem>? gameServerPorts { get; set; }
    public string? gameServerName { get; set; }
    /// <summary>
    /// Times stay as unparsed text; a reader must parse them before comparing.
    /// </summary>
    public string? createdAt { get; set; }
    public string? createdByUser { get; set; }
    public string? modifiedAt { get; set; }
    public string? modifiedByUser { get; set; }
    public string? fulfilledAt { get; set; }
    public string? deletedAt { get; set; }
    public string? deletedByUser { get; set; }
    public string? status { get; set; }
    public string? msg { get; set; }
    public string? allocationTTL { get; set; }
    public string? profileName { get; set; }
    public string? regionName { get; set; }
}

public sealed class MultiverseAllocationsResponse
{
    public List<Allocation>? allocations { get; set; }
}

public sealed class MultiverseSingleAllocationSuccessResponse
{
    public Allocation? allocation { get; set; }
}

public sealed class MultiverseFailResponse
{
    /// <summary>
    /// Stays 0 when never set, so 0 alone doesn't show that a code arrived.
    /// </summary>
    public int code { get; set; }
    public string? message { get; set; }
}

public sealed class CreateHostAllocationRequest
{
    /// <summary>
    /// These are fields, not properties: System.Text.Json skips them unless told to include fields.
    /// </summary>
    public string? uuid;
    public string? profileId;
    public string? regionId;
    public string? allocationTTL;
}
#pragma warning restore CA1002, CA2227, CA1707, CA1051
