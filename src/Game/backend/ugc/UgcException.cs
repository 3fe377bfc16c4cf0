namespace Game.Backend.Ugc;

/// <summary>A content-service operation failed: the service's number and sentence, or 180003 when it cannot be reached.</summary>
public sealed class UgcException : Exception
{
    /// <summary>The service cannot be reached: the connection was refused or reset, or the time-out passed.</summary>
    public const int NetworkError = 180003;

    /// <summary>The service's answer cannot be read (no JSON, or larger than the client takes).</summary>
    public const int BadReply = 180004;

    /// <summary>The client is not set up, or has no account session to act for.</summary>
    public const int NotSignedIn = 180005;

    public UgcException()
        : this(BadReply, "the content service failed")
    {
    }

    public UgcException(string message)
        : this(BadReply, message)
    {
    }

    public UgcException(string message, Exception innerException)
        : base(message, innerException)
    {
        Code = BadReply;
    }

    public UgcException(int code, string message)
        : base(message)
    {
        Code = code;
    }

    public int Code { get; }

    public override string ToString() => $"UgcException {Code}: {Message}";
}
