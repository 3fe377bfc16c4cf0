using System.Collections;

namespace Game.Services;

/// <summary>
/// Moderation of typed text through the sensitive-word service. One check at a time owns the touch panel's checking
/// state through a <see cref="CheckLease"/>; a check that finds it taken gives the text back unchanged.
/// </summary>
public static class InputSensitive
{
    /// <summary>How long a check waits for the service, in unscaled seconds.</summary>
    public const float DefaultTimeoutSeconds = 5f;

    private static CheckLease? s_holder;

    public enum CheckResult
    {
        Passed = 0,
        Sensitive = 1,
        ServiceError = 2,
    }

    /// <summary>A check owns the touch panel's checking state.</summary>
    public static bool IsChecking => s_holder is not null;

    /// <summary>A new lease, not yet acquired.</summary>
    public static CheckLease CreateCheckLease() => new();

    /// <summary>
    /// Resumable: (result, text) to <paramref name="callback"/>: empty text is <see cref="CheckResult.Sensitive"/>;
    /// a lease that cannot be acquired, or no answer within <paramref name="timeoutSeconds"/>, is
    /// <see cref="CheckResult.ServiceError"/>; else <see cref="CheckResult.Passed"/> with the filtered text when it
    /// is unchanged, or <see cref="CheckResult.Sensitive"/> with the masked text.
    /// </summary>
    public static IEnumerator CheckTextResultCoroutine(string text, CheckLease checkLease, Action<CheckResult, string> callback,
        float timeoutSeconds, string sensitiveString)
    {
        ArgumentNullException.ThrowIfNull(checkLease);
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(text))
        {
            callback(CheckResult.Sensitive, string.Empty);
            yield break;
        }

        if (!checkLease.Acquire())
        {
            callback(CheckResult.ServiceError, text);
            yield break;
        }

        string? answer = null;
        try
        {
            var asking = WordFilterTovric.Ask(text, sensitiveString, timeoutSeconds, a => answer = a);
            while (asking.MoveNext())
            {
                yield return asking.Current;
            }
        }
        finally
        {
            checkLease.Release();
        }

        if (answer is null)
        {
            callback(CheckResult.ServiceError, text);
        }
        else
        {
            callback(answer == text ? CheckResult.Passed : CheckResult.Sensitive, answer);
        }
    }

    /// <summary>Resumable: (passed, text); empty text fails, a busy panel fails with the text unchanged.</summary>
    public static IEnumerator CheckTextCoroutine(string text, Action<bool, string> callback, string marker)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var checking = CheckTextResultCoroutine(text, CreateCheckLease(),
            (result, checkedText) => callback(result == CheckResult.Passed, checkedText), DefaultTimeoutSeconds, marker);
        while (checking.MoveNext())
        {
            yield return checking.Current;
        }
    }

    /// <summary>
    /// Resumable moderation of typed text when its editing ends: empty gives the empty text, a busy panel or no
    /// answer the text unchanged, else the text with its sensitive words masked by "*".
    /// </summary>
    public static IEnumerator CheckTextOnEditEndCoroutine(string text, Action<string> callback, string marker)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(text))
        {
            callback(string.Empty);
            yield break;
        }

        var checking = CheckTextResultCoroutine(text, CreateCheckLease(),
            (result, checkedText) => callback(result == CheckResult.ServiceError ? text : checkedText),
            DefaultTimeoutSeconds, "*");
        while (checking.MoveNext())
        {
            yield return checking.Current;
        }
    }

    /// <summary>Lets one sensitive-word check at a time own the touch panel's checking state.</summary>
    public sealed class CheckLease
    {
        internal CheckLease()
        {
        }

        /// <summary>This lease holds the checking state.</summary>
        public bool Held => ReferenceEquals(s_holder, this);

        internal bool Acquire()
        {
            if (s_holder is not null)
            {
                return Held;
            }

            s_holder = this;
            return true;
        }

        /// <summary>Releases the lease once; releasing a lease that does not hold the state does nothing.</summary>
        public void Release()
        {
            if (Held)
            {
                s_holder = null;
            }
        }
    }
}
