using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net.Skill;
using GameEvent;

namespace Game.Net;

/// <summary>
/// Keeps a skill rating for every lobby player and rates all of them again from the final scores of each versus
/// match; the server sends every new rating to all machines, whose profiles take their own players' ratings.
/// </summary>
public sealed class LobbySkillTracker : Behaviour, IGameEventListener
{
    public const int MaxPlayers = 5;

    private readonly TrueSkillCalculator _calculator = new();

    /// <summary>The ratings by network number − 1; none while the player has no rating.</summary>
    public readonly Rating?[] ratings = new Rating?[MaxPlayers];

    /// <summary>The key that stands for one player in a rating: its network number − 1.</summary>
    public readonly record struct DummyInt(int value);

    protected override void Start() => ChangeListeners(true);

    protected override void OnDestroy() => ChangeListeners(false);

    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<LobbyPlayerCreatedEvent>(this, adding);
        GameEventManager.ChangeListener<LobbyPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<GameResultsEvent>(this, adding);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case LobbyPlayerRemovedEvent removed:
                if (TryIndex(removed.PlayerNumber, out int index))
                {
                    ratings[index] = null;
                }

                break;
            case LobbyPlayerCreatedEvent created
                when created.LobbyPlayerObj is { IsDestroyed: false } go && ReferenceEquals(go.World, GameObject.World)
                    && go.GetComponent<LobbyPlayer>() is { } player && IsActiveAndEnabled:
                StartRoutine(WaitForSkill(player));
                break;
            case GameResultsEvent results:
                Recalculate(results.PlayerScores);
                break;
        }
    }

    /// <summary>Once a frame until the player's profile rating has arrived (a mean other than 0), then stores it.</summary>
    private IEnumerator WaitForSkill(LobbyPlayer player)
    {
        while (player is { IsDestroyed: false } && player.SkillMean == 0)
        {
            yield return null;
        }

        if (player is { IsDestroyed: false } && player.networkNumber > 0 && TryIndex(player.networkNumber, out int index))
        {
            ratings[index] = new Rating(player.SkillMean, player.SkillStdDev);
        }
    }

    /// <summary>
    /// Rates every rated player who has a result. The results come in turn order while the ratings are kept by
    /// network number, so each rated player takes the rank of the game player with its own number; results of
    /// unrated players and ratings without a result take no part.
    /// </summary>
    private void Recalculate(Dictionary<GamePlayer, int> scores)
    {
        if (scores.Count < 2)
        {
            return;
        }

        try
        {
            var rankByNumber = new Dictionary<int, int>();
            foreach (var (player, score) in scores)
            {
                rankByNumber[player.networkNumber] = 1 + scores.Count(other =>
                    !ReferenceEquals(other.Key, player) && other.Value > score);
            }

            var keys = new List<DummyInt>();
            var teams = new List<Rating>();
            var ranks = new List<int>();
            for (int i = 0; i < ratings.Length; i++)
            {
                if (ratings[i] is { } rating && rankByNumber.TryGetValue(i + 1, out int rank))
                {
                    keys.Add(new DummyInt(i));
                    teams.Add(rating);
                    ranks.Add(rank);
                }
            }

            if (teams.Count < 2)
            {
                return;
            }

            var updated = _calculator.CalculateNewRatings(teams, ranks);
            for (int k = 0; k < keys.Count; k++)
            {
                int index = keys[k].value;
                var old = teams[k];
                var now = updated[k];
                GameLog.Info("Player " + (index + 1) + " skill updated from [" + Text(old.Mean) + ", "
                    + Text(old.StandardDeviation) + "] to [" + Text(now.Mean) + ", " + Text(now.StandardDeviation) + "]");
                Send(new MsgPlayerSkillUpdated
                {
                    NetworkPlayerNumber = index + 1, SkillMean = now.Mean, SkillStdDev = now.StandardDeviation,
                });
                ratings[index] = now;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or ArithmeticException)
        {
            GameLog.Error("Exception while updating player skill: " + ex.Message + "\n" + ex.StackTrace);
        }
    }

    private void Send(MsgPlayerSkillUpdated message)
    {
        if (GameObject.World.GetModule<NetworkModule>() is { IsServerActive: true } module)
        {
            module.SendToAll(NetMsgTypes.PlayerSkillUpdated, message);
        }
    }

    private static bool TryIndex(int networkNumber, out int index)
    {
        index = networkNumber - 1;
        if ((uint)index < MaxPlayers)
        {
            return true;
        }

        GameLog.Warning("Skill tracker: network number " + networkNumber + " is outside 1 to " + MaxPlayers + "; ignored");
        return false;
    }

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
