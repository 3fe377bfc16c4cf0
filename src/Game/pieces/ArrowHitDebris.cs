using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// An arrow left where it hit: stuck in a body it sinks in along a curve. Either way it goes after
/// <see cref="DestroyAfterSeconds"/>: back to its launcher's pool when it came from one, else destroyed.
/// </summary>
public class ArrowHitDebris : Behaviour
{
    /// <summary>The settle curve over normalised time.</summary>
    public AnimationCurve easeSettle = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Seconds the arrow stays.</summary>
    public float DestroyAfterSeconds = 10f;

    // Where the arrow goes back to when its time is up; none for an arrow that is destroyed then.
    private ObjPool? _returnTo;
    private float _returnAt;
    private bool _staying;

    /// <summary>
    /// Starts the arrow's stay: after <see cref="DestroyAfterSeconds"/> it goes back to <paramref name="pool"/>, or is
    /// destroyed when there is none. An arrow that nobody starts starts itself on its first frame.
    /// </summary>
    public void Stay(ObjPool? pool)
    {
        _staying = true;
        if (pool is null)
        {
            // A timed removal, not a routine: the body the arrow sticks in may be switched off, which would stop one.
            Destroy(GameObject, DestroyAfterSeconds);
            return;
        }

        // A pooled arrow lies loose in the level, so its own frame step can count its time.
        _returnTo = pool;
        _returnAt = Time.TimeSinceStart + DestroyAfterSeconds;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!_staying)
        {
            Stay(null);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_returnTo is null || Time.TimeSinceStart + 1e-6 < _returnAt)
        {
            return;
        }

        var pool = _returnTo;
        _returnTo = null;
        if (GetComponent<ProjectileDebris>() is { Exploded: true })
        {
            // Its explosion went off into the level and is gone; a copy without one is not handed out again.
            Destroy(GameObject);
            return;
        }

        ObjPool.Release(pool, GameObject);
    }

    /// <summary>Starts the settle into the body.</summary>
    public void startSettleHitDebirs(Vector3 startLocal, Vector3 endLocalDiff, float startRotation,
        float EndrotationDiff, float timeOfSettle)
    {
        StartRoutine(Settle(startLocal, endLocalDiff, startRotation, EndrotationDiff, timeOfSettle));
    }

    private IEnumerator Settle(Vector3 startLocal, Vector3 endLocalDiff, float startRotation, float rotationDiff,
        float timeOfSettle)
    {
        for (var i = Time.DeltaTime; i < timeOfSettle; i += Time.DeltaTime)
        {
            var e = easeSettle.Evaluate(i / timeOfSettle);
            Transform.LocalPosition = startLocal + endLocalDiff * Mathf.Clamp01(e);
            Transform.LocalRotation = Mathf.Lerp(startRotation, startRotation + rotationDiff, e);
            yield return null;
        }
    }

}
