/*
 * Keeps one piece at a time selected in a block list through the list's shared
 * NowSelectBlockButton, and turns a cursor's place over the piece into a frequency step. OnAccept
 * moves or clears that selection and then starts the hover look. OnCursorOut takes the look away,
 * but returns at once while the list still names its own button, so the selection has to change
 * before it is called.
 */
using Engine.Core;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The button of one piece in the block frequency list: a press selects the piece (or clears the selection when it
/// was selected) and shows its border; hover shows only through a press.
/// </summary>
public class TabletPickableBlockButton : TabletButton
{
    public TabletBlock? tabletBlock;
    public PickCursor? lastCursor;

    private readonly HashSet<PickCursor> _pressingCursors = [];

    private GameObject? _border;

    public GameObject? border => _border ??= Transform.Find("Border")?.GameObject;

    private TabletBlockList? List => tabletBlock?.tabletBlockList;

    /// <summary>The frequency step under the pressing cursor (or the tracked cursors), 0 to 9.</summary>
    public int getTargetProb()
    {
        if (tabletBlock?.clickAreaRect is not { } area)
        {
            return 0;
        }

        var position = lastCursor is { } cursor ? cursor.Transform.Position : AverageTrackedCursorPosition;
        // The floor picks the section the cursor is in and the clamp holds the result to the ends,
        // so a negative product gives 0 and one of 10 or more gives 9.
        return Math.Clamp((int)Math.Floor(GetNormalizedXPositionInContainer(area, position) * TabletBlock.buttonSections), 0, 9);
    }

    /// <summary>
    /// Step 0 fills one section rather than none, and the cast keeps the division from dropping the
    /// fraction.
    /// </summary>
    public static float getVisualFill(int step) => (step + 1) / (float)TabletBlock.buttonSections;

    protected override void OnEnable()
    {
        base.OnEnable();
        tabletBlock?.pickableBlockPrefab?.animator?.SetBool("Keep Active", false);
        border?.SetActive(false);
        if (List is { NowSelectBlockButton: not null } list)
        {
            list.NowSelectBlockButton = null;
        }
    }

    public override void OnCursorOver()
    {
    }

    public override void OnAccept(PickCursor? cursor)
    {
        lastCursor = cursor;
        if (cursor is not null)
        {
            _pressingCursors.Add(cursor);
        }

        base.OnAccept(cursor);
        border?.SetActive(true);
        if (List is { } list)
        {
            if (list.NowSelectBlockButton != this)
            {
                var previous = list.NowSelectBlockButton;
                // Set before the old button's OnCursorOut runs: while the list still named that
                // button, the call would return early and leave its border showing.
                list.NowSelectBlockButton = this;
                previous?.OnCursorOut();
            }
            else
            {
                list.NowSelectBlockButton = null;
                OnCursorOut();
            }
        }

        base.OnCursorOver();
        if (!Disabled)
        {
            tabletBlock?.OnCursorOver();
        }
    }

    public override void OnCursorOut()
    {
        if (List is { } list && list.NowSelectBlockButton == this)
        {
            return;
        }

        base.OnCursorOut();
        tabletBlock?.UpdateCrossoutAndResetAndFill();
        lastCursor = null;
        _pressingCursors.Clear();
        border?.SetActive(false);
        if (!Disabled)
        {
            tabletBlock?.OnCursorOut();
        }
    }
}
