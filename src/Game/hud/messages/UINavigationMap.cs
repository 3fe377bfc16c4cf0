/*
 * Tracks the selected node of a menu and moves the selection along the nodes' neighbour links.
 * Start selects the start node, and HandleInputEvent offers each event to the current node's
 * control before treating it as a direction.
 */
using Engine.Core;
using Game.Input;

namespace Game.Hud;

/// <summary>Moves a menu's selection between nodes on the four menu directions.</summary>
public class UINavigationMap : Behaviour
{
    public UINavigationNode? startNode;

    /// <summary>The map's menu.</summary>
    public UIMenu? menu;

    public UINavigationNode? currentNode;

    /// <summary>Whether the event was used.</summary>
    public bool HandleInputEvent(InputEvent e)
    {
        if (currentNode is null)
        {
            // With no current node the event still counts as used.
            return true;
        }

        if (currentNode.HandleInputEvent(e))
        {
            return true;
        }

        // Only a fresh press moves; holding or releasing a direction, or having no neighbour
        // there, leaves the selection alone and returns false.
        var next = e.Valueb && e.Changed
            ? e.Key switch
            {
                InputEvent.InputKey.OrthoUp => currentNode.up,
                InputEvent.InputKey.OrthoDown => currentNode.down,
                InputEvent.InputKey.OrthoLeft => currentNode.left,
                InputEvent.InputKey.OrthoRight => currentNode.right,
                _ => null,
            }
            : null;
        if (next is null)
        {
            return false;
        }

        currentNode.control?.Deselect();
        currentNode = next;
        next.control?.Select();
        return true;
    }

    protected override void Start()
    {
        if (startNode is not null)
        {
            startNode.control?.Select();
            currentNode = startNode;
        }
    }
}
