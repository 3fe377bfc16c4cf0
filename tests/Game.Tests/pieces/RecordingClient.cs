/*
 * Install replaces the static LobbyManager.instance with a lobby whose sends go to Send, which
 * appends them to Sent in order and reports success.
 */
using Engine.Networking;
using Game.Net;

namespace Game.Tests.Pieces;

/// <summary>A lobby connection that records what the game sends.</summary>
internal sealed class RecordingClient
{
    public List<(ushort Type, MessageBase Message)> Sent { get; } = [];

    public static RecordingClient Install()
    {
        var client = new RecordingClient();
        LobbyManager.instance = new Game.Tests.Net.RecordingLobby(client.Send) { localNetworkNumber = 1 };
        return client;
    }

    public bool Send(ushort msgType, MessageBase message)
    {
        Sent.Add((msgType, message));
        return true;
    }
}
