/*
 * Holds a moment of a run: a time, a position and the events tied to it, along with the time and
 * position of the keyframe it rests on. The constructors that take values go through ResetData,
 * whose two overloads also decide whether the point counts as interpolated. Events go in through
 * AddData, which refuses a repeat, and come out through TryGet.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Game.Character;

/// <summary>One keyframe of a recorded run.</summary>
public sealed class GhostDataPoint
{
    public float timestamp;
    /// <summary>
    /// Time of the underlying keyframe. With keyframes at 1.0 (x = 0) and 2.0 (x = 10),
    /// GhostData.GetDataForTime(1.25, true) gives timestamp 1.25 and x 2.5, but frameTimestamp 1.0
    /// and framePosition x 0.
    /// </summary>
    public float frameTimestamp;
    public Vector3 position;
    public Vector3 framePosition;
    public bool valid;
    public bool interpolated;

    /// <summary>The events of this keyframe, in the order they were added.</summary>
    public List<(GhostData.GhostEvent Event, object Value)> eventVals = [];

    public GhostDataPoint(float timestamp, Vector3 position, bool valid) => ResetData(timestamp, position, valid);

    public GhostDataPoint(float timestamp, float frameTimestamp, Vector3 position, Vector3 framePosition, bool valid) =>
        ResetData(timestamp, frameTimestamp, position, framePosition, valid);

    /// <summary>A copy with its own events; a copy counts as interpolated.</summary>
    public GhostDataPoint(GhostDataPoint other)
    {
        ArgumentNullException.ThrowIfNull(other);
        timestamp = other.timestamp;
        frameTimestamp = other.frameTimestamp;
        position = other.position;
        framePosition = other.framePosition;
        valid = other.valid;
        // Copies the list, so adding or clearing events here leaves the other point alone; the
        // value objects themselves are shared.
        eventVals = [.. other.eventVals];
        interpolated = true;
    }

    public void ResetData(float time, Vector3 pos, bool isValid)
    {
        (timestamp, frameTimestamp, position, framePosition, valid, interpolated) = (time, time, pos, pos, isValid, false);
        // Empties the existing list instead of replacing it, so whoever holds a reference to it
        // sees the events vanish.
        eventVals.Clear();
    }

    public void ResetData(float time, float frameTime, Vector3 pos, Vector3 framePos, bool isValid)
    {
        (timestamp, frameTimestamp, position, framePosition, valid, interpolated) = (time, frameTime, pos, framePos, isValid, true);
        eventVals.Clear();
    }

    /// <summary>Adds an event; each event once per keyframe.</summary>
    public void AddData(GhostData.GhostEvent e, object value)
    {
        // GhostFile.ToXml writes each event as an attribute under its name, and an XML element
        // cannot hold the same attribute twice.
        if (eventVals.Exists(v => v.Event == e))
        {
            throw new InvalidOperationException($"The keyframe already has a {e} event; add each event once.");
        }

        eventVals.Add((e, value));
    }

    /// <summary>The value of <paramref name="e"/> in this keyframe, if it has one.</summary>
    public bool TryGet(GhostData.GhostEvent e, out object? value)
    {
        foreach (var (ev, v) in eventVals)
        {
            if (ev == e)
            {
                value = v;
                return true;
            }
        }

        value = null;
        return false;
    }

    public override string ToString()
    {
        // Time 1.5 at (2, -3.25) prints as "1.500: ( 2.00,-3.25)", followed by the events.
        var text = new StringBuilder(string.Format(CultureInfo.InvariantCulture, "{0:F3}: ({1,5:F2},{2,-5:F2})",
            timestamp, position.X, position.Y));
        foreach (var (e, v) in eventVals)
        {
            text.Append(CultureInfo.InvariantCulture, $" - {e}: {v}");
        }

        return text.ToString();
    }
}
