using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// The slow-motion look: the slower the game runs against its chosen speed, the stronger the fisheye and the
/// weaker the colours. At normal speed there is no fisheye and full saturation. The numbers go to the frame's
/// full-screen look, which the window draws.
/// </summary>
public class SlowMoImageEffect : Behaviour
{
    public const string FisheyeName = "_Fisheye";
    public const string SaturationName = "_Saturation";

    public float FisheyeStrength = 0.5f;
    public float Saturation = 0.3f;

    /// <summary>The effect's numbers, read by the drawing of every frame.</summary>
    public ScreenEffectMaterial FisheyeMat = new();

    public float currFisheye;
    public float currSat = 1f;

    protected override void Update()
    {
        if (GameObject.World.GetModule<Engine.UI.UIModule>() is { Presented: false })
        {
            // Nothing shows this world (a dedicated server): there is no picture to bend.
            return;
        }

        var mods = Modifiers.GetInstance();
        float t = Timekeeper.Slowing ? Time.TimeScale : mods.GameSpeed;
        Apply(t / mods.GameSpeed);
        if (GameObject.World.GetModule<RenderingModule>() is { } rendering)
        {
            rendering.ScreenWarp = new ScreenWarp(currFisheye, currSat);
        }
    }

    protected override void OnDisable()
    {
        if (GameObject.World.GetModule<RenderingModule>() is { } rendering)
        {
            rendering.ScreenWarp = null;
        }
    }

    /// <summary>Sets the look for the speed ratio <paramref name="r"/> (1 = normal speed).</summary>
    public void Apply(float r)
    {
        currFisheye = FisheyeStrength * Math.Clamp(2f * (1f - r), 0f, 1f);
        currSat = 2f * Saturation + r * 2f * (1f - Saturation) - 1f;
        FisheyeMat.SetFloat(FisheyeName, currFisheye);
        FisheyeMat.SetFloat(SaturationName, currSat);
    }
}
