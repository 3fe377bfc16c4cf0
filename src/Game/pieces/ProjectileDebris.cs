using Engine.Audio;
using Engine.Core;
using Game.Core;

namespace Game.Pieces;

/// <summary>
/// What a projectile leaves behind: with exploding projectiles on, it sets off its explosion (a blast area with
/// its look) at the explosion size and plays the bang that goes with it.
/// </summary>
public class ProjectileDebris : Behaviour
{
    public GameObject? ExplosionParticle;
    public float particleScaleFactor = 1f;

    /// <summary>The explosion went off and left this object; it has none to set off again.</summary>
    [NonSerializedData]
    public bool Exploded;

    protected override void Awake() => Leave();

    /// <summary>What the debris does as it is left in the level: sets off its explosion when projectiles explode.</summary>
    public void Leave()
    {
        var mods = Modifiers.GetInstance();
        if (!mods.ProjectilesExplode || ExplosionParticle is null || Exploded)
        {
            return;
        }

        Exploded = true;

        ExplosionParticle.SetActive(true);
        ExplosionParticle.Transform.SetParent(null, true);
        float scale = mods.ProjectileExplosionScale * particleScaleFactor;
        ExplosionParticle.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        GameObject.World.GetModule<AudioModule>()?.PostEvent(SoundFor(mods.ProjectileExplosionMode), ExplosionParticle);
    }

    /// <summary>The bang of an explosion mode.</summary>
    public static string SoundFor(int explosionMode) => explosionMode switch
    {
        2 => "SFX_Projectile_Explode_Medium",
        3 => "SFX_Projectile_Explode_Big",
        4 => "SFX_Projectile_Explode_Huge",
        _ => "SFX_Projectile_Explode_Small",
    };
}
