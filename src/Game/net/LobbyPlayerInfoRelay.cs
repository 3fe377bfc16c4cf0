using System.Globalization;
using System.Text.Json;
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>
/// Carries a joining client's player record (JSON text) to the server. The server reads it for its log and keeps
/// nothing: the record's own network number is only the sender's claim, so the line names the number of the
/// lobby player the sending connection owns.
/// </summary>
public class LobbyPlayerInfoRelay : NetworkBehaviour
{
    /// <summary>The longest record the server reads.</summary>
    public const int MaxRecordLength = 1024;

    private static readonly uint CmdSendAddPlayerInfoId = RemoteCallRegistry.RegisterCommand<LobbyPlayerInfoRelay>(
        nameof(CmdSendAddPlayerInfo), (s, r) => s.OnCmdSendAddPlayerInfo(r.ReadString()));

    /// <summary>Sends the record to the server (runs at once on the server).</summary>
    public void CmdSendAddPlayerInfo(string json)
    {
        switch (BeginCommand(CmdSendAddPlayerInfoId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSendAddPlayerInfo(json);
                break;
            case RemoteCallRoute.Send:
                w.WriteString(json);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSendAddPlayerInfo(string json)
    {
        var number = GetComponent<LobbyPlayer>()?.networkNumber ?? 0;
        if (json.Length > MaxRecordLength)
        {
            GameLog.Warning("player record of network number " + number.ToString(CultureInfo.InvariantCulture)
                + " refused: longer than " + MaxRecordLength.ToString(CultureInfo.InvariantCulture));
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            GameLog.Info("player record from network number " + number.ToString(CultureInfo.InvariantCulture)
                + ": " + doc.RootElement.GetRawText());
        }
        catch (JsonException)
        {
            GameLog.Warning("player record of network number " + number.ToString(CultureInfo.InvariantCulture)
                + " refused: not JSON");
        }
    }
}
