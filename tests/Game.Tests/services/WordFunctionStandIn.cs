using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Web;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>
/// A sensitive-word function in place of the network for the requests this test's flow sends: it answers the form
/// field "toCheck" with the positions of its words (any case), at once unless held, so a check is done a frame after
/// it starts. Installing it points the world's moderation at it; disposing it gives the network back.
/// </summary>
internal sealed class WordFunctionStandIn : HttpMessageHandler
{
    public const string Url = "http://words.test/game/serverFilterWord";

    private readonly IDisposable _scope;
    private readonly List<string> _texts = [];
    private TaskCompletionSource? _held;

    private WordFunctionStandIn(World world, string[] words)
    {
        Words = words;
        TextModeration.Of(world).SensitiveWordApiUrl = Url;
        _scope = WebBackend.UseHandler(this);
    }

    /// <summary>The masked words.</summary>
    public string[] Words { get; set; }

    /// <summary>Every text is one sensitive word from its first unit to its last.</summary>
    public bool MatchWholeText { get; set; }

    /// <summary>Answers with this status and body instead (a failing service).</summary>
    public (HttpStatusCode Status, string Body)? Reply { get; set; }

    /// <summary>The texts asked about, in order.</summary>
    public IReadOnlyList<string> Texts
    {
        get
        {
            lock (_texts)
            {
                return [.. _texts];
            }
        }
    }

    public static WordFunctionStandIn Install(World world, params string[] words) => new(world, words);

    /// <summary>Points another world's moderation (a second machine stepped on this thread) at this function.</summary>
    public void Serve(World world) => TextModeration.Of(world).SensitiveWordApiUrl = Url;

    /// <summary>Holds the answers until <see cref="Release"/>.</summary>
    public void Hold() => _held = new TaskCompletionSource();

    /// <summary>Lets the held answers go; they arrive on this thread before it returns.</summary>

    public void Release() => _held?.TrySetResult();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Release();
            _scope.Dispose();
        }

        base.Dispose(disposing);
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var form = request.Content!.ReadAsStringAsync(cancellationToken).GetAwaiter().GetResult();
        var text = Uri.UnescapeDataString(form.Split('=', 2)[1].Replace('+', ' '));
        lock (_texts)
        {
            _texts.Add(text);
        }

        var answer = Answer(text);
        return _held is { } held ? held.Task.ContinueWith(_ => answer, cancellationToken, TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default) : Task.FromResult(answer);
    }

    private HttpResponseMessage Answer(string text)
    {
        if (Reply is { } reply)
        {
            return new HttpResponseMessage(reply.Status) { Content = new StringContent(reply.Body, Encoding.UTF8, "application/json") };
        }

        var matches = new Dictionary<string, object>();
        void Add(int start, int end) => matches[matches.Count.ToString(CultureInfo.InvariantCulture)] = new
        {
            app = "game",
            level = "2",
            startPos = start.ToString(CultureInfo.InvariantCulture),
            endPos = end.ToString(CultureInfo.InvariantCulture),
            maskWord = "*",
        };
        if (MatchWholeText && text.Length > 0)
        {
            Add(0, text.Length - 1);
        }
        else
        {
            foreach (var word in Words)
            {
                for (var at = text.IndexOf(word, StringComparison.OrdinalIgnoreCase); at >= 0;
                     at = text.IndexOf(word, at + word.Length, StringComparison.OrdinalIgnoreCase))
                {
                    Add(at, at + word.Length - 1);
                }
            }
        }

        return new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = new StringContent(JsonSerializer.Serialize(new { code = 0, message = "ok", matches }), Encoding.UTF8,
                "application/json"),
        };
    }
}
