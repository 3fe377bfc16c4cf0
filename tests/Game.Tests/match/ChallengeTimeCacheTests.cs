/*
 * Drives the static time cache through creation, duplication and destruction inside a bare world.
 * The cache is reached through static members, so the constructor and Dispose both reset it,
 * leaving no entries to pass between tests. Frames pass only where a test calls Step, and errors
 * are read from a LogCapture opened just before the step that may log them.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Match;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Match;

/// <summary>The time cache's own object: made on first use, kept across loads, one only, and what it says when it goes.</summary>
public sealed class ChallengeTimeCacheTests : IDisposable
{
    private readonly World _world = new();

    public ChallengeTimeCacheTests() => ChallengeTimeCache.Reset();

    public void Dispose()
    {
        ChallengeTimeCache.Reset();
        _world.Dispose();
    }

    [Fact]
    public void First_use_makes_one_named_cache_kept_across_loads_and_a_second_destroys_itself()
    {
        Assert.False(ChallengeTimeCache.HasDataLeftToUpload);
        var cache = ChallengeTimeCache.Instance;
        Assert.Equal("Challenge Time Cache", cache.GameObject.Name);
        Assert.Same(_world.Scenes.Persistent, cache.GameObject.Scene);
        Assert.Same(cache, ChallengeTimeCache.Instance);

        var second = new GameObject("Another").AddComponent<ChallengeTimeCache>();
        // The duplicate is given one stepped frame to remove itself before its state is read.
        _world.Step(0.02f);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(cache, ChallengeTimeCache.Instance);
    }

    [Theory]
    [InlineData(false, false, new string[0])]
    [InlineData(true, false, new[] { "ChallengeTimeCache: Some scores were not uploaded" })]
    [InlineData(false, true, new[] { "ChallengeTimeCache: Destroyed while scores were being purged" })]
    [InlineData(true, true, new[] { "ChallengeTimeCache: Some scores were not uploaded", "ChallengeTimeCache: Destroyed while scores were being purged" })]
    public void Destroying_the_cache_reports_what_was_left(bool entries, bool purging, string[] errors)
    {
        var cache = ChallengeTimeCache.Instance;
        if (entries)
        {
            cache.PostDeferredChallengeTime("ABCD", ["a"], 12f, false);
        }

        cache.purging = purging;
        // Either cause is enough on its own: purging with no entries must still count as data
        // left, and only false with false gives false.
        Assert.Equal(entries || purging, ChallengeTimeCache.HasDataLeftToUpload);

        using var log = new LogCapture();
        EngineObject.DestroyImmediate(cache.GameObject);
        // The prefix filter drops errors from other sources. The sequences are compared in order,
        // so with both causes the upload message must come before the purge message.
        Assert.Equal(errors, log.At(LogLevel.Error).Where(l => l.StartsWith("ChallengeTimeCache", StringComparison.Ordinal)));
        Assert.False(ChallengeTimeCache.HasDataLeftToUpload);
    }

    [Fact]
    public void A_destroyed_duplicate_says_nothing_and_leaves_the_registered_cache()
    {
        var cache = ChallengeTimeCache.Instance;
        cache.PostDeferredChallengeTime("ABCD", ["a"], 12f, false);
        using var log = new LogCapture();
        new GameObject("Another").AddComponent<ChallengeTimeCache>();
        _world.Step(0.02f);
        Assert.Empty(log.At(LogLevel.Error));
        Assert.True(ChallengeTimeCache.HasDataLeftToUpload);
    }
}
