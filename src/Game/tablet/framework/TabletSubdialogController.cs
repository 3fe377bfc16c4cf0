/*
 * Keeps a current page, a stack of visited pages and at most one running slide. The transition
 * methods post a sound and end in TransitionTo, which changes the stack and current page at once
 * and stores a Slide enumerator. Update steps that enumerator once per frame, so the picture
 * catches up with the state over transitionTime. Moving left pushes a page and moving right
 * unwinds one, which is how PopSubdialog goes back. Awake and ForceSubdialog instead set the state
 * directly and leave only the chosen child active.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tablet;

/// <summary>
/// Switches the sub-pages (its direct children) of a screen or of the sidebar by sliding them sideways, and keeps
/// the stack that back presses unwind.
/// </summary>
public class TabletSubdialogController : Behaviour
{
    public enum TransitionDirection
    {
        /// <summary>The new page comes in from the right.</summary>
        Left = 0,

        /// <summary>The new page comes in from the left.</summary>
        Right = 1,
    }

    public float transitionTime = 0.25f;
    public AnimationCurve transitionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public RectTransform? currentSubdialog;
    public RectTransform? startingSubdialog;
    public bool SubmenuAudio = true;

    private readonly List<RectTransform> _subdialogStack = [];
    private IEnumerator? _anim;

    public IReadOnlyList<RectTransform> subdialogStack => _subdialogStack;

    /// <summary>
    /// True from the TransitionTo call until the Update in which the slide runs to its end,
    /// although currentSubdialog already names the new page.
    /// </summary>
    public bool IsAnimating => _anim is not null;

    /// <summary>
    /// Compares references, so it is also true when both pages are null.
    /// </summary>
    public bool IsOnMainSubdialog => ReferenceEquals(currentSubdialog, startingSubdialog);

    public void TransitionLeftTo(RectTransform otherDialog) => TransitionLeftTo(otherDialog, TabletScreen.TransitionSound.Submenu, true);

    public void TransitionLeftTo(RectTransform otherDialog, bool disableCurrent) =>
        TransitionLeftTo(otherDialog, TabletScreen.TransitionSound.Submenu, disableCurrent);

    public void TransitionLeftTo(RectTransform otherDialog, TabletScreen.TransitionSound sound, bool disableCurrent = true)
    {
        PostSound(sound, "UI_UPad_To_Submenu");
        TransitionTo(otherDialog, TransitionDirection.Left, disableCurrent);
    }

    public void TransitionRightTo(RectTransform otherDialog) => TransitionRightTo(otherDialog, TabletScreen.TransitionSound.Submenu, true);

    public void TransitionRightTo(RectTransform otherDialog, bool disableCurrent) =>
        TransitionRightTo(otherDialog, TabletScreen.TransitionSound.Submenu, disableCurrent);

    public void TransitionRightTo(RectTransform otherDialog, TabletScreen.TransitionSound sound, bool disableCurrent = true)
    {
        PostSound(sound, "UI_UPad_Back_Submenu");
        TransitionTo(otherDialog, TransitionDirection.Right, disableCurrent);
    }

    public void TransitionTo(RectTransform otherDialog, TransitionDirection direction, bool disableCurrent)
    {
        if (ReferenceEquals(otherDialog, currentSubdialog))
        {
            return;
        }

        // The old page must be passed before currentSubdialog is overwritten below. Slide is an
        // iterator, so none of its body runs until the next Update calls MoveNext; a slide already
        // under way is replaced and gets no more steps.
        _anim = Slide(currentSubdialog, otherDialog, direction, disableCurrent);
        if (direction == TransitionDirection.Left)
        {
            _subdialogStack.Add(otherDialog);
        }
        else
        {
            // Going back drops the page being left, then makes sure the target is on top. With A,
            // B, C on the stack and C current, moving right to B removes C and finds B already
            // there; moving right to D instead leaves A, B, D.
            if (_subdialogStack.Count > 0 && ReferenceEquals(_subdialogStack[^1], currentSubdialog))
            {
                _subdialogStack.RemoveAt(_subdialogStack.Count - 1);
            }

            if (_subdialogStack.Count > 0 && !ReferenceEquals(_subdialogStack[^1], otherDialog))
            {
                _subdialogStack.Add(otherDialog);
            }

            // When the page being left was the only entry, the stack is now empty and the target
            // becomes its new bottom.
            if (_subdialogStack.Count == 0)
            {
                _subdialogStack.Add(otherDialog);
            }
        }

        currentSubdialog = otherDialog;
    }

    public void PopSubdialog()
    {
        // Going back needs two entries: the current page on top and the one to return to beneath
        // it.
        if (_subdialogStack.Count < 2)
        {
            TabletStyledObject.s_log.Error("Cannot pop subdialog stack further.");
            return;
        }

        // Only reads the page beneath the top; TransitionTo removes the top entry itself, so
        // removing it here as well would unwind two levels.
        TransitionRightTo(_subdialogStack[^2], TabletScreen.TransitionSound.Submenu, true);
    }

    /// <summary>Jumps to a page without sound or animation; it becomes the only page on the stack.</summary>
    public void ForceSubdialog(RectTransform subdialog)
    {
        // Dropping the slide first keeps a half-finished one from moving or hiding pages after the
        // jump.
        _anim = null;
        _subdialogStack.Clear();
        _subdialogStack.Add(subdialog);
        subdialog.AnchoredPosition = Vector2.Zero;
        currentSubdialog = subdialog;
        ShowOnly(subdialog);
    }

    /// <summary>
    /// Leaves currentSubdialog and the visible page alone; the next transition in either direction
    /// puts its target on the empty stack.
    /// </summary>
    public void ClearStack() => _subdialogStack.Clear();

    protected override void Awake()
    {
        if (startingSubdialog is not null)
        {
            currentSubdialog = startingSubdialog;
        }

        // The stack starts with the current page at the bottom, so the first push leaves something
        // to go back to. A starting page takes precedence over a preset current one.
        _subdialogStack.Clear();
        if (currentSubdialog is not null)
        {
            _subdialogStack.Add(currentSubdialog);
        }

        ShowOnly(currentSubdialog);
    }

    protected override void Update()
    {
        if (_anim is not null && !_anim.MoveNext())
        {
            _anim = null;
        }
    }

    /// <summary>
    /// Looks at direct children only; a null page turns them all off.
    /// </summary>
    private void ShowOnly(RectTransform? page)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            child.SetActive(page is not null && ReferenceEquals(child, page.GameObject));
        }
    }

    /// <summary>
    /// SubmenuAudio mutes only the submenu sounds. The modal sound plays regardless of it and is
    /// the same for both directions; any other value is silent.
    /// </summary>
    private void PostSound(TabletScreen.TransitionSound sound, string submenuSound)
    {
        if (sound == TabletScreen.TransitionSound.Modal)
        {
            TabletSound.Post(this, "UI_UPad_Modal_To_Modal");
        }
        else if (sound == TabletScreen.TransitionSound.Submenu && SubmenuAudio)
        {
            TabletSound.Post(this, submenuSound);
        }
    }

    private IEnumerator Slide(RectTransform? oldPage, RectTransform newPage, TransitionDirection direction, bool disableCurrent)
    {
        var centre = Vector2.Zero;
        float width = GetComponent<RectTransform>()?.Size.X ?? 0f;
        // With a width of 800, Left starts the new page at x = 800 and sends the old one to -800;
        // Right mirrors both.
        float side = direction == TransitionDirection.Left ? 1f : -1f;
        var oldTarget = new Vector2(-side * width, 0f);
        var newStart = new Vector2(side * width, 0f);
        oldPage?.GameObject.SetActive(true);
        newPage.GameObject.SetActive(true);
        float timer = 0f;
        // A transitionTime of zero or less skips the loop, so the pages take their final places on
        // the first step and there is no division by zero.
        while (timer < transitionTime)
        {
            timer += Time.UnscaledDeltaTime;
            // The clamp stops a curve that overshoots from carrying the pages past their end
            // points.
            float a = Math.Clamp(transitionCurve.Evaluate(timer / transitionTime), 0f, 1f);
            if (oldPage is not null)
            {
                oldPage.AnchoredPosition = centre + ((oldTarget - centre) * a);
            }

            newPage.AnchoredPosition = newStart + (a * (centre - newStart));
            yield return null;
        }

        // Sets the exact resting place, since the curve need not end at 1.
        newPage.AnchoredPosition = centre;
        if (oldPage is null)
        {
            yield break;
        }

        if (disableCurrent)
        {
            oldPage.AnchoredPosition = oldTarget;
            oldPage.GameObject.SetActive(false);
        }
        else
        {
            oldPage.AnchoredPosition = new Vector2(-width, 0f);
        }
    }
}
