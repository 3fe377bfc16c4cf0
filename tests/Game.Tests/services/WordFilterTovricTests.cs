using System.Net;
using System.Net.Sockets;
using Game.Services;
using Tests.Shared;
using static Game.Services.InputSensitive;

namespace Game.Tests.Services;

/// <summary>The sensitive-word client and the input checks: masking, failures, leases, and the service gone.</summary>
public sealed class WordFilterTovricTests : IDisposable
{
    private const string Failed = WordFilterTovric.CheckFailedTerm;
    private const string Sensitive = WordFilterTovric.SensitiveTerm;

    private readonly ModerationWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Columns are HTTP status, reply body, mask, expected text and expected toast term. Positions
    /// are zero-based with an inclusive end, so ("1", "2") in "abcdef" covers "bc". A null text
    /// means the check failed. One bad match, such as an end past the last character or two ranges
    /// sharing position 3, fails the whole reply.
    /// </summary>
    public static TheoryData<int, string, string, string?, string?> Replies => new()
    {
        { 200, Matches(("1", "2"), ("4", "4")), "●", "a●●d●f", Sensitive },
        // A longer mask still covers exactly the named characters.
        { 200, Matches(("1", "2"), ("4", "4")), "##", "a####d##f", Sensitive },
        { 200, Matches(("4", "4"), ("1", "2")), "●", "a●●d●f", Sensitive },
        { 200, Matches(("5", "5")), "●", "abcde●", Sensitive },
        { 200, Matches(("5", "6")), "●", null, Failed },
        { 200, Matches(("-1", "0")), "●", null, Failed },
        { 200, Matches(("1", "3"), ("3", "4")), "●", null, Failed },
        { 200, Matches(("x", "1")), "●", null, Failed },
        { 200, """{"code":0,"message":"ok","matches":{}}""", "●", "abcdef", null },
        { 200, """{"CODE":0,"Message":"ok","Matches":{"a":{"STARTPOS":"0","endpos":"0"}}}""", "*", "*bcdef", Sensitive },
        { 200, """{"code":0,"message":"ok"}""", "●", null, Failed },
        { 200, """{"code":7,"message":"no","matches":{}}""", "●", null, Failed },
        { 200, "<html>not json</html>", "●", null, Failed },
        { 500, """{"code":0,"matches":{}}""", "●", null, Failed },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void One_check_masks_the_named_positions_or_fails_with_its_toast(int status, string reply, string mask,
        string? expected, string? toast)
    {
        using var words = WordFunctionStandIn.Install(_w.World);
        words.Reply = ((HttpStatusCode)status, reply);
        // Null is a real outcome here, so the start value tells a callback that never ran from one
        // that reported failure.
        string? result = "(not called)";

        _w.Run(WordFilterTovric.FiltOnce("abcdef", r => result = r, mask));

        Assert.Equal(expected, result);
        Assert.Equal(toast is null ? [] : [Game.Core.LocalizedTerms.Translate(toast)], _w.Toasts);
        // One request even when the reply is bad: a failed check is not retried.
        Assert.Equal(["abcdef"], words.Texts);
    }

    [Fact]
    public void A_silent_check_gives_up_after_its_time_out_on_a_service_that_never_answers()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Never);
        _w.Moderation.SensitiveWordApiUrl = server.Url("/game/serverFilterWord");
        string? result = "(not called)";
        var clock = System.Diagnostics.Stopwatch.StartNew();

        _w.Run(WordFilterTovric.FiltSilently("hello", r => result = r, "●", 1), seconds: 10);

        Assert.Null(result);
        // The check is given 1 second. The lower bound proves it waited, and the upper one that it
        // ended by itself before the 10 seconds allowed to the run.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 8);
        Assert.Empty(_w.Toasts);
    }

    [Fact]
    public void With_the_service_stopped_chat_goes_out_as_typed_and_every_other_check_fails_its_own_way()
    {
        _w.Moderation.SensitiveWordApiUrl = "http://127.0.0.1:" + ClosedPort() + "/game/serverFilterWord";
        // Start values differ from the expected outcomes, so a callback that never runs fails the
        // test.
        string? filt = "(not called)", chat = null, editEnd = null, typed = null;
        var passed = true;
        var result = CheckResult.Passed;

        _w.Run(WordFilterTovric.Filt("badword", r => filt = r, "●", 0));
        _w.Run(WordFilterTovric.FilterChatMessage("badword ●", r => chat = r, 0));
        // The typed text holds the mask character itself. It comes back as "*" although the
        // service is unreachable, whereas the chat message above keeps its "●".
        _w.Run(CheckTextOnEditEndCoroutine("bad ● word", r => editEnd = r, "●"));
        _w.Run(CheckTextCoroutine("badword", (p, t) => (passed, typed) = (p, t), "●"));
        _w.Run(CheckTextResultCoroutine("badword", CreateCheckLease(), (r, _) => result = r, 10, "●"));

        Assert.Null(filt);
        Assert.Equal("badword ●", chat);
        Assert.Equal("bad * word", editEnd);
        Assert.Equal((false, ""), (passed, typed));
        Assert.Equal(CheckResult.ServiceError, result);
        // The failed checks must not leave a lease held, or later checks would be turned away.
        Assert.False(IsChecking);
    }

    [Fact]
    public void A_leased_check_gives_way_to_none_and_gives_its_lease_back_also_when_abandoned()
    {
        using var words = WordFunctionStandIn.Install(_w.World, "bad");
        var results = new List<(CheckResult, string)>();
        void Record(CheckResult r, string t) => results.Add((r, t));

        // Empty text is answered as Sensitive and a released lease as ServiceError, both before a
        // request is made, which the empty Texts confirms.
        _w.Run(CheckTextResultCoroutine("", CreateCheckLease(), Record, 10, "●"));
        var released = CreateCheckLease();
        released.Release();
        _w.Run(CheckTextResultCoroutine("fine", released, Record, 10, "●"));
        Assert.Empty(words.Texts);

        words.Hold();
        var first = CreateCheckLease();
        var running = _w.World.Routines.Start(CheckTextResultCoroutine("fine", first, Record, 10, "●"));
        _w.World.RunFrames(2, 1 / 60f);
        Assert.True(first.Held);
        // The first check still holds its lease, so this one ends at once with ServiceError and
        // its own text.
        _w.Run(CheckTextResultCoroutine("other", CreateCheckLease(), Record, 10, "●"));
        // Stopping the routine midway must still free the lease. Its callback never runs, and the
        // freed lease cannot be taken again.
        running.Stop();
        Assert.False(IsChecking);
        Assert.False(first.TryAcquire());

        words.Release();
        _w.Run(CheckTextResultCoroutine("a bad one", CreateCheckLease(), Record, 10, "●"));
        _w.Run(CheckTextResultCoroutine("fine", CreateCheckLease(), Record, 10, "●"));

        // Six checks give five results, since the stopped one reported nothing.
        Assert.Equal([(CheckResult.Sensitive, ""), (CheckResult.ServiceError, "fine"), (CheckResult.ServiceError, "other"),
            (CheckResult.Sensitive, "a bad one"), (CheckResult.Passed, "fine")], results);
        Assert.Empty(_w.Toasts);
    }

    /// <summary>
    /// The mask passed in is "●", yet a text with "*" is refused too. Spaces around real text do no
    /// harm.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("●", false)]
    [InlineData("I typed *", false)]
    [InlineData(" ok ", true)]
    public void A_filtered_text_passes_with_no_mask_and_something_besides_spaces(string? text, bool passes) =>
        Assert.Equal(passes, IsFilteredTextPassed(text, "●"));

    /// <summary>
    /// U+4E00 and U+9FA5 are the ends of the accepted ideograph range, and U+9FA6 lies one past it.
    /// A full-width letter does not count as ASCII.
    /// </summary>
    [Theory]
    [InlineData("玩家Abc123", true)]
    [InlineData("\u4E00\u9FA5", true)]
    [InlineData("two words", false)]
    [InlineData("Ａbc", false)]
    [InlineData("name!", false)]
    [InlineData("\u9FA6", false)]
    [InlineData("", false)]
    public void A_nickname_takes_ideographs_ascii_letters_and_digits_only(string name, bool valid) =>
        Assert.Equal(valid, NicknameValidator.IsValid(name));

    [Fact]
    public void The_word_cache_keeps_short_texts_and_drops_the_least_recently_used()
    {
        var now = 0f;
        // The clock is replaced by a local variable, so the age of each entry is set exactly.
        var cache = new WordFilterCache { Now = () => now };
        cache.CacheWordFilterResult(new string('x', 33), "long");
        Assert.False(cache.TryGetCachedString(new string('x', 33), out _));

        // Fills the cache to 256 entries with rising times, which leaves t0 the oldest.
        for (var i = 0; i < 256; i++)
        {
            now = i;
            cache.CacheWordFilterResult("t" + i, "out" + i);
        }

        now = 300;
        // Reading t0 renews its time. Storing t1 again renews it as well but keeps the old output
        // "out1". That leaves t2 the oldest, so t256 pushes it out.
        Assert.True(cache.TryGetCachedString("t0", out _));
        cache.CacheWordFilterResult("t1", "changed");
        cache.CacheWordFilterResult("t256", "out256");

        Assert.Equal(256, cache.cachedEntries.Count);
        Assert.True(cache.TryGetCachedString("t0", out var first));
        Assert.True(cache.TryGetCachedString("t1", out var kept));
        Assert.False(cache.TryGetCachedString("t2", out _));
        Assert.Equal(("out0", "out1"), (first, kept));
    }

    [Fact]
    public void Batched_queries_split_at_1024_units_and_a_query_over_it_is_skipped()
    {
        var sent = new List<int[]>();
        // These fields are static and shared with other tests, so the separator is saved here and
        // both are put back in the finally block, even when the run throws.
        var separator = WordFilter.LineSeparator;
        WordFilter.LineSeparator = "\n";
        WordFilter.BatchSent = (batch, _) => sent.Add([.. batch.queries.Select(q => q.text.Length)]);
        try
        {
            // With a one-unit separator, 600 and 300 fit in 1024, but another 300 would make 1200
            // and opens a second batch. The last text would need 1025 units with its separator and
            // joins no batch.
            foreach (var length in new[] { 600, 300, 300, 300, 1024 })
            {
                WordFilter.AddBatchedWordFilterQuery(new string('q', length), _ => { });
            }

            WordFilter.ProcessBatchedWordFilterQueue();
        }
        finally
        {
            WordFilter.LineSeparator = separator;
            WordFilter.BatchSent = null;
        }

        Assert.Equal([[600, 300], [300, 300]], sent);
        // The skipped query has left the queue too, so it cannot block later runs.
        Assert.Empty(WordFilter.batchedQueryList);
        var answers = new List<string>();
        var two = new WordFilter.WordFilterBatch();
        two.queries.Add(new WordFilter.WordFilterQuery("ab", answers.Add));
        two.queries.Add(new WordFilter.WordFilterQuery("cde", answers.Add));
        // Lines go to the queries in the order they were added, and the trailing line break yields
        // no third answer.
        WordFilter.ProcessBatchedWordFilterResponse(two, "a*" + Environment.NewLine + "c*e" + Environment.NewLine);
        Assert.Equal(["a*", "c*e"], answers);
    }

    /// <summary>
    /// Builds a successful reply with the match number as key. Positions stay strings, so a row can
    /// pass text that is not a number, such as "x".
    /// </summary>
    private static string Matches(params (string Start, string End)[] matches) =>
        "{\"code\":0,\"message\":\"ok\",\"matches\":{" + string.Join(",", matches.Select((m, i) =>
            $"\"{i}\":{{\"app\":\"game\",\"level\":\"2\",\"startPos\":\"{m.Start}\",\"endPos\":\"{m.End}\",\"maskWord\":\"*\"}}")) + "}}";

    /// <summary>
    /// Port 0 lets the system pick a free port. The listener is disposed on return, so nothing
    /// listens there and a connection is refused.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
