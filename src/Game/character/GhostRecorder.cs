/*
 * Turns a character's run into timed keyframes held in ghostData. TrackCharacter picks the
 * subject, and StartTracking writes the first keyframe at time 0 with default states. Update then
 * fills the reused nextDataPoint, compares it with the last keyframe's position and with
 * previousValues, and stores a new point only when something differs enough. timeOffset is the
 * clock reading that counts as time 0, and resuming after a pause moves it forward. StopTracking
 * lets go of the character but leaves the recorded data for SerializeData.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using GhostEvent = Game.Character.GhostData.GhostEvent;

namespace Game.Character;

/// <summary>
/// Records one character's run: each frame it stores a keyframe when the character has moved far enough from the
/// last one or a visible state changed. Times are the unscaled clock, so pauses of the game and slow motion do not
/// stretch the recording; pausing the recorder leaves its time out.
/// </summary>
public class GhostRecorder : Behaviour
{
    private static readonly Logger _log = Log.For("Ghost");

    /// <summary>
    /// The states read back after a keyframe is stored. An entry needs a case in Current, whose
    /// result is taken as non-null there, and a starting value in Defaults, or its changes before
    /// the next keyframe go unseen.
    /// </summary>
    private static readonly GhostEvent[] Tracked =
    [
        GhostEvent.AnimState, GhostEvent.Coin, GhostEvent.Flipped, GhostEvent.Jetpack, GhostEvent.SecondaryAnim,
        GhostEvent.Stopwatch, GhostEvent.Zombie,
    ];

    [NonSerializedData]
    public Character? trackedChar;

    [NonSerializedData]
    public bool tracking, paused;

    [NonSerializedData]
    public float timeOffset, pauseTime;

    [NonSerializedData]
    public GhostData ghostData = new();

    [NonSerializedData]
    public GhostDataPoint nextDataPoint = new(GhostData.invalid);

    /// <summary>The last recorded value of each state, in recording order.</summary>
    [NonSerializedData]
    public List<(GhostEvent Event, object Value)> previousValues = [];

    /// <summary>Distance that forces a keyframe.</summary>
    public float maxGhostDistance = 1f;

    /// <summary>
    /// Square of maxGhostDistance, so Update can compare squared distances without a root. It is
    /// computed in Awake, so changing maxGhostDistance afterwards does not move the limit.
    /// </summary>
    [NonSerializedData]
    public float maxDistSq;

    /// <summary>The clock of recordings and replays: unscaled time, which pausing and slow motion leave alone.</summary>
    public static float Now => Time.UnscaledTime;

    public bool IsTracking => tracking;

    public Character? TrackedCharacter => trackedChar;

    public bool IsPaused => paused;

    public GhostData CurrentGhostData => ghostData;

    /// <inheritdoc />
    protected override void Awake() => maxDistSq = maxGhostDistance * maxGhostDistance;

    public void StartTracking(Character character)
    {
        TrackCharacter(character);
        StartTracking();
    }

    public void TrackCharacter(Character character)
    {
        ghostData.Reset();
        trackedChar = character;
    }

    public void StartTracking()
    {
        _log.Info("Resetting tracking");
        if (trackedChar is null)
        {
            _log.Error("Ghost recorder cannot start tracking. No character to track");
            return;
        }

        if (tracking)
        {
            _log.Warning("Ghost recorder is already tracking.");
            return;
        }

        ghostData.Reset();
        (tracking, paused, timeOffset) = (true, false, Now);
        nextDataPoint.ResetData(0f, trackedChar.Transform.Position, true);
        foreach (var (e, v) in Defaults())
        {
            nextDataPoint.AddData(e, v);
        }

        // Update measures from LastDataPoint, so one point has to exist before the first recorded
        // frame.
        ghostData.AddGhostData(new GhostDataPoint(nextDataPoint));
        UpdateCharacter();
        // Matches the states just written at time 0, so a character that starts out differently,
        // say with 2 coins, gets a keyframe on the first Update.
        previousValues = Defaults();
    }

    /// <summary>Takes the animal, outfits and shown name from the tracked character.</summary>
    public void UpdateCharacter()
    {
        if (trackedChar is { } c)
        {
            ghostData.SetCharacterInfo(c.AnimalType, c.GetOutfitsAsArray(), c.nameTag?.Currentname);
        }
    }

    public void PauseTracking() => (paused, pauseTime) = (true, Now);

    public void ResumeTracking()
    {
        if (!tracking)
        {
            _log.Warning("Resumed ghost recorder was not tracking");
        }

        paused = false;
        // Shifts time 0 by the length of the pause: with an offset of 10, a pause at 15 and a
        // resume at 20, the offset becomes 15 and recording goes on at time 5.
        timeOffset += Now - pauseTime;
    }

    public void Reset()
    {
        ghostData.Reset();
        timeOffset = Now;
        nextDataPoint.ResetData(0f, trackedChar?.Transform.Position ?? Vector3.Zero, true);
        if (trackedChar is { } c)
        {
            nextDataPoint.AddData(GhostEvent.AnimState, c.currentAnim);
            nextDataPoint.AddData(GhostEvent.SecondaryAnim, c.secondaryAnim);
            nextDataPoint.AddData(GhostEvent.Flipped, c.flipSpriteX);
        }

        ghostData.AddGhostData(new GhostDataPoint(nextDataPoint));
    }

    /// <summary>
    /// With trackedChar cleared, StartTracking without an argument only logs an error until
    /// TrackCharacter names a character again.
    /// </summary>
    public void StopTracking() => (tracking, paused, trackedChar, pauseTime) = (false, false, null, Now);

    public string PrintCurrentData() => ghostData?.printData() ?? "Ghost data:\nnull";

    /// <summary>The compressed ghost file of the recording.</summary>
    public byte[] SerializeData() => GhostFile.Serialize(ghostData);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!tracking || paused || trackedChar is not { } c)
        {
            return;
        }

        var t = Now - timeOffset;
        if (t < 0f)
        {
            _log.Error("Negative timestamp! " + t.ToString(CultureInfo.InvariantCulture));
            return;
        }

        nextDataPoint.ResetData(t, c.Transform.Position, true);
        // Measured from the last stored keyframe, not the last frame, so slow movement adds up:
        // with a limit of 1, steps of 0.4 in one direction store a point on the third, at 1.2.
        // Exactly 1 is not enough.
        var due = Vector3.DistanceSquared(ghostData.LastDataPoint.position, nextDataPoint.position) > maxDistSq;
        foreach (var (e, old) in previousValues)
        {
            if (e == GhostEvent.Position)
            {
                continue;
            }

            if (Current(c, e) is not { } now)
            {
                _log.Warning("Bad item in ghost recorder's list of previous values: " + e + " - " + old);
                continue;
            }

            // Equals on boxed values compares the type too, so a value in Defaults must have the
            // same type as the member Current reads: a boxed int 1 does not equal a boxed float 1.
            if (!now.Equals(old))
            {
                nextDataPoint.AddData(e, now);
                due = true;
                if (e is GhostEvent.Coin or GhostEvent.Stopwatch)
                {
                    _log.Info($"GHOST: Added {(e == GhostEvent.Coin ? "coin" : "stopwatch")} keyframe: {old}->{now}");
                }
            }
        }

        if (due)
        {
            // Stored as a new point because nextDataPoint is overwritten on the next recorded
            // frame.
            ghostData.AddGhostData(new GhostDataPoint(nextDataPoint));
            // Refreshing only here loses no change, since a changed state sets due.
            previousValues = [.. Tracked.Select(e => (e, Current(c, e)!))];
        }
    }

    private static List<(GhostEvent, object)> Defaults() =>
    [
        (GhostEvent.AnimState, Character.AnimState.IDLE), (GhostEvent.Coin, 0), (GhostEvent.Flipped, 1),
        (GhostEvent.Jetpack, false), (GhostEvent.SecondaryAnim, Character.SecondaryAnimState.NONE),
        (GhostEvent.Stopwatch, false), (GhostEvent.Zombie, false),
    ];

    /// <summary>
    /// Null marks a kind without a case, which Update warns about and skips. Stopwatch is read from
    /// Timekeeper, not from the character.
    /// </summary>
    private static object? Current(Character c, GhostEvent e) => e switch
    {
        GhostEvent.AnimState => c.currentAnim,
        GhostEvent.SecondaryAnim => c.secondaryAnim,
        GhostEvent.Flipped => c.flipSpriteX,
        GhostEvent.Zombie => c.isZombie,
        GhostEvent.Jetpack => c.Jetpacking,
        GhostEvent.Coin => c.CoinsCollected,
        GhostEvent.Stopwatch => Timekeeper.Slowing,
        _ => null,
    };
}
