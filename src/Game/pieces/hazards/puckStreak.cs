using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Pieces.Hazards;

/// <summary>The short streak one leg of a hockey shot leaves; its tail slides to its head and it fades away.</summary>
public class puckStreak : Behaviour
{
    /// <summary>Streak time of the shortest leg.</summary>
    public float minStreakTime = 0.05f;

    /// <summary>Streak time of a leg of <see cref="maxStreakLength"/> or more.</summary>
    public float maxStreakTime = 0.2f;

    /// <summary>Length from which the streak time is the longest.</summary>
    public float maxStreakLength = 20f;

    /// <summary>Time since the streak started.</summary>
    [NonSerializedData]
    public float timeSinceSpawn;

    /// <summary>How long the tail takes to reach the head.</summary>
    [NonSerializedData]
    public float streakTime;

    /// <summary>The puck the streak follows, or none.</summary>
    [NonSerializedData]
    public puckSprite? puckSprite;

    /// <summary>The line's points.</summary>
    [NonSerializedData]
    public List<Vector3> linePoints = [];

    /// <summary>Points of the sliding tail.</summary>
    public int lineSegments = 5;

    /// <summary>The line renderer.</summary>
    public LineRenderer? line;

    /// <summary>The leg's start.</summary>
    [NonSerializedData]
    public Vector3 startpointA;

    /// <summary>The leg's end.</summary>
    [NonSerializedData]
    public Vector3 endpointA;

    /// <summary>The pool the streak goes back to when it has faded; without one it is destroyed.</summary>
    [NonSerializedData]
    public ObjPool? srcPool;

    /// <summary>The streak has started.</summary>
    [NonSerializedData]
    public bool updatedStarted;

    /// <summary>Starts the streak along one leg.</summary>
    public void startPuck(Vector3 start, Vector3 end, int sortingLayerID, int sortingOrder)
    {
        streakTime = minStreakTime + (maxStreakTime - minStreakTime)
            * Math.Clamp(Vector3.Distance(start, end) / maxStreakLength, 0f, 1f);
        startpointA = start;
        endpointA = end;
        linePoints.Clear();
        for (var k = 0; k < lineSegments; k++)
        {
            linePoints.Add(Vector3.Lerp(start, end, TailFraction(k)));
        }

        linePoints.Add(Vector3.Lerp(start, end, 0.999f));
        linePoints.Add(end);
        timeSinceSpawn = 0f;
        if (line is not null)
        {
            line.SortingLayerID = sortingLayerID;
            line.SortingOrder = sortingOrder;
        }

        DrawLine();
        updatedStarted = true;
    }

    /// <summary>Hands the line renderer exactly the list's points.</summary>
    public void DrawLine() => line?.SetPositions(linePoints);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!updatedStarted)
        {
            return;
        }

        timeSinceSpawn += GameObject.World.Time.DeltaTime;
        if (puckSprite is not null && !puckSprite.IsDestroyed
            && (linePoints[^1] - puckSprite.Transform.Position).LengthSquared() >= 9.9999994e-11f)
        {
            linePoints.Add(puckSprite.Transform.Position);
        }

        if (timeSinceSpawn < streakTime)
        {
            for (var k = 0; k < lineSegments && k < linePoints.Count; k++)
            {
                linePoints[k] = Vector3.Lerp(startpointA, endpointA, TailFraction(k));
            }
        }
        else
        {
            linePoints.RemoveRange(0, Math.Min(2, linePoints.Count));
            if (linePoints.Count <= 4)
            {
                updatedStarted = false;
                puckSprite = null;
                ObjPool.Release(srcPool, GameObject);
                return;
            }
        }

        DrawLine();
    }

    private float TailFraction(int k) =>
        streakTime <= 0f ? 1f : (timeSinceSpawn + (streakTime - timeSinceSpawn) / lineSegments * k) / streakTime;
}
