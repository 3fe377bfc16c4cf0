using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Match;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>
/// The challenge results board: what the challenge controller feeds it after each run and how it shows and
/// hides. This form keeps the results; the tally, the leaderboard and the board's buttons draw nothing yet.
/// </summary>
public class ChallengeScoreboard : BaseScoreboard
{
    /// <summary>One player's slot: network numbers 1 to 5 at indexes 0 to 4.</summary>
    public sealed class ChallengePlayer
    {
        public Animals Animal;
        public bool Alive = true;
        public int Coins;
        public float EndTime;
        public Sprite? LiveSprite;
        public Sprite? DeadSprite;
        public string GSID = string.Empty;
        public bool Disconnected;
    }

    public const int Slots = 5;

    public readonly ChallengePlayer[] players = [.. Enumerable.Range(0, Slots).Select(_ => new ChallengePlayer())];

    public ChallengeControl? challengeController;
    public Camera? UICamera;
    public float TotalCoins;
    public float TotalRoundTime;
    public float SumOfTimes;
    public float bestTime;
    public float bestCoinTime;
    public bool showingOnHost;
    public bool isHasCode;
    public Lobby.LevelSelectController.PlayedSnapshotInfo? levelInfo;

    /// <summary>The last leaderboard texts the host passed on: no coins, all coins, metadata.</summary>
    public (string NoCoins, string AllCoins, string Metadata)? leaderboardData;

    /// <summary>The local game players that have a cursor on the board, by network number.</summary>
    public readonly List<int> cursorPlayers = [];

    public void SetBestTimes(float fastest, float fastestWithCoins)
    {
        bestTime = fastest;
        bestCoinTime = fastestWithCoins;
    }

    public void SetShowingOnHost(bool value) => showingOnHost = value;

    public void SetLevelInfo(Lobby.LevelSelectController.PlayedSnapshotInfo? info) => levelInfo = info;

    public void SetLevelData(bool hasCode, float levelRating, float userRating, bool favourite, bool flagged) =>
        isHasCode = hasCode;

    /// <summary>The slot of a network number; none outside 1 to 5.</summary>
    public ChallengePlayer? GetPlayer(int networkNumber) =>
        networkNumber is >= 1 and <= Slots ? players[networkNumber - 1] : null;

    public void SetPlayerGSID(int networkNumber, string id)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.GSID = id ?? string.Empty;
        }
    }

    public void SetPlayerCharacter(int networkNumber, Animals animal)
    {
        if (GetPlayer(networkNumber) is not { } p)
        {
            return;
        }

        p.Animal = animal;
        if (Character.CharacterSpriteManager.TryGetInstance() is { } sprites)
        {
            p.LiveSprite = sprites.GetCharaterAliveIcon(animal);
            p.DeadSprite = sprites.GetCharaterDeadIcon(animal);
        }
    }

    public void AddCursorForPlayer(Net.GamePlayer player)
    {
        if (player is { IsLocalPlayer: true } && !cursorPlayers.Contains(player.networkNumber))
        {
            cursorPlayers.Add(player.networkNumber);
        }
    }

    public void SetPlayerEndTime(int networkNumber, float time)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.EndTime = Math.Max(0f, time);
        }
    }

    public void SetPlayerAlive(int networkNumber, bool alive)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.Alive = alive;
        }
    }

    public void SetPlayerCoins(int networkNumber, int coins)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.Coins = Math.Max(0, coins);
        }
    }

    public void SetPlayerDisconnected(int networkNumber, bool disconnected)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.Disconnected = disconnected;
        }
    }

    /// <summary>A new run: every slot alive with end time 0.</summary>
    public void ResetRound()
    {
        foreach (var p in players)
        {
            p.Alive = true;
            p.EndTime = 0f;
        }
    }

    /// <summary>The run's result: its time and the sum of the players' times.</summary>
    public void ShowNewResult(float roundTime, float sumOfTimes)
    {
        TotalRoundTime = roundTime;
        SumOfTimes = sumOfTimes;
    }

    /// <summary>Hides the board; the host also hides it on every other machine.</summary>
    public override void Hide(bool afterTally, bool allLocal)
    {
        base.Hide(afterTally, allLocal);
        if (challengeController is { IsHostMachine: true, IsNetworked: true } control)
        {
            control.RpcHideScoreboard();
        }
    }

    public void OnReceiveLeaderboardDataFromHost(string noCoins, string allCoins, string metadata) =>
        leaderboardData = (noCoins, allCoins, metadata);
}
