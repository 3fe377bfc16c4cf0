namespace Game.Hud;

/// <summary>
/// The streaming platform's chat connection as the vote controller uses it: join and leave channels by their
/// lower-case names, and hear chat lines (sender and plain text) and the server's raw lines, on the main thread.
/// </summary>
public interface ITwitchChatClient : IDisposable
{
    event Action<string, string>? ChatLineReceived;

    event Action<string>? ServerLineReceived;

    void JoinChannel(string channel);

    void LeaveChannel(string channel);

    /// <summary>Delivers what has arrived since the last frame.</summary>
    void Poll();
}
