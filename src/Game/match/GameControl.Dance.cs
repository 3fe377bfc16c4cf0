namespace Game.Match;

// The end-of-run dance that the mode controllers share.
public partial class GameControl
{
    /// <summary>The end-of-run dance is under way; <see cref="danceTimer"/> holds its time left.</summary>
    public bool dancing;

    /// <summary>
    /// One frame of the dance once everyone is home or out; true on the frame it is over. The first frame starts it
    /// (unless a finisher's dance still runs: then only the time left is danced) and never ends it; it is over once
    /// no time is left, so a dance of no time, or one whose time lands on exactly 0, ends on a later frame instead of
    /// starting over. <paramref name="start"/> may set <see cref="danceTimer"/> to a time of its own.
    /// </summary>
    protected internal bool DanceStep(float dt, Action start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (!dancing)
        {
            dancing = true;
            if (danceTimer == 0f)
            {
                danceTimer = DanceTime;
                start();
                return false;
            }
        }

        danceTimer -= dt;
        if (danceTimer > 0f)
        {
            return false;
        }

        danceTimer = 0f;
        dancing = false;
        return true;
    }
}
