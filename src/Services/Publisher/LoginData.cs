namespace Services.Publisher;

/// <summary>What a sign-in answers: the account, a session token and the refresh token for the next automatic one.</summary>
/// <remarks>Printed, it shows the account only: never a token.</remarks>
public sealed record LoginData(string Uid, string Name, string Ext, string Token, string RefreshToken, int ExpiresIn)
{
    // A record would print its tokens; this one shows only whose login it is.
    public override string ToString() => $"{nameof(LoginData)} {{ {nameof(Uid)} = {Uid}, {nameof(Name)} = {Name} }}";
}
