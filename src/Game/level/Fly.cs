using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Level;

/// <summary>A little insect buzzing around a zombie character.</summary>
public class Fly : Behaviour
{
    /// <summary>Speed (units per second) by the squared distance to this frame's goal.</summary>
    public AnimationCurve flyFollowSpeed = new();

    /// <summary>Offset of the goal from the zombie's position.</summary>
    public Vector3 followOffset;

    public GrassAnimator? customAnimator;
    public Sprite[] fly1 = [];
    public Sprite[] fly2 = [];
    public Sprite[] fly3 = [];
    public Sprite[] fly4 = [];

    private Character.Character? _followTarget;
    private Vector3 _targetPosition;

    public Character.Character? FollowTarget => _followTarget;

    /// <summary>Follows <paramref name="character"/> with one of the four frame sequences, <c>fly1</c> half of the time.</summary>
    public void Initialize(Character.Character character)
    {
        _followTarget = character;
        var r = GameRandom.Range(1, 7);
        var frames = r switch
        {
            2 => fly2,
            3 => fly3,
            4 => fly4,
            _ => fly1,
        };
        if (customAnimator is not null)
        {
            customAnimator.grassSpriteAnimation = frames;
            customAnimator.StartGrass();
        }
    }

    protected override void Update()
    {
        if (_followTarget is null || _followTarget.IsDestroyed)
        {
            return;
        }

        _targetPosition = _followTarget.Transform.Position + followOffset;
        var position = Transform.Position;
        var toGoal = _targetPosition - position;
        var distanceSquared = toGoal.LengthSquared();
        var step = flyFollowSpeed.Evaluate(distanceSquared) * Time.DeltaTime;
        Transform.Position = distanceSquared <= step * step
            ? _targetPosition
            : position + (toGoal / MathF.Sqrt(distanceSquared) * step);
    }
}
