using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Level;
using Game.Match;
using Game.Net;
using Game.Pieces;

namespace Game.Character;

// Reaching the goal and the server's success, and the challenge retry.
public partial class Character
{
    /// <summary>This machine already asked for a retry since the character was last enabled.</summary>
    public bool wantsToRetryUsed;

    public bool Success => success;

    /// <summary>Whether the object is a goal: by its collision tag's Goal bit, else by the object tag "Goal".</summary>
    public static bool IsGoal(GameObject obj, CollisionTag? tag) =>
        tag is not null ? (tag.bitMask & TagComparer.Tag.Goal) != 0 : obj.Tag == "Goal";

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggerEntered(other);

    /// <summary>A collider entered one of the character's triggers (or a trigger the character's colliders).</summary>
    public void OnTriggerEntered(Collider2D other)
    {
        if ((isGhost && !isZombie) || succeeding || !IsGoal(other.GameObject, other.GetComponent<CollisionTag>()))
        {
            return;
        }

        if (isExtraCorpse)
        {
            soul?.OnGoalTouched(other);
            return;
        }

        OnGoalTouched(other);
    }

    /// <summary>The goal was touched: unless given up or still at the start, the character succeeds.</summary>
    public void OnGoalTouched(Collider2D goal)
    {
        if (suicide || succeeding)
        {
            return;
        }

        if (Net.LobbyManager.instance?.CurrentGameController?.LevelLayout is { StartPoint: { } start })
        {
            var here = Transform.Position;
            if ((here - start.Position).LengthSquared() < (here - goal.Transform.Position).LengthSquared())
            {
                return;
            }
        }

        if (goal.AttachedRigidbody is { } body)
        {
            LastFlagID = body.GetComponent<IGoalBlock>()?.ID ?? -1;
        }

        audioEvent("_CatchFlag");
        if (hasAuthority)
        {
            LobbyManager.instance?.SendToServer(NetMsgTypes.CharacterSuccess,
                new MsgCharacterSuccess { NetworkPlayerNumber = networkNumber });
            CmdSetLastFlagID(LastFlagID);
        }

        succeeding = true;
    }

    /// <summary>Sets the synchronised success here and, with authority, through the server.</summary>
    public void SetSuccess(bool value)
    {
        success = value;
        if (hasAuthority)
        {
            CmdSetSuccess(value);
        }
    }

    public void RemoveSuccess() => SetSuccess(false);

    /// <summary>Sets the synchronised retry flag here and, with authority, through the server.</summary>
    public void SetWantsToRetry(bool value)
    {
        WantsToRetry = value;
        if (hasAuthority)
        {
            CmdSetWantsToRetry(value);
        }
    }

}
