/*
 * Takes the name, description and target preset as they stand when the user confirms, and runs
 * them through a coroutine that StepSubmission moves on by one step per call. The name is checked
 * first, then the description, and Save hands both to GameRulePreset, whose callbacks end the
 * submission. The submission stays in progress after the coroutine is done, until Created answers.
 * Text entry runs beside this: OpenField highlights a field and takes its text, while
 * StepTextEntry moves the fades on and carries Tab from the name to the description.
 */
using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Core.Tweens;
using Game.Hud;
using Game.Input;
using Game.Players;
using Game.Services;

namespace Game.Tablet;

// Saving the live rules under a name: the word check of name and description, then the save or the overwrite.
// Each submission has a version; every answer of an older submission, or one after the overlay closed, is dropped.
public partial class TabletPresetSelectOverlay
{
    /// <summary>Seconds each sensitive-word check may take.</summary>
    public const float PresetSensitiveCheckTimeoutSeconds = 10f;

    private const string SensitiveMarker = "●";
    private const float FieldFadeTime = 0.25f;
    private const float TooLongToastSeconds = 3f;
    private const float CheckToastSeconds = 1f;

    public InputField? rulesetNameInput;
    public Image? rulesetNameBackground;
    public TabletSimpleAnimator? rulesetNameInputAnimator;
    public InputField? rulesetDescriptionInput;
    public Image? rulesetDescriptionBackground;
    public TabletSimpleAnimator? rulesetDescInputAnimator;
    public bool presetSubmissionInProgress;
    public int presetSubmissionVersion;
    /// <summary>
    /// Set while an overwrite waits for its answer; Cancel is ignored during that time.
    /// </summary>
    public bool presetOverwriteCommitInProgress;

    public IEnumerator? presetSensitiveCheckCoroutine;
    public InputSensitive.CheckLease? presetSensitiveCheckLease;
    private TimedTweener? _nameFade;

    // Tab ended the name's editing: the description opens next frame, after the field has handled the key itself.
    private bool _descriptionAfterTab;
    private TimedTweener? _descFade;

    private void SetNameFields(string name, string description)
    {
        rulesetNameInput?.SetValueWithoutNotify(name);
        rulesetDescriptionInput?.SetValueWithoutNotify(description);
    }

    // ---- the submission ----

    public void ResetPresetSubmission()
    {
        // Raising the version first makes callbacks still on their way fail IsSubmissionCurrent.
        // The dropped coroutine is no longer stepped from here, so its lease is released here as
        // well.
        presetSubmissionVersion++;
        presetSensitiveCheckCoroutine = null;
        presetSensitiveCheckLease?.Release();
        presetSensitiveCheckLease = null;
        presetSubmissionInProgress = false;
    }

    /// <summary>Whether the submission of <paramref name="version"/> still counts.</summary>
    public bool IsSubmissionCurrent(int version) => !IsDestroyed && GameObject.ActiveInHierarchy && Enabled && isOpen
                                                    && presetSubmissionInProgress && presetSubmissionVersion == version;

    private void FinishSubmission(int version)
    {
        // An older submission that ends late must not clear the state of a newer one.
        if (version != presetSubmissionVersion)
        {
            return;
        }

        presetSensitiveCheckCoroutine = null;
        presetSensitiveCheckLease = null;
        presetSubmissionInProgress = false;
        presetOverwriteCommitInProgress = false;
    }

    private void StepSubmission()
    {
        // The step itself may end the submission or start another, so the field is cleared only if
        // it still holds the routine that was just stepped.
        if (presetSensitiveCheckCoroutine is { } routine && !routine.MoveNext()
            && ReferenceEquals(routine, presetSensitiveCheckCoroutine))
        {
            presetSensitiveCheckCoroutine = null;
        }
    }

    public void OnClickNameEntryConfirm()
    {
        if (presetSubmissionInProgress)
        {
            return;
        }

        string name = rulesetNameInput?.Value ?? "";
        int limit = rulesetNameInput?.CharacterLimit ?? 0;
        // A limit of 0 means no limit. With a limit of 20, a name of 20 characters passes and one
        // of 21 is refused, before the submission state is touched, so the user can shorten it and
        // confirm again.
        if (limit > 0 && name.Length > limit)
        {
            UserMessageManager.Instance?.UserMessage(LocalizedTerms.Translate("RuleBook/Presets/RulesetNameTooLong"),
                TooLongToastSeconds, UserMessageManager.UserMsgPriority.lo, true);
            return;
        }

        // No old preset makes Save create a new one. The target is looked up now, so a later
        // change of overwritingPreset does not redirect this submission.
        var old = overwritingPreset == -1 ? null : Settings.GetRulesetByIndex(overwritingPreset);
        presetSubmissionInProgress = true;
        presetSubmissionVersion++;
        // An iterator's body does not start until its first MoveNext, by which time the flag and
        // version set above are in place. The texts are passed now, so typing during the checks
        // does not change what is saved.
        presetSensitiveCheckCoroutine = CheckAndSave(presetSubmissionVersion, old, name, rulesetDescriptionInput?.Value ?? "");
    }

    private IEnumerator CheckAndSave(int version, GameRulePreset? old, string name, string description)
    {
        // An iterator cannot have ref or out parameters, so a one-element array carries the text
        // into Check and the checked text, or null for a refusal, back out.
        var checkedName = new string?[] { name };
        foreach (var step in Check(version, checkedName))
        {
            yield return step;
        }

        if (!IsSubmissionCurrent(version) || checkedName[0] is null)
        {
            yield break;
        }

        var checkedDescription = new string?[] { description };
        foreach (var step in Check(version, checkedDescription))
        {
            yield return step;
        }

        if (!IsSubmissionCurrent(version) || checkedDescription[0] is null)
        {
            yield break;
        }

        // The name used is the one the check returned, which may differ from the one typed. Both
        // checks have to pass first, so a refused description leaves nothing saved.
        Save(version, old, checkedName[0]!, checkedDescription[0]!);
    }

    // Checks text[0] (when not empty) and puts the checked text there, or null when it may not be used.
    private IEnumerable<object?> Check(int version, string?[] text)
    {
        // Empty text is left as it is rather than set to null, so a preset without a description
        // can still be saved.
        if (string.IsNullOrEmpty(text[0]))
        {
            yield break;
        }

        var lease = InputSensitive.CreateCheckLease();
        presetSensitiveCheckLease = lease;
        // Starting from an error means that a check which ends without calling back counts as
        // failed, not as passed.
        var result = InputSensitive.CheckResult.ServiceError;
        string answer = text[0]!;
        var checking = InputSensitive.CheckTextResultCoroutine(text[0]!, lease, (r, t) =>
        {
            result = r;
            answer = t;
        }, PresetSensitiveCheckTimeoutSeconds, SensitiveMarker);
        try
        {
            while (checking.MoveNext())
            {
                yield return checking.Current;
            }
        }
        finally
        {
            // Also when the overlay abandons the check: the lease and the touch panel's flag go back.
            (checking as IDisposable)?.Dispose();
            lease.Release();
            // By now the field may hold the lease of a newer check, which must stay in place.
            if (ReferenceEquals(presetSensitiveCheckLease, lease))
            {
                presetSensitiveCheckLease = null;
            }
        }

        // Tested before the result, so a check that was abandoned ends without a message to the
        // user.
        if (!IsSubmissionCurrent(version))
        {
            text[0] = null;
            yield break;
        }

        if (result != InputSensitive.CheckResult.Passed)
        {
            // Ending the submission lets the user change the text and confirm again.
            FinishSubmission(version);
            LumenFriendChat.CoreEntry.Event.SendEvent(LumenFriendChat.ToastUpdatedEvent.Create(
                LocalizedTerms.Translate(result == InputSensitive.CheckResult.Sensitive ? "Input/SensitiveWords" : "Input/SensitiveCheckFailed"),
                CheckToastSeconds));
            text[0] = null;
            yield break;
        }

        text[0] = answer;
    }

    /// <summary>
    /// Both callbacks may come after the user has left, so each tests the version before touching
    /// the fields or the screen.
    /// </summary>
    private void Save(int version, GameRulePreset? old, string name, string description)
    {
        void Sanitized(string stored)
        {
            if (IsSubmissionCurrent(version))
            {
                rulesetNameInput?.SetValueWithoutNotify(stored);
                GameLog.Info("Input sanitized to: " + stored);
            }
        }

        void Created(GameRulePreset? preset)
        {
            if (!IsSubmissionCurrent(version))
            {
                return;
            }

            presetOverwriteCommitInProgress = false;
            if (preset is null)
            {
                // The overlay stays open with the typed text, and the confirm button works again.
                FinishSubmission(version);
                GameLog.Error("There was an error saving the ruleset");
                return;
            }

            // The submission ends before the overlay starts to leave; Close runs through the
            // transition. The rules screen is then told the preset's index, looked up now because
            // a new preset has none before it is saved.
            FinishSubmission(version);
            TransitionOut(TabletSubdialogController.TransitionDirection.Left, Close);
            rulesScreen?.NotifyPresetLoad(Settings.GetRulesetIndex(preset), true, true, true, true);
            rulesScreen?.AnimateChangeToRuleset(preset);
        }

        if (old is null)
        {
            GameRulePreset.SaveRules(name, description, Sanitized, Created);
            return;
        }

        // Set before the call, so that if Created runs within it, the flag is cleared last and
        // does not stay set.
        presetOverwriteCommitInProgress = true;
        GameRulePreset.OverwriteRules(old, name, description, Sanitized, Created);
    }

    public void OnClickNameEntryCancel()
    {
        // A reset here would raise the version, and Created would then drop the answer before
        // clearing this flag. Creating a new preset does not set the flag, so it can be cancelled
        // while waiting.
        if (presetOverwriteCommitInProgress)
        {
            return;
        }

        ResetPresetSubmission();
        SlideRight(fileSubdialog);
    }

    // ---- typing ----

    public void OnClickNameEntryNameField(PickCursor? pickCursor) =>
        OpenField(pickCursor, rulesetNameInput, rulesetNameBackground, "RuleBook/Presets/NamePlaceholder", ref _nameFade);

    public void OnClickNameEntryDescriptionField(PickCursor? pickCursor) =>
        OpenField(pickCursor, rulesetDescriptionInput, rulesetDescriptionBackground, "RuleBook/Presets/DescriptionPlaceholder",
            ref _descFade);

    private void OpenField(PickCursor? cursor, InputField? field, Image? background, string prompt, ref TimedTweener? fade)
    {
        if (field is null)
        {
            return;
        }

        // Kept before the highlight starts, because the fade back after typing needs the resting
        // colour.
        var rest = background?.Color ?? default;
        if (background is not null && GameObject.GetComponentInParent<TabletColorScheme>() is { } scheme)
        {
            fade = Fade(background, rest, scheme.buttonBgColor_TransparentHighlight);
        }

        // A lambda cannot capture the ref parameter, so this flag tells the callback which fade
        // field to set.
        bool name = ReferenceEquals(field, rulesetNameInput);
        Tablet.ActivateInputField(cursor, field, LocalizedTerms.Translate(prompt), text =>
        {
            field.SetValueWithoutNotify(text);
            // Only the name field leads on by Tab. The |= keeps a request that StepTextEntry has
            // already made.
            _descriptionAfterTab |= name && TabDown();
            if (background is not null)
            {
                // Starts from the colour reached so far, so text entered quickly does not make the
                // background jump.
                var back = Fade(background, background.Color, rest);
                if (name)
                {
                    _nameFade = back;
                }
                else
                {
                    _descFade = back;
                }
            }
        });
    }

    private static TimedTweener Fade(Image image, Color from, Color to)
    {
        var tween = new ImageColorTweener(new ImageColor(image), from, to, FieldFadeTime, Easings.Functions.CubicEaseOut);
        tween.Prime();
        return tween;
    }

    private void StepTextEntry()
    {
        StepTween(ref _nameFade);
        StepTween(ref _descFade);
        // The flag is cleared before the description opens, so one Tab opens it once. As the
        // branches exclude each other, a Tab seen below opens the description on the next call,
        // not in this one.
        if (_descriptionAfterTab)
        {
            _descriptionAfterTab = false;
            OnClickNameEntryDescriptionField(null);
        }
        else if (rulesetNameInput is { } nameField && ReferenceEquals(Controller.LockedInputField, nameField) && TabDown())
        {
            Controller.UnlockInputField();
            _descriptionAfterTab = true;
        }
    }

    private bool TabDown() => GameObject.World.GetModule<InputModule>() is { } input && input.Keyboard.GetKeyDown(KeyCode.Tab);

    /// <summary>
    /// The ref lets a finished tween clear the caller's own field, so it is not stepped again.
    /// </summary>
    private static void StepTween(ref TimedTweener? tween)
    {
        if (tween is null)
        {
            return;
        }

        tween.Update();
        if (tween.IsDone())
        {
            tween = null;
        }
    }
}
