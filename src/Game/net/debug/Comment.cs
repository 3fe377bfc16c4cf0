using Engine.Core;

namespace Game.Net.Debug;

/// <summary>An editor note on a scene object.</summary>
public sealed class Comment : Behaviour
{
    public string comment1 = "";
}
