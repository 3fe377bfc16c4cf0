using Engine.Networking;
using Game.Backend;
using Game.Core;
using Game.Data;
using Game.Net;
using Game.Save;
using GameMain.API.Request;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Match;

// Adding a block (with the earner's statistics and, on the host, the quest progress), the round's tally and the
// comeback test.
public partial class ScoreKeeper
{
    // The statistics and the quest of the kinds that have them: save-file stat, stat counter, quest slug, log line.
    private static readonly Dictionary<Type, (string Stat, StatTypeEnum? Counter, string? Quest, string? Line)> s_earned = new()
    {
        [Type.winDead] = ("PostmortemVictories", StatTypeEnum.PostmortemVictories, "Quest_1001_7", "死后击杀加分"),
        [Type.soloWin] = ("SoloPointsEarned", StatTypeEnum.Solo_Master, "Quest_1001_Random_3", "独行加分"),
        [Type.trap] = ("TrapPointsEarned", null, "Quest_1001_3", "陷阱击杀加分"),
        [Type.comeback] = ("ComebackPointsEarned", StatTypeEnum.Comeback_Kid, null, null),
        [Type.coin] = ("CoinsCollected", StatTypeEnum.Greedy_McGreedster, "Quest_1001_6", "金币加分"),
    };

    /// <summary>
    /// Adds a block on this machine, unless no live player of the match has its number (numbers 1 to 5) or that
    /// player has left; the earner's own machine counts its statistics.
    /// </summary>
    public void addPointBlock(PointBlock pointBlock)
    {
        ArgumentNullException.ThrowIfNull(pointBlock);
        if (pointBlock.playerNumber is < 1 or > 5)
        {
            return;
        }

        foreach (var (player, record) in _playerTotal.ToArray())
        {
            if (player.IsDestroyed || player.networkNumber != pointBlock.playerNumber)
            {
                continue;
            }

            if (record.disconnected)
            {
                return;
            }

            newPointBlocks.Add(pointBlock);
            s_earned.TryGetValue(pointBlock.type, out var earned);
            var mode = GameSettings.GetInstance().gameMode;
            if (earned.Line is not null && mode is GameState.GameMode.PARTY or GameState.GameMode.CREATIVE)
            {
                _log.Info(earned.Line + pointBlock.playerNumber);
                SendQuestProgress(pointBlock.playerNumber, earned.Quest!);
            }

            if (player.IsLocalPlayer && earned.Stat is not null)
            {
                CountLocalStatistics(player, earned.Stat, earned.Counter);
            }

            // Network numbers are one per player: a second entry of the number would count the block twice.
            return;
        }
    }

    /// <summary>
    /// Counts the round's blocks into the totals of the connected players (the sum of their worths times the
    /// handicap in percent, cut toward zero) and, with <paramref name="checkStreaks"/>, moves the streaks; the
    /// blocks then go to the history. A round without blocks changes nothing.
    /// </summary>
    public void TallyPointBlockAllPlayers(bool checkStreaks)
    {
        if (newPointBlocks.Count == 0)
        {
            return;
        }

        foreach (var player in _playerTotal.Keys.ToArray())
        {
            if (player.IsDestroyed || !_playerTotal.TryGetValue(player, out var record) || record.disconnected)
            {
                continue;
            }

            var sum = 0;
            var won = false;
            foreach (var block in newPointBlocks)
            {
                if (block.playerNumber == player.networkNumber)
                {
                    sum += block.pointValue;
                    won |= block.type is Type.win or Type.winDead;
                }
            }

            if (sum >= 1)
            {
                record.totalScore += (int)(player.Handicap / 100f * sum);
            }

            if (checkStreaks)
            {
                if (won)
                {
                    record.winStreak++;
                    record.loseStreak = 0;
                }
                else
                {
                    record.loseStreak++;
                    record.winStreak = 0;
                    _log.Info("Player " + Number(player.networkNumber) + " lose streak: " + Number(record.loseStreak));
                }
            }

            _playerTotal[player] = record;
        }

        historyPointBlocks.AddRange(newPointBlocks);
        newPointBlocks.Clear();
    }

    /// <summary>
    /// The comeback test: the player of <paramref name="playerNumber"/> holds the lowest total, more than a win's
    /// worth below the next total, and has lost at least the rules' comeback streak of rounds. False for everyone
    /// once a player with a character has left.
    /// </summary>
    public bool IsPlayerInLoseStreak(int playerNumber)
    {
        var smallest = int.MaxValue;
        var second = int.MaxValue;
        foreach (var (player, record) in _playerTotal)
        {
            if (player.IsDestroyed || player.CharacterInstance is not { IsDestroyed: false })
            {
                continue;
            }

            if (record.disconnected)
            {
                return false;
            }

            smallest = Math.Min(smallest, record.totalScore);
        }

        foreach (var (player, record) in _playerTotal)
        {
            if (!player.IsDestroyed && player.CharacterInstance is { IsDestroyed: false } && record.totalScore > smallest)
            {
                second = Math.Min(second, record.totalScore);
            }
        }

        var settings = GameSettings.GetInstance();
        if (unchecked(second - smallest) <= settings.PointTypeValue(Type.win))
        {
            return false;
        }

        foreach (var (player, record) in _playerTotal)
        {
            if (!player.IsDestroyed && record.totalScore == smallest && player.networkNumber == playerNumber
                && record.loseStreak >= settings.ComebackStreak)
            {
                return true;
            }
        }

        return false;
    }

    // The quest progress goes to the account service once per block, from the host alone, for the persona the
    // server holds for that player (a phone's copy of the id is not trusted, nor counted twice).
    private void SendQuestProgress(int playerNumber, string quest)
    {
        if (Lobby is not { HasGameObject: true } lobby || lobby.GameObject.World.GetModule<NetworkModule>() is not { IsServerActive: true }
            || lobby.CurrentGameController is not { } control)
        {
            return;
        }

        foreach (var queued in control.PlayerQueue)
        {
            if (queued is not { IsDestroyed: false } player)
            {
                continue;
            }

            var personaId = PersonaIdOf(lobby, player);
            if (player.networkNumber == playerNumber && !string.IsNullOrEmpty(personaId))
            {
                PassportServerAPI.UpdatePersonaQuest(personaId, quest,
                    new UpdatePersonaQuestRequest(UpdatePersonaQuestAction.Increase, 1, null));
            }
            else
            {
                _log.Error("没有ID" + Number(player.networkNumber));
            }
        }
    }

    /// <summary>
    /// The persona a player's quest progress goes to: for a remote player, the persona the account service named for
    /// the user the server approved (empty until then); for a local one, its own id.
    /// </summary>
    internal static string PersonaIdOf(LobbyManager lobby, GamePlayer player) =>
        player.HasGameObject && player.GetComponent<NetworkIdentity>()?.ConnectionToClient is { IsLocal: false } connection
            ? lobby.ApprovedPersonaId(connection) ?? string.Empty
            : player.userID;

    private void CountLocalStatistics(GamePlayer player, string stat, StatTypeEnum? counter)
    {
        StatTracker.Instance.GetSaveFileDataForLocalPlayer(player.localNumber, true)?.IncrementStat(stat);
        if (counter is { } c && Lobby?.IsLocalNetworkNumber(player.networkNumber) == true)
        {
            StatManager.Instance.IncreaseStat(c, 1);
        }
    }
}
