using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Players;

namespace Game.Input;

/// <summary>
/// The touch panel's full-screen tap-to-go-back area behind the open book: a tap takes the book item a cursor
/// selected, or acts as the Back key when none is selected.
/// </summary>
public sealed class ClickToBack : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _isClick;

    /// <summary>A pointer is over the area.</summary>
    public bool isHover;

    /// <summary>A book item is selected, so the next tap takes it.</summary>
    public bool isSelectInventoryItem;

    /// <summary>The cursor that selected the item.</summary>
    public PickCursor? selectCursor;

    // The area's horizontal anchored position by the screen's aspect ratio (width / height), widest first.
    private static readonly (float AboveRatio, float X)[] PositionsByAspect =
    [
        (1.68f, 1650f), (1.6f, 1700f), (1.5f, 1770f), (1.4f, 1840f), (1.3f, 1920f), (1.2f, 2025f), (1.05f, 2150f),
        (0.9f, 2300f),
    ];

    /// <summary>The area's horizontal position for a screen of this aspect ratio; none at 0.9 or narrower.</summary>
    public static float? PositionForAspect(float ratio)
    {
        foreach (var (above, x) in PositionsByAspect)
        {
            if (ratio > above)
            {
                return x;
            }
        }

        return null;
    }

    protected override void Awake() => FollowAspect();

    protected override void OnEnable() => GameNotices.For(this)?.RaiseTapToGoBackShown(true);

    protected override void OnDisable() => GameNotices.For(this)?.RaiseTapToGoBackShown(false);

    private void FollowAspect()
    {
        if (Engine.Rendering.Screen.height > 0 && GetComponent<RectTransform>() is { } rect
            && PositionForAspect((float)Engine.Rendering.Screen.width / Engine.Rendering.Screen.height) is { } x)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
        }
    }

    protected override void Update()
    {
        FollowAspect();
        var touches = GameObject.World.GetModule<Engine.Input.InputModule>()?.Touches;
        int count = touches?.Count ?? 0;
        if (count == 1 && touches!.GetTouch(0).Phase == Engine.Input.TouchPhase.Began)
        {
            _isClick = true;
        }
        else if (_isClick && (count != 1 || touches!.GetTouch(0).Phase == Engine.Input.TouchPhase.Moved))
        {
            _isClick = false;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    public void OnPointerEnter(PointerEventData eventData) => isHover = true;

    public void OnPointerExit(PointerEventData eventData) => isHover = false;

    public void OnClick()
    {
        var panel = EasyTouchPannel.For(this);
        if (panel is { settingTimer: > 0f })
        {
            GameLog.Info("11111");
            return;
        }

        if (GameNotices.SessionFor(this).TutorialRunsAt(7, 8))
        {
            GameLog.Info("122222");
            return;
        }

        if (panel is { isSensitiving: true })
        {
            GameLog.Info("1333332");
            return;
        }

        if (selectCursor is not { } cursor || !isSelectInventoryItem)
        {
            if (_isClick)
            {
                _isClick = false;
                GameState.GetInstance().mobilePhoneController?.GetBackButtonDown();
            }

            GameLog.Info("3333242411");
            return;
        }

        GameLog.Info("144444442");
        cursor.dealWithPickable();
        if (panel?.ClickToBackImage is { } overlay)
        {
            overlay.isSelectInventoryItem = false;
        }
    }
}
