using Game.Net;

namespace Game.Tests.Net;

/// <summary>A lobby connection that records what the game sends through it.</summary>
internal sealed class RecordingClient : NetworkClient
{
    public List<(short Type, MessageBase Message)> Sent { get; } = [];

    /// <summary>Makes a fresh lobby manager, set up by <paramref name="setUp"/>, that sends through a new recorder.</summary>
    public static RecordingClient Install(Action<LobbyManager>? setUp = null)
    {
        var client = new RecordingClient();
        var lobby = new LobbyManager { client = client };
        setUp?.Invoke(lobby);
        LobbyManager.instance = lobby;
        return client;
    }

    public override bool Send(short msgType, MessageBase message)
    {
        Sent.Add((msgType, message));
        return true;
    }
}
