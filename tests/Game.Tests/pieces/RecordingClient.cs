using Game.Net;

namespace Game.Tests.Pieces;

/// <summary>A lobby connection that records what the game sends.</summary>
internal sealed class RecordingClient : NetworkClient
{
    public List<(short Type, MessageBase Message)> Sent { get; } = [];

    public static RecordingClient Install()
    {
        var client = new RecordingClient();
        LobbyManager.instance = new LobbyManager { client = client, localNetworkNumber = 1 };
        return client;
    }

    public override bool Send(short msgType, MessageBase message)
    {
        Sent.Add((msgType, message));
        return true;
    }
}
