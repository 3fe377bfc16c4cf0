/*
 * Turns the hover, press and disable calls a button receives into colours, sounds, a click tween
 * and the OnClick event. ResetStyles, the cursor hooks and SetDisabled each take a colour from the
 * scheme by button type and leave the images alone when there is no scheme. OnAccept starts the
 * tween, which Update then steps frame by frame alongside the kick scale, the tool tip and the
 * tutorial check. Update puts a settled button to rest, so code that gives it new work has to call
 * Wake, as the toolTip and isKickBtn setters and StartClickAnimation do.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core.Tweens;
using Game.Input;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// A tablet button: its background colour follows its type and state, it plays a click animation and sound and
/// invokes <see cref="OnClick"/> with the pressing cursor, and it can follow the cursors over it.
/// </summary>
public class TabletButton : TabletStyledObject, TabletClickable
{
    /// <summary>
    /// Selects the row in ResetColor, OverColor and OutColor. Transparent gets a visible colour
    /// only from OverColor while enabled; Invisible falls to the default arm of all three and is
    /// given a clear one.
    /// </summary>
    public enum ButtonType
    {
        Simple = 0,
        Transparent = 1,
        Invisible = 2,
        Dangerous = 3,
    }

    public enum ClickAnimation
    {
        None = 0,
        Wobble = 1,
        Shade = 2,
    }

    public const string KickButtonName = "Vote Kick Button";
    public const float ClickAnimationTime = 0.25f;

    public Image? background;
    public Image? labelImage;
    public Image? labelImage2;
    public Text? labelImage3;
    public string clickSound = "UI_UPad_Button_Click_Accept";
    public string hoverSound = "UI_UPad_Button_Hover";
    public TabletButtonEvent OnClick = new();
    public ButtonType buttonType;
    public bool tracksCursors;
    public bool tracksCursorsWhenDisabled;
    public ClickAnimation clickAnimation = ClickAnimation.Wobble;

    /// <summary>Shown while cursors are tracked over the button.</summary>
    public GameObject? toolTip
    {
        get => _toolTip;
        set
        {
            _toolTip = value;
            // A button without a tip may be resting, and Update is what shows and hides the tip,
            // so it must be woken to notice a new one.
            Wake();
        }
    }

    public bool showToolTip;

    /// <summary>A kick button, which shrinks away while it is disabled.</summary>
    public bool isKickBtn
    {
        get => _isKickBtn;
        set
        {
            if (_isKickBtn != value)
            {
                _isKickBtn = value;
                Wake();
            }
        }
    }

    public bool isKickBtnHide;

    /// <summary>
    /// A set, so a cursor added twice counts once in the average position. It is emptied on enable,
    /// and on disabling unless tracksCursorsWhenDisabled is set.
    /// </summary>
    protected readonly HashSet<PickCursor> trackedCursors = [];
    private Tweener? _clickAnim;
    /// <summary>
    /// Kept apart from clickAnimation, a public field that may change while a tween runs; OnEnable
    /// needs to know which kind was cut short.
    /// </summary>
    private ClickAnimation _runningAnimation;
    private GameObject? _toolTip;
    private bool _isKickBtn;
    private bool _onlyButtonStep;

    public override bool TracksCursors => tracksCursors;

    /// <summary>
    /// Cursors over a disabled button count only with tracksCursorsWhenDisabled; Update shows the
    /// tool tip by this value.
    /// </summary>
    public bool HasTrackedCursors => trackedCursors.Count > 0 && (!Disabled || tracksCursorsWhenDisabled);

    public IReadOnlyCollection<PickCursor> TrackedCursors => trackedCursors;

    /// <summary>The world position of the tracked cursor, the mean of several, or zero with none.</summary>
    public Vector3 AverageTrackedCursorPosition
    {
        get
        {
            if (trackedCursors.Count == 0)
            {
                return Vector3.Zero;
            }

            var sum = Vector3.Zero;
            foreach (var cursor in trackedCursors)
            {
                sum += cursor.Transform.Position;
            }

            return sum / trackedCursors.Count;
        }
    }

    /// <summary>
    /// Maps a world X to 0 at the container's left edge and 1 at its right, clamped outside. With
    /// edges at 10 and 30, X 15 gives (15 - 10) / 20 = 0.25 and X 40 gives 1. A container of zero
    /// width gives 0 instead of dividing by zero.
    /// </summary>
    public static float GetNormalizedXPositionInContainer(RectTransform container, Vector3 worldPosition)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        container.GetWorldCorners(corners);
        float width = corners[2].X - corners[0].X;
        return width == 0f ? 0f : Math.Clamp((worldPosition.X - corners[0].X) / width, 0f, 1f);
    }

    /// <summary>
    /// The vertical twin: corners 0 and 1 span the height, so 0 is at corner 0 and 1 at corner 1,
    /// with the same clamping and the same 0 for a flat container.
    /// </summary>
    public static float GetNormalizedYPositionInContainer(RectTransform container, Vector3 worldPosition)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        container.GetWorldCorners(corners);
        float height = corners[1].Y - corners[0].Y;
        return height == 0f ? 0f : Math.Clamp((worldPosition.Y - corners[0].Y) / height, 0f, 1f);
    }

    public override void ResetStyles()
    {
        base.ResetStyles();
        if (colorScheme is not null)
        {
            SetBackgroundColor(ResetColor(colorScheme));
            SetLabelColor(colorScheme.mainTextColor);
        }

        PassSchemeDown();
    }

    public virtual void OnCursorOver()
    {
        // Only the sound depends on being enabled; the colour is set either way, because OverColor
        // has its own disabled shades.
        if (!Disabled)
        {
            TabletSound.Post(this, hoverSound);
        }

        if (colorScheme is not null)
        {
            SetBackgroundColor(OverColor(colorScheme));
        }
    }

    public virtual void OnCursorOut()
    {
        if (colorScheme is not null)
        {
            SetBackgroundColor(OutColor(colorScheme));
        }
    }

    public override void SetDisabled(bool disabled)
    {
        // A button marked hideInTutorial counts as disabled while a tutorial runs, even when the
        // caller asks to enable it. The colours, the label and the tracked cursors below follow
        // this combined value, not the argument.
        bool used = disabled || (hideInTutorial && Game.Framework.TutorialManager.Running);
        base.SetDisabled(used);
        if (colorScheme is not null)
        {
            SetBackgroundColor(OutColor(colorScheme));
            SetLabelColor(used ? colorScheme.mainTextColor_Disabled : colorScheme.mainTextColor);
        }

        GetComponentInChildren<TabletTextLabel>(true)?.SetDisabled(used);
        // Hovering cursors are dropped here so that they do not still count as tracked when the
        // button is enabled again.
        if (tracksCursors && !tracksCursorsWhenDisabled && used)
        {
            ClearTrackedCursors();
        }

        if (hideInTutorial)
        {
            Disabled = Game.Framework.TutorialManager.Running;
        }
    }

    /// <summary>
    /// Takes null for a press made without a cursor and passes it on to the listeners. While the
    /// panel found for this button reports isSensitiving, the press is dropped before the
    /// animation, the sound and the event.
    /// </summary>
    public virtual void OnAccept(PickCursor? cursor)
    {
        if (EasyTouchPannel.For(this) is { isSensitiving: true })
        {
            s_log.Info("正在检测和谐");
            return;
        }

        StartClickAnimation();
        TabletSound.Post(this, clickSound);
        s_log.Info("OnAccept");
        OnClick.Invoke(cursor);
    }

    /// <summary>
    /// The interface promises a cursor while the public method also accepts none; forwarding to the
    /// virtual method lets an override in a derived button handle both routes.
    /// </summary>
    void TabletClickable.OnAccept(PickCursor cursor) => OnAccept(cursor);

    public override void AddTrackedCursor(PickCursor pickCursor)
    {
        if (TracksCursors)
        {
            trackedCursors.Add(pickCursor);
        }
    }

    public override void RemoveTrackedCursor(PickCursor pickCursor)
    {
        if (TracksCursors)
        {
            trackedCursors.Remove(pickCursor);
        }
    }

    public void ClearTrackedCursors() => trackedCursors.Clear();

    protected override void OnEnable()
    {
        // A wobble interrupted by deactivation would leave the button enlarged, so its scale is
        // put back to one. A shade needs no such step, since OnCursorOut below repaints the
        // background from the scheme.
        if (_clickAnim is not null && _runningAnimation == ClickAnimation.Wobble)
        {
            Transform.LocalScale = Vector3.One;
        }

        _clickAnim = null;
        if (GameObject.Name == KickButtonName)
        {
            isKickBtn = true;
        }

        ClearTrackedCursors();
        OnCursorOut();
    }

    /// <summary>
    /// Decided once from the runtime type, as Update reads it each frame: only when it is true may
    /// the button rest.
    /// </summary>
    protected override void Awake() => _onlyButtonStep = !StepsOfItsOwn(GetType(), typeof(TabletButton));

    protected override void Start()
    {
        // A button authored disabled shows it from its first frame, like one hidden while a tutorial runs.
        if (disabled || (hideInTutorial && Game.Framework.TutorialManager.Running))
        {
            SetDisabled(true);
        }
    }

    protected override void Update()
    {
        if (isKickBtn)
        {
            // Applied before the click tween is stepped, so a wobble still running on a kick
            // button has the later say on the scale in that frame.
            var scale = Disabled ? Vector3.Zero : Vector3.One;
            if (Transform.LocalScale != scale)
            {
                Transform.LocalScale = scale;
            }
        }

        if (_clickAnim is not null)
        {
            _clickAnim.Update();
            if (_clickAnim.IsDone())
            {
                _clickAnim = null;
            }
        }

        // Compared with the tip's own active flag first, so SetActive is called only when the
        // state has to change.
        if (toolTip is not null && toolTip.ActiveSelf != HasTrackedCursors)
        {
            toolTip.SetActive(HasTrackedCursors);
        }

        if (hideInTutorial && TutorialAtEnd)
        {
            // Cleared before the call, because SetDisabled would otherwise test the tutorial again
            // and could keep the button disabled. Clearing it also makes this branch run once and
            // removes one of the reasons not to rest.
            hideInTutorial = false;
            SetDisabled(false);
        }

        // A settled button with no kick scale, tip or tutorial to follow has nothing to do until one of them is set
        // or it is clicked; a type with frame work of its own keeps its step.
        if (_onlyButtonStep && !isKickBtn && _clickAnim is null && toolTip is null && !hideInTutorial)
        {
            Rest();
        }
    }

    private void StartClickAnimation()
    {
        // Wobble shrinks from 1.1 back to full size. Shade needs both a background and a scheme;
        // without them, as with None, the result is null and no new tween starts.
        TimedTweener? tween = clickAnimation switch
        {
            ClickAnimation.Wobble => new LocalScaleTweener(Transform, new Vector3(1.1f), Vector3.One,
                ClickAnimationTime, Easings.Functions.CubicEaseOut),
            ClickAnimation.Shade when background is not null && colorScheme is not null => new ImageColorTweener(
                new ImageColor(background), colorScheme.buttonBgColor_Disabled, colorScheme.buttonBgColor,
                ClickAnimationTime, Easings.Functions.CubicEaseOut),
            _ => null,
        };
        if (tween is null)
        {
            return;
        }

        // Unscaled time lets the animation play while game time is slowed or stopped, as on a
        // pause menu.
        tween.useUnscaledDeltaTime = true;
        tween.Prime();
        // Replaces a tween still under way, so a quick second click starts the animation afresh.
        _clickAnim = tween;
        _runningAnimation = clickAnimation;
        Wake();
    }

    /// <summary>
    /// Goes by type alone, whereas OverColor and OutColor also look at Disabled.
    /// </summary>
    private Color ResetColor(TabletColorScheme s) => buttonType switch
    {
        ButtonType.Simple => s.buttonBgColor,
        ButtonType.Dangerous => s.buttonBgColor_Dangerous,
        _ => Color.Clear,
    };

    /// <summary>
    /// An enabled Simple button has the same colour here as in OutColor, so hovering does not
    /// change it; Transparent and Dangerous do change.
    /// </summary>
    private Color OverColor(TabletColorScheme s) => buttonType switch
    {
        ButtonType.Simple => Disabled ? s.buttonBgColor_Disabled : s.buttonBgColor,
        ButtonType.Transparent => Disabled ? Color.Clear : s.buttonBgColor_TransparentHighlight,
        ButtonType.Dangerous => Disabled ? s.buttonBgColor_Dangerous_Disabled : s.buttonBgColor_Dangerous_Hover,
        _ => Color.Clear,
    };

    private Color OutColor(TabletColorScheme s) => buttonType switch
    {
        ButtonType.Simple => Disabled ? s.buttonBgColor_Disabled : s.buttonBgColor,
        ButtonType.Dangerous => Disabled ? s.buttonBgColor_Dangerous_Disabled : s.buttonBgColor_Dangerous,
        _ => Color.Clear,
    };

    private void SetBackgroundColor(Color color)
    {
        if (background is not null)
        {
            background.Color = color;
        }
    }

    private void SetLabelColor(Color color)
    {
        if (labelImage is not null)
        {
            labelImage.Color = color;
        }

        if (labelImage2 is not null)
        {
            labelImage2.Color = color;
        }

        if (labelImage3 is not null)
        {
            labelImage3.Color = color;
        }
    }
}
