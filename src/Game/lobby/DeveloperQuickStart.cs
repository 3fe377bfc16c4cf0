using System.Collections;

namespace Game.Lobby;

/// <summary>
/// The stepping shared by the developers' quick starts: setting <see cref="startNow"/> starts the routine, which is
/// stepped once a frame and forgotten when it ends.
/// </summary>
public abstract class DeveloperQuickStart : Engine.Core.Behaviour
{
    public bool startNow;

    private IEnumerator? _routine;

    /// <summary>Whether the quick start is under way.</summary>
    public bool Running => _routine is not null;

    protected override void Update()
    {
        if (startNow)
        {
            startNow = false;
            _routine = Perform();
        }

        if (_routine is not null && !_routine.MoveNext())
        {
            _routine = null;
        }
    }

    protected abstract IEnumerator Perform();
}
