using Engine.Core;

namespace Game.Pieces.Hazards;

/// <summary>Sits on the plant's animated child and passes the punch frames of its animation on to the plant.</summary>
public class PunchingPlantAnimator : Behaviour
{
    /// <summary>The plant found among the parents at start.</summary>
    [NonSerializedData]
    public PunchingPlant? mainScript;

    /// <summary>The fist lands.</summary>
    public void animPunch() => mainScript?.punch();

    /// <summary>The punch is over.</summary>
    public void animReset() => mainScript?.reset();

    /// <inheritdoc />
    protected override void Start() => mainScript = GameObject.GetComponentInParent<PunchingPlant>(true);
}
