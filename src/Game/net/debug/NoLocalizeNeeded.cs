using Engine.Core;

namespace Game.Net.Debug;

/// <summary>An editor mark: this object's texts (and, when set, its children's) need no translation.</summary>
public sealed class NoLocalizeNeeded : Behaviour
{
    public bool ignoreTextInChildren;
}
