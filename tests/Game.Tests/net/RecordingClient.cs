using Engine.Networking;
using Game.Net;

namespace Game.Tests.Net;

/// <summary>A lobby connection that records what the game sends through it.</summary>
internal sealed class RecordingClient
{
    public List<(ushort Type, MessageBase Message)> Sent { get; } = [];

    /// <summary>
    /// Makes a fresh lobby manager (this machine's number 1 unless <paramref name="setUp"/> says otherwise) that sends
    /// through a new recorder.
    /// </summary>
    public static RecordingClient Install(Action<LobbyManager>? setUp = null)
    {
        var client = new RecordingClient();
        var lobby = new RecordingLobby(client.Send) { localNetworkNumber = 1 };
        setUp?.Invoke(lobby);
        LobbyManager.instance = lobby;
        return client;
    }

    public bool Send(ushort msgType, MessageBase message)
    {
        Sent.Add((msgType, message));
        return true;
    }
}
