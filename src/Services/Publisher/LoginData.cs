namespace Services.Publisher;

/// <summary>What a sign-in answers: the account, a session token and the refresh token for the next automatic one.</summary>
public sealed record LoginData(string Uid, string Name, string Ext, string Token, string RefreshToken, int ExpiresIn);
