/*
 * Carries pickup requests from a character to the server and the answers back, naming each piece
 * only by its net surrogate id. A request body looks the piece up, passes over one that already
 * has a carrier or followed character, and otherwise sends the matching client call. The client
 * body repeats the lookup in its own world before attaching the piece, so a lookup can fail on
 * either side and is logged there. The jetpack also keeps a flag across the round trip, so its
 * server body has to answer in every branch.
 */
using System.Numerics;
using Game.Core;
using Game.Pieces.Mechanisms;

namespace Game.Character;

// The character's half of the pickups: coins, the jetpack and bee swarms. Every grant is decided by the server from
// its own copy of the piece and applied on every machine by a client call.
public partial class Character
{
    /// <summary>
    /// Server and client bodies log the same text, so the message alone does not tell on which side
    /// the lookup failed.
    /// </summary>
    private const string CoinMissing = "Could not find coin from provided net surrogate ID.";
    private const string BeehiveMissing = "Could not find beehive from provided net surrogate ID.";
    private const string JetpackMissing = "Could not find jetpack from provided net surrogate ID.";

    /// <summary>Coins collected in this run (counted by the coin).</summary>
    public int CoinsCollected;

    /// <summary>A jetpack request is in flight; blocks further requests until the server answers.</summary>
    public bool jetpackTouched;

    /// <summary>The character carries a jetpack piece.</summary>
    public bool pickedUpJetpack
    {
        get => hasJetpack;
        set => hasJetpack = value;
    }

    /// <summary>Asks the server for the jetpack once per touch.</summary>
    public void TryPickUpJetpack(uint netSurrogateId)
    {
        if (jetpackTouched)
        {
            return;
        }

        // Set before the command goes out: if the answer runs inside the call, setting the flag
        // afterwards would overwrite the cleared value and block later requests.
        jetpackTouched = true;
        CmdRequestGrabJetpack(netSurrogateId);
    }

    private Coin? FindCoin(uint id) => Coin.GetCoinFromSurrogateID(GameObject.World, id);

    private Jetpack? FindJetpack(uint id) => Jetpack.GetJetpackFromSurrogateID(GameObject.World, id);

    private IBeehive? FindBeehive(uint id) => Game.Net.NetworkSurrogate.FindPiece<IBeehive>(GameObject.World, id);

    /// <summary>
    /// A coin that already has a carrier gets no reply. Of two requests for one coin, the later is
    /// dropped once the first grant has set the carrier on the server's copy.
    /// </summary>
    private void OnCmdRequestGrabCoin(uint netSurrogateId)
    {
        var coin = FindCoin(netSurrogateId);
        if (coin is null)
        {
            NetLog.Error(CoinMissing);
        }
        else if (coin.Carrier is null)
        {
            RpcGrantCoin(netSurrogateId);
        }
    }

    private void OnCmdRequestBees(uint netSurrogateId)
    {
        var hive = FindBeehive(netSurrogateId);
        if (hive is null)
        {
            NetLog.Error(BeehiveMissing);
        }
        else if (hive.FollowedCharacter is null)
        {
            RpcGrantBees(netSurrogateId);
        }
    }

    // The point goes only to the carrier the server's own copy knows, and only once per carry: a repeated or forged
    // hand-in changes nothing.
    private void OnCmdFinishedWithCoin(uint netSurrogateId)
    {
        var coin = FindCoin(netSurrogateId);
        if (coin is null)
        {
            NetLog.Error(CoinMissing);
            return;
        }

        // The claim has to succeed before the point is given; a refusal returns with no award and
        // no client call.
        if (!coin.TryClaimAward(this))
        {
            NetLog.Warning(GameObject.Name + ": " + nameof(CmdFinishedWithCoin) + " refused: not the coin's carrier or already handed in");
            return;
        }

        // The point is given in this server body; the client call after it only plays the award
        // animation.
        PointAwards.AwardPoint(new PointBlock(PointBlock.pointBlockType.coin, networkNumber), false);
        RpcFinishedWithCoin(netSurrogateId);
    }

    private void OnCmdDroppedCoin(uint netSurrogateId, Vector2 coinPosition, bool returnToCoinSpawn)
    {
        var coin = FindCoin(netSurrogateId);
        if (coin is null)
        {
            NetLog.Error(CoinMissing);
            return;
        }

        // The position is sent on to the clients, so a value that is not finite is stopped here.
        // The added Z of 0 is finite and leaves the verdict to X and Y.
        if (!IsFinite(new Vector3(coinPosition, 0f), nameof(CmdDroppedCoin)))
        {
            return;
        }

        if (!coin.IsOrWasCarriedBy(this))
        {
            NetLog.Warning(GameObject.Name + ": " + nameof(CmdDroppedCoin) + " refused: not the coin's carrier");
            return;
        }

        RpcDroppedCoin(netSurrogateId, coinPosition, returnToCoinSpawn);
    }

    /// <summary>
    /// Each branch must lead to an answer that lowers the in-flight flag: the two refusals send
    /// false, and the grant clears it in OnRpcGrantJetpack. A silent return would leave
    /// TryPickUpJetpack blocked.
    /// </summary>
    private void OnCmdRequestGrabJetpack(uint netSurrogateId)
    {
        var jetpack = FindJetpack(netSurrogateId);
        if (jetpack is null)
        {
            RpcSetJetPackTouched(false);
            NetLog.Error(JetpackMissing);
        }
        else if (jetpack.Carrier is null)
        {
            RpcGrantJetpack(netSurrogateId);
        }
        else
        {
            RpcSetJetPackTouched(false);
        }
    }

    private void OnRpcGrantCoin(uint netSurrogateId)
    {
        // Sent before the lookup, so listeners hear of the pickup even when this machine cannot
        // find the coin.
        GameEventManager.SendEvent(new GameEvent.CoinPickupEvent(true));
        if (FindCoin(netSurrogateId) is { } coin)
        {
            coin.SetCarrier(this);
        }
        else
        {
            NetLog.Error(CoinMissing);
        }
    }

    private void OnRpcGrantBees(uint netSurrogateId)
    {
        if (FindBeehive(netSurrogateId) is { } hive)
        {
            hive.SetFollowedCharacter(this);
            hive.ReleaseSwarm(this);
        }
        else
        {
            NetLog.Error(BeehiveMissing);
        }
    }

    private void OnRpcFinishedWithCoin(uint netSurrogateId)
    {
        // The machine with authority leaves before the lookup, so it neither starts the animation
        // here nor logs a missing coin.
        if (hasAuthority)
        {
            return;
        }

        if (FindCoin(netSurrogateId) is { } coin)
        {
            coin.DoAwardAnimation();
        }
        else
        {
            NetLog.Error(CoinMissing);
        }
    }

    private void OnRpcDroppedCoin(uint netSurrogateId, Vector2 coinPosition, bool returnToCoinSpawn)
    {
        GameEventManager.SendEvent(new GameEvent.CoinPickupEvent(false));
        if (FindCoin(netSurrogateId) is { } coin)
        {
            coin.Drop(coinPosition.X, coinPosition.Y, returnToCoinSpawn);
        }
        else
        {
            NetLog.Error(CoinMissing);
        }
    }

    private void OnRpcGrantJetpack(uint netSurrogateId)
    {
        var jetpack = FindJetpack(netSurrogateId);
        if (jetpack is null)
        {
            NetLog.Error(JetpackMissing);
        }
        else if (pickedUpJetpack)
        {
            NetLog.Warning("Character already has a jetpack");
        }
        else
        {
            jetpack.SetCarrier(this);
        }

        // Stands after the branches so that a missing jetpack or one already carried also ends the
        // request, and the next touch can ask again.
        jetpackTouched = false;
    }
}
