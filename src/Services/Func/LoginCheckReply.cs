namespace Services.Func;

/// <summary>
/// The answer of a login check: code 1 with the verified account and its ticket, or code −1 with the reason in
/// <see cref="Msg"/> and no content.
/// </summary>
public sealed record LoginCheckReply(int Code, string Msg, LoginCheckAccount? Content)
{
    public const int Verified = 1;
    public const int Refused = -1;
}
