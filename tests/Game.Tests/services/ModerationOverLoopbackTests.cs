using Game.Core;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>The game's word client and text-audit client against the real backend process over loopback.</summary>
public sealed class ModerationOverLoopbackTests : IClassFixture<ModerationOverLoopbackTests.Backend>, IDisposable
{
    private readonly ModerationWorld _w = new();
    private readonly BackendProcess _backend;

    public ModerationOverLoopbackTests(Backend backend)
    {
        _backend = backend.Process;
        _w.Moderation.SensitiveWordApiUrl = _backend.Group("game") + TextModeration.WordFunctionPath;
        _w.Moderation.AuditUrl = _backend.Group("audit") + TextModeration.AuditFunctionPath;
        _w.Moderation.AuditSecret = _backend.Config.GetProperty("auditKey").GetString();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>One backend process for the class.</summary>
    public sealed class Backend : IAsyncLifetime
    {
        internal BackendProcess Process { get; private set; } = null!;

        public async Task InitializeAsync() => Process = await BackendProcess.StartAsync();

        public async Task DisposeAsync() => await Process.DisposeAsync();
    }

    // Off the world's thread, whose context runs continuations only as frames pass.
    private string SessionToken(string installId) => Task.Run(() => _backend.SessionTokenAsync(installId)).GetAwaiter().GetResult();

    [Fact]
    public void The_word_function_masks_seeded_words_in_place_and_refuses_an_oversize_text()
    {
        string? chat = null, whole = null, tooLong = "(not called)";
        var oversize = new string('a', 4097);

        _w.Run(WordFilterTovric.FilterChatMessage("你是笨蛋, BadWord! ok", r => chat = r, 0));
        _w.Run(WordFilterTovric.FiltOnce("x\U00020000\U00020001y", r => whole = r, "*"));
        _w.Run(WordFilterTovric.FiltOnce(oversize, r => tooLong = r, "*"));

        Assert.Equal("你是**, *******! ok", chat);
        Assert.Equal("x****y", whole);
        Assert.Null(tooLong);
        Assert.Equal([LocalizedTerms.Translate(WordFilterTovric.SensitiveTerm), LocalizedTerms.Translate(WordFilterTovric.CheckFailedTerm)],
            _w.Toasts);
    }

    [Fact]
    public void The_audit_judges_a_signed_text_of_a_session_and_refuses_a_wrong_sign_and_no_session()
    {
        var token = SessionToken("install-0001-moderation");
        _w.Moderation.SessionToken = () => token;
        var checker = TextCheckerTovric.Instance;
        var results = new List<string?>();

        _w.Run(checker.CheckRequest("hello there", results.Add, "PH"));
        _w.Run(checker.CheckRequest("a RiskTest text", results.Add, "PH"));
        _w.Run(checker.CheckRequest("你是笨蛋", results.Add, "PH"));
        // The audit sees the filter's masked text, which passes.
        _w.Run(checker.Check2Step("你是笨蛋", results.Add, "PH"));
        var key = _w.Moderation.AuditSecret;
        _w.Moderation.AuditSecret = "not-the-key";
        _w.Run(checker.CheckRequest("hello", results.Add, "PH"));
        _w.Moderation.AuditSecret = key;
        _w.Moderation.SessionToken = null;
        _w.Run(checker.CheckRequest("hello", results.Add, "PH"));

        Assert.Equal(["hello there", "a RiskTest text", "PH", "你是●●", "PH", "PH"], results);
        Assert.Equal([.. new[] { TextCheckerTovric.RiskTerm, TextCheckerTovric.ViolationTerm, WordFilterTovric.SensitiveTerm,
            TextCheckerTovric.ErrorTerm, TextCheckerTovric.NetworkFailedTerm }.Select(LocalizedTerms.Translate)], _w.Toasts);
    }

    [Fact]
    public void The_eleventh_audit_of_one_session_within_a_second_is_too_frequent()
    {
        var token = SessionToken("install-0002-moderation");
        _w.Moderation.SessionToken = () => token;
        var checker = TextCheckerTovric.Instance;
        var results = new List<string?>();

        // Eleven at once, so that they fall within one second (a second boundary between them is tried again). Each
        // try begins with a second of its own: the service counts a session's audits per second, so a try that
        // began in the second where the last one ended would share its count.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            results.Clear();
            _w.Toasts.Clear();
            var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            SpinWait.SpinUntil(() => DateTimeOffset.UtcNow.ToUnixTimeSeconds() > before);
            var second = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            var running = Enumerable.Range(0, 11).Select(i => _w.World.Routines.Start(checker.CheckRequest("hi", results.Add, "PH")))
                .ToList();
            _w.RunUntil(() => running.All(r => r.IsDone));
            if (DateTimeOffset.UtcNow.ToUnixTimeSeconds() == second)
            {
                break;
            }
        }

        Assert.Equal(10, results.Count(r => r == "hi"));
        Assert.Equal(1, results.Count(r => r == "PH"));
        Assert.Equal([LocalizedTerms.Translate(TextCheckerTovric.TooFrequentTerm)], _w.Toasts);
    }
}
