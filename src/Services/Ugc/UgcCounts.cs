/*
 * Carries a level's three totals together as one immutable value.
 */
namespace Services.Ugc;

public sealed record UgcCounts(long LikeCount, long SubscriptionCount, long ReportCount);
