/*
 * Forwards level operations to the static UgcSDK by level code and holds no state; the two reads
 * repack the reply into this interface's types, while the writes return the SDK's task directly.
 */
using Game.Backend.Ugc;

namespace Game.Services;

/// <summary>The level operations answered by the content service, as the current world's player.</summary>
public sealed class UgcLevelContent : ILevelContent
{
    public async Task<LevelFlags> GetFlagsAsync(string levelCode)
    {
        var flags = await UgcSDK.GetModFlagsAsync(levelCode);
        return new LevelFlags(flags.Liked, flags.Subscribed);
    }

    public async Task<LevelFlagCounts> GetCountsAsync(string levelCode)
    {
        var counts = await UgcSDK.GetModCountsAsync(levelCode);
        // Capping before the cast keeps a large count from wrapping: 3,000,000,000 becomes
        // 2,147,483,647, not a negative number.
        return new LevelFlagCounts((int)Math.Min(counts.LikeCount, int.MaxValue), (int)Math.Min(counts.SubscriptionCount, int.MaxValue));
    }

    /// <summary>
    /// Nothing is awaited here, so a failed task surfaces only where the caller awaits it.
    /// </summary>
    public Task LikeAsync(string levelCode) => UgcSDK.LikeModAsync(levelCode);

    public Task UnlikeAsync(string levelCode) => UgcSDK.UnlikeModAsync(levelCode);

    public Task SubscribeAsync(string levelCode) => UgcSDK.SubscribeModAsync(levelCode);

    public Task UnsubscribeAsync(string levelCode) => UgcSDK.UnsubscribeModAsync(levelCode);

    public Task ReportAsync(string levelCode, string reason) => UgcSDK.ReportModAsync(levelCode, reason);
}
