using Engine.Core;
using Engine.UI;

namespace Game.Hud;

/// <summary>Sets a canvas scaler's pixels per unit for dynamically made pictures.</summary>
public class CanvasScalerTweaks : Behaviour
{
    public CanvasScaler? target;
    public float nonSwitchDPPU = 1f;

    protected override void Awake()
    {
        if (target is not null)
        {
            target.DynamicPixelsPerUnit = nonSwitchDPPU;
        }
    }
}
