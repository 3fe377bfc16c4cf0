namespace Game.Hud;

/// <summary>
/// Where the challenge scoreboard's share buttons send the level's code with the best time: the screen of the loaded
/// level registers itself as its world's target.
/// </summary>
public interface IChallengeShareTarget
{
    void OnClickChallengeTwitterShareButton(ChallengeScoreboard challengeScoreboard);

    void OnClickChallengeRedditShareButton(ChallengeScoreboard challengeScoreboard);
}
