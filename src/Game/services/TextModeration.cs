using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Web;
using Game.Backend;

namespace Game.Services;

/// <summary>
/// The text moderation of one world: where the sensitive-word function and the text audit answer (read once from the
/// backend's <c>/config</c> unless set), the audit's signing key, the one leased check that holds the touch panel's
/// checking flag, and the platform word filter's cache and queue. <see cref="WordFilterTovric"/>,
/// <see cref="InputSensitive"/>, <see cref="WordFilter"/> and <see cref="TextCheckerTovric"/> answer from the current
/// world's module, so a server and a client in one process each keep their own.
/// </summary>
public sealed class TextModeration : WorldModule<TextModeration>
{
    /// <summary>The largest reply body the moderation clients read.</summary>
    public const int MaxReplyBytes = 64 * 1024;

    /// <summary>The path of the word function under the game group's address.</summary>
    public const string WordFunctionPath = "/serverFilterWord";

    /// <summary>The path of the text audit under the audit group's address.</summary>
    public const string AuditFunctionPath = "/v1.0/quib_proxy_game/check/text.json";

    /// <summary>How long a check waits for the backend's address while the window starts it, in seconds.</summary>
    public const double BackendWaitSeconds = 5;

    private static readonly Logger _log = Log.For("Moderation");

    private bool _configRead;

    /// <summary>
    /// Shows a toast of the current world's moderation: its text and seconds (see <see cref="Toasted"/>).
    /// </summary>
    public static event Action<string, float>? ToastShown
    {
        add => Current.Toasted += value;
        remove => Current.Toasted -= value;
    }

    /// <summary>
    /// Shows a toast of this world's moderation: its text and seconds. The composition root sends it on to the
    /// world's friend module's bus.
    /// </summary>
    public event Action<string, float>? Toasted;

    /// <summary>The address of the sensitive-word function; from <c>/config</c> when not set.</summary>
    public string? SensitiveWordApiUrl { get; set; }

    /// <summary>The address of the text audit; from <c>/config</c> when not set.</summary>
    public string? AuditUrl { get; set; }

    /// <summary>The key of the audit's request signature; from <c>/config</c> when not set. Never logged.</summary>
    public string? AuditSecret { get; set; }

    /// <summary>
    /// The account session token the audit is sent with (the account login points it at its session), or none (the
    /// audit then refuses the request). Never logged.
    /// </summary>
    public Func<string?>? SessionToken { get; set; }

    /// <summary>The lease that holds the touch panel's checking flag, or none.</summary>
    internal InputSensitive.CheckLease? ActiveCheckLease { get; set; }

    /// <summary>The platform word filter's results by input text.</summary>
    internal WordFilterCache Cache { get; } = new();

    /// <summary>The platform word filter's queued queries.</summary>
    internal List<WordFilter.WordFilterQuery> BatchedQueries { get; } = new(128);

    /// <summary>The world's text-audit checker once made.</summary>
    internal TextCheckerTovric? Checker { get; set; }

    internal void Toast(string text) => Toasted?.Invoke(text, 1f);

    /// <summary>
    /// Resumable: reads the addresses and the audit key from the backend's <c>/config</c> once, unless what the check
    /// needs is set or no backend is known; a failed read is tried again by the next check.
    /// </summary>
    internal IEnumerator ReadConfig(bool forAudit = false)
    {
        if (_configRead || (forAudit ? AuditUrl is not null && AuditSecret is not null : SensitiveWordApiUrl is not null))
        {
            yield break;
        }

        // The window starts its backend off the main thread: a check made meanwhile waits for it a little.
        var known = BackendEndpoint.WhenKnown;
        var waiting = System.Diagnostics.Stopwatch.StartNew();
        while (!known.IsCompleted && waiting.Elapsed.TotalSeconds < BackendWaitSeconds)
        {
            yield return null;
        }

        if (BackendEndpoint.BaseAddress is not { } backend)
        {
            yield break;
        }

        using var request = new WebRequest(backend + "/config", WebRequest.MethodGet)
        {
            MaxDownloadBytes = MaxReplyBytes,
            Timeout = TimeSpan.FromSeconds(10),
        };
        request.Send();
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Result != WebRequestResult.Success)
        {
            _log.Warning("the backend's /config cannot be read: " + request.Error);
            yield break;
        }

        try
        {
            using var document = JsonDocument.Parse(request.Text);
            var root = document.RootElement;
            if (root.TryGetProperty("groups", out var groups) && groups.ValueKind == JsonValueKind.Object)
            {
                if (groups.TryGetProperty("game", out var game) && game.ValueKind == JsonValueKind.String)
                {
                    SensitiveWordApiUrl ??= game.GetString() + WordFunctionPath;
                }

                if (groups.TryGetProperty("audit", out var audit) && audit.ValueKind == JsonValueKind.String)
                {
                    AuditUrl ??= audit.GetString() + AuditFunctionPath;
                }
            }

            if (root.TryGetProperty("auditKey", out var key) && key.ValueKind == JsonValueKind.String)
            {
                AuditSecret ??= key.GetString();
            }

            _configRead = true;
        }
        catch (JsonException ex)
        {
            _log.Warning("the backend's /config is not JSON: " + ex.Message);
        }
    }

    protected override void Detach()
    {
        ActiveCheckLease = null;
        Checker = null;
        BatchedQueries.Clear();
        Toasted = null;
    }
}
