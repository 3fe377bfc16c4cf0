namespace Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Still under way.</summary>
    InProgress,

    /// <summary>A reply arrived with a status below 400 and its body was read.</summary>
    Success,

    /// <summary>No reply: the host could not be reached, the connection broke, or the time-out passed.</summary>
    ConnectionError,

    /// <summary>A reply arrived with a status of 400 or more; its body was read all the same.</summary>
    ProtocolError,

    /// <summary>A reply arrived but its body could not be taken: over the size cap, or not the picture asked for.</summary>
    DataProcessingError,
}
