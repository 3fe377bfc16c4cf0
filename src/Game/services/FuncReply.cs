namespace Game.Services;

/// <summary>
/// The raw outcome of a function call, failures included: the status (0 when no reply came), the transport's error
/// text, and the body as text.
/// </summary>
#pragma warning disable IDE1006 // the reply styles read the names of the framework's raw record
public sealed record FuncReply(int statusCode, string? errMsg, string data)
{
    public override string ToString() => "statusCode:" + statusCode + " errMsg:" + errMsg + " data:" + data;
}
