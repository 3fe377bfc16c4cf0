/*
 * Handles the book's navigation buttons, with the job field choosing both how a button looks and
 * what an accept does. While the button is live and has a book, Update recomputes each frame
 * whether it is deactivated, whether its arrow shows and how opaque it is. OnAccept runs the base
 * accept and then passes the matching request to the book. Without a book, the look stays as it
 * was and page requests are skipped.
 */
using Game.Players;

namespace Game.Lobby;

/// <summary>The book's own navigation buttons: page arrows, page jumps and help.</summary>
public class PickableInventoryButton : BookButton
{
    public enum ButtonJobs
    {
        NEXTPAGE = 0,
        PREVIOUSPAGE = 1,
        CLOSEINVENTORY = 2,
        ALLITEMS = 3,
        NOITEMS = 4,
        GAMEMODE = 5,
        GOTOPAGE = 6,
        HELP = 7,
    }

    public ButtonJobs job;
    public int gotoPage;

    protected override void Update()
    {
        if (!Live || inventoryBook is not { } book)
        {
            return;
        }

        // Help is settled before the host check, so it stays shown, active and fully opaque in a
        // client's book too.
        if (job == ButtonJobs.HELP)
        {
            ShowArrow(true);
            deactivatedInBook = false;
            SetAlpha(1f);
            return;
        }

        // A client's book shows these buttons but only its page arrows can be hovered.
        deactivatedInBook = !book.ShowingOnHost && job is not (ButtonJobs.NEXTPAGE or ButtonJobs.PREVIOUSPAGE);
        if (job == ButtonJobs.PREVIOUSPAGE)
        {
            ShowArrow(pageNumber != 0);
        }
        else if (job == ButtonJobs.NEXTPAGE)
        {
            // Pages count from 0, and the arrow hides on the last page and on the one just before
            // OptionPageNumber. With 10 pages and OptionPageNumber 8, it is off on pages 7 and 9.
            ShowArrow(pageNumber + 1 != book.OptionPageNumber && pageNumber + 1 != book.InventoryPages.Length);
        }

        // An active button gets alpha 1; a deactivated one gets the override value if its flag is
        // set, otherwise 0.5.
        SetAlpha(deactivatedInBook ? overrideDeactivatedAlphaBool ? overrideDeactivatedAlphafloat : 0.5f : 1f);
    }

    private void ShowArrow(bool show)
    {
        if (image is not null)
        {
            image.Enabled = show;
        }

        // The colliders are switched along with the image, and also when the button has no image.
        SetColliders(show);
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        var book = inventoryBook;
        switch (job)
        {
            case ButtonJobs.NEXTPAGE:
                book?.NextPage(1, true, true);
                UnlockInputField();
                break;
            case ButtonJobs.PREVIOUSPAGE:
                book?.PreviousPage(true, true);
                UnlockInputField();
                break;
            case ButtonJobs.CLOSEINVENTORY:
                UnlockInputField();
                break;
            case ButtonJobs.GOTOPAGE:
                book?.GotoPage(gotoPage, false, false);
                break;
            case ButtonJobs.HELP:
                book?.HelpBtn_OnClick();
                break;
        }
    }

    private static void UnlockInputField() => Game.Input.Controller.UnlockInputField();

    /// <summary>Page numbers are not drawn on these buttons.</summary>
    public void TurnNumberOnOrOff(bool on) => _ = on;
}
