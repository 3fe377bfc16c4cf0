using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// An arrow left where it hit: stuck in a body it sinks in along a curve. Either way it goes after
/// <see cref="DestroyAfterSeconds"/>.
/// </summary>
public class ArrowHitDebris : Behaviour
{
    /// <summary>The settle curve over normalised time.</summary>
    public AnimationCurve easeSettle = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Seconds the arrow stays.</summary>
    public float DestroyAfterSeconds = 10f;

    // A timed removal, not a routine: the body the arrow sticks in may be switched off, which would stop one.
    protected override void Awake() => Destroy(GameObject, DestroyAfterSeconds);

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
