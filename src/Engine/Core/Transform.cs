using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, z rotation (degrees, counter-clockwise) and signed scale of an object, relative to its parent.
/// World values are cached and recomputed when the object or an ancestor moves.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private Matrix3x2 _localToWorld;
    private float _worldZ;
    private float _worldRotation;
    private Vector3 _lossyScale = Vector3.One;
    private ITransformWatcher[] _watchers = [];
    private int _version;

    // Set by a move's mark and kept while nothing looks: this transform is dirty, its watchers have been told and its
    // version bumped since anyone read it, and the same holds for every descendant. A further move of this transform
    // or an ancestor then has nothing to tell anyone here, so the mark stops at it. Any read of the version or the
    // world pose, a new watcher or a new child clears it, here and up the parents that had it.
    private bool _quiet;

    // Set by a move's mark once it has marked every descendant, and kept while no descendant is looked at: every
    // descendant is quiet, though this transform may not be (its own pose is read each step, its parts' are not). A
    // mark then tells this transform's watchers and leaves the children alone, without walking down to each of them
    // to find it quiet. Cleared with a descendant's quiet and by a new child.
    private bool _descendantsQuiet;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Bumped whenever the world pose of this transform may have changed.</summary>
    public int Version
    {
        get
        {
            if (_quiet)
            {
                Unquiet();
            }

            return _version;
        }
    }

    /// <summary>
    /// Bumped whenever an object joins or leaves the tree under this transform or gains a component in it (this
    /// object included), so what caches the components of a subtree knows when to gather them again.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    // Marks this transform and every ancestor: their subtrees changed. Whoever rests on values held there is told.
    internal void MarkHierarchyChanged()
    {
        for (var t = this; t != null; t = t._parent)
        {
            t.HierarchyVersion++;
            t.HeldBy?.HeldValueWritten();
        }

        if (HasGameObject)
        {
            GameObject.World.HierarchyChanges++;
        }
    }

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {_children.Count} children.");
        }

        return _children[index];
    }

    internal List<Transform> Children => _children;

    public int GetSiblingIndex() => _parent != null
        ? _parent._children.IndexOf(this)
        : GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }

        var list = _parent._children;
        var at = Math.Clamp(index, 0, list.Count - 1);
        if (at < list.Count && ReferenceEquals(list[at], this))
        {
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        TellMoved(_parent);
    }

    private void TellMoved(Transform? formerParent)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnHierarchyMoved(formerParent);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a "/"-joined path of child names.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var rest = path.AsSpan();

        // The parts are read in place (empty ones skipped), so a search makes nothing.
        foreach (var range in rest.Split('/'))
        {
            var part = rest[range];
            if (part.IsEmpty)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        }

        if (parent != null && parent.GameObject.World != GameObject.World)
        {
            throw new InvalidOperationException($"Cannot parent {Name} under {parent.Name} of another world.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var lossy = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        var formerParent = _parent;

        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.MarkHierarchyChanged();
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        _parent = parent;
        if (parent != null)
        {
            // The newcomer may have been looked at: the new parents can no longer vouch for their whole subtree (the
            // ones above the parent are cleared by its unquieting, as it is not quiet now).
            parent.Unquiet();
            parent._descendantsQuiet = false;
            parent._children.Add(this);
            parent.MarkHierarchyChanged();
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDiv(lossy.X, parentScale.X), SafeDiv(lossy.Y, parentScale.Y), SafeDiv(lossy.Z, parentScale.Z));
        }

        if (wasActive != GameObject.ActiveInHierarchy)
        {
            GameObject.RefreshHierarchy();
        }

        TellMoved(formerParent);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            ThrowIfNotFinite(value.X + value.Y + value.Z, nameof(LocalPosition));
            if (_localPosition == value)
            {
                return;
            }

            _localPosition = value;
            MarkDirty();
            HeldBy?.HeldValueWritten();
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            ThrowIfNotFinite(value, nameof(LocalRotation));
            if (_localRotation == value)
            {
                return;
            }

            _localRotation = value;
            MarkDirty();
            HeldBy?.HeldValueWritten();
        }
    }

    /// <summary>
    /// Sets the local position and rotation as one move: watchers and children hear of it once, not once per part.
    /// </summary>
    internal void SetLocalPose(Vector3 position, float rotation)
    {
        ThrowIfNotFinite(position.X + position.Y + position.Z, nameof(LocalPosition));
        ThrowIfNotFinite(rotation, nameof(LocalRotation));
        if (_localPosition == position && _localRotation == rotation)
        {
            return;
        }

        _localPosition = position;
        _localRotation = rotation;
        MarkDirty();
        HeldBy?.HeldValueWritten();
    }

    /// <summary>
    /// Sets the world position and rotation as one move, as setting <see cref="Position"/> and then
    /// <see cref="Rotation"/> would, with one note to watchers and children instead of two.
    /// </summary>
    internal void SetPose(Vector3 position, float rotation)
    {
        if (_parent == null)
        {
            SetLocalPose(position, rotation);
            return;
        }

        var local2 = _parent.InverseTransformPoint(new Vector2(position.X, position.Y));
        var relative = rotation - _parent.Rotation;
        SetLocalPose(new Vector3(local2, position.Z - _parent.Position.Z), _parent.IsMirrored ? -relative : relative);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            ThrowIfNotFinite(value.X + value.Y + value.Z, nameof(LocalScale));
            if (_localScale == value)
            {
                return;
            }

            _localScale = value;
            MarkDirty();
            HeldBy?.HeldValueWritten();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            var p = _localToWorld.Translation;
            return new Vector3(p.X, p.Y, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }

            var local2 = _parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local2, value.Z - _parent.Position.Z);
        }
    }

    /// <summary>The world position in the plane.</summary>
    public Vector2 Position2D
    {
        get
        {
            var p = Position;
            return new Vector2(p.X, p.Y);
        }
        set => Position = new Vector3(value, Position.Z);
    }

    public float Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (_parent == null)
            {
                LocalRotation = value;
                return;
            }

            var relative = value - _parent.Rotation;
            LocalRotation = _parent.IsMirrored ? -relative : relative;
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>The object's x axis in world space (unit length).</summary>
    public Vector2 Right => SafeNormalize(TransformDirection(Vector2.UnitX));

    /// <summary>The object's y axis in world space (unit length).</summary>
    public Vector2 Up => SafeNormalize(TransformDirection(Vector2.UnitY));

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);

    /// <summary>Rotates a direction into world space, ignoring scale magnitudes but keeping mirroring.</summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        var v = Vector2.TransformNormal(local, LocalToWorld);
        var len = local.Length();
        var vl = v.Length();
        return vl > 0f ? v * (len / vl) : v;
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(LocalToWorld, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;
    }

    public Vector2 InverseTransformDirection(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv))
        {
            return Vector2.Zero;
        }

        var v = Vector2.TransformNormal(world, inv);
        var vl = v.Length();
        return vl > 0f ? v * (world.Length() / vl) : v;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by an angle in degrees, counter-clockwise.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    internal bool IsMirrored
    {
        get
        {
            var s = LossyScale;
            return s.X * s.Y < 0f;
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (_quiet)
        {
            Unquiet();
        }

        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent != null)
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldZ = _parent.Position.Z + _localPosition.Z;
            _worldRotation = _parent.Rotation + (_parent.IsMirrored ? -_localRotation : _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }
        else
        {
            _localToWorld = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }

        _worldDirty = false;
    }

    /// <summary>Asks for a call whenever this transform's world pose may have changed (its own or an ancestor's move).</summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        Unquiet();
        if (Array.IndexOf(_watchers, watcher) < 0)
        {
            _watchers = [.. _watchers, watcher];
        }
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        var index = Array.IndexOf(_watchers, watcher);
        if (index >= 0)
        {
            var kept = new ITransformWatcher[_watchers.Length - 1];
            Array.Copy(_watchers, kept, index);
            Array.Copy(_watchers, index + 1, kept, index, kept.Length - index);
            _watchers = kept;
        }
    }

    // A set to the value a transform already holds is no move: it marks nothing, so a behaviour that writes its place
    // every frame without moving costs its children and watchers (bodies, colliders) nothing.
    private void MarkDirty()
    {
        if (_quiet)
        {
            return;
        }

        _worldDirty = true;
        _version++;
        // Before the watchers: one that reads the version or the pose while it is told clears the flag again.
        _quiet = true;
        var watchers = _watchers;
        for (var i = 0; i < watchers.Length; i++)
        {
            watchers[i].TransformChanged();
        }

        if (_descendantsQuiet)
        {
            return;
        }

        // Set before the walk, as the quiet flag before the watchers: a descendant looked at once it is marked (by a
        // watcher told later in the walk) clears it again.
        _descendantsQuiet = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    // A quiet transform's parents are quiet only if it is, so the walk up stops at the first that is not; the parent
    // of the last one unquieted no longer has only quiet descendants (the ones above it cannot have, as it is not
    // quiet itself).
    private void Unquiet()
    {
        if (!_quiet)
        {
            return;
        }

        var t = this;
        for (; t._quiet; t = t._parent)
        {
            t._quiet = false;
            if (t._parent is null)
            {
                return;
            }

            t._parent._descendantsQuiet = false;
        }
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    private static Vector2 SafeNormalize(Vector2 v)
    {
        var l = v.Length();
        return l > 0f ? v / l : Vector2.Zero;
    }

    private void ThrowIfNotFinite(float value, string what)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"{what} of {Name} must be finite.", what);
        }
    }
}
