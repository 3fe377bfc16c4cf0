namespace Game.Sdk.DataPlatform;

/// <summary>The console platforms' event manifest for <see cref="Events"/>, kept as their tools expect it; nothing reads it.</summary>
public static class EventsManifest
{
    public static readonly string Manifest = """
<?xml version="1.0" encoding="utf-8"?>
<Events Title="Quillmont">
    <Event Name="AchievementUpdate" Version="1" />
    <Event Name="CharacterUnlocked" Version="1" />
    <Event Name="CoinDropped" Version="1" />
    <Event Name="ContraptionBuilt" Version="1" />
    <Event Name="GameProgress" Version="1" />
    <Event Name="LevelUnlocked" Version="1" />
    <Event Name="MatchComplete" Version="1" />
    <Event Name="MatchStarted" Version="1" />
    <Event Name="MatchWon" Version="1" />
    <Event Name="MediaUsage" Version="1" />
    <Event Name="ModePicked" Version="1" />
    <Event Name="MultiplayerRoundEnd" Version="1" />
    <Event Name="MultiplayerRoundStart" Version="1" />
    <Event Name="ObjectiveEnd" Version="1" />
    <Event Name="ObjectiveStart" Version="1" />
    <Event Name="OutfitUnlocked" Version="1" />
    <Event Name="PageAction" Version="1" />
    <Event Name="PageView" Version="1" />
    <Event Name="PiecePlaced" Version="1" />
    <Event Name="PlayerDefeated" Version="1" />
    <Event Name="PlayerGetsKill" Version="1" />
    <Event Name="PlayerJumped" Version="1" />
    <Event Name="PlayerKilled" Version="1" />
    <Event Name="PlayerSessionEnd" Version="1" />
    <Event Name="PlayerSessionPause" Version="1" />
    <Event Name="PlayerSessionResume" Version="1" />
    <Event Name="PlayerSessionStart" Version="1" />
    <Event Name="PlayerSpawned" Version="1" />
    <Event Name="PlayerTeleported" Version="1" />
    <Event Name="PointEarned" Version="1" />
    <Event Name="RoundStarted" Version="1" />
    <Event Name="SectionEnd" Version="1" />
    <Event Name="SectionStart" Version="1" />
    <Event Name="ViewOffer" Version="1" />
</Events>
""";
}
