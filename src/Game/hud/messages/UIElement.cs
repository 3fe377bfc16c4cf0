using Engine.Core;

namespace Game.Hud;

/// <summary>A piece of screen HUD that can be shown and hidden.</summary>
public abstract class UIElement : Behaviour
{
    /// <summary>The menu the element belongs to.</summary>
    public UIMenu? menu;

    public abstract void Show();

    /// <summary>Hides the element; <paramref name="forceQuickHide"/> switches it off at once instead of fading.</summary>
    public abstract void Hide(bool forceQuickHide);
}
