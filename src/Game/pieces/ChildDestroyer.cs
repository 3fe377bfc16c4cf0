using System.Collections;
using Engine.Core;

namespace Game.Pieces;

/// <summary>Destroys whatever is put under its object, at the end of each frame, for as long as it lives.</summary>
public sealed class ChildDestroyer : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => StartRoutine(Clear());

    private IEnumerator Clear()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            for (var i = Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = Transform.GetChild(i).GameObject;
                if (child.ActiveSelf)
                {
                    Destroy(child);
                }
            }
        }
    }
}
