namespace Game.Services;

/// <summary>A failed cloud-function call: the reply's status (0 with none) and whether the function itself refused.</summary>
public sealed class FuncRequestException : Exception
{
    public FuncRequestException(string message, long statusCode, bool isBusinessError, Exception? inner = null)
        : base(message, inner)
    {
        StatusCode = statusCode;
        IsBusinessError = isBusinessError;
    }

    public long StatusCode { get; }

    /// <summary>The function answered with a refusal of its own (not a transport or server failure).</summary>
    public bool IsBusinessError { get; }
}
