/*
 * Sets the running flag, the step and the played flag of a TutorialManager directly, asks once
 * through ICursorTutorial whether the refusal was played, and checks the answer and the flag left
 * behind.
 */
using Game.Framework;
using Step = Game.Framework.TutorialManager.TutorialIndex;

namespace Game.Tests.Framework;

public sealed class TutorialManagerTests
{
    // Running, step, already played: whether the cursor's refusal counts as played before, and whether it has now.
    [Theory]
    [InlineData(true, Step.PutItemBackBtn, false, false, true)]
    [InlineData(true, Step.PutItemBackBtn, true, true, true)]
    [InlineData(true, Step.PutItemPutBtn, false, false, false)]
    [InlineData(false, Step.PutItemBackBtn, false, false, false)]
    public void The_put_back_steps_refusal_plays_once_and_only_at_that_step_of_a_running_tutorial(
        bool running, Step step, bool played, bool before, bool playedAfter)
    {
        var tutorial = new TutorialManager { isTutorialing = running, tutorialIndex = (int)step, audioCount = played };

        // The question also writes: asked first at PutItemBackBtn it answers false and leaves
        // audioCount true.
        Assert.Equal(before, ((ICursorTutorial)tutorial).RefusalPlayedBefore());
        Assert.Equal(playedAfter, tutorial.audioCount);
    }
}
