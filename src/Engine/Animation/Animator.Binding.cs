using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

public sealed partial class Animator
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, AnimationEvent>?> EventMethods = new();
    private static readonly ConcurrentDictionary<Type, PropertyInfo?> EnabledProperties = new();
    private readonly List<Component> _componentScratch = [];
    private readonly Dictionary<string, Transform?> _targets = new(StringComparer.Ordinal);
    // What was warned about once, by kind and name: looked up without building the warning, which a track or event
    // met every frame would otherwise make each time.
    private readonly HashSet<(string Kind, string Name)> _reported = [];
    private readonly List<Behaviour> _receivers = [];
    private readonly Dictionary<string, int> _missedAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);

    // A path that is not there is looked for again only this many frames later, not on every frame.
    private const int MissingPathRetryFrames = 30;

    // The sprite a sprite track showed last, so a held key does not look the asset up again every frame.
    private string? _lastSpritePath;
    private Sprite? _lastSprite;

    // The clip whose tracks _bindings serve, one binding a track.
    private AnimationClip? _boundClip;
    private TrackBinding[] _bindings = [];

    // The clip whose every track waited for a picture or held its value in its last pass, and this object's
    // hierarchy version then: until something joins, leaves or gains a component under it, the next unseen pass
    // would wait the same, and set nothing new unless other code changed a held value.
    private AnimationClip? _waitingClip;
    private int _waitingVersion;

    // The components whose values that pass held (a track there keeps its value for the rest of its state): empty
    // when every track waited.
    private readonly List<Component> _held = [];

    // What _waitingClip holds for a state without a clip.
    private static readonly AnimationClip NoClip = new("none", 0f, false, [], []);

    private void Apply(AnimatorPlayback playback)
    {
        if (playback.CurrentClip is not { TrackArray.Length: > 0 } clip)
        {
            // A state without a clip, or a clip without tracks, sets nothing: unseen, it waits as one whose every
            // track waits, so the animator may rest while its updates could only move the playhead.
            _waitingClip = GameObject.World.GetModule<Engine.UI.UIModule>() is { Presented: false }
                ? playback.CurrentClip ?? NoClip
                : null;
            _waitingVersion = Transform.HierarchyVersion;
            _held.Clear();
            return;
        }

        var tracks = clip.TrackArray;
        if (!ReferenceEquals(clip, _boundClip) || _bindings.Length != tracks.Length)
        {
            _boundClip = clip;
            _bindings = new TrackBinding[tracks.Length];
        }

        var presented = GameObject.World.GetModule<Engine.UI.UIModule>() is not { Presented: false };
        if (!presented && ReferenceEquals(clip, _waitingClip) && _held.Count == 0
            && Transform.HierarchyVersion == _waitingVersion)
        {
            return;
        }

        _waitingClip = null;
        _held.Clear();
        var waited = 0;
        var time = playback.ClipTime;

        // Unseen, whether every track so far waited or holds a value that other code alone could change.
        var holds = !presented;
        var loop = clip.Loop && clip.Length > 0f;
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            ref var binding = ref _bindings[i];
            if (binding.Target is not { IsDestroyed: false } target)
            {
                // A path found missing is looked for again only when Target would look again.
                if (binding.MissedAt is { } missedAt
                    && GameObject.World.Time.FrameCount - missedAt < MissingPathRetryFrames)
                {
                    holds = false;
                    continue;
                }

                target = Target(track.Path);
                binding = new TrackBinding
                {
                    Target = target,
                    MissedAt = target is null && _missedAt.TryGetValue(track.Path, out var at) ? at : null,
                };
            }

            if (target is null)
            {
                holds = false;
                if (_missingReported.Add(track.Path))
                {
                    AnimationLog.Warning($"Clip '{clip.Name}' on '{GameObject.GetPath()}' animates '{track.Path}', which is not there.");
                }

                continue;
            }

            // Where nobody is shown the world, a track whose object and everything under it only draw changes
            // nothing but a picture: it waits until a window shows the world again. Events and transitions still run.
            if (!presented && binding.DrawsOnly(target, track.Kind == AnimationTrackKind.Float && track.Number
                    is >= AnimatedNumber.Rotation and <= AnimatedNumber.ScaleZ))
            {
                waited++;
                continue;
            }

            // A value kept for the rest of the state is held: on a sprite renderer's sprite, a transform's pose or a
            // switch, whose writes the animator can be told of while it rests.
            holds = holds && track.HoldsAt(time, loop);
            switch (track.Kind)
            {
                case AnimationTrackKind.Sprite:
                    if (binding.Renderer(target) is { } spriteRenderer && track.KeyAt(time).Sprite is { } path)
                    {
                        spriteRenderer.Sprite = SpriteAt(path);
                        Hold(spriteRenderer, holds);
                    }

                    break;
                case AnimationTrackKind.Colour:
                    holds = false;
                    if (binding.Renderer(target) is { } tinted)
                    {
                        var c = track.Sample(time).Colour;
                        tinted.Color = new Color(c.X, c.Y, c.Z, c.W);
                    }

                    break;
                case AnimationTrackKind.Float:
                    holds &= track.Number is >= AnimatedNumber.Rotation and <= AnimatedNumber.ScaleZ;
                    SetNumber(clip, target, track, track.Sample(time).Value);
                    Hold(target, holds);
                    break;
                default:
                    SetEnabled(clip, target, track.Property, track.KeyAt(time).On, ref binding);
                    if (binding.Switch is SwitchableComponent switchable
                        && binding.SwitchProperty!.DeclaringType == typeof(SwitchableComponent))
                    {
                        Hold(switchable, holds);
                    }
                    else
                    {
                        holds = false;
                    }

                    break;
            }
        }

        if (waited == tracks.Length || holds)
        {
            (_waitingClip, _waitingVersion) = (clip, Transform.HierarchyVersion);
        }

        if (_waitingClip is null)
        {
            _held.Clear();
        }
    }

    private void Hold(Component component, bool holds)
    {
        if (holds && !_held.Contains(component))
        {
            _held.Add(component);
        }
    }

    private Sprite SpriteAt(string path)
    {
        if (!ReferenceEquals(path, _lastSpritePath) || _lastSprite is null)
        {
            _lastSprite = GameObject.World.Assets.Load<Sprite>(path);
            _lastSpritePath = path;
        }

        return _lastSprite;
    }

    private Transform? Target(string path)
    {
        if (path.Length == 0)
        {
            return Transform;
        }

        if (_targets.TryGetValue(path, out var target) && target is { IsDestroyed: false })
        {
            return target;
        }

        var frame = GameObject.World.Time.FrameCount;
        if (_missedAt.TryGetValue(path, out var missed) && frame - missed < MissingPathRetryFrames)
        {
            return null;
        }

        target = Transform.Find(path);
        _targets[path] = target;
        if (target is null)
        {
            _missedAt[path] = frame;
        }

        return target;
    }

    private void SetNumber(AnimationClip clip, Transform target, AnimationTrack track, float value)
    {
        var number = track.Number;
        switch (number)
        {
            case AnimatedNumber.Rotation:
                if (target.LocalRotation != value)
                {
                    target.LocalRotation = value;
                }

                return;
            case AnimatedNumber.PositionX or AnimatedNumber.PositionY or AnimatedNumber.PositionZ:
                var position = WithAxis(target.LocalPosition, number - AnimatedNumber.PositionX, value);
                if (position != target.LocalPosition)
                {
                    target.LocalPosition = position;
                }

                return;
            case AnimatedNumber.ScaleX or AnimatedNumber.ScaleY or AnimatedNumber.ScaleZ:
                var scale = WithAxis(target.LocalScale, number - AnimatedNumber.ScaleX, value);
                if (scale != target.LocalScale)
                {
                    target.LocalScale = scale;
                }

                return;
            case AnimatedNumber.ColorR or AnimatedNumber.ColorG or AnimatedNumber.ColorB or AnimatedNumber.ColorA:
                if (target.GetComponent<SpriteRenderer>() is { } renderer)
                {
                    var c = renderer.Color;
                    renderer.Color = number switch
                    {
                        AnimatedNumber.ColorR => c with { R = value },
                        AnimatedNumber.ColorG => c with { G = value },
                        AnimatedNumber.ColorB => c with { B = value },
                        _ => c with { A = value },
                    };
                }

                return;
            case AnimatedNumber.GroupAlpha:
                if (target.GetComponent<Engine.UI.CanvasGroup>() is { } group)
                {
                    group.Alpha = value;
                }

                return;
        }

        if (FirstReport("prop", track.Property))
        {
            AnimationLog.Warning($"Clip '{clip.Name}' on '{GameObject.GetPath()}' animates '{track.Property}', "
                + "which is not a position, rotation, scale or color value.");
        }
    }

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private void SetEnabled(AnimationClip clip, Transform target, string componentName, bool on, ref TrackBinding binding)
    {
        // A switch track is applied every frame: the component it found stays bound until its object gains a
        // component or it is destroyed, and the common switch is read and written directly rather than through a
        // boxed reflection call.
        if (binding.Switch is { IsDestroyed: false } bound && binding.SwitchVersion == target.GameObject.ComponentsVersion)
        {
            SetSwitch(bound, binding.SwitchProperty!, on);
            return;
        }

        binding.Switch = null;
        _componentScratch.Clear();
        target.GameObject.GetComponents(_componentScratch);
        foreach (var component in _componentScratch)
        {
            if (!IsNamed(component.GetType(), componentName))
            {
                continue;
            }

            var property = EnabledProperties.GetOrAdd(component.GetType(), t =>
                t.GetProperty("Enabled", BindingFlags.Instance | BindingFlags.Public) is { PropertyType: var pt } p
                && pt == typeof(bool) && p.CanWrite ? p : null);
            if (property is null)
            {
                break;
            }

            binding.Switch = component;
            binding.SwitchProperty = property;
            binding.SwitchVersion = target.GameObject.ComponentsVersion;
            SetSwitch(component, property, on);
            _componentScratch.Clear();
            return;
        }

        if (FirstReport("enable", componentName))
        {
            AnimationLog.Warning($"Clip '{clip.Name}' on '{GameObject.GetPath()}' switches '{componentName}', "
                + "which is not a component with Enabled there.");
        }
    }

    private static void SetSwitch(Component component, PropertyInfo property, bool on)
    {
        if (component is SwitchableComponent switchable && property.DeclaringType == typeof(SwitchableComponent))
        {
            if (switchable.Enabled != on)
            {
                switchable.Enabled = on;
            }
        }
        else if ((bool)property.GetValue(component)! != on)
        {
            property.SetValue(component, on);
        }
    }

    /// <summary>
    /// What one track of the clip being applied acts on, found once rather than every frame: its object, and the
    /// sprite renderer or switched component there, each taken again once that object gains a component or the
    /// one found is destroyed.
    /// </summary>
    private struct TrackBinding
    {
        public Transform? Target;

        /// <summary>The frame its path was last looked for and not found, while it is missing.</summary>
        public int? MissedAt;
        public Component? Switch;
        public PropertyInfo? SwitchProperty;
        public int SwitchVersion;
        private SpriteRenderer? _renderer;
        private int _rendererVersion;
        private bool _rendererTaken;
        private Drawing _drawing;
        private int _drawingVersion;
        private int _drawingParentVersion;
        private bool _drawingTaken;

        /// <summary>
        /// Whether what this track sets reaches nothing but a picture: the target and its whole subtree hold only
        /// renderers, animators and UI pictures (<see cref="IsUiPicture"/>), so a sprite, a colour, a pose or a
        /// switch there reaches no collider, trigger, hit test, layout, behaviour or peer; or, for a pose track,
        /// only those and behaviours that read no pose (<see cref="IReadsNoPose"/>). Worked out again whenever an
        /// object joins or leaves that subtree or a component comes or goes in it or in the target's parent (whose
        /// layout may read the target), or a UI picture there becomes a hit-test target.
        /// </summary>
        public bool DrawsOnly(Transform target, bool pose)
        {
            var version = target.HierarchyVersion;
            var parentVersion = target.Parent?.GameObject.ComponentsVersion ?? 0;
            if (!_drawingTaken || _drawingVersion != version || _drawingParentVersion != parentVersion)
            {
                _drawing = Drawing.Only;
                Look(target, ref _drawing);
                _drawingVersion = version;
                _drawingParentVersion = parentVersion;
                _drawingTaken = true;
            }

            return _drawing == Drawing.Only || (pose && _drawing == Drawing.PoseUnread);
        }

        private static void Look(Transform t, ref Drawing drawing)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is Engine.Core.Transform or Engine.Rendering.Renderer or Animator || IsUiPicture(component))
                {
                    continue;
                }

                if (component is not (Behaviour and IReadsNoPose))
                {
                    drawing = Drawing.Acts;
                    return;
                }

                drawing = Drawing.PoseUnread;
            }

            for (var i = 0; i < t.ChildCount && drawing != Drawing.Acts; i++)
            {
                Look(t.GetChild(i), ref drawing);
            }
        }

        /// <summary>
        /// A UI part whose state nothing but the drawn UI reads where nobody is shown the world: a graphic that
        /// takes no pointer hits and that no layout sizes others by (no layout controller on its object or its
        /// parent; the UI lays nothing out there unless a rectangle is read), a rectangle (only hit tests and layout
        /// read it, which the rest of the subtree decides), a canvas group (its alpha only fades what is drawn), a
        /// localised text (it writes its text and reads nothing) and the layout check's marks.
        /// A canvas is not one: layout and hit tests read whether it is on.
        /// </summary>
        private static bool IsUiPicture(Component component) => component switch
        {
            Engine.UI.Graphic graphic => !graphic.RaycastTarget && !SizesByLayout(graphic.GameObject)
                && (graphic.Transform.Parent is not { } parent || !SizesByLayout(parent.GameObject)),
            Engine.UI.RectTransform or Engine.UI.CanvasGroup or Engine.UI.UiAuditBackdrop
                or Engine.Localization.LocalizedText => true,
            _ => false,
        };

        private static bool SizesByLayout(GameObject gameObject)
        {
            foreach (var component in gameObject.Components)
            {
                if (component is Engine.UI.ILayoutController)
                {
                    return true;
                }
            }

            return false;
        }

        public SpriteRenderer? Renderer(Transform target)
        {
            var version = target.GameObject.ComponentsVersion;
            if (!_rendererTaken || _rendererVersion != version || _renderer is { IsDestroyed: true })
            {
                _renderer = target.GetComponent<SpriteRenderer>();
                _rendererVersion = version;
                _rendererTaken = true;
            }

            return _renderer;
        }
    }

    // What a subtree holds, from the least to the most an animated value there can reach.
    private enum Drawing
    {
        Only,
        PoseUnread,
        Acts,
    }

    /// <summary>A track naming a base type ("Collider2D") switches every component of a derived one.</summary>
    private static bool IsNamed(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private void OnEvent(AnimationEvent e)
    {
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
        var called = false;
        foreach (var receiver in _receivers)
        {
            if (receiver.IsDestroyed || FindEventCall(receiver.GetType(), e.FunctionName) is not { } call)
            {
                continue;
            }

            called = true;
            try
            {
                call(receiver, e);
            }
            catch (Exception ex)
            {
                AnimationLog.Error($"Animation event '{e.FunctionName}' on '{GameObject.GetPath()}' threw: {ex}");
            }
        }

        if (!called && FirstReport("event", e.FunctionName))
        {
            AnimationLog.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Animation event '{e.FunctionName}' at {e.Time:0.###} s on '{GameObject.GetPath()}' has no receiver: no behaviour there has a method '{e.FunctionName}'."));
        }
    }

    /// <summary>
    /// The call of a receiver type's event method, bound once as a delegate (none when the type has no such
    /// method), so an event fired every frame neither reflects nor boxes its argument.
    /// </summary>
    private static Action<Behaviour, AnimationEvent>? FindEventCall(Type type, string name) =>
        EventMethods.GetOrAdd((type, name), static key =>
        {
            foreach (var m in key.Item1.GetMethods(MethodFlags))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var p = m.GetParameters();
                if (p.Length == 0 || (p.Length == 1 && (p[0].ParameterType == typeof(string) || p[0].ParameterType == typeof(float)
                    || p[0].ParameterType == typeof(int) || p[0].ParameterType == typeof(AnimationEvent))))
                {
                    return (Action<Behaviour, AnimationEvent>)typeof(Animator)
                        .GetMethod(nameof(BindEventCall), BindingFlags.Static | BindingFlags.NonPublic)!
                        .MakeGenericMethod(key.Item1).Invoke(null, [m])!;
                }
            }

            return null;
        });

    private static object? ArgumentFor(Type type, AnimationEvent e) =>
        type == typeof(string) ? e.StringParameter
        : type == typeof(float) ? e.FloatParameter
        : type == typeof(int) ? e.IntParameter
        : e;

    private static Action<Behaviour, AnimationEvent> BindEventCall<TReceiver>(MethodInfo method) where TReceiver : Behaviour
    {
        var parameters = method.GetParameters();
        if (method.ReturnType != typeof(void))
        {
            // A method that returns something is called the slow way; its result is dropped.
            return (r, e) =>
            {
                try
                {
                    method.Invoke(r, parameters.Length == 0 ? null : [ArgumentFor(parameters[0].ParameterType, e)]);
                }
                catch (TargetInvocationException ex) when (ex.InnerException is not null)
                {
                    throw ex.InnerException;
                }
            };
        }

        if (parameters.Length == 0)
        {
            var call = method.CreateDelegate<Action<TReceiver>>();
            return (r, _) => call((TReceiver)r);
        }

        var type = parameters[0].ParameterType;
        if (type == typeof(string))
        {
            var call = method.CreateDelegate<Action<TReceiver, string?>>();
            return (r, e) => call((TReceiver)r, e.StringParameter);
        }

        if (type == typeof(float))
        {
            var call = method.CreateDelegate<Action<TReceiver, float>>();
            return (r, e) => call((TReceiver)r, e.FloatParameter);
        }

        if (type == typeof(int))
        {
            var call = method.CreateDelegate<Action<TReceiver, int>>();
            return (r, e) => call((TReceiver)r, e.IntParameter);
        }

        var withEvent = method.CreateDelegate<Action<TReceiver, AnimationEvent>>();
        return (r, e) => withEvent((TReceiver)r, e);
    }

    // Whether this is the first time this animator meets the fault; the caller builds its warning only then.
    private bool FirstReport(string kind, string name) => _reported.Add((kind, name));
}
