namespace PyxoSDK;

/// <summary>A callback result: its code, message and payload; every other member stays in the string entries.</summary>
public class PyxoResult : PyxoParam
{
    public const int SUCC = 1;
    public const int FAIL = -1;
    public const int CANCEL = -2;

    public PyxoResult()
    {
    }

    public PyxoResult(string? json)
        : base(json)
    {
    }

    public int code { get; set; }

    public string? msg { get; set; }

    /// <summary>The payload, read from a JSON object or from a string holding JSON object text.</summary>
    public PyxoParam? data { get; set; }

    public static implicit operator PyxoResult(string? json) => new(json);
}
