using Game.Save;

namespace Game.Tests.Save;

/// <summary>Short reads of a profile's statistics for assertions.</summary>
internal static class ProfileAssertions
{
    /// <summary>The count of a count statistic.</summary>
    public static int Count(this SaveFileData data, string name) => data.GetStat<StatCount>(name)!.count;

    /// <summary>One element of a count array.</summary>
    public static int Count(this SaveFileData data, string name, int index) =>
        data.GetStat<StatCountArray>(name)!.values[index];

    /// <summary>The names of the counts that are not 0, in name order.</summary>
    public static IEnumerable<string> NonZeroCounts(this SaveFileData data) =>
        data.stats.Values.OfType<StatCount>().Where(s => s.count != 0).Select(s => s.name).Order(StringComparer.Ordinal);
}

/// <summary>Local seats with lobby players, as the lobby makes them.</summary>
internal static class ProfileSeats
{
    /// <summary>
    /// Seats a player whose lobby player has the network number (a remote one when not local), with the profile in
    /// its slot when one is given.
    /// </summary>
    public static Game.Players.Player Seat(int networkNumber, bool local = true,
        Game.Character.Character.Animals animal = Game.Character.Character.Animals.NONE, SaveFileData? profile = null)
    {
        var player = Game.Players.PlayerManager.GetInstance().AddPlayer(null)!;
        player.AssociatedLobbyPlayer = new Game.Net.LobbyPlayer
        {
            networkNumber = networkNumber, IsLocalPlayer = local, PickedAnimal = animal,
        };
        StatTracker.Instance.saveFiles[player.Number - 1] = profile;
        return player;
    }
}
