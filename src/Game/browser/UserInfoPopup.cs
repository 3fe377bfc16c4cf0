using Engine.Core;
using Engine.UI;

namespace Game.Browser;

/// <summary>
/// The popup naming the players of a clicked leaderboard line: one entry per distinct player; it removes itself when
/// it has none. The entries' own actions (the player's levels, his profile) come with the level browser.
/// </summary>
public class UserInfoPopup : Behaviour
{
    /// <summary>One player of a line: his user id, name and platform accounts.</summary>
    public sealed record User(string Id, string Name, IReadOnlyDictionary<string, string> Platforms);

    /// <summary>The entry copied once per player; its text shows the name.</summary>
    public GameObject? entryTemplate;

    /// <summary>Where the entries go.</summary>
    public Transform? entryContainer;

    public List<User> shownUsers = [];

    public readonly List<GameObject> entries = [];

    public void Show(List<User> users, Action? closed)
    {
        foreach (var old in entries)
        {
            DestroyImmediate(old);
        }

        entries.Clear();
        shownUsers = [.. (users ?? []).DistinctBy(u => u.Id)];
        if (shownUsers.Count == 0)
        {
            Destroy(GameObject);
            return;
        }

        GameObject.SetActive(true);
        if (entryTemplate is null)
        {
            return;
        }

        foreach (var user in shownUsers)
        {
            var entry = Instantiate(entryTemplate, entryContainer ?? Transform);
            entry.Name = user.Name.Length > 0 ? user.Name : user.Id;
            entry.SetActive(true);
            if (entry.GetComponentInChildren<Text>(true) is { } label)
            {
                label.Value = user.Name.Length > 0 ? user.Name : user.Id;
            }

            entries.Add(entry);
        }
    }
}
