/*
 * Applies pauses, phase changes, the scoreboard and remote destruction notices to a projectile.
 * Events enter through handleEvent, and Listen controls whether they arrive. A pause event stores
 * Paused before calling Pause or Unpause, because Unpause reads that flag together with
 * scoreboard. The velocity travels between those two calls in pauseVel.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Game.Pieces;

// Pauses, phases, the scoreboard and destruction notices from the other machines.
public partial class Projectile
{
    /// <summary>Holds the projectile still and keeps its velocity.</summary>
    public void Pause()
    {
        if (Body is { } body)
        {
            pauseVel = new Vector3(body.Velocity, 0f);
            body.Velocity = Vector2.Zero;
            // Gravity goes too, or the stopped body would start falling again while held.
            if (UseGravity)
            {
                body.GravityScale = 0f;
            }
        }

        if (animator is not null)
        {
            animator.Speed = 0f;
        }
    }

    /// <summary>Gives back the kept velocity, unless the game is still paused or the scoreboard shows.</summary>
    public void Unpause()
    {
        if (scoreboard || Paused)
        {
            return;
        }

        if (Body is { } body)
        {
            body.Velocity = new Vector2(pauseVel.X, pauseVel.Y);
            if (UseGravity)
            {
                // The scale comes from FlightGravityScale, not from a value kept by Pause.
                body.GravityScale = FlightGravityScale;
            }
        }

        if (animator is not null)
        {
            animator.Speed = 1f;
        }
    }

    /// <summary>Phases, resets, pauses, the scoreboard and destruction notices.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            // An inactive projectile skips this case, so these events do not hand it to its pool.
            case StartPhaseEvent or LevelResetEvent when GameObject.ActiveSelf:
                ReturnToPool();
                break;
            case ScoreboardEvent board:
                scoreboard = board.Showing;
                break;
            case PauseEvent pause:
                Paused = pause.Paused;
                if (Paused)
                {
                    Pause();
                }
                else
                {
                    Unpause();
                }

                break;
            case NetworkMessageReceivedEvent { ReadMessage: MsgProjectileDestroyed msg }:
                OnDestroyedElsewhere(msg);
                break;
        }
    }

    private void Listen(bool adding)
    {
        // Repeating the current state does nothing, which keeps registrations and removals paired.
        if (_listening == adding)
        {
            return;
        }

        _listening = adding;
        GameEventManager.ChangeListener<StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<LevelResetEvent>(this, adding);
        GameEventManager.ChangeListener<ScoreboardEvent>(this, adding);
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
    }

    private void OnDestroyedElsewhere(MsgProjectileDestroyed msg)
    {
        // Launcher and number must both match: a notice for launcher 7, number 3 leaves number 4
        // of launcher 7 untouched.
        if (LaunchedFrom is null || msg.LauncherID != LaunchedFrom.ID || msg.ProjectileNumber != projectileNumber)
        {
            return;
        }

        // This branch leaves collided as it was and returns; the indicator appears only if no
        // collision was recorded before.
        if (animator is not null && DestroyedByAttractorRepulsor)
        {
            animator.SetTrigger("Unstable");
            if (collisionIndicator is not null && !collided)
            {
                Instantiate(collisionIndicator, Transform.Position, Transform.Rotation);
            }

            return;
        }

        collided = true;
    }

    private void ReturnToPool()
    {
        // With no pool, or one already destroyed, the object is only deactivated.
        if (srcPool is { IsDestroyed: false })
        {
            srcPool.AddObjToPool(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
