using Engine.Core;

namespace Game.Browser;

/// <summary>The popup naming the players of a clicked leaderboard line; this form keeps who it shows.</summary>
public class UserInfoPopup : Behaviour
{
    /// <summary>One player of a line: his user id, name and platform accounts.</summary>
    public sealed record User(string Id, string Name, IReadOnlyDictionary<string, string> Platforms);

    public List<User> shownUsers = [];

    /// <summary>The players of an entry, id by id (a name or platform record missing shows empty).</summary>
    public static List<User> GetUserListFromChallengeTimeData(Hud.ChallengeScoreboard.ChallengeTimeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var ids = data.playerIds ?? [];
        var users = new List<User>(ids.Count);
        for (int i = 0; i < ids.Count; i++)
        {
            users.Add(new User(ids[i], data.playerNames is { } n && i < n.Count ? n[i] : string.Empty,
                data.platformIds is { } p && i < p.Count ? p[i] : new Dictionary<string, string>()));
        }

        return users;
    }

    public void Show(List<User> users, Action? closed)
    {
        shownUsers = users ?? [];
        GameObject.SetActive(true);
    }
}
