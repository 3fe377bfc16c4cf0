/*
 * Start jumps to the target and measures the view; each FixedUpdate then works out a step towards
 * the target, applies it if following is allowed, and clamps the result to the boundary.
 * SetTarget, SetBounds and AllowFollow only store values that the next FixedUpdate reads.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Level;

/// <summary>
/// A simple following camera: it chases one scene point, first at the speed it was given and then at
/// <see cref="followSpeed"/>, and keeps its view inside <see cref="boundary"/>.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private const float NearZero = 0.00001f;

    public float followSpeed;

    public Transform? target;

    public AxisBox boundary;

    public float aspectRatio;

    public float width;

    public float height;

    /// <summary>
    /// Units per unscaled second; zero or less makes each step cover the whole distance.
    /// </summary>
    public float targetSpeed;

    public bool followTarget = true;

    public float Width => width;

    public float Height => height;

    public void SetTarget(Transform? newTarget, float speed)
    {
        target = newTarget;
        targetSpeed = speed;
    }

    public void SetBounds(AxisBox box) => boundary = box;

    public void AllowFollow(bool allow) => followTarget = allow;

    protected override void Start()
    {
        if (target is not null)
        {
            // The camera's own starting Z becomes its offset from the target's Z, and FixedUpdate
            // leaves Z alone afterwards.
            var startZ = Transform.Position.Z;
            var at = target.Position;
            Transform.Position = new Vector3(at.X, at.Y, at.Z + startZ);
        }

        // Read once, so later zoom or aspect changes don't reach the clamp. Both extents are
        // measured from the view's centre, half its size.
        if (Camera.Main is { } main)
        {
            aspectRatio = main.Aspect;
            height = main.OrthographicSize;
            width = height * aspectRatio;
        }
    }

    protected override void FixedUpdate()
    {
        if (target is null)
        {
            return;
        }

        var position = Transform.Position;
        var d = new Vector2(target.Position.X - position.X, target.Position.Y - position.Y);
        Vector2 step;
        if (targetSpeed > 0f)
        {
            var length = d.Length();
            var direction = length <= NearZero ? Vector2.Zero : d / length;
            var reach = targetSpeed * Time.UnscaledDeltaTime;
            // At speed 5 and a 0.02 s step the reach is 0.1: a target 0.3 away is approached by
            // 0.1, one 0.06 away is landed on exactly, without overshoot.
            if (reach > length)
            {
                step = d;
                targetSpeed = followSpeed;
            }
            else
            {
                step = direction * reach;
            }
        }
        else
        {
            step = d;
        }

        if (followTarget)
        {
            position.X += step.X;
            position.Y += step.Y;
        }

        // Clamping runs even while following is off. With a box from 0 to 20 and width 6, X = 4
        // becomes 6; both edges hold only if the box is at least twice the width.
        var min = boundary.Min;
        var max = boundary.Max;
        if (position.X - width < min.X)
        {
            position.X = min.X + width;
        }
        else if (position.X + width > max.X)
        {
            position.X = max.X - width;
        }

        if (position.Y - height < min.Y)
        {
            position.Y = min.Y + height;
        }
        else if (position.Y + height > max.Y)
        {
            position.Y = max.Y - height;
        }

        Transform.Position = position;
    }
}
