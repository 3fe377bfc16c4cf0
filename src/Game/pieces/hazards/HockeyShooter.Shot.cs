using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces.Mechanisms;
using Chr = Game.Character.Character;

namespace Game.Pieces.Hazards;

public partial class HockeyShooter
{
    // A shot leaves at most a few streaks (one per leg through teleporters and cannons) and one puck, and a puck
    // lives a few seconds; the pools double if a level ever needs more.
    private const int ShotPartsPooled = 4;

    private ObjPool? _puckPool;
    private ObjPool? _streakPool;

    /// <summary>One leg of a shot: a box swept from <paramref name="rayStart"/> to the first solid hit.</summary>
    public void ThrowPuck(Vector3 rayStart, Vector3 rayDir, int recursions)
    {
        if (recursions > 100)
        {
            PiecesLog.Warning("Puck went through too many teleporters and disintegrated into thin air!");
            return;
        }

        var start2 = new Vector2(rayStart.X, rayStart.Y);
        var dir2 = new Vector2(rayDir.X, rayDir.Y);
        var len = dir2.Length();
        var n = len <= 0.00001f ? Vector2.Zero : dir2 / len;
        var hitTriggers = Physics2D.QueriesHitTriggers;
        Physics2D.QueriesHitTriggers = false;
        var hit = n == Vector2.Zero ? default : Physics2D.BoxCast(start2, boxcastSize, 0f, n, ShotLength, puckInteractsLayers);
        Physics2D.QueriesHitTriggers = hitTriggers;

        // A leg without a hit runs the full shot length along the unit direction, so the leg handed on through
        // teleporters and cannons keeps its length instead of growing a thousandfold with every redirect.
        var e = hit.IsHit ? new Vector3(hit.Point - start2, -rayStart.Z) : new Vector3(n, 0f) * ShotLength;
        if (doRedirect(rayStart, e, recursions))
        {
            return;
        }

        if (!hit.IsHit)
        {
            MakeStreak(false, rayStart, rayStart + new Vector3(n, 0f) * 100f, Vector3.Zero);
            return;
        }

        var point = new Vector3(hit.Point, 0f);
        var puck = MakeStreak(true, rayStart, point, new Vector3(hit.Normal, 0f));
        ShowProjectileTrigger(point);
        var collider = hit.Collider!;
        if (collider.GetComponentInParent<Chr>() is { } chr && chr.hasAuthority)
        {
            chr.KillCharacter(KillType, true, placedByPlayerNumber, false);
            impulseToAdd = n * pushCharacterStrength + Vector2.UnitY * VerticalPushExtra;
            addImpulseSwitch = true;
            impulseTarget = chr;
        }
        else if (collider.GetComponentInParent<Chr>() is null && puck is not null)
        {
            HazardSound.Post(puck.Transform, "SFX_Pieces_Hockey_Puck_Shooter_Hit");
        }

        collider.GetComponentInParent<UnLockBox>()?.Pop();
    }

    /// <summary>Carries the shot on through the nearer teleporter or cannon on its leg; false when there is none.</summary>
    public bool doRedirect(Vector3 rayStart, Vector3 rayEnd, int recursions)
    {
        var dir = new Vector2(rayEnd.X, rayEnd.Y);
        var teleporter = FindTeleporter(rayStart, dir, out var t);
        var cannon = FindAnimalCannon(rayStart, dir, out var c);
        if (teleporter is null && cannon is null)
        {
            return false;
        }

        var useTeleporter = cannon is null
            || (teleporter is not null && (t - rayStart).LengthSquared() < (c - rayStart).LengthSquared());
        if (useTeleporter)
        {
            MakeStreak(false, rayStart, t, Vector3.Zero);
            TeleportPuck(rayEnd, t, teleporter!, recursions);
        }
        else
        {
            MakeStreak(false, rayStart, c, Vector3.Zero);
            ShootPuck(rayEnd, c, cannon!, recursions);
        }

        return true;
    }

    /// <summary>The first teleporter on the leg that is not the one the shot just left, with its hit point.</summary>
    public Teleporter? FindTeleporter(Vector3 p0, Vector2 dir, out Vector3 hitPoint) =>
        FindOnLeg(p0, dir, lastTraversedTeleporter, tp => tp.CanTeleport, out hitPoint);

    /// <summary>The first animal cannon on the leg that did not fire the shot last, with its hit point.</summary>
    public AnimalCannon? FindAnimalCannon(Vector3 p0, Vector2 dir, out Vector3 hitPoint) =>
        FindOnLeg<AnimalCannon>(p0, dir, lastShotCannon, _ => true, out hitPoint);

    /// <summary>Sends the shot on from the teleporter's destination.</summary>
    public void TeleportPuck(Vector3 rayDir, Vector3 teleporterHitPoint, Teleporter found, int recursions)
    {
        var destination = found.Destination!;
        lastTraversedTeleporter = destination;
        var local = found.Transform.InverseTransformPoint(new Vector2(teleporterHitPoint.X, teleporterHitPoint.Y));
        var exit = new Vector3(destination.Transform.TransformPoint(local), 0f);
        var turn = destination.Transform.Rotation - found.Transform.Rotation;
        var direction = Turn(new Vector2(rayDir.X, rayDir.Y), turn);
        ThrowPuck(exit, new Vector3(direction, 0f), recursions + 1);
    }

    /// <summary>Fires the shot on from the cannon along its launch direction.</summary>
    public void ShootPuck(Vector3 rayDir, Vector3 cannonHitPoint, AnimalCannon found, int recursions)
    {
        lastShotCannon = found;
        var scale = found.Transform.LocalScale;
        var baseAngle = (scale.X >= 0f, scale.Y >= 0f) switch
        {
            (true, true) => 0f,
            (false, true) => 90f,
            (false, false) => 180f,
            _ => 270f,
        };
        var direction = Turn(Vector2.UnitX, found.boostAngle + baseAngle + found.Transform.Rotation);
        var from = (found.LaunchTarget ?? found.Transform).Position;
        ThrowPuck(from, new Vector3(direction, 0f), recursions + 1);
    }

    /// <summary>Draws one leg's streak and, at a hit, the puck that bounces off; returns the puck's object.</summary>
    public GameObject? MakeStreak(bool showPuck, Vector3 streakStart, Vector3 puckHitPosition, Vector3 puckHitNormal)
    {
        if (puckStreak is null)
        {
            return null;
        }

        var layer = PuckSortingLayerID(puckSpriteSortingLayerName);
        var streak = TakeShotPart(ref _streakPool, puckStreak);
        streak.srcPool = _streakPool;
        streak.puckSprite = null;
        streak.Transform.Position = Vector3.Zero;
        streak.Transform.Rotation = Transform.Rotation;
        streak.GameObject.SetActive(true);
        GameObject? puckObject = null;
        if (showPuck && puckSprite is not null)
        {
            var puck = TakeShotPart(ref _puckPool, puckSprite);
            puck.srcPool = _puckPool;
            puck.Relaunch();
            puck.Transform.Position = puckHitPosition;
            puck.Transform.Rotation = Transform.Rotation;
            puck.normalOfCollision = puckHitNormal;
            puck.SetSortingLayer(layer, puckSpriteSortingOrder);
            puck.GameObject.SetActive(true);
            streak.puckSprite = puck;
            puckObject = puck.GameObject;
        }

        streak.startPuck(streakStart, puckHitPosition, layer, puckSpriteSortingOrder - 1);
        return puckObject;
    }

    /// <summary>
    /// An idle copy of a shot's puck or streak, out of the pool this shooter keeps for it (made on the first shot),
    /// at the top of the scene and still inactive. Shots come every few seconds, so the copies are reused, not
    /// made afresh.
    /// </summary>
    private T TakeShotPart<T>(ref ObjPool? pool, T template) where T : Behaviour
    {
        if (pool is not { IsDestroyed: false })
        {
            pool = GameObject.AddComponent<ObjPool>();
            pool.Initilize(template.GameObject, ShotPartsPooled);
        }

        var copy = pool.GetObjFromPool();
        copy.Transform.SetParent(null);
        return copy.GetComponent<T>()!;
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private T? FindOnLeg<T>(Vector3 p0, Vector2 dir, T? last, Func<T, bool> usable, out Vector3 hitPoint)
        where T : class
    {
        hitPoint = Vector3.Zero;
        var len = dir.Length();
        if (len <= 0.00001f)
        {
            return null;
        }

        var hitTriggers = Physics2D.QueriesHitTriggers;
        Physics2D.QueriesHitTriggers = true;
        var count = Physics2D.BoxCastAll(new Vector2(p0.X, p0.Y), boxcastSize, 0f, dir / len,
            raycastResultCache, len, puckInteractsLayers);
        Physics2D.QueriesHitTriggers = hitTriggers;
        for (var i = 0; i < count; i++)
        {
            var hit = raycastResultCache[i];
            if (hit.Collider?.GetComponentInParent<T>() is { } found && found != last && usable(found))
            {
                hitPoint = new Vector3(hit.Point, 0f);
                return found;
            }
        }

        return null;
    }
}
