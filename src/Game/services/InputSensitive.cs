using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Input;

namespace Game.Services;

/// <summary>
/// Text moderation of typed text: a component on a text input field whose end of editing masks the field's sensitive
/// words, and the static checks that screens run. While a check runs, the touch panel's checking flag is set, so
/// tablet buttons and back taps ignore input; a <see cref="CheckLease"/> makes sure only one leased check holds it.
/// </summary>
public class InputSensitive : Behaviour
{
    /// <summary>What a mask text is shown as in a field.</summary>
    public const string SensitiveDisplayString = "*";

    private static readonly Logger _log = Log.For("Moderation");

    /// <summary>The plain text field on this object, found when the component starts.</summary>
    public InputField? inputField;

    /// <summary>
    /// The formatted-text field; the engine has one kind of text field, so this is the same as
    /// <see cref="inputField"/> or none.
    /// </summary>
    public InputField? tmpInputField;

    /// <summary>The mask text of this field's checks.</summary>
    public string sensitiveString = "●";

    public enum CheckResult
    {
        Passed = 0,
        Sensitive = 1,
        ServiceError = 2,
    }

    /// <summary>The lease that holds the touch panel's flag in the current world, or none.</summary>
    public static CheckLease? activeCheckLease => TextModeration.Current.ActiveCheckLease;

    /// <summary>A leased check holds the touch panel's checking flag.</summary>
    public static bool IsChecking => activeCheckLease is not null;

    private static bool PanelChecking => EasyTouchPannel.instance is { isSensitiving: true };

    protected override void Start()
    {
        inputField ??= GetComponent<InputField>();
    }

    protected override void OnDisable()
    {
        ClearPanelFlag();
    }

    /// <summary>Checks the field's text and writes the display form of the result back; the end-of-editing handler.</summary>
    public void Sensitive()
    {
        var fields = new[] { inputField, tmpInputField }.Where(f => f is not null).Distinct().ToList();
        if (fields.Any(f => string.IsNullOrEmpty(f!.Value)) || PanelChecking)
        {
            return;
        }

        foreach (var field in fields)
        {
            _log.Info(field!.Value + " sensitive ");
            StartRoutine(CheckTextOnEditEndCoroutine(field.Value, CheckInputName, sensitiveString));
        }
    }

    /// <summary>Writes a checked text's display form into the field(s) and clears the touch panel's flag.</summary>
    public void CheckInputName(string? result)
    {
        var shown = string.IsNullOrEmpty(result) ? string.Empty : ConvertSensitiveTextForDisplay(result, sensitiveString);
        if (string.IsNullOrWhiteSpace(shown))
        {
            shown = string.Empty;
        }

        inputField?.SetValueWithoutNotify(shown);
        if (tmpInputField is not null && !ReferenceEquals(tmpInputField, inputField))
        {
            tmpInputField.SetValueWithoutNotify(shown);
        }

        ClearPanelFlag();
    }

    /// <summary>Starts <see cref="CheckTextOnEditEndCoroutine"/> with this field's mask text.</summary>
    public void CheckTextOnEditEnd(string? text, Action<string> callback) =>
        StartRoutine(CheckTextOnEditEndCoroutine(text, callback, sensitiveString));

    /// <summary>Starts <see cref="CheckTextCoroutine"/> with this field's mask text.</summary>
    public void CheckText(string? text, Action<bool, string> callback) =>
        StartRoutine(CheckTextCoroutine(text, callback, sensitiveString));

    /// <summary>Empties both fields.</summary>
    public void ClearText()
    {
        inputField?.SetValueWithoutNotify(string.Empty);
        tmpInputField?.SetValueWithoutNotify(string.Empty);
    }

    /// <summary>A new lease, not yet acquired.</summary>
    public static CheckLease CreateCheckLease() => new();

    /// <summary>
    /// Resumable: the callback gets the display form of the checked text; the empty text for an empty one, the text
    /// unchanged while another check holds the touch panel, and the text's display form when the service fails.
    /// </summary>
    public static IEnumerator CheckTextOnEditEndCoroutine(string? text, Action<string> callback, string sensitiveString)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(text))
        {
            callback(string.Empty);
            yield break;
        }

        if (PanelChecking)
        {
            callback(text);
            yield break;
        }

        string? filtered = null;
        foreach (var step in WordFilterTovric.Steps(RunWordFilter(text, result => filtered = result, sensitiveString)))
        {
            yield return step;
        }

        ClearPanelFlag();
        callback(ConvertSensitiveTextForDisplay(filtered ?? text, sensitiveString));
    }

    /// <summary>
    /// Resumable: (true, checked text) when the text passes; (false, the empty text) when it holds sensitive words or
    /// the service fails; (false, the text) while another check holds the touch panel.
    /// </summary>
    public static IEnumerator CheckTextCoroutine(string? text, Action<bool, string> callback, string sensitiveString)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(text))
        {
            callback(false, string.Empty);
            yield break;
        }

        if (PanelChecking)
        {
            callback(false, text);
            yield break;
        }

        string? filtered = null;
        foreach (var step in WordFilterTovric.Steps(RunWordFilter(text, result => filtered = result, sensitiveString)))
        {
            yield return step;
        }

        ClearPanelFlag();
        if (IsFilteredTextPassed(filtered, sensitiveString))
        {
            callback(true, filtered!);
        }
        else
        {
            callback(false, string.Empty);
        }
    }

    /// <summary>
    /// Resumable: a silent check under <paramref name="checkLease"/> limited to <paramref name="timeoutSeconds"/>.
    /// An empty text is <see cref="CheckResult.Sensitive"/>, a lease that cannot be taken or a failed service
    /// <see cref="CheckResult.ServiceError"/>, both with the text as given; a passing text is
    /// <see cref="CheckResult.Passed"/> with the checked text, any other <see cref="CheckResult.Sensitive"/> with the
    /// text as given. The lease is released however the check ends, also when the routine is abandoned.
    /// </summary>
    public static IEnumerator CheckTextResultCoroutine(string? text, CheckLease? checkLease,
        Action<CheckResult, string> callback, float timeoutSeconds, string sensitiveString)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(text))
        {
            checkLease?.Release();
            callback(CheckResult.Sensitive, text ?? string.Empty);
            yield break;
        }

        if (checkLease is null || !checkLease.TryAcquire())
        {
            checkLease?.Release();
            callback(CheckResult.ServiceError, text);
            yield break;
        }

        string? filtered = null;
        try
        {
            foreach (var step in WordFilterTovric.Steps(
                         RunWordFilterSilently(text, result => filtered = result, sensitiveString, timeoutSeconds)))
            {
                yield return step;
            }
        }
        finally
        {
            checkLease.Release();
        }

        if (filtered is null)
        {
            callback(CheckResult.ServiceError, text);
        }
        else if (IsFilteredTextPassed(filtered, sensitiveString))
        {
            callback(CheckResult.Passed, filtered);
        }
        else
        {
            callback(CheckResult.Sensitive, text);
        }
    }

    /// <summary>Resumable: runs <see cref="WordFilterTovric.Filt"/> with no retry; an error thrown by a step is logged and ends it.</summary>
    public static IEnumerator RunWordFilter(string? text, Action<string?> callback, string sensitiveString) =>
        Guarded(WordFilterTovric.Filt(text, callback, sensitiveString, 0));

    /// <summary>Resumable: runs <see cref="WordFilterTovric.FiltSilently"/> likewise.</summary>
    public static IEnumerator RunWordFilterSilently(string? text, Action<string?> callback, string sensitiveString,
        float timeoutSeconds) =>
        Guarded(WordFilterTovric.FiltSilently(text, callback, sensitiveString, timeoutSeconds));

    /// <summary>
    /// False for an empty or missing text and for one that holds the mask text or "*"; otherwise whether anything is
    /// left without its spaces.
    /// </summary>
    public static bool IsFilteredTextPassed(string? text, string sensitiveString)
    {
        if (string.IsNullOrEmpty(text)
            || (!string.IsNullOrEmpty(sensitiveString) && text.Contains(sensitiveString, StringComparison.Ordinal))
            || text.Contains(SensitiveDisplayString, StringComparison.Ordinal))
        {
            return false;
        }

        return text.Replace(" ", "", StringComparison.Ordinal).Length > 0;
    }

    /// <summary>The text with every mask text shown as "*"; the empty text for an empty or missing one.</summary>
    public static string ConvertSensitiveTextForDisplay(string? text, string sensitiveString) =>
        string.IsNullOrEmpty(text) ? string.Empty
        : string.IsNullOrEmpty(sensitiveString) ? text
        : text.Replace(sensitiveString, SensitiveDisplayString, StringComparison.Ordinal);

    private static void ClearPanelFlag()
    {
        if (EasyTouchPannel.instance is { } panel)
        {
            panel.isSensitiving = false;
        }
    }

    // Steps a routine, logging and ending on an error thrown by a step.
    private static IEnumerator Guarded(IEnumerator routine)
    {
        using (routine as IDisposable)
        {
            while (true)
            {
                object? step;
                try
                {
                    if (!WordFilterTovric.Step(routine, out step))
                    {
                        yield break;
                    }
                }
                catch (Exception ex)
                {
                    _log.Error("the word check failed: " + ex.Message);
                    yield break;
                }

                yield return step;
            }
        }
    }

    /// <summary>
    /// One leased check's hold on the touch panel's checking flag: taken once, given back once, never taken again.
    /// </summary>
    public sealed class CheckLease
    {
        private EasyTouchPannel? _sensitivePanel;
        private TextModeration? _moderation;

        internal CheckLease()
        {
        }

        public bool acquired { get; private set; }

        public bool released { get; private set; }

        /// <summary>This lease holds the checking flag.</summary>
        public bool Held => acquired && ReferenceEquals((_moderation ?? TextModeration.Current).ActiveCheckLease, this);

        /// <summary>
        /// True when the lease holds or now takes the flag; false once released, while another lease holds it, or
        /// while an unleased check has the touch panel's flag set.
        /// </summary>
        public bool TryAcquire()
        {
            if (released)
            {
                return false;
            }

            if (acquired)
            {
                return true;
            }

            var moderation = TextModeration.Current;
            if (moderation.ActiveCheckLease is not null || PanelChecking)
            {
                return false;
            }

            acquired = true;
            _moderation = moderation;
            moderation.ActiveCheckLease = this;
            _sensitivePanel = EasyTouchPannel.instance;
            if (_sensitivePanel is not null)
            {
                _sensitivePanel.isSensitiving = true;
            }

            return true;
        }

        /// <summary>Gives the flag back; later calls do nothing.</summary>
        public void Release()
        {
            if (released)
            {
                return;
            }

            acquired = false;
            released = true;
            // The world it was taken in: a routine abandoned as another world steps still gives back its own.
            var moderation = _moderation ?? TextModeration.Current;
            if (ReferenceEquals(moderation.ActiveCheckLease, this))
            {
                moderation.ActiveCheckLease = null;
                if (_sensitivePanel is not null)
                {
                    _sensitivePanel.isSensitiving = false;
                }
            }

            _sensitivePanel = null;
            _moderation = null;
        }
    }
}
