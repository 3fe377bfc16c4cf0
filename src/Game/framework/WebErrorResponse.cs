namespace Game.Framework;

/// <summary>
/// Why a web request of the business-result form failed: a business error read from the body, or a transport
/// failure (code 0 and the engine's error text). A successful body is read into this shape to find its code.
/// </summary>
public sealed class WebErrorResponse
{
    /// <summary>The body's business error code; 0 for a transport failure.</summary>
    public int errCode;

    /// <summary>The body's message, or the engine's error text for a transport failure.</summary>
    public string? errMsg;

    public WebErrorTypeEnum errType;

    public override string ToString() => "errCode:" + errCode + " errType:" + errType + " errMsg:" + errMsg;
}
