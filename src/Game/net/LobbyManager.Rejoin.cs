using System.Globalization;
using Engine.Networking;
using Game.Core;
using Game.Framework;
using Animals = Game.Character.Character.Animals;

namespace Game.Net;

// The server's side of a player coming back to a running online match: the seat of a connection that closed during
// the match (not a kick) is held, with its character, colour and outfits, until the treehouse loads or a new match
// starts. A client whose ready message carries a reconnect record naming a held seat's id (only that seat's
// machine ever got it) and the same room is sent to the running level before any of its objects and takes the
// seat back there; any other client is held back from the level and its player refused, as the match is full.
public partial class LobbyManager
{
    private readonly Dictionary<int, HeldSeat> _heldSeats = [];

    // Connections known as returning, by id: the seat each takes back once it is in the level.
    private readonly Dictionary<int, HeldSeat> _returning = [];

    // Returning connections' game players, spawned in the level, until their machines say they are set up.
    private readonly Dictionary<int, GamePlayer> _awaitingAdmission = [];

    // Client: this machine was sent into a running level on joining, and has not yet told the server it is set up.
    private bool _joinedRunningMatch;

    // Connections taken back into the match that may still ask once for the pieces placed meanwhile.
    private readonly HashSet<int> _placedPiecesOwed = [];

    /// <summary>Server: whether a connection may have the placed pieces (a returned one, once); the ask is used up.</summary>
    public bool TakePlacedPiecesRequest(NetworkConnection connection) =>
        connection is not null && _placedPiecesOwed.Remove(connection.ConnectionId);

    /// <summary>The server's reconnect record of the running online match (every slot's id), or none.</summary>
    public ContinueRoomInfo? MatchReconnectRecord { get; private set; }

    /// <summary>The held seats by network number.</summary>
    public IReadOnlyDictionary<int, HeldSeat> HeldSeats => _heldSeats;

    /// <summary>A new online match starts with this record: seats held from an earlier match are let go.</summary>
    public void BeginMatchReconnects(ContinueRoomInfo record)
    {
        MatchReconnectRecord = record;
        ForgetHeldSeats("a new match starts");
    }

    /// <summary>The seat a returning connection takes back, or none.</summary>
    public HeldSeat? ReturningSeatOf(NetworkConnection connection) =>
        connection is null ? null : _returning.GetValueOrDefault(connection.ConnectionId);

    // A connection closing during the match keeps its lobby players' seats, unless they were kicked.
    private void HoldSeatsOf(NetworkConnection connection, IEnumerable<LobbyPlayer> players)
    {
        if (MatchReconnectRecord is not { } record || CurrentGameController is null || !isInOnlineGame
            || GameObject.World.Scenes.ActiveScene.Name == LobbyScene)
        {
            return;
        }

        foreach (var player in players)
        {
            var id = record.IdOf(player.networkNumber);
            if (player.WasKicked || id.Length == 0 || player.PickedAnimal is Animals.NONE or Animals.HOST_USE)
            {
                continue;
            }

            var game = PlayerTracker?.GetGamePlayer(player.networkNumber);
            var score = game is null ? default : Match.ScoreKeeper.InstanceOf(GameObject.World).RecordFor(game);
            _heldSeats[player.networkNumber] = new HeldSeat(player.networkNumber, id, player.PickedAnimal, player.PlayerColor,
                [.. player.characterOutfitsList], player.playerName, score.totalScore, score.loseStreak, score.winStreak);
            GameLog.Info("the seat of network number " + player.networkNumber.ToString(CultureInfo.InvariantCulture)
                + " is held for its player's return (connection " + connection.ConnectionId.ToString(CultureInfo.InvariantCulture) + ")");
        }
    }

    private void ForgetHeldSeats(string why)
    {
        if (_heldSeats.Count > 0)
        {
            GameLog.Info("held seats let go: " + why);
        }

        _heldSeats.Clear();
        _returning.Clear();
        _placedPiecesOwed.Clear();
    }

    // The first ready message of a remote connection while a match runs: a returning player is sent to the level
    // (its next ready message, from there, is let through); anyone else is held back.
    private bool HoldReadyDuringMatch(NetworkConnection connection)
    {
        if (string.IsNullOrEmpty(LobbyScene) || GameObject.World.Scenes.ActiveScene.Name == LobbyScene
            || string.IsNullOrEmpty(Module.NetworkSceneName))
        {
            return false;
        }

        if (_returning.ContainsKey(connection.ConnectionId))
        {
            return GameObject.World.Scenes.ActiveScene.Name != Module.NetworkSceneName;
        }

        // A machine of the match (it has its players) becomes ready again after each scene change.
        if (connection.PlayerControllers.Count > 0)
        {
            return false;
        }

        var record = ContinueRoomInfo.ReadStored(connection.ReadyText, out _);
        var seat = record is null || MatchReconnectRecord is not { } held || record.roomUUID != held.roomUUID
            || record.localPlayerID.Length == 0
            ? null
            : _heldSeats.Values.FirstOrDefault(s => s.Id == record.localPlayerID
                && !_returning.Values.Contains(s) && Module.ConnectionOfNetworkNumber(s.NetworkNumber) is null);
        if (seat is null)
        {
            GameLog.Info("connection " + connection.ConnectionId.ToString(CultureInfo.InvariantCulture)
                + " joins during the match without a held seat: held back from the level");
            return true;
        }

        _returning[connection.ConnectionId] = seat;
        GameLog.Info("connection " + connection.ConnectionId.ToString(CultureInfo.InvariantCulture) + " returns to the seat of network number "
            + seat.NetworkNumber.ToString(CultureInfo.InvariantCulture) + ": sent to " + Module.NetworkSceneName);
        Module.SendSceneTo(connection);
        return true;
    }

    protected override int ReturningSlot(NetworkConnection connection, short playerControllerId) =>
        _returning.TryGetValue(connection.ConnectionId, out var seat) && connection.PlayerControllers.Count == 0
            ? seat.NetworkNumber - 1
            : -1;

    // The returning player's lobby player is its seat's again: animal, colour, outfits and name.
    private static void RestoreSeat(LobbyPlayer player, HeldSeat seat)
    {
        player.PickedAnimal = seat.Animal;
        player.PlayerColor = seat.Color;
        player.playerName = seat.Name;
        player.characterOutfitsList.Clear();
        foreach (var outfit in seat.Outfits)
        {
            player.characterOutfitsList.Add(outfit);
        }

        player.playerStatus = LobbyPlayer.Status.CHARACTER;
    }

    /// <summary>
    /// Server: a returning connection's machine has set its game player up in the level: the match takes it in and
    /// the seat is no longer held. A call from any other connection does nothing.
    /// </summary>
    public void AdmitReturning(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (!_awaitingAdmission.Remove(connection.ConnectionId, out var game) || game.IsDestroyed
            || !_returning.TryGetValue(connection.ConnectionId, out var seat) || CurrentGameController is not { } control)
        {
            return;
        }

        _returning.Remove(connection.ConnectionId);
        _heldSeats.Remove(seat.NetworkNumber);
        _placedPiecesOwed.Add(connection.ConnectionId);
        foreach (var outfit in seat.Outfits)
        {
            game.characterOutfitsList.Add(outfit);
        }

        control.AdmitReturningPlayer(game, connection, seat);
    }

    // Client: once its own game player is set up in the level it was sent to, the machine asks to be taken in.
    private void AskToBeTakenInOnceSetUp()
    {
        if (!_joinedRunningMatch || IsHost || LobbyManagerManager.GetLocalPlayer() is not { } own
            || PlayerTracker?.GetGamePlayer(own.networkNumber) is not { Initialized: true, LocalPlayer: not null })
        {
            return;
        }

        _joinedRunningMatch = false;
        GameLog.Info("back in the running match as network number " + own.networkNumber.ToString(CultureInfo.InvariantCulture));
        own.CmdRejoinReady();
    }

    /// <summary>A seat held for its player's return.</summary>
    public sealed record HeldSeat(int NetworkNumber, string Id, Animals Animal, Engine.Core.Color Color, int[] Outfits,
        string Name, int TotalScore, int LoseStreak, int WinStreak);
}
