using System.Collections;
using Engine.Core;

namespace Game.Core;

/// <summary>Steps a routine from an editing tool; the game never calls it, and enabling the component does nothing.</summary>
public class EditorRoutineRunner : Behaviour
{
    /// <summary>The routine to step.</summary>
    [NonSerializedData]
    public IEnumerator? routine;

    /// <summary>Steps the routine once when one is set.</summary>
    public void OnEditorUpdate() => routine?.MoveNext();
}
