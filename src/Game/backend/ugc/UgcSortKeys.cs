namespace Game.Backend.Ugc;

/// <summary>The sort keys of a search; none sorts newest first.</summary>
public static class UgcSortKeys
{
    public const string SubscriptionCount = "SUBSCRIPTION_COUNT";
    public const string LikeCount = "LIKE_COUNT";
}
