using Engine.Core;
using Engine.Physics;
using Game.Core;
using Chr = Game.Character.Character;

namespace Game.Pieces;

// Catching characters, their stay in the cannon, and the load and launch cues every machine plays.
public partial class AnimalCannon
{
    private static readonly string[] SolidCheckLayers = ["Default", "Fixed", "Placed"];

    // The cannon's shared value: a trigger for the load cue and a counter for the launch cue. Kept on the cannon
    // until the networked companion of pieces carries it to the other machines.
    private bool _sharedTrigger;
    private int _sharedLaunchInt;

    /// <summary>Walks the characters inside: waits, launches and releases them.</summary>
    public void ProcessChrsInCannon()
    {
        if (Paused)
        {
            return;
        }

        foreach (var (chr, info) in chrsInCannonData.ToArray())
        {
            info.time += Time.FixedDeltaTime;
            if (!info.added)
            {
                info.added = true;
                info.time = -TimeToLaunch;
                chr.inCannon = true;
                chr.forceAllowSuicideTimer = 0f;
                _sharedTrigger = true;
            }
            else if (info.launched)
            {
                if (info.time >= GameSettings.GetInstance().cannonRentryTimeOutPeriod)
                {
                    chrsToRemoveFromCannon.Add(chr);
                }
            }
            else
            {
                Wait(chr, info);
            }
        }

        foreach (var chr in chrsToRemoveFromCannon)
        {
            chrsInCannonData.Remove(chr);
        }

        chrsToRemoveFromCannon.Clear();
    }

    /// <summary>Catches a character whose body stays in the cannon's trigger.</summary>
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!isActive)
        {
            return;
        }

        var tag = other.GetComponent<CollisionTag>();
        if (!IsPlayer(other.GameObject, tag) || !IsBody(other.GameObject, tag))
        {
            return;
        }

        var parent = other.Transform.Parent;
        var chr = parent?.GetComponent<Chr>() ?? parent?.Parent?.GetComponent<Chr>();
        if (chr is null || chr.inCannon || chr.frozen || !chr.hasAuthority || chr.success
            || chrsInCannonData.ContainsKey(chr))
        {
            return;
        }

        chr.ResetPhysicsVariablesForCannon();
        var at = Transform.Position;
        chr.PositionCharacter(at.X, at.Y, at.Z, false);
        chrsInCannonData[chr] = new ChrCannonInfo();
        chr.inCannon = true;
        chr.Freeze(true, true, true);
        PostSound("SFX_Pieces_Cannon_Load_Player");
    }

    private void Wait(Chr chr, ChrCannonInfo info)
    {
        if (info.time > -LaunchAnticipation && !info.anticipation)
        {
            info.anticipation = true;
            _sharedLaunchInt++;
            nextSmokeColor = ColourOf(chr.AnimalType);
        }

        if (info.time < 0f)
        {
            return;
        }

        info.time = 0f;
        info.launched = true;
        if (chr.dying)
        {
            chr.AddDeathTimerTimer(TimeToLaunch * 0.5f);
        }

        var at = Transform.Position;
        chr.PositionCharacter(at.X, at.Y, at.Z, false);
        chr.Transform.Position = at;
        chr.Unfreeze();
        chr.Facing = facingDirection;
        chr.ResetPhysicsVariablesForCannon();
        ShootCharacter(chr);
    }

    private void PlaySharedCues()
    {
        if (_sharedTrigger)
        {
            _sharedTrigger = false;
            cannonAnimator?.SetTrigger("Add");
        }

        if (_sharedLaunchInt != netSurrogateLaunchInt)
        {
            netSurrogateLaunchInt = _sharedLaunchInt;
            cannonAnimator?.SetTrigger("Launch");
        }
    }

    private static Color ColourOf(Chr.Animals animal)
    {
        foreach (var entry in GameSettings.GetInstance().characterColors)
        {
            if (entry.type == animal)
            {
                return entry.mainColor;
            }
        }

        return new Color(0f, 0f, 0f, 0f);
    }

    // A target inside solid ground would fire the character from within it; it starts from the cannon instead.
    private bool TargetInsideSolid()
    {
        var up = Transform.LocalScale.Y >= 0f ? System.Numerics.Vector2.UnitY : -System.Numerics.Vector2.UnitY;
        var hit = Physics2D.Raycast(LaunchTarget!.Position2D, up, SolidCheckDistance, Layers.GetMask(SolidCheckLayers));
        return hit.Collider is { } collider && collider.GameObject.Tag.StartsWith("Solid", StringComparison.Ordinal);
    }
}
