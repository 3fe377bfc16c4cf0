using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Core;
using Game.Net;
using GameEvent;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Match;

/// <summary>
/// The score of a party or creative match on this machine: per game player a total in fiftieths of a point, win
/// and lose streaks and a disconnected mark; the round's new point blocks and the blocks already counted. Every
/// machine keeps its own; a block is added at once where it is awarded, or through the server's echo of
/// <see cref="MsgPointAwarded"/> on every machine.
/// </summary>
public partial class ScoreKeeper : IGameEventListener
{
    private static readonly Logger _log = Log.For("Match");

    // One keeper per world: a run has one world, and a test that runs a host and its clients in one process keeps
    // each machine's score apart.
    private static readonly ConditionalWeakTable<World, ScoreKeeper> s_perWorld = new();
    // The keeper of code that runs on a thread of no world: each such thread its own, as each world is apart.
    [ThreadStatic]
    private static ScoreKeeper? t_worldless;

    private readonly WeakReference<World>? _world;
    private readonly OrderedDictionary<GamePlayer, scoreInfo> _playerTotal = [];

    /// <summary>A keeper of the current world, listening for the point messages.</summary>
    public ScoreKeeper()
        : this(World.CurrentOrNull)
    {
    }

    private ScoreKeeper(World? world)
    {
        if (world is not null)
        {
            _world = new WeakReference<World>(world);
        }

        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    /// <summary>The shared keeper of this run, made on first use.</summary>
    public static ScoreKeeper Instance
    {
        get
        {
            if (World.CurrentOrNull is { } world)
            {
                return InstanceOf(world);
            }

            // It never leaves the bus, even when the bus was emptied since (a test's reset): registering again
            // keeps its place.
            var keeper = t_worldless ??= new ScoreKeeper();
            GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(keeper, true);
            return keeper;
        }
    }

    /// <summary>The shared keeper of a given world (a machine of a test that runs several in one process).</summary>
    public static ScoreKeeper InstanceOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var keeper = s_perWorld.GetValue(world, static w => new ScoreKeeper(w));
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(keeper, true);
        return keeper;
    }

    /// <summary>The blocks earned this round, in the order added; the scoreboard draws them before the tally.</summary>
    public List<PointBlock> newPointBlocks { get; } = [];

    /// <summary>Every block tallied in this match, in tally order.</summary>
    public List<PointBlock> historyPointBlocks { get; } = [];

    /// <summary>The match's players with their scores, in the order they were added.</summary>
    public IReadOnlyDictionary<GamePlayer, scoreInfo> playerTotal => _playerTotal;

    /// <summary>Set at match set-up to whether this machine has authority over the round.</summary>
    public bool IsOnServer { get; set; }

    /// <summary>One player's score record.</summary>
    public struct scoreInfo
    {
        /// <summary>The total in fiftieths of a point.</summary>
        public int totalScore;

        /// <summary>Tallied rounds in a row without a win or dead win block.</summary>
        public int loseStreak;

        /// <summary>Tallied rounds in a row with a win or dead win block.</summary>
        public int winStreak;

        /// <summary>The player has left the match.</summary>
        public bool disconnected;
    }

    /// <summary>Starts a new match: empty lists and a zero record for every game player the tracker lists.</summary>
    public void Setup()
    {
        newPointBlocks.Clear();
        historyPointBlocks.Clear();
        _playerTotal.Clear();
        if (Lobby is not { PlayerTracker: { } tracker } lobby)
        {
            return;
        }

        foreach (var id in tracker.GetAllGameNetIDs().ToArray())
        {
            if (id == 0 || lobby.Module.FindLocalObject(new NetworkInstanceId(id)) is not { IsDestroyed: false } identity
                || identity.GetComponent<GamePlayer>() is not { } player)
            {
                continue;
            }

            _playerTotal.TryAdd(player, default);
        }
    }

    /// <summary>Adds a player with a zero record (a match set up by hand); nothing for one already counted.</summary>
    public void AddPlayer(GamePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _playerTotal.TryAdd(player, default);
    }

    /// <summary>
    /// Awards a block: false, doing nothing, when the live rules do not enable its kind. Otherwise it is added here
    /// at once, or sent to the server whose echo makes every machine (this one too) add it.
    /// </summary>
    public bool AwardPoint(PointBlock pointBlock, bool addImmediate)
    {
        ArgumentNullException.ThrowIfNull(pointBlock);
        if (!GameSettings.GetInstance().PointTypeEnabled(pointBlock.type))
        {
            return false;
        }

        if (addImmediate)
        {
            addPointBlock(pointBlock);
            return true;
        }

        // Every trap death comes here, in a free play without a lobby too: the message is made only for a lobby
        // to send, and the warning only when it is heard.
        var lobby = Lobby;
        bool sent = lobby is not null && lobby.SendToServer(NetMsgTypes.PointAwarded, new MsgPointAwarded
        {
            PlayerNumber = pointBlock.playerNumber,
            PointType = pointBlock.type,
            AlwaysAward = pointBlock.AlwaysAward,
        });
        if (!sent && _log.IsHeard(LogLevel.Warning, "Point "))
        {
            _log.Warning("Point " + pointBlock.type + " for player " + Number(pointBlock.playerNumber)
                + " not sent: no connection to the server");
        }

        return true;
    }

    /// <summary>Keeps of the round's blocks only those whose kind is always awarded, in their order.</summary>
    public void ClearNewPointBlocks() => newPointBlocks.RemoveAll(b => !b.AlwaysAward);

    /// <summary>Keeps of the round's blocks only those whose kind the live rules enable, in their order.</summary>
    public void RemoveSpecialPoints()
    {
        var settings = GameSettings.GetInstance();
        newPointBlocks.RemoveAll(b => !settings.PointTypeEnabled(b.type));
    }

    public bool AreThereCoinPoints() => newPointBlocks.Any(b => b.type == Type.coin);

    public bool AreThereNonCoinPoints() => newPointBlocks.Any(b => b.type != Type.coin);

    /// <summary>The player has left: no block of theirs is added or tallied from now on.</summary>
    public void MarkPlayerDisconnected(GamePlayer player) => Update(player, (ref scoreInfo s) => s.disconnected = true);

    public int GetPlayerTotal(GamePlayer player) => Record(player)?.totalScore ?? 0;

    /// <summary>The player's record, or a zero one.</summary>
    public scoreInfo RecordFor(GamePlayer player) => Record(player) ?? default;

    /// <summary>Gives a player its total and streaks (a player back in a running match, or a machine catching up).</summary>
    public void SetRecord(GamePlayer player, int totalScore, int loseStreak, int winStreak)
    {
        ArgumentNullException.ThrowIfNull(player);
        _playerTotal[player] = new scoreInfo { totalScore = totalScore, loseStreak = loseStreak, winStreak = winStreak };
    }

    /// <summary>Adds points to a total unchanged: no handicap, no block, no disconnected test.</summary>
    public void AddPointsDirectly(GamePlayer player, int points) => Update(player, (ref scoreInfo s) => s.totalScore += points);

    public int GetPlayerLoseStreak(GamePlayer player) => Record(player)?.loseStreak ?? 0;

    public int GetPlayerLoseStreak(int playerNumber) => RecordOf(playerNumber)?.loseStreak ?? 0;

    public int GetPlayerWinStreak(GamePlayer player) => Record(player)?.winStreak ?? 0;

    public int GetPlayerWinStreak(int playerNumber) => RecordOf(playerNumber)?.winStreak ?? 0;

    /// <summary>True when the history holds a block of the player of any kind but a plain win.</summary>
    public bool SpecialPointCheck(GamePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return historyPointBlocks.Any(b => b.playerNumber == player.networkNumber && b.type != Type.win);
    }

    /// <summary>Counts a stat of the given save data for a point earned; the match flow does not call it.</summary>
    public void OnPointEarnedForPlayer(Players.Player? player, Save.SaveFileData? saveFileData, string statName, Type type)
    {
        saveFileData?.IncrementStat(statName);
    }

    /// <summary>Starts over with a new shared keeper; this one stops listening and forgets its blocks.</summary>
    public void ClearScore()
    {
        if (_world is not null && _world.TryGetTarget(out var world))
        {
            s_perWorld.AddOrUpdate(world, new ScoreKeeper(world));
        }
        else
        {
            t_worldless = new ScoreKeeper((World?)null);
        }

        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
        newPointBlocks.Clear();
        historyPointBlocks.Clear();
    }

    void IGameEventListener.handleEvent(GameEvent.GameEvent e)
    {
        World? world = null;
        if (_world is not null && (!_world.TryGetTarget(out world) || world.IsDisposed))
        {
            GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
            return;
        }

        // The bus is the process's: an event raised while another world steps is that world's.
        if (world is not null && World.CurrentOrNull is { } current && current != world)
        {
            return;
        }

        handleEvent(e);
    }

    /// <summary>How many point messages the server has echoed to this machine so far.</summary>
    public int echoedAwards { get; private set; }

    /// <summary>The echoed point messages: a point block to add, or the request to tally the round.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not NetworkMessageReceivedEvent received)
        {
            return;
        }

        switch (received.ReadMessage)
        {
            case MsgPointAwarded point when received.MsgType == NetMsgTypes.PointAwarded:
                echoedAwards++;
                addPointBlock(new PointBlock(point.PointType, point.PlayerNumber));
                break;
            case MsgReadyToTallyPoints when received.MsgType == NetMsgTypes.ReadyToTallyPoints:
                TallyPointBlockAllPlayers(false);
                break;
        }
    }

    private LobbyManager? Lobby
    {
        get
        {
            if (_world is not null && _world.TryGetTarget(out var world) && !world.IsDisposed
                && LiveComponents<LobbyManager>.FirstIn(world) is { } found)
            {
                return found;
            }

            return LobbyManager.instance;
        }
    }

    private delegate void Change(ref scoreInfo record);

    private scoreInfo? Record(GamePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return _playerTotal.TryGetValue(player, out var record) ? record : null;
    }

    private scoreInfo? RecordOf(int playerNumber)
    {
        foreach (var (player, record) in _playerTotal)
        {
            if (!player.IsDestroyed && player.networkNumber == playerNumber)
            {
                return record;
            }
        }

        return null;
    }

    private void Update(GamePlayer player, Change change)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (_playerTotal.TryGetValue(player, out var record))
        {
            change(ref record);
            _playerTotal[player] = record;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
