namespace PyxoSDK;

/// <summary>A game role as the publisher's role logs carry it.</summary>
public class PyxoRole : PyxoParam
{
    public PyxoRole()
    {
    }

    public PyxoRole(string? json)
        : base(json)
    {
    }

    public string? roleId { get; set; }

    public string? roleName { get; set; }

    public string? roleLevel { get; set; }

    public string? serverId { get; set; }

    public string? serverName { get; set; }

    public static implicit operator PyxoRole(string? json) => new(json);
}
