namespace Game.Net;

/// <summary>The challenge's results board as the game players reach it: the owner's retry hides it on every machine.</summary>
public interface IChallengeResultsBoard
{
    /// <summary>Hides the board for the retry, for all the local players at once.</summary>
    void HideForRetry();
}
