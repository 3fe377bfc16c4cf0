/*
 * Watches the touches each frame while a press that began here is held, and passes a quick
 * sideways movement to the block list's paging methods. The pointer handlers raise and lower the
 * drag flag; Update does the rest. TabletBlockList owns the current page, the scroll and the page
 * count that the dots mirror, and without a list Update does nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Players;

namespace Game.Tablet;

/// <summary>The phone's gestures on the block page: a sideways swipe turns the page; the dots show the pages.</summary>
public class MobileBlockControls : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Compared with one frame's horizontal movement, not with the distance since the press, so a
    /// slow drag turns no page however far it goes.
    /// </summary>
    private const float SwipeThreshold = 20f;

    public TabletBlockList? tabletBlockList;
    public bool isDrag;
    public Vector2 LastPosition;
    public Transform? TablietHolder;
    public PickCursor? pickCursor;
    public List<Image> Points = [];
    public int LastNumPages;
    public Color NormalColor = new(0.35f, 0.48f, 0.76f, 1f);

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        isDrag = true;
        LastPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => isDrag = false;

    protected override void Update()
    {
        if (tabletBlockList is not { } list)
        {
            return;
        }

        if (list.NumPages != LastNumPages)
        {
            LastNumPages = list.NumPages;
        }

        ColourDots(list);
        if (pickCursor is null && TablietHolder?.Parent is { } parent)
        {
            // Inactive children are searched too; with several cursors, the last one found stays.
            foreach (var cursor in parent.GameObject.GetComponentsInChildren<PickCursor>(true))
            {
                pickCursor = cursor;
            }
        }

        if (!isDrag || GameObject.World.GetModule<InputModule>() is not { } input || input.Touches.Count != 1)
        {
            return;
        }

        float dx = input.Touches.GetTouch(0).DeltaPosition.X;
        // The paging methods set scrolling, so a swipe still in motion cannot turn a second page
        // until the list's LateUpdate has reached the target.
        if (list.scrolling || Math.Abs(dx) <= SwipeThreshold)
        {
            return;
        }

        if (dx < 0f)
        {
            list.OnClickNextPage(pickCursor);
        }
        else
        {
            list.OnClickPreviousPage(pickCursor);
        }

        ColourDots(list);
    }

    private void ColourDots(TabletBlockList list)
    {
        for (int k = 0; k < Points.Count; k++)
        {
            var dot = Points[k];
            bool active = k < list.NumPages;
            if (dot.GameObject.ActiveSelf != active)
            {
                dot.GameObject.SetActive(active);
            }

            if (dot.GameObject.GetComponentInChildren<Text>(true) is { } label)
            {
                label.Color = k == list.CurrentPage ? Color.White : NormalColor;
            }
        }
    }
}
