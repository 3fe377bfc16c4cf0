using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The world's animators that left the passes while nobody is shown the world: each has every track of its clip
/// waiting for a picture, and its updates could only move the playhead until something is set on it. At each
/// frame's start this wakes those whose tree changed since they rested (an object joined or left under it, a
/// component came or went) or every one once a window shows the world; at its end it moves the playheads of those
/// whose update did not run by the frame's time, as their updates would have.
/// </summary>
public sealed class AnimatorRests : WorldModule<AnimatorRests>
{
    private readonly List<Animator> _animators = [];

    /// <summary>How many animators this frame's end looks at: resting, or woken since the last frame's end.</summary>
    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    public override void PollInput()
    {
        if (_animators.Count == 0 || World is not { } world)
        {
            return;
        }

        var presented = world.GetModule<Engine.UI.UIModule>() is not { Presented: false };
        for (var i = 0; i < _animators.Count; i++)
        {
            _animators[i].WakeIfChanged(presented);
        }
    }

    public override void EndFrame()
    {
        if (_animators.Count == 0 || World is not { } world)
        {
            return;
        }

        var frame = world.Time.FrameCount;
        var kept = 0;
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator.EndRestingFrame(frame))
            {
                _animators[kept++] = animator;
            }
        }

        _animators.RemoveRange(kept, _animators.Count - kept);
    }
}
