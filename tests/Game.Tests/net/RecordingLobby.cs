using Engine.Networking;
using Game.Net;

namespace Game.Tests.Net;

/// <summary>A lobby manager with no session that hands what the game sends to the server to a recorder.</summary>
internal sealed class RecordingLobby(Func<ushort, MessageBase, bool> send) : LobbyManager
{
    public override bool SendToServer(ushort msgType, MessageBase message) => send(msgType, message);
}
