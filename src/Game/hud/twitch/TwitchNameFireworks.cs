/*
 * Launches names at a steady pace and moves each one outward until its curve ends. Initialize sets
 * the names and must run before the first Update, because an object with no names left and nothing
 * in flight destroys itself there. Update launches the names that are due, steps every tween and
 * removes the finished ones. Awake and OnDestroy form a pair that raises and lowers the match's
 * hold on the place phase, so the object has to be destroyed for the phase to go on.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Match;
using Game.Net;

namespace Game.Hud;

/// <summary>
/// The names of the viewers who voted for a placed piece, launched one by one out of it like fireworks. While it
/// lives the place phase waits and the match camera keeps its box in view; it removes itself once every name has
/// flown.
/// </summary>
public class TwitchNameFireworks : Behaviour
{
    public GameObject? twitchFlyingNamePrefab;
    public AnimationCurve fireworksCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public float fireworksRadiusMin = 200f;
    public float fireworksRadiusMax = 500f;
    public float fireworksMinRotateSpeed = -5f;
    public float fireworksMaxRotateSpeed = 5f;
    public Color[] colors = [];
    public BoxCollider2D? boxCollider;

    public readonly HashSet<FireworksTweener> tweens = [];
    public string[] names = [];
    public int currentNameIdx;
    /// <summary>
    /// Time not yet spent on launches; each launch takes one interval off it.
    /// </summary>
    public float timer;

    /// <summary>
    /// The match whose counter Awake raised. OnDestroy lowers that same one, even if the lobby's
    /// current controller has changed since.
    /// </summary>
    private VersusControl? _holding;

    /// <summary>One flying name: it moves from its origin to its target along the curve and spins as it goes.</summary>
    public sealed class FireworksTweener
    {
        public Transform transform = null!;
        public Vector3 origin;
        public Vector3 target;
        /// <summary>
        /// Applied once per Step without scaling by dt, so it is an amount per frame.
        /// </summary>
        public float rotateSpeed;
        public AnimationCurve curve = null!;
        public float timer;
        public float duration;
        public bool done;

        public void Step(float dt)
        {
            // The clamp keeps a curve that overshoots from carrying the name past its target or
            // behind its origin.
            float p = Math.Clamp(curve.Evaluate(timer), 0f, 1f);
            transform.LocalPosition = origin + ((target - origin) * p);
            transform.Rotate(rotateSpeed);
            // Tested before the timer advances, so the name is placed at or past the curve's end
            // before it is removed. With a duration of 1 and steps of 0.4, the timer reads 0, 0.4,
            // 0.8 and 1.2, and the fourth step finishes it.
            if (timer >= duration)
            {
                done = true;
            }

            timer += dt;
        }
    }

    protected override void Awake()
    {
        if (LobbyManager.instance?.CurrentGameController is VersusControl control)
        {
            _holding = control;
            control.objectsHoldingUpPlacePhase++;
            if (boxCollider is not null)
            {
                control.MainCamera?.AddTarget(boxCollider);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_holding is { } control)
        {
            control.objectsHoldingUpPlacePhase--;
            if (boxCollider is not null)
            {
                control.MainCamera?.RemoveTarget(boxCollider);
            }
        }
    }

    public void Initialize(string[] newNames)
    {
        // A second call drops the names still in flight and starts again with the new ones.
        foreach (var tween in tweens)
        {
            EngineObject.Destroy(tween.transform.GameObject);
        }

        tweens.Clear();
        names = newNames ?? [];
        timer = 0f;
        currentNameIdx = 0;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        timer += dt;
        // Up to 16 names leave 0.3 seconds apart; more are squeezed into about 5 seconds, so 50
        // names leave every 0.1.
        float interval = names.Length == 0 ? 0.3f : Math.Min(5f / names.Length, 0.3f);
        // A long frame launches several names and carries the rest over: at an interval of 0.1, a
        // timer of 0.25 launches two and keeps 0.05.
        while (currentNameIdx < names.Length && timer > interval)
        {
            Launch(names[currentNameIdx++]);
            timer -= interval;
        }

        foreach (var tween in tweens)
        {
            tween.Step(dt);
        }

        // Finished names go in a pass of their own, after the stepping loop has left the set. The
        // predicate also destroys the object, so neither outlives the other.
        tweens.RemoveWhere(t =>
        {
            if (t.done)
            {
                EngineObject.Destroy(t.transform.GameObject);
            }

            return t.done;
        });
        if (currentNameIdx >= names.Length && tweens.Count == 0)
        {
            EngineObject.Destroy(GameObject);
        }
    }

    private void Launch(string name)
    {
        // Update has already moved on to the next name, so without a prefab the list still runs
        // out and the object ends.
        if (twitchFlyingNamePrefab is null)
        {
            return;
        }

        var go = EngineObject.Instantiate(twitchFlyingNamePrefab, Transform);
        if (go.GetComponentInChildren<Text>() is { } text)
        {
            text.Value = TwitchChatController.ShownName(name);
            if (colors.Length > 0)
            {
                text.Color = colors[GameRandom.Range(0, colors.Length)];
            }
        }

        GameObject.World.GetModule<AudioModule>()?.PostEvent("UI_Twitch_Courtesy_of_Firework", GameObject);
        float radius = GameRandom.Range(fireworksRadiusMin, fireworksRadiusMax);
        float angle = GameRandom.Range(-90f, 90f) * MathF.PI / 180f;
        // Angle 0 points straight up, 90 degrees to the left and -90 to the right, so names fly
        // only into the upper half.
        var target = new Vector3(-MathF.Sin(angle) * radius, MathF.Cos(angle) * radius, 0f);
        // The name starts 1% of the way out: for a radius of 200, 2 units from the centre.
        var origin = target * 0.01f;
        go.Transform.LocalPosition = origin;
        // The flight lasts until the time of the curve's last key. A curve without keys gives 0,
        // which finishes the name on its first step.
        tweens.Add(new FireworksTweener
        {
            transform = go.Transform,
            origin = origin,
            target = target,
            rotateSpeed = GameRandom.Range(fireworksMinRotateSpeed, fireworksMaxRotateSpeed),
            curve = fireworksCurve,
            duration = fireworksCurve.Length > 0 ? fireworksCurve.Keys[^1].Time : 0f,
        });
    }
}
