using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.Core;
using Game.Services;
using Tests.Shared;

namespace Game.Tests.Services;

/// <summary>The text-audit client against a loopback audit that checks its signature as the service does.</summary>
public sealed class TextCheckerTovricTests : IDisposable
{
    /// <summary>
    /// Used on both sides: the constructor gives it to the client and Answer recomputes the
    /// signature with it.
    /// </summary>
    private const string Key = "k3yK3yk3yK3yk3yK3yk3yK3yk3yK3y12";

    private readonly ModerationWorld _w = new();
    /// <summary>
    /// One reply per request, taken in order, so a test must queue them before it runs its checks.
    /// </summary>
    private readonly ConcurrentQueue<string> _verdicts = new();
    private readonly LoopbackHttpServer _audit;

    public TextCheckerTovricTests()
    {
        _audit = new LoopbackHttpServer(Answer);
        _w.Moderation.AuditUrl = _audit.Url("/audit" + TextModeration.AuditFunctionPath);
        _w.Moderation.AuditSecret = Key;
        // Supplies the session that the client sends as a Bearer token in the Authorization
        // header.
        _w.Moderation.SessionToken = () => "session-token";
    }

    public void Dispose()
    {
        _audit.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// Each row holds the reply, the text the callback receives and the toast. Result 0 passes
    /// silently, 1 passes the text but warns, and 2 replaces it with the placeholder. A success
    /// code without a result counts as a network failure, like an unreadable body. An unknown
    /// result such as 7 neither calls back nor shows a toast.
    /// </summary>
    public static TheoryData<string, string?, string?> Verdicts => new()
    {
        { """{"code":100,"message":"ok","result":{"result":0}}""", "text", null },
        { """{"code":100,"message":"ok","result":{"result":1,"riskType":1}}""", "text", TextCheckerTovric.RiskTerm },
        { """{"code":100,"message":"ok","result":{"result":2,"riskType":2}}""", "PH", TextCheckerTovric.ViolationTerm },
        { """{"code":999,"message":"slow down"}""", "PH", TextCheckerTovric.TooFrequentTerm },
        { """{"code":401,"message":"bad sign"}""", "PH", TextCheckerTovric.ErrorTerm },
        { """{"code":100,"message":"ok"}""", "PH", TextCheckerTovric.NetworkFailedTerm },
        { "not json", "PH", TextCheckerTovric.NetworkFailedTerm },
        { "HTTP 500", "PH", TextCheckerTovric.NetworkFailedTerm },
        { """{"code":100,"message":"ok","result":{"result":7}}""", "(not called)", null },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_verdict_hands_back_the_text_or_the_placeholder_with_its_toast(string reply, string? expected, string? toast)
    {
        _verdicts.Enqueue(reply);
        // A marker that no reply produces, so a callback that never ran can be told from one that
        // handed back null.
        string? result = "(not called)";

        _w.Run(TextCheckerTovric.Instance.CheckRequest("text", r => result = r, "PH"));

        Assert.Equal(expected, result);
        Assert.Equal(toast is null ? [] : [LocalizedTerms.Translate(toast)], _w.Toasts);
        // Exactly one request, also for the failing replies: the client does not retry an audit.
        var request = Assert.Single(_audit.Requests);
        Assert.Equal("""{"content":"text","forumsId":"18920"}""", request.BodyText);
        Assert.Equal("Bearer session-token", request.Header("Authorization"));
    }

    [Fact]
    public void Requests_of_one_second_carry_the_same_time_and_sign_whatever_the_content()
    {
        // Six replies for three pairs of requests.
        for (var i = 0; i < 6; i++)
        {
            _verdicts.Enqueue("""{"code":100,"message":"ok","result":{"result":0}}""");
        }

        var checker = TextCheckerTovric.Instance;
        Assert.Same(checker, TextCheckerTovric.Instance);
        // Three pairs: at least one pair falls within one second.
        var pairs = new List<(string Time, string Sign)[]>();
        for (var i = 0; i < 3; i++)
        {
            _w.Run(checker.CheckRequest("one", _ => { }, "PH"));
            _w.Run(checker.CheckRequest("another text", _ => { }, "PH"));
            // Keeps the two requests of this round: in the third, i is 2, so the first four are
            // skipped and the fifth and sixth remain.
            pairs.Add([.. _audit.Requests.Skip(2 * i).Select(r => (r.Header("X-Api-Time")!, r.Header("X-Api-Sign")!))]);
        }

        // Throws if no pair shares a second, so the comparison below cannot pass without having
        // compared anything.
        var same = pairs.First(p => p[0].Time == p[1].Time);
        Assert.Equal(same[0].Sign, same[1].Sign);
        Assert.Matches("^[0-9a-f]{32}$", same[0].Sign);
        // The signature covers the path and the time but not the content, which is why two
        // different texts share it. HmacMD5 returns upper-case hex while the header carries lower
        // case.
        Assert.Equal(TextCheckerTovric.HmacMD5(TextCheckerTovric.SignedPath + same[0].Time, Key).ToLowerInvariant(), same[0].Sign);
        // The difference is request time minus the present, so it is normally zero or negative; up
        // to a minute is allowed for a slow run.
        Assert.InRange(long.Parse(same[0].Time, System.Globalization.CultureInfo.InvariantCulture)
            - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -60, 1);
    }

    [Fact]
    public void The_signature_parts_are_the_unix_second_and_uppercase_hmac_md5()
    {
        // The extra 999 milliseconds must be cut off, not rounded up to the next second.
        Assert.Equal(1_700_000_000L, TextCheckerTovric.GetTimeStamp(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000).UtcDateTime.AddMilliseconds(999)));
        Assert.Equal(Convert.ToHexString(HMACMD5.HashData("key"u8.ToArray(), "source"u8.ToArray())),
            TextCheckerTovric.HmacMD5("source", "key"));
    }

    [Fact]
    public void Without_a_key_nothing_is_sent_and_the_placeholder_comes_back()
    {
        // Removing the key must stop the check before anything is sent, while the callback still
        // runs so that the caller is not left waiting.
        _w.Moderation.AuditSecret = null;
        string? result = null;

        _w.Run(TextCheckerTovric.Instance.CheckRequest("text", r => result = r, "PH"));

        Assert.Equal("PH", result);
        Assert.Empty(_audit.Requests);
    }

    [Theory]
    [InlineData("", "you ***")]
    [InlineData("●", "you ●●●")]
    public void DoCheck_masks_with_the_placeholder_or_with_an_asterisk(string placeHolder, string expected)
    {
        // Gives the world a word function that knows just "bad", removed again when the test ends.
        using var words = WordFunctionStandIn.Install(_w.World, "bad");
        string? result = null;

        TextCheckerTovric.Instance.DoCheck("you bad", r => result = r, placeHolder);
        // DoCheck returns no routine to run, so frames are stepped until the callback has set the
        // result. Three masked letters give three mask characters.
        _w.RunUntil(() => result is not null);

        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Takes the next queued reply before it looks at the signature, so a refused request uses up
    /// its reply too. The text "HTTP 500" is a marker that becomes a real status 500.
    /// </summary>
    private LoopbackReply Answer(LoopbackRequest request)
    {
        var reply = _verdicts.TryDequeue(out var next) ? next : "";
        if (reply == "HTTP 500")
        {
            return new LoopbackReply(500, "{}");
        }

        // The service's own check of the signature: a mismatch would fail every test.
        var time = request.Header("X-Api-Time") ?? "";
        // Computed here from the library's HMAC, not with the client's HmacMD5, so an error in
        // that method cannot hide by appearing on both sides.
        var expected = Convert.ToHexStringLower(HMACMD5.HashData(Encoding.UTF8.GetBytes(Key),
            Encoding.UTF8.GetBytes(TextCheckerTovric.SignedPath + time)));
        // The comparison is case-sensitive, so an upper-case signature would be refused. A refusal
        // travels as status 200 with code 401 in the body, which the client must read from the
        // JSON.
        return request.Header("X-Api-Sign") == expected && request.Header("Content-Type")?.StartsWith("application/json",
            StringComparison.Ordinal) == true && JsonDocument.Parse(request.BodyText).RootElement.ValueKind == JsonValueKind.Object
            ? new LoopbackReply(200, reply)
            : new LoopbackReply(200, """{"code":401,"message":"bad sign"}""");
    }
}
