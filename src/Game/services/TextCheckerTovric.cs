using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Web;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The checker of free texts for the friend and chat module: <see cref="DoCheck"/> runs the sensitive-word filter
/// with a placeholder as mask; <see cref="CheckRequest"/> asks the text audit, signed in its headers, and hands back
/// the text or the placeholder by the verdict; <see cref="Check2Step"/> runs the filter and then the audit. It lives
/// on its own object, kept across scene loads, one for each world.
/// </summary>
public class TextCheckerTovric : Behaviour
{
    /// <summary>The fixed path text the signature covers before the time.</summary>
    public const string SignedPath = "quib_proxy_game/v1.0/quib_proxy_game/check/text.json";

    /// <summary>The forum the audit files texts under.</summary>
    public const string ForumsId = "18920";

    /// <summary>The toast terms of the audit's outcomes.</summary>
    public const string NetworkFailedTerm = "Input/AuditNetworkFailed";
    public const string RiskTerm = "Input/AuditRisk";
    public const string ViolationTerm = "Input/AuditViolation";
    public const string TooFrequentTerm = "Input/AuditTooFrequent";
    public const string ErrorTerm = "Input/AuditError";

    private static readonly Logger _log = Log.For("Moderation");

    /// <summary>The checker of the current world; made, on an object of its own kept across scene loads, on first use.</summary>
    public static TextCheckerTovric Instance
    {
        get
        {
            var moderation = TextModeration.Current;
            if (moderation.Checker is { IsDestroyed: false } checker)
            {
                return checker;
            }

            var holder = new GameObject(nameof(TextCheckerTovric));
            moderation.Checker = holder.AddComponent<TextCheckerTovric>();
            DontDestroyOnLoad(holder);
            return moderation.Checker;
        }
    }

    /// <summary>The audit's address of this checker's world.</summary>
    public string? url
    {
        get => TextModeration.Current.AuditUrl;
        set => TextModeration.Current.AuditUrl = value;
    }

    protected override void OnDestroy()
    {
        var moderation = TextModeration.Current;
        if (ReferenceEquals(moderation.Checker, this))
        {
            moderation.Checker = null;
        }
    }

    /// <summary>
    /// Starts the sensitive-word filter on the checker's object with <paramref name="placeHolder"/> as mask, or "*"
    /// when it is empty; the callback gets the masked text, the text unchanged, or null when the service failed.
    /// </summary>
    public void DoCheck(string? text, Action<string?> callback, string? placeHolder)
    {
        var mask = string.IsNullOrEmpty(placeHolder) ? "*" : placeHolder;
        StartRoutine(WordFilterTovric.Filt(text, callback, mask, 0));
    }

    /// <summary>Resumable: the filter with "●" first, then the audit of what it left (the empty text when it failed).</summary>
    public IEnumerator Check2Step(string? text, Action<string?> callback, string? placeHolder)
    {
        var cache = new TextCache();
        cache.Cache(text);
        foreach (var step in WordFilterTovric.Steps(WordFilterTovric.Filt(text, cache.Cache, "●", 0)))
        {
            yield return step;
        }

        foreach (var step in WordFilterTovric.Steps(CheckRequest(cache.text, callback, placeHolder)))
        {
            yield return step;
        }
    }

    /// <summary>
    /// Resumable: one audit request. The callback gets <paramref name="text"/> when the audit passes it or finds a
    /// risk, <paramref name="placeHolder"/> on a violation and on every failure, each but a pass with its toast.
    /// </summary>
    public IEnumerator CheckRequest(string? text, Action<string?> callback, string? placeHolder)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var moderation = TextModeration.Current;
        foreach (var step in WordFilterTovric.Steps(moderation.ReadConfig(forAudit: true)))
        {
            yield return step;
        }

        var secret = moderation.AuditSecret;
        if (string.IsNullOrEmpty(secret) || moderation.AuditUrl is not { } address
            || !Uri.TryCreate(address, UriKind.Absolute, out _))
        {
            _log.Warning("the text audit is not set up here (no address or key): nothing is sent");
            callback(placeHolder);
            yield break;
        }

        var time = GetTimeStamp(DateTime.UtcNow).ToString(CultureInfo.InvariantCulture);
        var sign = HmacMD5(SignedPath + time, secret).ToLowerInvariant();
        var body = JsonSerializer.Serialize(new JsonContent { content = text ?? string.Empty }, JsonRecords.Options);
        using var request = new WebRequest(address, WebRequest.MethodPost)
        {
            UploadBody = Encoding.UTF8.GetBytes(body),
            MaxDownloadBytes = TextModeration.MaxReplyBytes,
            Timeout = TimeSpan.Zero,
        };
        request.SetRequestHeader("X-Api-Time", time);
        request.SetRequestHeader("X-Api-Sign", sign);
        request.SetRequestHeader("Content-Type", "application/json");
        if (moderation.SessionToken?.Invoke() is { Length: > 0 } token)
        {
            request.SetRequestHeader("Authorization", "Bearer " + token);
        }

        request.Send();
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Result != WebRequestResult.Success)
        {
            ShowError(moderation, NetworkFailedTerm);
            callback(placeHolder);
            yield break;
        }

        try
        {
            Judge(moderation, request.Text, text, callback, placeHolder);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException
                                       or ArgumentException or FormatException or KeyNotFoundException)
        {
            _log.Error(ex.Message);
            ShowError(moderation, NetworkFailedTerm);
            callback(placeHolder);
        }
    }

    /// <summary>Whole seconds (truncated) from 1970-01-01 00:00 UTC to <paramref name="now"/>.</summary>
    public static long GetTimeStamp(DateTime now) =>
        (long)Math.Floor((now.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>HMAC-MD5 of <paramref name="source"/> under <paramref name="key"/>, as uppercase hexadecimal digits.</summary>
    public static string HmacMD5(string source, string key) =>
        Convert.ToHexString(HMACMD5.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(source)));

    private static void Judge(TextModeration moderation, string reply, string? text, Action<string?> callback, string? placeHolder)
    {
        var response = JsonSerializer.Deserialize<JsonResponse>(reply, JsonRecords.Options)
            ?? throw new JsonException("the audit's reply is empty");
        switch (response.code)
        {
            case 100:
                var verdict = response.result ?? throw new JsonException("the audit's reply has no result");
                switch (verdict.result)
                {
                    case 0:
                        callback(verdict.FixText(text));
                        break;
                    case 1:
                        Show(moderation, RiskTerm);
                        callback(verdict.FixText(text));
                        break;
                    case 2:
                        Show(moderation, ViolationTerm);
                        callback(placeHolder);
                        break;
                }

                break;
            case 999:
                Show(moderation, TooFrequentTerm);
                callback(placeHolder);
                break;
            default:
                Show(moderation, ErrorTerm);
                _log.Error("response.code = " + response.code.ToString(CultureInfo.InvariantCulture));
                callback(placeHolder);
                break;
        }
    }

    private static void Show(TextModeration moderation, string term)
    {
        var message = LocalizedTerms.Translate(term);
        _log.Info(message);
        moderation.Toast(message);
    }

    private static void ShowError(TextModeration moderation, string term)
    {
        var message = LocalizedTerms.Translate(term);
        _log.Error(message);
        moderation.Toast(message);
    }

    /// <summary>The audit request's body.</summary>
    public sealed class JsonContent
    {
        public string content = string.Empty;
        public string forumsId = ForumsId;
    }

    /// <summary>The audit's reply: <c>code</c> 100 when it ran, 999 for too many requests.</summary>
    public sealed class JsonResponse
    {
        public int code;
        public string? message;
        public JsonResult? result;
    }

    /// <summary>The audit's verdict: <c>result</c> 0 passes, 1 is a risk, 2 a violation.</summary>
    public sealed class JsonResult
    {
        public int result;
        public int riskType;
        public string? reason;
        public string? detail;
        public string? task_id;
        public string? uuid;

        public string? FixText(string? origin) => origin;
    }

    /// <summary>Holds a text between the two steps of <see cref="Check2Step"/>.</summary>
    public sealed class TextCache
    {
        public string? text;

        public void Cache(string? value) => text = value;
    }

    // Public fields in declaration order, keys matched exactly, as the engine's JSON utility reads and writes them.
    private static class JsonRecords
    {
        public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };
    }
}
