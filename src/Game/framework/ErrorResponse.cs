namespace Game.Framework;

/// <summary>Why a web request of the text form failed.</summary>
public sealed class ErrorResponse
{
    /// <summary>The engine's error text.</summary>
    public string? errMsg;

    public WebErrorTypeEnum errType;

    public override string ToString() => "errType:" + errType + " errMsg:" + errMsg;
}
