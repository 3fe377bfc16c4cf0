namespace Game.Backend.Ugc;

/// <summary>A level's like, subscription and report counts.</summary>
public sealed record UgcModCounts(long LikeCount, long SubscriptionCount, long ReportCount);
