using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Net;

namespace Game.Pieces;

// Removal: the one way a piece leaves a level, with its smoke, its sound and the notice to the other machines.
public partial class Placeable
{
    private const float MinSmokeSize = 0.1f;

    /// <summary>Template of the smoke shown when the piece is removed.</summary>
    public GameObject? explosionSmokeDebris;

    /// <summary>The smoke is sized to the piece's colliders.</summary>
    public bool scaleSmokeDebris = true;

    /// <summary>The smoke was shown; a piece puffs at most once.</summary>
    [NonSerializedData]
    public bool smokePoofused;

    /// <summary>
    /// Takes the piece out of the level: it leaves the attachment tree, puffs, and is hidden (placed) or destroyed
    /// (not placed); with <paramref name="sendNetworkSignal"/> the other machines are told.
    /// </summary>
    /// <param name="destroyChildren">Keep the children hanging under it (true) or detach the loose ones first.</param>
    public virtual void DestroySelf(bool destroyChildren, bool useSmoke, bool sendNetworkSignal)
    {
        if (!destroyChildren)
        {
            DetachAllChildren(true);
            foreach (var child in ChildPieces.ToArray())
            {
                if (Present(child) && child!.AttachesToParent)
                {
                    child.CreateSmokePoof();
                    child.Disable();
                    child.markedForDestruction = true;
                }
            }
        }

        if (Present(ParentPiece))
        {
            ParentPiece!.DetachPiece(this, true);
        }

        if (markedForDestruction || IsDestroyed)
        {
            return;
        }

        if (useSmoke)
        {
            CreateSmokePoof();
        }

        if (placed)
        {
            Disable();
            markedForDestruction = true;
        }
        else
        {
            markedForDestruction = true;
            Destroy(GameObject);
        }

        if (!string.IsNullOrEmpty(SFXDestruction))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(SFXDestruction, GameObject);
        }

        if (sendNetworkSignal && LobbyManager.instance is { } lobby)
        {
            lobby.SendToServer(NetMsgTypes.PieceDestroyed, new MsgPieceDestroyed
            {
                BlockID = ID,
                SceneLoadNumber = LobbyManagerManager.Instance.SceneLoadCounter,
                MachineNetworkNumber = lobby.ALocalNetworkNumber(),
            });
        }
    }

    /// <summary>Removes the piece after <paramref name="time"/> seconds of game time; the removal is announced.</summary>
    public void DestroySelfIn(bool destroyChildren, bool useSmoke, float time) =>
        StartRoutine(DestroyLater(destroyChildren, useSmoke, time));

    /// <summary>Shows the removal smoke once, sized to the piece's colliders unless the smoke keeps its own size.</summary>
    public void CreateSmokePoof()
    {
        if (smokePoofused)
        {
            return;
        }

        smokePoofused = true;
        if (explosionSmokeDebris is null)
        {
            return;
        }

        var scale = Transform.LocalScale;
        if (scaleSmokeDebris)
        {
            var size = SmokeSize();
            if (!(size > MinSmokeSize))
            {
                return;
            }

            scale = new Vector3(size * scale.X, size * scale.Y, size * scale.Z);
        }

        var smoke = Instantiate(explosionSmokeDebris, Transform.Position, Transform.Rotation);
        smoke.Transform.LocalScale = scale;
    }

    // Half the diagonal of the box around the piece's position and the bounds of its phase colliders.
    private float SmokeSize()
    {
        var min = Transform.Position2D;
        var max = min;
        foreach (var control in AllColliderControls)
        {
            if (control is null || control.IsDestroyed || control.GetComponent<Collider2D>() is not { } collider)
            {
                continue;
            }

            var bounds = collider.Bounds;
            min = Vector2.Min(min, bounds.Min);
            max = Vector2.Max(max, bounds.Max);
        }

        return (max - min).Length() / 2f;
    }

    private IEnumerator DestroyLater(bool destroyChildren, bool useSmoke, float time)
    {
        yield return new WaitForSeconds(time);
        DestroySelf(destroyChildren, useSmoke, true);
    }
}
