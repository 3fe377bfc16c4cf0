using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>The state of the pointer as the event system tracks it across a press, a drag and a release.</summary>
public sealed class PointerEventData : UIEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    /// <summary>Screen position in pixels, origin lower-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The top-most graphic's object under the pointer now.</summary>
    public GameObject? PointerCurrentRaycast { get; set; }

    /// <summary>The object the pointer is over (the one that got enter).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that would take a click of this press.</summary>
    public GameObject? PointerClick { get; set; }

    /// <summary>The object that is (or would be) dragged by this press.</summary>
    public GameObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>Clicks in a row within 0.3 s.</summary>
    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    /// <summary>Objects under the pointer that got enter, leaf first.</summary>
    public List<GameObject> Hovered { get; } = new();
}
