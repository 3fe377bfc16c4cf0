using System.Numerics;
using Engine.Rendering;
using Game.Core;
using Game.Input;

namespace Game.Lobby;

// Screen mode (the computers and the tablet rising in front of the book) and the cursor areas for the screen's shape.
public partial class InventoryBook
{
    private IEnumerable<InventoryPage> Screens()
    {
        if (ScreenPage is not null)
        {
            yield return ScreenPage;
        }

        if (SecondScreenPage is not null)
        {
            yield return SecondScreenPage;
        }

        if (TabletPage is not null)
        {
            yield return TabletPage;
        }
    }

    private void LowerScreens()
    {
        foreach (var screen in Screens())
        {
            if (AnimatorLive(screen.animator))
            {
                screen.animator!.SetBool(ScreenUpParameter, false);
            }
        }
    }

    /// <summary>Raises a screen in front of the book and puts the cursors over it.</summary>
    public void TurnScreenOn(InventoryPage? thisScreen)
    {
        RebindCursorsToCurrentControllers();
        if (CurrentScreenpage is not null)
        {
            LowerScreens();
        }

        CurrentScreenpage = thisScreen;
        if (AnimatorLive(bookAnimator))
        {
            bookAnimator!.SetBool(BookOnParameter, false);
        }

        if (thisScreen is null)
        {
            return;
        }

        thisScreen.GameObject.SetActive(true);
        if (AnimatorLive(thisScreen.animator))
        {
            thisScreen.animator!.SetBool(ScreenUpParameter, true);
        }

        if (thisScreen.GameObject.Name == ComputerScreenName)
        {
            TouchPanel?.ClickToBackImageShow(false, false, false);
        }

        ScreenMode = true;
        currentPage = thisScreen.pageNumber;
        pageButtonPanel?.ReFreashPageNumber(currentPage, OptionPageNumber);
        bool isTablet = ReferenceEquals(thisScreen, TabletPage);
        if (isTablet)
        {
            Annoucement?.Show();
        }
        else
        {
            Annoucement?.Hide();
            SetCursorBounds(currentResolutionBoundingBoxComputerScreen);
        }

        thisScreen.showContent();
        if (GameState.Existing?.mobilePhoneController is { } touch)
        {
            touch.isMouseAccept = true;
        }
    }

    /// <summary>Lowers the screens; with <paramref name="ShowBook"/> the book stays raised. The count restarts at page 1.</summary>
    public void TurnOffScreens(bool ShowBook)
    {
        Controller.FullScreenComputerIsActive = false;
        if (AnimatorLive(bookAnimator))
        {
            bookAnimator!.SetBool(BookOnParameter, ShowBook);
        }

        LowerScreens();
        CurrentScreenpage = null;
        ScreenMode = false;
        currentPage = 1;
        pageButtonPanel?.ReFreashPageNumber(1, OptionPageNumber);
        Annoucement?.Show();
        SetCursorBounds(currentResolutionBoundingBox);
        if (SceneName == SceneManagerWrapper.MainMenuScene && GameState.Existing?.mobilePhoneController is { } touch)
        {
            touch.isMouseAccept = false;
        }
    }

    private void SetCursorBounds(BookBox box)
    {
        var bounds = BuildCursorOpenStateBounds(box).ToBounds();
        foreach (var cursor in cursors)
        {
            if (cursor is { IsDestroyed: false })
            {
                cursor.SetBounds(bounds);
            }
        }
    }

    public void RecalcBoundingBoxes()
    {
        currentResolutionBoundingBox = GetBoundsForCurrentAspect(BoundingBox);
        currentResolutionBoundingBoxComputerScreen = GetBoundsForCurrentAspect(BoundingBoxComputerScreen);
    }

    /// <summary>The box sized with the book for its camera and widened by the visible width beyond a 16:9 screen's (narrowed on a narrower screen).</summary>
    public BookBox GetBoundsForCurrentAspect(BookBox box)
    {
        if (UiCamera is null || Screen.height <= 0)
        {
            return box;
        }

        // The box is laid out with the book, so it is sized with it before it widens with the screen.
        float scale = FitScale(UiCamera);
        float h = VisibleHeight(UiCamera, Transform.Position.Z - UiCamera.Transform.Position.Z);
        return WidenForAspect(new BookBox(box.center * scale, box.size * scale), h, (float)Screen.width / Screen.height);
    }

    /// <summary>The visible height at a depth: the perspective frustum's, or an orthographic camera's own.</summary>
    public static float VisibleHeight(Camera camera, float depth)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.Orthographic
            ? 2f * camera.OrthographicSize
            : 2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * 0.017453292f);
    }

    public static BookBox WidenForAspect(BookBox box, float visibleHeight, float aspect) =>
        new(box.center, box.size + new Vector3(visibleHeight * aspect - visibleHeight * ReferenceAspect, 0f, 0f));

    /// <summary>A box in the book's local space, where its cursors live.</summary>
    public BookBox BuildCursorOpenStateBounds(BookBox box)
    {
        float scale = Transform.LocalScale.X;
        if (scale == 0f)
        {
            scale = 1f;
        }

        return new BookBox(box.center / scale - Transform.LocalPosition, box.size / scale);
    }
}
