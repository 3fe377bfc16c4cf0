using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The touches of the current frame. Sources report fingers landing, moving, lifting and being cancelled at any
/// time; each frame turns that into one <see cref="Touch"/> per finger. A finger that lands and lifts between
/// two frames still shows as Began in one frame and Ended in the next, so no tap is lost.
/// </summary>
public sealed class TouchScreen
{
    private readonly List<Finger> _fingers = new(4);
    private readonly List<Touch> _touches = new(4);

    /// <summary>Number of touches this frame.</summary>
    public int Count => _touches.Count;

    /// <summary>
    /// The touch at <paramref name="index"/> (0 to <see cref="Count"/> − 1), in the order fingers landed.
    /// </summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(
                nameof(index), index, $"There are {_touches.Count} touches this frame; check Count first.");
        return _touches[index];
    }

    /// <summary>The touches of this frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>A finger landed. A finger id that is already down moves instead.</summary>
    public void Begin(int fingerId, Vector2 position)
    {
        var finger = Find(fingerId);
        if (finger != null && !finger.Lifted)
        {
            finger.Position = position;
            return;
        }

        _fingers.Add(new Finger(fingerId, position));
    }

    /// <summary>A finger moved. Unknown fingers are ignored.</summary>
    public void Move(int fingerId, Vector2 position)
    {
        if (Find(fingerId) is { Lifted: false } finger)
            finger.Position = position;
    }

    /// <summary>A finger lifted at <paramref name="position"/>. Unknown fingers are ignored.</summary>
    public void End(int fingerId, Vector2 position)
    {
        if (Find(fingerId) is not { Lifted: false } finger)
            return;
        finger.Position = position;
        finger.Lifted = true;
    }

    /// <summary>The system cancelled a finger. Unknown fingers are ignored.</summary>
    public void Cancel(int fingerId)
    {
        if (Find(fingerId) is not { Lifted: false } finger)
            return;
        finger.Lifted = true;
        finger.Canceled = true;
    }

    /// <summary>True when the finger is down and not yet lifted.</summary>
    public bool IsDown(int fingerId) => Find(fingerId) is { Lifted: false };

    /// <summary>Starts a new frame: fingers shown as ended last frame go away.</summary>
    internal void BeginFrame()
    {
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var finger = _fingers[i];
            if (finger.Shown && finger.Lifted && finger.LastPhase is TouchPhase.Ended or TouchPhase.Canceled)
                _fingers.RemoveAt(i);
        }
    }

    /// <summary>Turns what the sources reported since the last frame into this frame's touches.</summary>
    internal void Commit()
    {
        _touches.Clear();
        foreach (var finger in _fingers)
        {
            TouchPhase phase;
            var delta = Vector2.Zero;
            if (!finger.Shown)
                phase = TouchPhase.Began;
            else if (finger.Canceled)
                phase = TouchPhase.Canceled;
            else
            {
                delta = finger.Position - finger.ShownPosition;
                phase = finger.Lifted ? TouchPhase.Ended
                    : delta == Vector2.Zero ? TouchPhase.Stationary
                    : TouchPhase.Moved;
            }

            finger.Shown = true;
            finger.ShownPosition = finger.Position;
            finger.LastPhase = phase;
            _touches.Add(new Touch(finger.Id, phase, finger.Position, delta));
        }
    }

    private Finger? Find(int fingerId)
    {
        // Newest first: a lifted finger and a new one with the same id can both be present for a frame.
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            if (_fingers[i].Id == fingerId)
                return _fingers[i];
        }

        return null;
    }

    private sealed class Finger(int id, Vector2 position)
    {
        public int Id { get; } = id;

        public Vector2 Position { get; set; } = position;

        public Vector2 ShownPosition { get; set; } = position;

        public bool Shown { get; set; }

        public bool Lifted { get; set; }

        public bool Canceled { get; set; }

        public TouchPhase LastPhase { get; set; }
    }
}
