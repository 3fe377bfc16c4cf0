using System.Collections;
using Engine.Core;

namespace Game.Services;

/// <summary>The sensitive-word filter of chat lines: masks with "*", shows no toast.</summary>
public static class WordFilterTovric
{
    /// <summary>How long one try waits for the service, in unscaled seconds.</summary>
    public const float TryTimeoutSeconds = 3f;

    /// <summary>
    /// Resumable: asks the service up to <paramref name="retryCount"/> + 1 times and calls back with the masked text,
    /// or with <paramref name="text"/> unchanged when no answer came.
    /// </summary>
    public static IEnumerator FilterChatMessage(string text, Action<string> callback, int retryCount)
    {
        ArgumentNullException.ThrowIfNull(callback);
        text ??= string.Empty;
        for (var attempt = 0; attempt <= Math.Max(0, retryCount); attempt++)
        {
            string? answer = null;
            var waited = Ask(text, "*", TryTimeoutSeconds, a => answer = a);
            while (waited.MoveNext())
            {
                yield return waited.Current;
            }

            if (answer is not null)
            {
                callback(answer);
                yield break;
            }
        }

        callback(text);
    }

    /// <summary>Resumable: runs the service on <paramref name="text"/> until it answers or the time-out passes.</summary>
    internal static IEnumerator Ask(string text, string marker, float timeoutSeconds, Action<string> answer)
    {
        string? result = null;
        var service = SensitiveWordService.Current.Filter(text, marker, a => result = a);
        var running = true;
        var started = Now();
        while (true)
        {
            running = running && service.MoveNext();
            if (result is not null)
            {
                answer(result);
                yield break;
            }

            if (Now() - started >= timeoutSeconds)
            {
                yield break;
            }

            yield return running ? service.Current : null;
        }
    }

    // Without a world there is no clock to wait on: the time-out counts as passed.
    private static double Now() => World.CurrentOrNull?.Time.UnscaledTime ?? double.MaxValue;
}
