/*
 * Samples one value of a tracked character per physics step and plots the recent samples as a
 * line. Start builds the line object, sizes the sample buffer and collects the characters.
 * FixedUpdate then follows the background's placement, resolves which character is wanted, shifts
 * the buffer, appends the result of Sample and rewrites all line points. The speed and
 * acceleration modes depend on values kept from the preceding sample, so Sample must run just once
 * per step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Animals = Game.Character.Character.Animals;

namespace Game.Net.Debug;

/// <summary>A line graph, drawn over a background sprite, of one value of a tracked character over the last
/// <see cref="graphPoints"/> physics steps.</summary>
public sealed class TrackGraph : Behaviour
{
    public enum trackValue
    {
        off = 0, xAxis = 1, yAxis = 2, xSpeed = 3, ySpeed = 4, xAccel = 5, yAccel = 6, LeftRight = 7, UpDown = 8,
    }

    public bool averageMode;
    /// <summary>
    /// Filled once in Start; selector is an index into this list, so reordering it changes which
    /// object is plotted.
    /// </summary>
    public List<GameObject> trackedObjects = [];
    public int selector;
    public trackValue trackedValueType;
    public Animals whoIs = Animals.CLUCKETT;
    public Animals lastWhoIs;
    public int graphPoints = 100;
    public float lineWidth = 0.5f;
    public Color lineColor = Color.White;
    public float scaleY = 1f, offsetY;
    public Vector2 center, size;
    public bool ControlGraph;
    public Vector2 GraphMove, GraphScale;
    /// <summary>
    /// Previous coordinate for the speed modes, x or y according to the mode; other modes leave it
    /// alone.
    /// </summary>
    public float lastValue;
    public float[] data = [];
    public float average;
    public bool isCharacter;
    public Game.Character.Character? character;
    public LineRenderer? lineRenderer;
    public GameObject? UICamera;
    public SpriteRenderer? background;
    public Vector2 lastSpeed, currentSpeed, lastPosition;

    protected override void Start()
    {
        // An existing holder is reused, so several graphs can share one.
        var holder = GameObject.Find("graphHolder") ?? new GameObject("graphHolder");
        UICamera = GameObject.Find("UiCamera");
        if (UICamera is not null)
        {
            holder.Transform.SetParent(UICamera.Transform);
            holder.Transform.Position = Vector3.Zero;
            holder.Transform.LocalPosition = new Vector3(0, 0, holder.Transform.LocalPosition.Z - 0.01f);
        }

        var line = new GameObject("graphLine");
        foreach (var child in new[] { background?.GameObject, line })
        {
            if (child is not null)
            {
                child.Transform.SetParent(holder.Transform);
                child.Transform.LocalPosition = Vector3.Zero;
            }
        }

        line.Layer = Layers.NameToLayer("UI");
        lineRenderer = line.AddComponent<LineRenderer>();
        // Points are relative to the line object, which sits at the holder's origin like the
        // background. That lets FixedUpdate use the background's local position as the graph's
        // centre.
        lineRenderer.UseWorldSpace = false;
        lineRenderer.PositionCount = graphPoints;
        lineRenderer.StartWidth = lineRenderer.EndWidth = lineWidth;
        lineRenderer.StartColor = lineRenderer.EndColor = lineColor;
        // Must have as many entries as the line has positions, since FixedUpdate writes one point
        // per entry. Changing graphPoints after this has no effect on either.
        data = new float[graphPoints];
        foreach (var c in Game.Character.CharactersModule.For(this).Characters)
        {
            if (c is { IsDestroyed: false })
            {
                trackedObjects.Add(c.GameObject);
            }
        }
    }

    protected override void FixedUpdate()
    {
        // An empty buffer has no last slot to write and would make the average divide by zero.
        if (lineRenderer is null || data.Length == 0)
        {
            return;
        }

        if (background is not null)
        {
            if (ControlGraph)
            {
                background.Transform.LocalPosition = new Vector3(GraphMove, 0);
                background.Transform.LocalScale = new Vector3(GraphScale, 0);
            }

            // Read again each step so that the line follows a background that moves or is resized;
            // without a background the fields keep the values they were given.
            center = new Vector2(background.Transform.LocalPosition.X, background.Transform.LocalPosition.Y);
            size = background.Bounds.HalfExtents;
        }

        lineRenderer.StartWidth = lineRenderer.EndWidth = lineWidth;
        // Returning before the shift freezes the history, so the graph resumes with its old
        // samples when a value is chosen again.
        if (trackedValueType == trackValue.off)
        {
            lineRenderer.Enabled = false;
            return;
        }

        lineRenderer.Enabled = true;
        if (whoIs != lastWhoIs)
        {
            lastWhoIs = whoIs;
            // The search runs only when the wanted animal changes. There is no early exit, so the
            // last match wins, and with no match the previous selection stays.
            for (int i = 0; i < trackedObjects.Count; i++)
            {
                if (trackedObjects[i]?.GetComponent<Game.Character.Character>() is { } c && c.AnimalType == whoIs)
                {
                    selector = i;
                    character = c;
                }
            }
        }

        average = 0;
        // Moves every sample one place left, dropping the oldest and freeing the last slot: 1, 2,
        // 3, 4 followed by a sample of 5 becomes 2, 3, 4, 5.
        for (int i = 0; i < data.Length - 1; i++)
        {
            average += data[i];
            data[i] = data[i + 1];
        }

        data[^1] = Sample();
        average /= data.Length;
        for (int i = 0; i < data.Length; i++)
        {
            // Spreads the samples from the left edge in equal steps: with centre 0, half-width 2
            // and four samples, x is -2, -1, 0 and 1.
            float x = center.X - size.X + 2 * size.X * Math.Clamp((float)i / data.Length, 0f, 1f);
            // The average is removed before scaling, so scaleY stretches only the deviation:
            // sample 6, average 4, scale 2 and offset 1 give 5, against 13 without averageMode.
            float y = (averageMode ? data[i] - average : data[i]) * scaleY + offsetY;
            // Clamping keeps spikes on the background's top or bottom edge instead of outside it.
            lineRenderer.SetPosition(i, new Vector3(x, Math.Clamp(y, center.Y - size.Y, center.Y + size.Y), 0));
        }
    }

    private float Sample()
    {
        // An index out of range or an object destroyed since Start yields position zero rather
        // than an exception.
        var tracked = selector >= 0 && selector < trackedObjects.Count ? trackedObjects[selector] : null;
        var position = tracked is { IsDestroyed: false } ? tracked.Transform.Position2D : Vector2.Zero;
        switch (trackedValueType)
        {
            case trackValue.xAxis:
                return position.X;
            case trackValue.yAxis:
                return position.Y;
            case trackValue.xSpeed:
            {
                float value = lastValue - position.X;
                lastValue = position.X;
                return value;
            }

            case trackValue.ySpeed:
            {
                // The change is per physics step, not per second: moving from 1 to 1.2 gives 0.2.
                float value = position.Y - lastValue;
                lastValue = position.Y;
                return value;
            }

            case trackValue.xAccel or trackValue.yAccel:
            {
                // Both differences are taken as old minus new, so the two reversals cancel: x
                // positions 0, 1, 3 give speeds -1 and -2 and an acceleration of 1.
                currentSpeed = lastPosition - position;
                var accel = lastSpeed - currentSpeed;
                lastSpeed = currentSpeed;
                lastPosition = position;
                return trackedValueType == trackValue.xAccel ? accel.X : accel.Y;
            }

            // With no character resolved the guard fails and the default case returns 0.
            case trackValue.LeftRight when character is not null:
                // Left is plotted below zero and right above it; left wins when both are held.
                return character.left > 0 ? -character.left : character.right > 0 ? character.right : 0;
            case trackValue.UpDown when character is not null:
                return character.up > 0 ? character.up : character.down > 0 ? -character.down : 0;
            default:
                return 0;
        }
    }
}
