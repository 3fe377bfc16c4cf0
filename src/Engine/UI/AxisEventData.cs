/*
 * Carries a navigation direction alongside the event system handed to the base constructor.
 */
namespace Engine.UI;

/// <summary>A navigation step.</summary>
public sealed class AxisEventData : UIEventData
{
    public AxisEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public MoveDirection MoveDirection { get; set; }
}
