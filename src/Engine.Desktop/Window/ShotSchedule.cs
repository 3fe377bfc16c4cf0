namespace Engine.Desktop.Window;

/// <summary>
/// Which of the asked pictures a drawn frame writes. A picture names a stepped frame: it is the first frame drawn once
/// that many steps are counted, and the window steps no further until that frame is drawn, so a slow machine that
/// runs several steps per drawn frame still shows what the picture names. A picture due while something fades waits
/// up to the settle limit of drawn frames for it to hold still, one step between each, and is then written anyway.
/// </summary>
public sealed class ShotSchedule
{
    private readonly IReadOnlyList<(int Frame, string Path)> _shots;
    private readonly int _settleFrames;
    private readonly HashSet<int> _taken = [];
    private int _waits;

    public ShotSchedule(IReadOnlyList<(int Frame, string Path)> shots, int settleFrames)
    {
        _shots = shots;
        _settleFrames = settleFrames;
    }

    /// <summary>Every picture is written.</summary>
    public bool AllTaken => _taken.Count == _shots.Count;

    /// <summary>
    /// Whether the next step waits for a draw: a picture is due at the steps counted so far and some step already ran
    /// since the last drawn frame.
    /// </summary>
    public bool HoldsStep(long counted, int stepsSinceDraw) => stepsSinceDraw > 0 && AnyDue(counted);

    /// <summary>Whether a picture due at the steps counted so far is not written yet (one waiting to settle).</summary>
    public bool Waits(long counted) => AnyDue(counted);

    /// <summary>
    /// The files to write on this drawn frame, in the order asked. <paramref name="steady"/> is asked once for every
    /// drawn frame while pictures remain, so that it can compare each frame with the one before.
    /// </summary>
    public IReadOnlyList<string> TakeDue(long counted, Func<bool>? steady)
    {
        if (AllTaken)
        {
            return [];
        }

        var still = steady?.Invoke() ?? true;
        List<string>? due = null;
        for (var i = 0; i < _shots.Count; i++)
        {
            var (frame, path) = _shots[i];
            if (frame > counted || _taken.Contains(i))
            {
                continue;
            }

            if (!still && _waits++ < _settleFrames)
            {
                break;
            }

            _waits = 0;
            _taken.Add(i);
            (due ??= []).Add(path);
        }

        return due ?? [];
    }

    private bool AnyDue(long counted)
    {
        for (var i = 0; i < _shots.Count; i++)
        {
            if (_shots[i].Frame <= counted && !_taken.Contains(i))
            {
                return true;
            }
        }

        return false;
    }
}
