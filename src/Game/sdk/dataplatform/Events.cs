namespace Game.Sdk.DataPlatform;

/// <summary>
/// The console platforms' telemetry events. Nothing is sent from the desktop: every call returns at once, and the
/// game calls none of them (its reports go through the analytics wrapper).
/// </summary>
public static class Events
{
    public static void SendAchievementUpdate(params object?[] values)
    {
    }

    public static void SendCharacterUnlocked(params object?[] values)
    {
    }

    public static void SendCoinDropped(params object?[] values)
    {
    }

    public static void SendContraptionBuilt(params object?[] values)
    {
    }

    public static void SendGameProgress(params object?[] values)
    {
    }

    public static void SendLevelUnlocked(params object?[] values)
    {
    }

    public static void SendMatchComplete(params object?[] values)
    {
    }

    public static void SendMatchStarted(params object?[] values)
    {
    }

    public static void SendMatchWon(params object?[] values)
    {
    }

    public static void SendMediaUsage(params object?[] values)
    {
    }

    public static void SendModePicked(params object?[] values)
    {
    }

    public static void SendMultiplayerRoundEnd(params object?[] values)
    {
    }

    public static void SendMultiplayerRoundStart(params object?[] values)
    {
    }

    public static void SendObjectiveEnd(params object?[] values)
    {
    }

    public static void SendObjectiveStart(params object?[] values)
    {
    }

    public static void SendOutfitUnlocked(params object?[] values)
    {
    }

    public static void SendPageAction(params object?[] values)
    {
    }

    public static void SendPageView(params object?[] values)
    {
    }

    public static void SendPiecePlaced(params object?[] values)
    {
    }

    public static void SendPlayerDefeated(params object?[] values)
    {
    }

    public static void SendPlayerGetsKill(params object?[] values)
    {
    }

    public static void SendPlayerJumped(params object?[] values)
    {
    }

    public static void SendPlayerKilled(params object?[] values)
    {
    }

    public static void SendPlayerSessionEnd(params object?[] values)
    {
    }

    public static void SendPlayerSessionPause(params object?[] values)
    {
    }

    public static void SendPlayerSessionResume(params object?[] values)
    {
    }

    public static void SendPlayerSessionStart(params object?[] values)
    {
    }

    public static void SendPlayerSpawned(params object?[] values)
    {
    }

    public static void SendPlayerTeleported(params object?[] values)
    {
    }

    public static void SendPointEarned(params object?[] values)
    {
    }

    public static void SendRoundStarted(params object?[] values)
    {
    }

    public static void SendSectionEnd(params object?[] values)
    {
    }

    public static void SendSectionStart(params object?[] values)
    {
    }

    public static void SendViewOffer(params object?[] values)
    {
    }
}
