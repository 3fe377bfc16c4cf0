using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.UI;
using Engine.Web;
using Game.Core;
using Game.Input;

namespace Game.Services;

/// <summary>
/// The client of the sensitive-word function: posts one text as the form field "toCheck", reads the positions of the
/// sensitive words in it and masks each named character with the caller's mask text. Every operation is a routine for
/// the caller to start or yield to; they differ in toasts, time-outs, tries and what a failure hands back.
/// </summary>
public static class WordFilterTovric
{
    /// <summary>The toast terms: the service failed; the text holds sensitive words.</summary>
    public const string CheckFailedTerm = "Input/SensitiveCheckFailed";
    public const string SensitiveTerm = "Input/SensitiveWords";

    private static readonly Logger _log = Log.For("Moderation");

    /// <summary>The address of the sensitive-word function of the current world (the game group's + "/serverFilterWord").</summary>
    public static string? SensitiveWordApiUrl
    {
        get => TextModeration.Current.SensitiveWordApiUrl;
        set => TextModeration.Current.SensitiveWordApiUrl = value;
    }

    /// <summary>
    /// Resumable: one check. The callback gets the masked text, <paramref name="str"/> unchanged when nothing
    /// matched, or null on failure (with the failure toast when <paramref name="showToast"/>, except for a request
    /// that never finished). <paramref name="timeoutSeconds"/> of at least 1 limits the request.
    /// </summary>
    public static IEnumerator FiltOnceInternal(string? str, Action<string?>? callback, string errorFlag, bool showToast,
        float timeoutSeconds)
    {
        str ??= string.Empty;
        errorFlag ??= string.Empty;
        var text = new StringBuilder();
        yield return null;
        var moderation = TextModeration.Current;
        foreach (var step in Steps(moderation.ReadConfig()))
        {
            yield return step;
        }

        WebRequest? request = null;
        try
        {
            var url = moderation.SensitiveWordApiUrl;
            if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out _))
            {
                throw new InvalidOperationException("no address of the sensitive-word function is known");
            }

            request = new WebRequest(url, WebRequest.MethodPost)
            {
                UploadBody = Encoding.UTF8.GetBytes("toCheck=" + Uri.EscapeDataString(str)),
                MaxDownloadBytes = TextModeration.MaxReplyBytes,
                Timeout = timeoutSeconds >= 1 ? TimeSpan.FromSeconds(timeoutSeconds) : TimeSpan.Zero,
            };
            request.SetRequestHeader("Content-Type", "application/x-www-form-urlencoded");
            request.Send();
        }
        catch (Exception ex)
        {
            _log.Error("the sensitive-word request cannot be started: " + ex.Message);
            request?.Dispose();
            Fail(moderation, callback, showToast);
            yield break;
        }

        using (request)
        {
            // Waited for a frame at a time, so callers that step the routine themselves wait too.
            while (!request.IsDone)
            {
                yield return null;
            }

            string? result = null;
            var toast = false;
            try
            {
                (result, toast) = Judge(request, str, errorFlag, text);
            }
            catch (Exception ex)
            {
                _log.Error("Request Not Done " + ex.Message);
                (result, toast) = (null, true);
            }

            if (showToast && toast)
            {
                moderation.Toast(LocalizedTerms.Translate(result is null ? CheckFailedTerm : SensitiveTerm));
            }

            callback?.Invoke(result);
        }
    }

    /// <summary>Resumable: one check with toasts and no time-out.</summary>
    public static IEnumerator FiltOnce(string? str, Action<string?>? callback, string errorFlag)
    {
        foreach (var step in Steps(FiltOnceInternal(str, callback, errorFlag, true, 0)))
        {
            yield return step;
        }
    }

    /// <summary>
    /// Resumable: one check without toasts, limited to <paramref name="timeoutSeconds"/>; an error thrown by the check
    /// is logged and ends it without a callback.
    /// </summary>
    public static IEnumerator FiltSilently(string? str, Action<string?>? callback, string errorFlag, float timeoutSeconds)
    {
        var check = FiltOnceInternal(str, callback, errorFlag, false, timeoutSeconds);
        using (check as IDisposable)
        {
            while (true)
            {
                object? step;
                try
                {
                    if (!Step(check, out step))
                    {
                        yield break;
                    }
                }
                catch (Exception ex)
                {
                    _log.Error("the silent sensitive-word check failed: " + ex.Message);
                    yield break;
                }

                yield return step;
            }
        }
    }

    /// <summary>
    /// Resumable: up to <paramref name="retryCount"/> + 1 checks with toasts (none when it is negative); the callback
    /// gets the first text a check returned, or null. Sets the touch panel's checking flag; its callers clear it.
    /// </summary>
    public static IEnumerator Filt(string? str, Action<string?>? callback, string errorFlag, int retryCount)
    {
        _log.Info("开始检测和谐");
        if (EasyTouchPannel.instance is { } panel)
        {
            panel.isSensitiving = true;
        }

        for (var attempt = 0; attempt <= retryCount; attempt++)
        {
            var cacher = new StringCacher();
            foreach (var step in Steps(FiltOnce(str, cacher.CacheString, errorFlag)))
            {
                yield return step;
            }

            if (cacher.cache is not null)
            {
                callback?.Invoke(cacher.cache);
                yield break;
            }
        }

        callback?.Invoke(null);
    }

    /// <summary>
    /// Resumable: masks a chat line with "*", silently, in up to <paramref name="retryCount"/> + 1 checks; the callback
    /// gets the first result, or the line as given when every check failed, so a line goes out unmasked when the
    /// service cannot be reached.
    /// </summary>
    public static IEnumerator FilterChatMessage(string? str, Action<string>? callback, int retryCount)
    {
        for (var attempt = 0; attempt <= retryCount; attempt++)
        {
            var cacher = new StringCacher();
            foreach (var step in Steps(FiltOnceInternal(str, cacher.CacheString, "*", false, 0)))
            {
                yield return step;
            }

            if (cacher.cache is not null)
            {
                callback?.Invoke(cacher.cache);
                yield break;
            }
        }

        callback?.Invoke(str ?? string.Empty);
    }

    /// <summary>
    /// <paramref name="text"/> with each match's characters replaced by <paramref name="mask"/>, one mask for each
    /// character. Matches are applied from the last to the first, so a mask of any length covers exactly the named
    /// characters.
    /// </summary>
    /// <exception cref="FormatException">A position is not a decimal number.</exception>
    /// <exception cref="ArgumentOutOfRangeException">A match lies outside the text, ends before it starts or overlaps another.</exception>
    public static string Mask(string text, IEnumerable<(string? Start, string? End)> matches, string mask, StringBuilder? into = null)
    {
        var spans = matches
            .Select(m => (Start: int.Parse(m.Start ?? "", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
                End: int.Parse(m.End ?? "", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)))
            .OrderBy(m => m.Start)
            .ToList();
        for (var i = 0; i < spans.Count; i++)
        {
            var (start, end) = spans[i];
            if (start < 0 || end < start || end >= text.Length || (i > 0 && start <= spans[i - 1].End))
            {
                throw new ArgumentOutOfRangeException(nameof(matches),
                    $"the match {start}-{end} does not fit a text of {text.Length} units or overlaps another");
            }
        }

        var result = into ?? new StringBuilder();
        result.Clear().Append(text);
        for (var i = spans.Count - 1; i >= 0; i--)
        {
            var (start, end) = spans[i];
            result.Remove(start, end - start + 1);
            for (var n = end - start; n >= 0; n--)
            {
                result.Insert(start, mask);
            }
        }

        return result.ToString();
    }

    // Steps 5 to 11 of a check: the result (null on failure) and whether a toast belongs to it.
    private static (string? Result, bool Toast) Judge(WebRequest request, string str, string errorFlag, StringBuilder text)
    {
        if (!request.IsDone)
        {
            _log.Error("Request Not Done");
            return (null, false);
        }

        if (request.Result != WebRequestResult.Success)
        {
            _log.Error(request.Error ?? "the sensitive-word request failed");
            return (null, true);
        }

        var reply = request.Text;
        _log.Info("检测和谐成功:result:" + reply);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(reply);
        }
        catch (JsonException ex)
        {
            _log.Error(reply + " " + ex.Message);
            return (null, true);
        }

        using (document)
        {
            var root = document.RootElement;
            var code = root.ValueKind == JsonValueKind.Object ? Member(root, "code") : null;
            var message = root.ValueKind == JsonValueKind.Object ? Member(root, "message") : null;
            var matches = root.ValueKind == JsonValueKind.Object ? Member(root, "matches") : null;
            var codeValue = code is { ValueKind: JsonValueKind.Number } c && c.TryGetInt32(out var n) ? n : (int?)null;
            if (codeValue != 0 || matches is not { ValueKind: JsonValueKind.Object })
            {
                _log.Error(string.Format(CultureInfo.InvariantCulture, "Sensitive-word service failed: {0} {1}",
                    code?.ToString() ?? "", message is { ValueKind: JsonValueKind.String } m ? m.GetString() : ""));
                return (null, true);
            }

            var found = matches.Value.EnumerateObject().Select(p => p.Value).ToList();
            if (found.Count == 0)
            {
                return (str, false);
            }

            return (Mask(str, found.Select(f => (TextOf(f, "startPos"), TextOf(f, "endPos"))), errorFlag, text), true);
        }
    }

    private static string? TextOf(JsonElement match, string name) =>
        match.ValueKind == JsonValueKind.Object && Member(match, name) is { ValueKind: JsonValueKind.String } value
            ? value.GetString()
            : null;

    // A member of an object, its key matched without regard to case.
    private static JsonElement? Member(JsonElement element, string name)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return property.Value;
            }
        }

        return null;
    }

    private static void Fail(TextModeration moderation, Action<string?>? callback, bool showToast)
    {
        if (showToast)
        {
            moderation.Toast(LocalizedTerms.Translate(CheckFailedTerm));
        }

        callback?.Invoke(null);
    }

    /// <summary>
    /// The steps of a routine with its nested routines run inline, as the routine runner runs them: what a caller that
    /// steps a check itself, a frame at a time, sees. Every routine here yields only frames (null), never a routine,
    /// so those callers wait as the runner does.
    /// </summary>
    internal static IEnumerable<object?> Steps(IEnumerator routine)
    {
        var stack = new List<IEnumerator> { routine };
        try
        {
            while (stack.Count > 0)
            {
                var top = stack[^1];
                if (!top.MoveNext())
                {
                    (top as IDisposable)?.Dispose();
                    stack.RemoveAt(stack.Count - 1);
                    continue;
                }

                if (top.Current is IEnumerator nested)
                {
                    stack.Add(nested);
                    continue;
                }

                yield return top.Current;
            }
        }
        finally
        {
            for (var i = stack.Count - 1; i >= 0; i--)
            {
                (stack[i] as IDisposable)?.Dispose();
            }
        }
    }

    // Steps an enumerator the way the routine runner does, nested enumerators inline: false once it has ended.
    internal static bool Step(IEnumerator routine, out object? current)
    {
        current = null;
        if (!routine.MoveNext())
        {
            return false;
        }

        current = routine.Current;
        return true;
    }

    /// <summary>Keeps what one attempt returned, so a retrying routine can see it (also an empty result).</summary>
    public sealed class StringCacher
    {
        public string? cache;

        public void CacheString(string? text) => cache = text;
    }

    /// <summary>Writes a checked text into its field: the text when it holds more than spaces, else <see cref="emptyString"/>.</summary>
    public sealed class InputFieldChecker
    {
        public InputField? inputField;
        public string emptyString = string.Empty;

        public void CheckString(string? text)
        {
            if (inputField is null || inputField.IsDestroyed)
            {
                return;
            }

            inputField.Value = string.IsNullOrWhiteSpace(text) ? emptyString : text;
        }
    }
}
