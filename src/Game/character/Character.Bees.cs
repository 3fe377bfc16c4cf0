using Game.Pieces.Hazards;

namespace Game.Character;

public partial class Character
{
    /// <summary>
    /// Carries a bee request to the server; set by the lobby networking. Without it this machine acts as the host
    /// and runs the server side at once.
    /// </summary>
    public static Action<Character, uint>? SendCmdRequestBees { get; set; }

    /// <summary>Carries a bee grant to every client; set by the lobby networking. Without it only this machine gets it.</summary>
    public static Action<Character, uint>? SendRpcGrantBees { get; set; }

    /// <summary>Asks the server for the bees of the hive with that surrogate id; called where the character is controlled.</summary>
    public void CallCmdRequestBees(uint netSurrogateId)
    {
        if (SendCmdRequestBees is { } send)
        {
            send(this, netSurrogateId);
        }
        else
        {
            CmdRequestBees(netSurrogateId);
        }
    }

    /// <summary>Server side of the bee request: grants the bees to every client unless the hive already chases someone.</summary>
    public void CmdRequestBees(uint netSurrogateId)
    {
        var hive = Beehive.GetBeehiveFromSurrogateID(netSurrogateId);
        if (hive is null)
        {
            Game.Pieces.PiecesLog.Error("Could not find beehive from provided net surrogate ID.");
            return;
        }

        if (hive.followedCharacter is not null)
        {
            return;
        }

        if (SendRpcGrantBees is { } send)
        {
            send(this, netSurrogateId);
        }
        else
        {
            RpcGrantBees(netSurrogateId);
        }
    }

    /// <summary>Client side of the grant: the hive releases its bees after this character.</summary>
    public void RpcGrantBees(uint netSurrogateId)
    {
        var hive = Beehive.GetBeehiveFromSurrogateID(netSurrogateId);
        if (hive is null)
        {
            Game.Pieces.PiecesLog.Error("Could not find beehive from provided net surrogate ID.");
            return;
        }

        hive.SetFollowedCharacter(this);
        hive.bees?.Release(this);
    }
}
