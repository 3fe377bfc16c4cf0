using System.Numerics;
using System.Text;

namespace Game.Character;

/// <summary>
/// A recorded run: keyframes of a character's position and the visible states that changed at each one, with the
/// character's animal, outfits and name; answers where the character was at a given time.
/// </summary>
public class GhostData
{
    /// <summary>The event kinds a keyframe can carry.</summary>
    public enum GhostEvent
    {
        Invalid = 0,
        Position = 1,
        AnimState = 2,
        SecondaryAnim = 3,
        Flipped = 4,
        Zombie = 5,
        Jetpack = 6,
        Coin = 7,
        Stopwatch = 8,
    }

    private static readonly Dictionary<GhostEvent, Type> typeRef = new()
    {
        [GhostEvent.Invalid] = typeof(bool),
        [GhostEvent.Position] = typeof(Vector3),
        [GhostEvent.AnimState] = typeof(Character.AnimState),
        [GhostEvent.SecondaryAnim] = typeof(Character.SecondaryAnimState),
        [GhostEvent.Flipped] = typeof(int),
        [GhostEvent.Zombie] = typeof(bool),
        [GhostEvent.Jetpack] = typeof(bool),
        [GhostEvent.Coin] = typeof(int),
        [GhostEvent.Stopwatch] = typeof(bool),
    };

    /// <summary>The empty point: time 0 at the origin, not valid, no events.</summary>
    public static readonly GhostDataPoint invalid = new(0f, Vector3.Zero, false);

    public List<GhostDataPoint> dataPoints = [];
    public Character.Animals animal;
    public int[]? outfits;
    public string playerName = string.Empty;

    public int[]? Outfits => outfits;

    public string PlayerName => playerName;

    public GhostDataPoint LastDataPoint => dataPoints.Count > 0 ? dataPoints[^1] : invalid;

    /// <summary>The value type of an event's data; bool for an unknown event.</summary>
    public static Type GetEventDataType(GhostEvent e) => typeRef.GetValueOrDefault(e, typeof(bool));

    public void SetCharacterInfo(Character.Animals animalType, int[]? outfitArray, string? name)
    {
        animal = animalType;
        outfits = outfitArray;
        playerName = name ?? string.Empty;
    }

    public void PopulateData(IEnumerable<GhostDataPoint> points) => dataPoints = [.. points];

    public GhostDataPoint[] GetData() => [.. dataPoints];

    public void AddGhostData(GhostDataPoint point) => dataPoints.Add(point);

    public void Reset() => dataPoints.Clear();

    /// <summary>A copy with its own list; the points' events are shared with this one.</summary>
    public GhostData GetCopy() => new()
    {
        dataPoints = [.. dataPoints],
        animal = animal,
        outfits = outfits,
        playerName = playerName,
    };

    /// <summary>
    /// The keyframe in force at <paramref name="time"/>: the last one at or before it (the empty point before the
    /// first), or, with <paramref name="interpolate"/> and a later keyframe, the position moved towards that one.
    /// </summary>
    public GhostDataPoint GetDataForTime(float time, bool interpolate)
    {
        if (dataPoints.Count == 0)
        {
            return invalid;
        }

        GhostDataPoint previous = invalid, next = invalid;
        foreach (var point in dataPoints)
        {
            if (point.timestamp <= time)
            {
                previous = point;
            }
            else
            {
                next = point;
                break;
            }
        }

        if (!(previous.valid && next.valid && interpolate))
        {
            return previous;
        }

        var span = next.timestamp - previous.timestamp;
        var f = span > 0f ? Math.Clamp((time - previous.timestamp) / span, 0f, 1f) : 0f;
        var result = new GhostDataPoint(time, previous.timestamp, Vector3.Lerp(previous.position, next.position, f),
            previous.position, true);
        foreach (var (e, v) in previous.eventVals)
        {
            result.AddData(e, v);
        }

        return result;
    }

    public string printData()
    {
        var text = new StringBuilder("Ghost data:");
        foreach (var point in dataPoints)
        {
            text.Append('\n').Append(point);
        }

        return text.ToString();
    }
}
