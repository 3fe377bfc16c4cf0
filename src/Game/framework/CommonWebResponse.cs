using Engine.Web;

namespace Game.Framework;

/// <summary>The raw outcome of a web request, failures included: the caller judges the status code itself.</summary>
public sealed class CommonWebResponse
{
    /// <summary>The HTTP status code; 0 when no reply arrived.</summary>
    public int statusCode;

    /// <summary>The engine's error text for the request; null when there was none.</summary>
    public string? errMsg;

    /// <summary>The reply's body as text; empty when the request kept no body.</summary>
    public string data = string.Empty;

    /// <summary>The record of a finished request.</summary>
    public static CommonWebResponse CreateFromWebRequest(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new CommonWebResponse
        {
            statusCode = (int)request.ResponseCode,
            errMsg = request.Error,
            data = request.DownloadBody ? request.Text : string.Empty,
        };
    }

    public override string ToString() => "statusCode:" + statusCode + " errMsg:" + errMsg + " data:" + data;
}
