using System.Collections;
using Engine.Core;

namespace Game.Match;

// The shop's draw screen shows a box outside any match and plays its opening as the reward animation.
public partial class PartyBox
{
    public float DrawRewardAnimationMinimumTime = 1.7f;
    public float DrawRewardAnimationTimeout = 2.5f;
    public bool drawRewardAnimationMode;
    public bool suppressNextCloseFlapsEvent;

    [NonSerializedData]
    public Action? drawRewardAnimationComplete;

    private Routine? _rewardRoutine;

    /// <summary>Opens the box for the draw reward; <paramref name="onComplete"/> runs once when the opening ends.</summary>
    public void PlayDrawRewardAnimation(Action? onComplete)
    {
        StopRoutine(_rewardRoutine);
        _rewardRoutine = null;
        drawRewardAnimationComplete = onComplete;
        if (boxAnimator is not { IsDestroyed: false } animator)
        {
            CompleteDrawRewardAnimation(false);
            return;
        }

        drawRewardAnimationMode = true;
        suppressNextCloseFlapsEvent = false;
        ApplyBoxSprites(false);
        Visible = true;
        hideCounter = 0f;
        remainingPickingCursor = 0;
        animator.SetBool(BoxOpenParameter, false);
        animator.Update(0f);
        animator.SetBool(BoxOpenParameter, true);
        _rewardRoutine = StartRoutine(WaitForRewardOpening());
    }

    /// <summary>Ends the reward animation, hiding the box when asked, and runs the callback once.</summary>
    public void CompleteDrawRewardAnimation(bool hideBox)
    {
        _rewardRoutine = null;
        var callback = drawRewardAnimationComplete;
        drawRewardAnimationComplete = null;
        drawRewardAnimationMode = false;
        if (hideBox)
        {
            suppressNextCloseFlapsEvent = true;
            Hide(false);
        }

        callback?.Invoke();
    }

    private IEnumerator WaitForRewardOpening()
    {
        float t = 0f;
        while (true)
        {
            if (boxAnimator is not { IsDestroyed: false } animator)
            {
                break;
            }

            var state = animator.GetCurrentStateInfo();
            if ((t >= DrawRewardAnimationMinimumTime && state.IsName(OpenStateName) && state.NormalizedTime >= 1f)
                || t >= DrawRewardAnimationTimeout)
            {
                break;
            }

            yield return null;
            t += Time.UnscaledDeltaTime;
        }

        CompleteDrawRewardAnimation(true);
    }
}
