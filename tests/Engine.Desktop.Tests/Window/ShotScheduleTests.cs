using Engine.Desktop.Window;

namespace Engine.Desktop.Tests.Window;

public sealed class ShotScheduleTests
{
    // A slow machine's loop: the window asks to step up to `stepsPerDraw` times before each drawn frame. Returns the
    // step count each picture was written at.
    private static Dictionary<string, long> Run(ShotSchedule schedule, int stepsPerDraw, Func<long, bool>? steadyAt = null)
    {
        var written = new Dictionary<string, long>();
        long steps = 0;
        for (var draw = 0; draw < 1000 && !schedule.AllTaken; draw++)
        {
            var sinceDraw = 0;
            for (var i = 0; i < stepsPerDraw; i++)
            {
                if (!schedule.HoldsStep(steps, sinceDraw))
                {
                    steps++;
                    sinceDraw++;
                }
            }

            var at = steps;
            foreach (var path in schedule.TakeDue(at, steadyAt is null ? null : () => steadyAt(at)))
            {
                written[path] = at;
            }
        }

        return written;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(30)]
    public void Each_picture_shows_the_step_it_names_however_many_steps_a_draw_gets(int stepsPerDraw)
    {
        var written = Run(new ShotSchedule([(120, "a"), (150, "b"), (151, "c")], 30), stepsPerDraw);

        Assert.Equal(new Dictionary<string, long> { ["a"] = 120, ["b"] = 150, ["c"] = 151 }, written);
    }

    [Fact]
    public void A_picture_due_while_something_moves_waits_one_step_a_draw_until_it_holds_still_or_the_limit()
    {
        // Still from step 105 on: the picture due at 100 waits five drawn frames, one step each.
        var settles = Run(new ShotSchedule([(100, "a")], 30), stepsPerDraw: 8, steadyAt: step => step >= 105);
        Assert.Equal(105, settles["a"]);

        // Never still: written after the limit of three waits.
        var never = Run(new ShotSchedule([(100, "a"), (100, "b")], 3), stepsPerDraw: 8, steadyAt: _ => false);
        Assert.Equal(103, never["a"]);
        Assert.True(never["b"] > never["a"]);
    }
}
