namespace Engine.UI;

/// <summary>How a selectable finds its neighbours for keys and gamepads.</summary>
public enum NavigationMode
{
    None,
    Horizontal,
    Vertical,

    /// <summary>The nearest selectable in the pressed direction.</summary>
    Automatic,

    /// <summary>The neighbours set on the selectable.</summary>
    Explicit,
}
