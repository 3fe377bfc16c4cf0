using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

/// <summary>
/// Collects the log lines of the given categories while it is alive (other tests log at the same time).
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly HashSet<string?> _categories;
    private readonly List<LogMessage> _messages = [];

    public LogCapture(params string?[] categories)
    {
        _categories = [.. categories];
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<LogMessage> Messages
    {
        get
        {
            lock (_messages)
                return [.. _messages];
        }
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogMessage message)
    {
        if (!_categories.Contains(message.Category))
            return;
        lock (_messages)
            _messages.Add(message);
    }
}
