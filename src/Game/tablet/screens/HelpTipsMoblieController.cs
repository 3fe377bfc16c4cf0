using Engine.Core;
using Engine.Input;

namespace Game.Tablet;

/// <summary>Turns horizontal one-finger swipes on the phone's screen into page turns of the controller diagrams.</summary>
public class HelpTipsMoblieController : Behaviour
{
    /// <summary>How far, in screen pixels, the swipes must add up to before a page turns.</summary>
    public const float TurnDistance = 150f;

    public float nextPageflaot;
    public TabletControllerDiagram? tabletControllerDiagram;

    protected override void Update()
    {
        var touches = GameObject.World.GetModule<InputModule>()?.Touches;
        if (touches is { Count: 1 })
        {
            nextPageflaot += touches.GetTouch(0).DeltaPosition.X;
        }

        if (nextPageflaot > TurnDistance)
        {
            tabletControllerDiagram?.OnClickPrev();
            nextPageflaot = 0f;
        }
        else if (nextPageflaot < -TurnDistance)
        {
            tabletControllerDiagram?.OnClickNext();
            nextPageflaot = 0f;
        }
    }
}
