using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.Lobby;

namespace Game.Players;

/// <summary>
/// A placement cursor that takes its piece by grabbing one lying under it. Its accept grabs and never places; the
/// grab is local to its machine and sends nothing. The party cursors of one machine take turns through their own
/// lock, which the holder releases at its next physics step, or when it is switched off or destroyed first.
/// </summary>
public class PartyCursor : PiecePlacementCursor
{
    /// <summary>A party cursor of this machine is grabbing a piece.</summary>
    public static bool placementLock
    {
        get => PlayersModule.Existing?.PartyLock.Held ?? false;
        set => PlayersModule.Current.PartyLock.Held = value;
    }

    /// <summary>This cursor holds <see cref="placementLock"/>.</summary>
    public bool lockSet;

    public override void SetSprites(Character.CharacterSpriteLibrary? spriteLib)
    {
        base.SetSprites(spriteLib);
        if (SelectionCollider is not null)
        {
            SelectionCollider.Offset += new Vector2(-0.5f * PieceOffset.X, -0.5f * PieceOffset.Y);
        }

        // The party cursor never shows the refusal sprite.
        bad = ok;
    }

    public override void SetPiece(Game.Pieces.Placeable? piece, bool destroyPrevious, bool pickup)
    {
        base.SetPiece(piece, destroyPrevious, pickup);
        if (SelectionCollider is not null)
        {
            SelectionCollider.Enabled = piece is null;
        }
    }

    public override void Enable()
    {
        base.Enable();
        Puff(Transform.Position + new Vector3(-0.5f, -0.5f, 0f));
    }

    public override void OnAccept()
    {
        if (acceptDown)
        {
            StartRoutine(tryPickPiece());
        }
    }

    public override void OnBack() => base.OnBack();

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (hoveredPiece is { Enabled: false })
        {
            hoveredPiece = null;
        }

        if (lockSet)
        {
            ReleaseLock();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (lockSet)
        {
            ReleaseLock();
        }
    }

    protected override void OnDestroy()
    {
        if (lockSet)
        {
            ReleaseLock();
        }

        base.OnDestroy();
    }

    /// <summary>Grabs the hovered piece once no other party cursor of this machine holds the lock.</summary>
    public IEnumerator tryPickPiece()
    {
        // A holder that is gone can no longer release the lock at its physics step.
        var turn = PlayersModule.For(this).PartyLock;
        while (turn.Held && turn.Holder is PartyCursor { IsDestroyed: false, lockSet: true })
        {
            yield return null;
        }

        turn.Take(this);
        lockSet = true;
        if (Piece is not null || hoveredPiece is not { } hovered || hovered.pickedUp)
        {
            yield break;
        }

        SetPiece(hovered, true, true);
        hovered.PickedUp = true;
        hovered.HoveredCursors.Clear();
        hoveredPiece = null;
        if (Piece is null)
        {
            yield break;
        }

        Puff(Transform.Position);
        var audio = GameObject.World.GetModule<AudioModule>();
        audio?.PostEvent(PickableBlock.SelectSoundPrefix + Piece.SFXEventName, GameObject);
        audio?.PostEvent(PickCursor.PartyBoxSelectSound, GameObject);
        Freeze();
        Disable(true, false);
    }

    /// <summary>Frees the lock for the other party cursors.</summary>
    public void ReleaseLock()
    {
        lockSet = false;
        PlayersModule.For(this).PartyLock.Release(this);
    }

    private void Puff(Vector3 at) => PuffSmoke(SmokeType.UIPOOF, at, 0.7f, Color.White);
}
