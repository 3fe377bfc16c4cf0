/*
 * Serves the tablet's help page, where back steps out of one layer per press and rotate pages the
 * controller diagrams. OnEnable decides whether the tutorial buttons show, again on each
 * activation.
 */
using Engine.Core;
using Game.Players;

namespace Game.Tablet;

/// <summary>The help screen: the controller diagrams, turned by rotate, and the tutorial entry buttons.</summary>
public class TabletHelpScreen : TabletScreen
{
    public TabletSubdialogController? subdialogController;
    public TabletControllerDiagram? helpDiagramController;
    public GameObject? tutorialbtn1;
    public GameObject? tutorialbtn2;

    public override bool OnPressBack(PickCursor? cursor)
    {
        // An overlay that is still opening counts as open, so back closes it before any subdialog
        // is popped. False comes back only when there was nothing to close.
        if (tablet?.modalOverlay is { } modal && (modal.isOpen || modal.isOpening))
        {
            modal.Close();
            return true;
        }

        if (subdialogController is null || subdialogController.IsOnMainSubdialog)
        {
            return false;
        }

        subdialogController.PopSubdialog();
        return true;
    }

    public override bool OnRotateLeft(PickCursor? cursor)
    {
        helpDiagramController?.OnClickPrev();
        return true;
    }

    public override bool OnRotateRight(PickCursor? cursor)
    {
        helpDiagramController?.OnClickNext();
        return true;
    }

    protected override void OnEnable()
    {
        // The tutorial buttons show only while the main menu is the active scene.
        bool mainMenu = GameObject.World.Scenes.ActiveScene.Name == Tablet.MainMenuScene;
        tutorialbtn1?.SetActive(mainMenu);
        tutorialbtn2?.SetActive(mainMenu);
    }
}
