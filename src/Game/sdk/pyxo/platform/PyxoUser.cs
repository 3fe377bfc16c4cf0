namespace PyxoSDK;

/// <summary>A publisher user.</summary>
public class PyxoUser : PyxoParam
{
    public PyxoUser()
    {
    }

    public PyxoUser(string? json)
        : base(json)
    {
    }

    public string? uid { get; set; }

    public string? name { get; set; }

    /// <summary>Whether the user has an id.</summary>
    public bool IsAvail() => !string.IsNullOrEmpty(uid);

    public static implicit operator PyxoUser(string? json) => new(json);
}
