namespace Game.Services;

/// <summary>The player's flags on a level: whether he likes it and whether it is among his favourites.</summary>
public sealed record LevelFlags(bool Liked, bool Subscribed);

/// <summary>A level's numbers of likes and favourites.</summary>
public sealed record LevelFlagCounts(int Likes, int Subscriptions);

/// <summary>
/// The level operations of the user-made-content service, by level code. Each task fails (faults) when the
/// request fails.
/// </summary>
public interface ILevelContent
{
    Task<LevelFlags> GetFlagsAsync(string levelCode);

    Task<LevelFlagCounts> GetCountsAsync(string levelCode);

    Task LikeAsync(string levelCode);

    Task UnlikeAsync(string levelCode);

    Task SubscribeAsync(string levelCode);

    Task UnsubscribeAsync(string levelCode);

    Task ReportAsync(string levelCode, string reason);
}

/// <summary>The level operations the game uses.</summary>
public static class LevelContent
{
    /// <summary>The current world's content service client, made on first use; tests put in a stand-in.</summary>
    public static ILevelContent Current
    {
        get => Game.Core.WorldSingletons.Current.GetOrMake<ILevelContent>(static () => new UgcLevelContent());
        set => Game.Core.WorldSingletons.Current.Set(value);
    }
}

/// <summary>The level operations kept in this process; every request completes at once. Tests use it as a stand-in.</summary>
public sealed class LocalLevelContent : ILevelContent
{
    private readonly HashSet<string> _liked = [];
    private readonly HashSet<string> _subscribed = [];
    private readonly object _gate = new();

    /// <summary>The same as <see cref="LevelContent.Current"/>, under the name the results board reads it by.</summary>
    public static ILevelContent Current
    {
        get => LevelContent.Current;
        set => LevelContent.Current = value;
    }

    /// <summary>Makes every request fail; tests use it.</summary>
    public bool Offline { get; set; }

    /// <summary>The reports made, oldest first.</summary>
    public List<(string Code, string Reason)> Reports { get; } = [];

    public Task<LevelFlags> GetFlagsAsync(string levelCode) =>
        Run(() => new LevelFlags(_liked.Contains(levelCode), _subscribed.Contains(levelCode)));

    public Task<LevelFlagCounts> GetCountsAsync(string levelCode) =>
        Run(() => new LevelFlagCounts(_liked.Contains(levelCode) ? 1 : 0, _subscribed.Contains(levelCode) ? 1 : 0));

    public Task LikeAsync(string levelCode) => Run(() => _liked.Add(levelCode));

    public Task UnlikeAsync(string levelCode) => Run(() => _liked.Remove(levelCode));

    public Task SubscribeAsync(string levelCode) => Run(() => _subscribed.Add(levelCode));

    public Task UnsubscribeAsync(string levelCode) => Run(() => _subscribed.Remove(levelCode));

    public Task ReportAsync(string levelCode, string reason) => Run(() =>
    {
        Reports.Add((levelCode, reason));
        return true;
    });

    private Task<T> Run<T>(Func<T> work)
    {
        if (Offline)
        {
            return Task.FromException<T>(new IOException("the level service cannot be reached"));
        }

        lock (_gate)
        {
            return Task.FromResult(work());
        }
    }
}
