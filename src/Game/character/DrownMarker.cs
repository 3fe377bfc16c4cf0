using Engine.Core;

namespace Game.Character;

/// <summary>Marks a water or lava volume; a body sensor touching its death pit reports drowning.</summary>
public sealed class DrownMarker : Behaviour
{
    public bool isLava;
}
