/*
 * Supplies the data side of GameSettings as plain public fields, with no logic of its own. Some
 * fields are the live match rules, which GameRulePreset copies in LoadRulesFromSettings and
 * compares in IsCurrentlyApplied. Others are the bounds that the preset's XML reader applies to
 * values from a ruleset document. Nothing here checks an assignment, so a bound holds only where
 * the code that sets a value applies it.
 */
using Engine.Core;

namespace Game.Core;

// The tuning values of the settings object. Each field starts at its code default; the settings asset replaces
// any of them. Fields whose value exists only in the asset start at zero, false or none.
public partial class GameSettings
{
    // Version and development switches.
    public string buildStamp = "";
    public string versionNumber = "";
    public bool fakeProdInEditor;
    public int UploadLevelVersion;
    public bool UseGameSparksFQAServer;
    public float RadiusModifier = 0.5f;
    public bool DebugOutsideEditor;
    public bool newDiagonalMapping = true;
    public bool IgnoreSaveFileInEditor;
    public bool SaveDebugXML;
    public bool useSecondarySaveFile;
    public bool UseDebugUnlock;
    public UnLockInfo? DebugUnlock;
    /// <summary>
    /// An int has no unset state and 0 could be a real position, so a separate flag accompanies the
    /// number.
    /// </summary>
    public bool UseDebugUnlockPosition;
    public int DebugUnlockPosition;
    public string DebugLaunchArgs = "";
    public bool useEditorMultiplayerFormSave;
    public float safeAreaScaleRatio = 1.0f;
    public int DebugStutterAmount = 200;
    public bool DebugChallengeGhosts;
    /// <summary>
    /// Each settings object gets its own curve, so the field is not null even before the asset
    /// supplies one.
    /// </summary>
    public AnimationCurve SmoothManualCameraMove = new();

    // Game mode and live rules.
    public bool WasUsingCustomRules;
    public GameState.GameMode gameMode = GameState.GameMode.FREEPLAY;
    public GameState.GameMode DefaultGameMode = GameState.GameMode.FREEPLAY;
    public bool ModeLocked;
    public int rulesetInd;
    /// <summary>
    /// The live limit, as opposed to maxMaxScore and minMaxScore, which bound what a ruleset
    /// document may ask for: 500 is read as 100 and 0 as 1. The live value itself starts at 0,
    /// outside those bounds, so do not assume it lies within them.
    /// </summary>
    public int maxScore;
    public int maxMaxScore = 100;
    public int minMaxScore = 1;
    /// <summary>
    /// A preset is compared with this value only when its own limit type is TIME, and with
    /// maxRounds only when it is ROUNDS; otherwise a difference is ignored.
    /// </summary>
    public int maxTime;
    public int maxMaxTime = 100;
    public int minMaxTime = 1;
    public int maxRounds;
    public int maxMaxRounds = 100;
    public int minMaxRounds = 1;
    /// <summary>
    /// Starts at NONE, whereas a new preset and a ruleset without the attribute both use ROUNDS.
    /// </summary>
    public GameLimitType gameLimitType = GameLimitType.NONE;
    public float PlacementWarnTime = 5f;
    /// <summary>
    /// Compared for exact equality when checking whether a preset is applied, so even a tiny
    /// rounding difference counts as a change.
    /// </summary>
    public float PlaceTime = 30f;
    public bool UsePlaceTimer = true;
    /// <summary>
    /// Whole units, though PlaceTime is a float: a stored 75.5 is cut to 60, while 12.5 passes
    /// unchanged. The lower bound of 0 is fixed in the XML reader.
    /// </summary>
    public int MaxPlaceTime = 60;
    public int CreativePiecesPerRound = 1;
    /// <summary>
    /// Upper bound only; the reader's own floor is 1, so a stored 8 becomes 5 and a stored 0
    /// becomes 1.
    /// </summary>
    public int MaxCreativePieces = 5;
    public int PartyBoxesPerRound = 1;
    public DoublePartyBox DoublePartyBox = DoublePartyBox.TwoPlayers;
    public int RunTimerLimit = 300;
    /// <summary>
    /// Zero keeps a RunTimerLimit of 0 legal. That is also what a missing attribute is read as, so
    /// raising this bound would change how such rulesets load.
    /// </summary>
    public int minRunTimer;
    public int maxRunTimer = 300;
    public RespawnMode respawnMode = RespawnMode.Off;
    /// <summary>
    /// Takes part in the comparison with a preset even while respawnMode is Off, so two rule sets
    /// that differ only in this count do not match.
    /// </summary>
    public int numRespawns = 3;
    public int minRespawns = 1;
    public int maxRespawns = 20;
    public PartyBoxMode partyBoxMode = PartyBoxMode.Standard;
    public int numLastRounds = 3;
    public int MaxPlayers = 5;
    public bool LockPartyButton;

    // Colours, presentation and piece tuning.
    public Color[] PlayerColors = [];
    public Color SystemColor = Color.White;
    public Color SystemAlertColor;
    /// <summary>
    /// The entries are objects, so changing one changes it for every holder of the same reference.
    /// </summary>
    public animalColors[] characterColors = [];
    public float ghostAlpha = 0.45f;
    public Color highlightColor;
    public Color highlightColor2;
    public Color highlightColor3;
    public Color highlightColor4;
    public Color negativeColor;
    public Color neutralColor;
    public Color CharacterHighlightColor;
    public Color CharacterNegativeColor;
    public Color ItemPickupHighlightColor;
    public Color ItemPickupHighlightColor2;
    public Color ItemPickupDeHighlightColor;
    public float ItemPickupHighlightTime;
    public float pickupSpeed = 1f;
    public float putbackSpeed = 2f;
    public float inventoryShuffleTiming = 0.5f;
    public float inventoryShuffleExtraDelay = 0.2f;
    public float respawnItemShuffleTime = 0.5f;
    public float respawnItemDelay = 0.5f;
    public Color beatColor;
    public Color unbeatColor;
    public float blackholePull;
    public AnimationCurve blackholeRange = new();
    public float blackholeBurstScale;
    /// <summary>
    /// Point values are in fiftieths of a point, so these bounds run from 0.2 points (10) to 2
    /// points (100), and the reader's default of 50 is exactly one point.
    /// </summary>
    public int minPointValue = 10;
    public int maxPointValue = 100;
    /// <summary>
    /// The XML reader applies the two bounds but not this step, so a ruleset may bring in a value
    /// such as 37 that is no multiple of it.
    /// </summary>
    public int pointValueIncrement = 10;
    public int ComebackStreak = 2;
    public int RoundsTillSprintTip;
    public int minSprints;
    public int RoundsTillRotateTip;
    public int minRotates;
    public int minRetrys = 1;
    public int RoundsTillRetryTip = 3;
    public float hintDisplayTime;
    public float hintMinDisplayTime;
    public int roundsBetweenHints;
    public float animationDelay;
    public float hoverScaledAmount;
    public float hoverScaledSpeed;
    public float hoverHighlightSpeed;
    public float CantChangeBecauseNotHostAlpha = 0.8f;
    public float DisabledObjectAlpha = 0.4f;
    public float DisabledObjectInGameAlpha = 0.2f;
    public Color DiabledXoutColor;
    public Color pickableButtonDefaultHoverColor;
    public float partyBoxItemScale;
    public float twoPlayerCoinProbability;
    public float bombExplodeDistanceDelay = 3f;
    public AnimationCurve teleporterTimeCurve = new();
    public AnimationCurve MaxFollowSpeedBasedOnZoomModifier = new();
    public AnimationCurve boostEffectCurve = new();
    public AnimationCurve boostEffectLeftRightCurve = new();
    public float boostEffectDuration = 0.5f;
    public float cannonRentryTimeOutPeriod = 0.3f;
    public float cannonAirJumpTimeOut = 0.4f;
    public bool SplashScreenOnce;

    // Online, chat and lobby.
    public string NetworkAddress = "localhost";
    public int NetworkPort;
    public bool StartAsHost = true;
    public bool StartLocal;
    public bool UseRelayService;
    public LobbyTags lobbyTag = LobbyTags.Fun;
    /// <summary>
    /// Null means no region is set, so check both region fields before use.
    /// </summary>
    public AvailableRegion? ClosestRegion;
    public AvailableRegion? SelectedRegion;
    /// <summary>
    /// The starting -1 is not a valid array index, so test for it before using the value as one.
    /// </summary>
    public int RegionFilterIndex = -1;

    /// <summary>The relay regions by name; this edition has no relay service, so the list is empty by default.</summary>
    public string[] RelayRegions = [];

    /// <summary>The network menu's online-play help page.</summary>
    public string OnlineHelpUrl = "https://quillmont.example/help/online-play";

    /// <summary>The problem report form; {0} takes the URL-encoded version number (its first field).</summary>
    public string BugReportFormUrl = "https://quillmont.example/forms/report?version={0}&details=";

    /// <summary>The feedback form; {0} takes the URL-encoded version number (its last field).</summary>
    public string FeedbackFormUrl = "https://quillmont.example/forms/feedback?message=&version={0}";

    /// <summary>The PC store's security key; nothing in this edition reads it, and none is shipped.</summary>
    public string OriginSecurityKey = "";
    public bool CrossPlatformToggle = true;
    public bool enableTwitchVoting;
    public bool showTwitchChat;
    public string twitchChannelName = "";
    public float twitchItemAnimateSpeed = 3f;
    public float SteamNameHideSpeed = 2f;
    public float NameBoxTime = 1f;
    public float messageComponentFadeSpeed = 1f;
    public OnlinePlayerNames OnlinePlayerNames = OnlinePlayerNames.AlwaysOn;
    /// <summary>
    /// The four score defaults rise in order, -250, 100, 200 and 250 for minimum, OK, good and
    /// maximum; nothing here enforces that order when the asset replaces one of them.
    /// </summary>
    public int QualityScoreMin = -250;
    public int QualityScoreMax = 250;
    public int OkMatchScore = 100;
    public int GoodMatchScore = 200;
    public float MidMatchQuality = 0.5f;
    public float SkillMatchQualityThreshold = 0.5f;
    public float AFKThreshold = 10f;
    public OnlineChatEmotes OnlineChatEmotes = OnlineChatEmotes.ChatAndEmotesOn;
    public int maxCharactersPerMessage = 140;
    public int maxVisibleMessages = 8;
    public float ChatMessagingFadeTime = 5f;
    public float ChatMessagingFadeSpeed = 1f;
    public int ChatMessageFontSize = 20;
    public float emoteUIDisplayTime = 3f;
    public float emoteUIFadeSpeed = 1f;
    public int MaxEmotesPerMinute = 20;
    public int LevelFullnessScoreLimit = 500;
    /// <summary>
    /// Width and height together give a shape of about 1.4 to 1, so scale both when changing the
    /// size: half of it is 256 by 183.
    /// </summary>
    public int LevelThumbnailWidth = 512;
    public int LevelThumbnailHeight = 366;
    public ThumbnailFormat LevelThumbnailFormat = ThumbnailFormat.JPG;
    /// <summary>
    /// Stays below mediumCompletionRate in the defaults, 0.3 against 0.7; keep that order when
    /// tuning either, as no check is made here.
    /// </summary>
    public float hardCompletionRate = 0.3f;
    public float mediumCompletionRate = 0.7f;
    public int maxLocalSnapshots = 8192;
    public int AFKAutoKickTime = 30;
    /// <summary>
    /// A separate value that merely starts equal to AFKAutoKickTime; changing one does not change
    /// the other.
    /// </summary>
    public int currentLobbyAFKAutoKickTime = 30;
    public int AFKWarningTime = 10;
    public int AFKLobbyFilterTime = 600;
    public int maxFailedHeartbeatChecks = 3;

    // Platform.
    public bool DidIzidodBuild;
    public bool forcedControllerVisual;
    public ControllerType forcedControllerType;
    public AnimationCurve SecondaryCameraSpeedVsFOV = new();

    /// <summary>The colours of one playable animal.</summary>
    public class animalColors
    {
        /// <summary>
        /// Each entry carries its own animal, so a lookup can match on this instead of relying on
        /// the position in characterColors.
        /// </summary>
        public Character.Character.Animals type;
        public Color mainColor;
        public Color secondaryColor;
        /// <summary>
        /// The jetpack tint is held as three plain floats rather than a Color, and all three are 0
        /// until data sets them.
        /// </summary>
        public float JetpackHue;
        public float JetpackSat;
        public float JetpackVal;
    }
}
