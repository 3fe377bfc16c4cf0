using System.Numerics;
using Engine.Core;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>The body's part in each step: teleports from the transform, moves and freezes, the pose write-back.</summary>
public sealed partial class Rigidbody2D
{
    /// <summary>Takes a pose set on the transform since the last step as a teleport.</summary>
    internal void Sync()
    {
        if (Body is null || (_transform ??= Transform).Version == _syncedVersion)
            return;
        _syncedVersion = Transform.Version;
        var position = Transform.Position2D;
        float rotation = Transform.Rotation;
        if (!IsFinite(position) || !float.IsFinite(rotation))
        {
            Refuse($"position {position} and rotation {rotation}");
            return;
        }

        PhysicsWorld2D.MoveBody(Body, position, rotation);
        NoteTeleported(Body);
    }

    /// <summary>
    /// Takes the pose a teleport gave the body as the one its transform already holds, so that a body the step
    /// leaves where it was put (a kinematic part set on its transform every step) writes nothing back.
    /// </summary>
    private void NoteTeleported(nkast.Aether.Physics2D.Dynamics.Body body)
    {
        _writtenPosition = ShapeGeometry.FromAether(body.Position);
        _writtenRotation = body.Rotation * PhysicsWorld2D.Rad2Deg;
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var body = Body!;
        _preStepPosition = ShapeGeometry.FromAether(body.Position);
        bool dynamic = body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
        if (dynamic && _gravityScale != 1f && _gravityScale != 0f)
            body.ApplyForce(ShapeGeometry.ToAether(gravity * (_gravityScale * body.Mass)));
        if (_moveTarget is { } target && dt > 0f)
        {
            _heldVelocity = ShapeGeometry.FromAether(body.LinearVelocity);
            body.LinearVelocity = ShapeGeometry.ToAether((target - _preStepPosition) / dt);
            body.Awake = true;
        }

        if (_rotationTarget is { } angle && dt > 0f)
        {
            _heldAngularVelocity = body.AngularVelocity;
            float delta = angle * PhysicsWorld2D.Deg2Rad - body.Rotation;
            body.AngularVelocity = delta / dt;
            body.Awake = true;
        }

        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            body.LinearVelocity = ShapeGeometry.ToAether(Frozen(ShapeGeometry.FromAether(body.LinearVelocity), Vector2.Zero));
    }

    internal void AfterStep()
    {
        var body = Body!;
        if (_moveTarget is not null)
        {
            body.LinearVelocity = ShapeGeometry.ToAether(_heldVelocity);
            _moveTarget = null;
        }

        if (_rotationTarget is not null)
        {
            body.AngularVelocity = _heldAngularVelocity;
            _rotationTarget = null;
        }

        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var position = Frozen(ShapeGeometry.FromAether(body.Position), _preStepPosition);
            body.SetTransform(ShapeGeometry.ToAether(position), body.Rotation);
            body.LinearVelocity = ShapeGeometry.ToAether(Frozen(ShapeGeometry.FromAether(body.LinearVelocity), Vector2.Zero));
        }

        if (body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static || !body.Awake)
            return;
        var p = ShapeGeometry.FromAether(body.Position);
        float rotation = body.Rotation * PhysicsWorld2D.Rad2Deg;
        if (p == _writtenPosition && rotation == _writtenRotation && Transform.Version == _syncedVersion)
            return;
        WritePose(p, rotation);
    }

    /// <summary>
    /// Writes the body's pose into the transform. The move is rigid, so colliders that were in step with the body
    /// stay in step and need no rebuild.
    /// </summary>
    private void WritePose(Vector2 p, float rotation)
    {
        NoteAttachedInSync();
        var t = Transform;
        if (t.Parent is null)
        {
            bool moved = p != _writtenPosition;
            bool turned = rotation != _writtenRotation;
            if (moved && turned)
                t.SetLocalPose(new Vector3(p, t.LocalPosition.Z), rotation);
            else if (moved)
                t.LocalPosition = new Vector3(p, t.LocalPosition.Z);
            else if (turned)
                t.LocalRotation = rotation;
        }
        else
        {
            t.SetPose(new Vector3(p, t.Position.Z), rotation);
        }

        _writtenPosition = p;
        _writtenRotation = rotation;
        _syncedVersion = t.Version;
        KeepAttachedInSync();
    }

    // Around a rigid move of the body's transform: the colliders in step with the body before it are after it.
    private void NoteAttachedInSync()
    {
        _attachedInSync.Clear();
        foreach (var collider in _attached)
            _attachedInSync.Add(collider.InSync);
    }

    private void KeepAttachedInSync()
    {
        for (int i = 0; i < _attached.Count; i++)
        {
            if (_attachedInSync[i])
                _attached[i].MarkInSync();
        }
    }

    internal void AddAttached(Collider2D collider)
    {
        if (!_attached.Contains(collider))
            _attached.Add(collider);
    }

    internal void RemoveAttached(Collider2D collider) => _attached.Remove(collider);

    /// <summary>Replaces the frozen axes of <paramref name="value"/> with those of <paramref name="kept"/>.</summary>
    private Vector2 Frozen(Vector2 value, Vector2 kept) => new(
        (_constraints & RigidbodyConstraints2D.FreezePositionX) != 0 ? kept.X : value.X,
        (_constraints & RigidbodyConstraints2D.FreezePositionY) != 0 ? kept.Y : value.Y);
}
