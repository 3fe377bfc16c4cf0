using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The world's animators that left the passes while nobody is shown the world: each has every track of its clip
/// waiting for a picture or holding its value (one whose held value other code writes is woken by that write), and
/// its updates could only move the playhead until something is set on it. This holds
/// their playheads meanwhile and moves each by every frame's time at the frame's end, as their updates would have
/// (the same sums, so an animator woken later stands where one that ran throughout would); at each frame's start it
/// wakes those whose tree changed since they rested (an object joined or left under it, a component came or went),
/// or every one once a window shows the world. One woken after its place in a frame's pass gets that frame's time at
/// the frame's end.
/// </summary>
public sealed class AnimatorRests : WorldModule<AnimatorRests>
{
    // A resting animator's playhead, kept here so that a frame's end reads nothing but this array.
    private struct Entry
    {
        public Animator? Animator;
        public Transform Transform;
        public int Version;
        public int Frame;
        public bool Unscaled;
        public float Speed;
        public float StateSpeed;
        public float Time;
    }

    private Entry[] _entries = new Entry[16];
    private int _count;
    private int _live;
    private readonly List<Animator> _woken = [];

    // The world's count of tree changes when the entries' trees were last looked at.
    private int _lookedAt = -1;

    /// <summary>How many animators rest here now.</summary>
    public int Count => _live;

    /// <summary>Takes over the playhead of an animator that leaves the passes; the slot it is kept in.</summary>
    internal int Add(Animator animator, Transform transform, int version, bool unscaled, float speed, float stateSpeed,
        float time)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
        }

        _entries[_count] = new Entry
        {
            Animator = animator,
            Transform = transform,
            Version = version,
            Frame = World?.Time.FrameCount ?? 0,
            Unscaled = unscaled,
            Speed = MathF.Max(0f, speed),
            StateSpeed = MathF.Max(0f, stateSpeed),
            Time = time,
        };
        _live++;
        return _count++;
    }

    /// <summary>The playhead held in <paramref name="slot"/>.</summary>
    internal float TimeAt(int slot) => _entries[slot].Time;

    /// <summary>
    /// Gives an animator's playhead back (its rest ends); <paramref name="woken"/> when it goes back into the passes,
    /// so that the frame's end gives it the frame's time if its update did not run.
    /// </summary>
    internal float Release(int slot, bool woken)
    {
        ref var entry = ref _entries[slot];
        var time = entry.Time;
        if (woken && entry.Animator is { } animator)
        {
            _woken.Add(animator);
        }

        entry = default;
        _live--;
        return time;
    }

    public override void PollInput()
    {
        if (_live == 0 || World is not { } world)
        {
            return;
        }

        // No tree changed anywhere since the last look: every entry then was checked, and every one added since
        // rested at its tree's present version.
        var presented = world.GetModule<Engine.UI.UIModule>() is not { Presented: false };
        if (!presented && world.HierarchyChanges == _lookedAt)
        {
            return;
        }

        _lookedAt = world.HierarchyChanges;
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            if (entry.Animator is { } animator && (presented || entry.Transform.HierarchyVersion != entry.Version))
            {
                animator.EndRest(woken: true);
            }
        }
    }

    public override void EndFrame()
    {
        if (World is not { } world || (_count == 0 && _woken.Count == 0))
        {
            return;
        }

        var time = world.Time;
        var frame = time.FrameCount;
        foreach (var animator in _woken)
        {
            animator.EndWokenFrame(frame, time);
        }

        _woken.Clear();
        float scaled = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            if (entry.Animator is not { } animator)
            {
                continue;
            }

            // As the playback's own update: the real step times its speed, then the state's. The frame it rested in
            // had its update.
            if (entry.Frame != frame)
            {
                entry.Time += MathF.Max(0f, (entry.Unscaled ? unscaled : scaled) * entry.Speed) * entry.StateSpeed;
            }

            if (kept != i)
            {
                _entries[kept] = entry;
                _entries[i] = default;
                animator.MovedTo(kept);
            }

            kept++;
        }

        _count = kept;
    }
}
