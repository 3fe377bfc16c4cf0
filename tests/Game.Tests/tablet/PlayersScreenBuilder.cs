/*
 * Assembles an online players screen from bare game objects, so that tests can drive
 * TabletOnlinePlayersScreen without loading a prefab. Build creates the root, fills the screen's
 * references with the help of Page, Row, Button and Label, and returns the screen; those helpers
 * hang their objects under a parent through Child. The root is inactive while this happens and is
 * activated last, so that code run on activation finds the references set.
 */
using Engine.Core;
using Engine.UI;
using Game.Tablet;

namespace Game.Tests.Tablets;

/// <summary>An online players screen made in code: a list, a pool of rows with their buttons and labels, and the three pages.</summary>
internal static class PlayersScreenBuilder
{
    /// <summary>
    /// With a null parent the screen stays a top-level object. The colour scheme is handed on as
    /// given, null included.
    /// </summary>
    public static TabletOnlinePlayersScreen Build(Transform? parent, int rows = 8, TabletColorScheme? scheme = null)
    {
        var root = new GameObject("Players Screen");
        root.SetActive(false);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<TabletOnlinePlayersScreen>();
        screen.colorScheme = scheme;
        screen.playerList = Child(root, "List").Transform;
        var pages = Child(root, "Pages");
        screen.subdialogController = pages.AddComponent<TabletSubdialogController>();
        screen.mainDialog = Page(pages, "Main");
        screen.reportDialog = Page(pages, "Report");
        screen.kickConfirmDialog = Page(pages, "Kick");
        // Both references name the main page because Page leaves that one active. If they
        // differed, the controller would report a page other than the visible one.
        screen.subdialogController.startingSubdialog = screen.mainDialog;
        screen.subdialogController.currentSubdialog = screen.mainDialog;
        screen.promptTextLabel = Label(screen.kickConfirmDialog.GameObject, "Prompt");
        screen.promptConfirmButtonLabel = Label(screen.kickConfirmDialog.GameObject, "Confirm");
        screen.reportReasonValueText = Label(screen.reportDialog.GameObject, "Reason");
        screen.reportedPlayerName = Child(screen.reportDialog.GameObject, "Name").AddComponent<Text>();
        var comment = Child(screen.reportDialog.GameObject, "Comment");
        screen.reportDescriptionBackground = comment.AddComponent<Image>();
        screen.reportDescriptionInputField = Child(comment, "Field").AddComponent<InputField>();
        // Slot i is the object "Row i". The rows hang under the root and not under "List", and a
        // count of zero leaves the pool empty.
        for (int i = 0; i < rows; i++)
        {
            screen.onlinePlayerSlots.Add(Row(root, i));
        }

        root.SetActive(true);
        return screen;
    }

    private static TabletOnlinePlayer Row(GameObject parent, int i)
    {
        var o = Child(parent, "Row " + i);
        var row = o.AddComponent<TabletOnlinePlayer>();
        row.connectionQualityBars = Child(o, "Bars").AddComponent<TabletConnectionQualityBars>();
        row.playerNameText = Child(o, "Name").AddComponent<Text>();
        row.mainContainer = Child(o, "Main");
        row.connectingMessageContainer = Child(o, "Connecting");
        row.hostIndicatorText = Child(o, "Host");
        row.secondaryPlayerSpacer = Child(o, "Spacer");
        // The report button gets a label like the others, but the row keeps no reference to it.
        row.reportButton = Button(o, "Report", out _);
        // The label is written straight into the row through out, which C# allows for a field but
        // not for a property.
        row.muteButton = Button(o, "Mute", out row.muteButtonLabel);
        row.voteKickButton = Button(o, "Kick", out row.kickButtonLabel);
        row.voteKickCountText = Label(o, "Count");
        return row;
    }

    private static TabletButton Button(GameObject parent, string name, out TabletTextLabel label)
    {
        var o = Child(parent, name);
        o.AddComponent<Image>();
        var button = o.AddComponent<TabletButton>();
        button.background = o.GetComponent<Image>();
        label = Label(o, name + " Label");
        return button;
    }

    private static TabletTextLabel Label(GameObject parent, string name)
    {
        var o = Child(parent, name);
        // The Text goes on first, so it is already there when the label component is added to the
        // same object.
        o.AddComponent<Text>();
        return o.AddComponent<TabletTextLabel>();
    }

    private static RectTransform Page(GameObject parent, string name)
    {
        var page = Child(parent, name).AddComponent<RectTransform>();
        // The page's name decides whether it starts active. Renaming "Main" in Build without
        // changing it here would leave all three pages hidden.
        page.GameObject.SetActive(name == "Main");
        return page;
    }

    /// <summary>
    /// Adds no RectTransform, which is why the root and the pages add their own.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
