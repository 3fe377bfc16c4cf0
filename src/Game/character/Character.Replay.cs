/*
 * Drives a ghost from recorded data on the clock of GhostRecorder. SetupReplay has to supply the
 * data before StartReplay can have a visible effect, because a step moves the ghost only with data
 * present, playback on and no pause. Recording time is the clock minus replayStartTime, so pausing
 * and resuming work by shifting that start. Each active step samples the recording, derives a
 * speed, places the body and applies the frame's events.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using GhostEvent = Game.Character.GhostData.GhostEvent;

namespace Game.Character;

// Replaying a recorded run: a ghost character goes where the recording says, passing through everything, and
// shows the recorded states. Its physics step runs the replay in place of the movement.
public partial class Character
{
    public bool isReplay;

    private static readonly Logger _replayLog = Log.For("Ghost");

    /// <summary>The recording this ghost replays.</summary>
    [NonSerializedData]
    public GhostData? replayData;

    [NonSerializedData]
    public float replayStartTime, replayPauseTime;

    [NonSerializedData]
    public bool isReplaying, replayPaused;

    /// <summary>The keyframe applied last.</summary>
    [NonSerializedData]
    public GhostDataPoint? currentReplayFrame;

    public bool HasReplayData => replayData is not null;

    /// <summary>Makes this character a ghost of <paramref name="data"/>, standing where the recording starts.</summary>
    public void SetupReplay(GhostData? data)
    {
        if (data is null)
        {
            _replayLog.Error("No ghost data set for replay character");
            return;
        }

        replayData = data;
        isReplay = true;
        foreach (var collider in GetComponentsInChildren<Collider2D>(true))
        {
            collider.Enabled = false;
        }

        Place(data.GetDataForTime(0f, false).position);
        SetOutfitsFromArray(data.outfits);
        if (nameTag?.nameBox is { } box)
        {
            box.Text = data.playerName;
        }
    }

    public void StartReplay()
    {
        isReplaying = true;
        LowerBodyCollider?.Disable();
        UpperBodyCollider?.Disable();
        if (DeadCollider is not null)
        {
            DeadCollider.Enabled = false;
        }

        replayStartTime = GhostRecorder.Now;
    }

    public void PauseReplay() => (replayPaused, replayPauseTime) = (true, GhostRecorder.Now);

    /// <summary>
    /// Moves the start forward by the length of the pause. Started at 10 and paused at 14, the
    /// replay is at 4; resumed at 20, the start becomes 16 and the replay is again at 4.
    /// </summary>
    public void ResumeReplay()
    {
        replayPaused = false;
        replayStartTime += GhostRecorder.Now - replayPauseTime;
    }

    public void StopReplay() => (isReplaying, replayPauseTime, replayStartTime) = (false, GhostRecorder.Now, GhostRecorder.Now);

    /// <summary>One physics step of the replay: the recorded place, the recorded states, then the looks.</summary>
    private void ReplayStep()
    {
        if (replayData is { } data && isReplaying && !replayPaused)
        {
            var t = GhostRecorder.Now - replayStartTime;
            var frame = data.GetDataForTime(t, true);
            currentReplayFrame = frame;
            var dt = t - frame.frameTimestamp;
            // The ghost is placed, not pushed, so its speed is the average since the keyframe:
            // from X 10 to X 12 in 0.5 s gives 4. Exactly on a keyframe dt is 0, and the speed is
            // set to 0 instead of dividing.
            previousVX = dt != 0f ? (frame.position.X - frame.framePosition.X) / dt : 0f;
            previousVY = dt != 0f ? (frame.position.Y - frame.framePosition.Y) / dt : 0f;
            Place(frame.position);
            foreach (var (e, value) in frame.eventVals)
            {
                ApplyReplayEvent(e, value);
            }
        }

        // Runs outside the condition, so the looks keep updating while the replay is paused or
        // stopped.
        clientUpdate(false);
    }

    private void ApplyReplayEvent(GhostEvent e, object value)
    {
        // Matches the event together with the runtime type of its value; a pair that fits no case,
        // or a jetpack event without particles, is skipped without a log entry.
        switch (e, value)
        {
            case (GhostEvent.Invalid, _):
                _replayLog.Error("Playing back an invalid keyframe!");
                break;
            case (GhostEvent.AnimState, AnimState anim):
                currentAnim = anim;
                break;
            case (GhostEvent.SecondaryAnim, SecondaryAnimState secondary):
                secondaryAnim = secondary;
                break;
            case (GhostEvent.Flipped, int flip):
                flipSpriteX = flip;
                break;
            case (GhostEvent.Zombie, bool zombie):
                isZombie = zombie;
                break;
            case (GhostEvent.Jetpack, bool on) when JetpackParticles is { } flame:
                if (on)
                {
                    // For these two animal types the flame still plays but at zero scale, so
                    // nothing of it shows.
                    flame.Transform.LocalScale = AnimalType is Animals.NONE or Animals.HOST_USE ? Vector3.Zero : Vector3.One;
                    flame.Play();
                }
                else
                {
                    flame.Stop();
                }

                break;
        }
    }

    private void Place(Vector3 position)
    {
        // Transform and physics body are set together so they agree on the place; the 2D body
        // takes no Z.
        Transform.Position = position;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Position = new Vector2(position.X, position.Y);
        }
    }
}
