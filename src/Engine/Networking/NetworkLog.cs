namespace Engine.Networking;

/// <summary>Severity of a network log line.</summary>
public enum NetworkLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The log of one network endpoint. Lines go to the engine log; <see cref="Written"/> lets a caller (a server
/// operator's console, a test) see the lines of this endpoint alone when several run in one process.
/// </summary>
public sealed class NetworkLog
{
    private readonly string _name;

    public NetworkLog(string name)
    {
        _name = name;
    }

    /// <summary>Raised for every line of this endpoint.</summary>
    public event Action<NetworkLogLevel, string>? Written;

    public void Debug(string text) => Write(NetworkLogLevel.Debug, text);

    public void Info(string text) => Write(NetworkLogLevel.Info, text);

    public void Warning(string text) => Write(NetworkLogLevel.Warning, text);

    public void Error(string text) => Write(NetworkLogLevel.Error, text);

    private void Write(NetworkLogLevel level, string text)
    {
        NetworkLogSink.Write(level, _name, text);
        Written?.Invoke(level, text);
    }
}
