using Game.Framework;

namespace Game.Ui;

/// <summary>The framework's window system, registered with the framework root; its steps are empty.</summary>
public sealed class UIComponent : ComponentBase
{
}
