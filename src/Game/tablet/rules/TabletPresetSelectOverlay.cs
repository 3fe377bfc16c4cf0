using Engine.Core;

namespace Game.Tablet;

/// <summary>The rule presets overlay; this form only says whether it is open.</summary>
public class TabletPresetSelectOverlay : Behaviour
{
    public bool isOpen;
}
