using Engine.Core;
using Engine.UI;

namespace Game.Rooms.Sample;

/// <summary>A test button of the room sample: a click runs the sample's operation of that name.</summary>
public sealed class SampleSDKButton : Behaviour
{
    /// <summary>The operation's name, one of <see cref="SampleSDKManager.Operations"/>.</summary>
    [SerializeField]
    public string Operation = "";

    protected override void Awake() =>
        GetComponent<Button>()?.OnClick.AddListener(() => SampleSDKManager.Instance?.Run(Operation));
}
