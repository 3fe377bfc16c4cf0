using Engine.Core;
using Game.Core;

namespace Game.Level;

/// <summary>One selectable background of a built level; its pictures are the template's scene data.</summary>
public class CustomBackground : Behaviour
{
    public BackgroundType background;
}
