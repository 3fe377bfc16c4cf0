namespace Services.Hosting;

/// <summary>The dedicated-server credential: one key id and secret from the backend's settings.</summary>
public sealed record ServerCredential(string KeyId, string Secret)
{
    /// <summary>The authorization header's scheme word: <c>Authorization: Server KEYID:SECRET</c>.</summary>
    public const string Scheme = "Server";

    /// <summary>The shortest secret taken: a blanked or hand-typed short one signs no server in.</summary>
    public const int MinSecretLength = 16;

    public string HeaderValue => Scheme + " " + KeyId + ":" + Secret;

    /// <summary>Whether the credential may sign a server in at all.</summary>
    public bool IsUsable => KeyId.Length > 0 && !KeyId.Contains(':', StringComparison.Ordinal)
        && Secret.Length >= MinSecretLength;

    // A record would print its secret; this one never does.
    public override string ToString() => $"{nameof(ServerCredential)} {{ {nameof(KeyId)} = {KeyId} }}";
}
