namespace Game.Match;

// The end-of-run dance that the mode controllers share.
public partial class GameControl
{
    /// <summary>The end-of-run dance is under way; <see cref="danceTimer"/> holds its time left.</summary>
    public bool dancing;

    /// <summary>Where one frame of the end-of-run dance leaves it.</summary>
    protected internal enum Dance
    {
        /// <summary>The dance began this frame: the caller does what a new dance starts with.</summary>
        Started,
        Dancing,
        /// <summary>The dance is over this frame.</summary>
        Over,
    }

    /// <summary>
    /// One frame of the dance once everyone is home or out. The first frame starts it (unless a finisher's dance
    /// still runs: then only the time left is danced) and never ends it; it is over once no time is left, so a dance
    /// of no time, or one whose time lands on exactly 0, ends on a later frame instead of starting over. On
    /// <see cref="Dance.Started"/> the caller may set <see cref="danceTimer"/> to a time of its own. No delegate is
    /// taken, as the run watch asks every frame.
    /// </summary>
    protected internal Dance DanceStep(float dt)
    {
        if (!dancing)
        {
            dancing = true;
            if (danceTimer == 0f)
            {
                danceTimer = DanceTime;
                return Dance.Started;
            }
        }

        danceTimer -= dt;
        if (danceTimer > 0f)
        {
            return Dance.Dancing;
        }

        danceTimer = 0f;
        dancing = false;
        return Dance.Over;
    }
}
