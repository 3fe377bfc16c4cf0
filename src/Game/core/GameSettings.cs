using System.Globalization;
using Engine.Core;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// The one game-wide settings object: the game mode, the live rules, and the tuning, online, chat and idle-kick
/// values the other subsystems read. Loaded from the settings asset "GameWideSettings" on first use.
/// </summary>
public partial class GameSettings : DataAsset
{
    /// <summary>Path of the settings asset under the asset root.</summary>
    public const string AssetName = "settings/GameWideSettings";

    /// <summary>The stored key-value setting of the chosen idle-kick time.</summary>
    public const string AutoKickKey = "autoKick";

    /// <summary>Idle-kick time when none is stored.</summary>
    /// <summary>The shortest idle-kick time the lobby takes, in seconds.</summary>
    public const int MinAutoKickSeconds = 10;

    /// <summary>The longest idle-kick time the lobby takes, in seconds.</summary>
    public const int MaxAutoKickSeconds = 600;

    public const int DefaultAutoKickSeconds = 60;

    private string? _parsedVersionNumberProd;
    private string? _parsedVersionNumberToShow;

    /// <summary>Music volume 0..1 as last set on the options screen.</summary>
    /// <remarks>The current world's.</remarks>
    public static float Music
    {
        get => RunSettings.Existing?.Music ?? 1.0f;
        set => RunSettings.Current.Music = value;
    }

    /// <summary>Sound-effect volume 0..1 as last set on the options screen.</summary>
    /// <remarks>The current world's.</remarks>
    public static float Sound
    {
        get => RunSettings.Existing?.Sound ?? 1.0f;
        set => RunSettings.Current.Sound = value;
    }

    /// <summary>Together with <see cref="DebugOutsideEditor"/> selects the development version string.</summary>
    /// <remarks>The current world's.</remarks>
    public static bool Debug
    {
        get => RunSettings.Existing?.Debug ?? true;
        set => RunSettings.Current.Debug = value;
    }

    /// <summary>
    /// This is a development run: the game built for development (the Debug configuration that the source tree's
    /// runs and tests use). The switches named "in editor" act only here; a release build is a device build.
    /// </summary>
    /// <remarks>The current world's; one told nothing follows the build.</remarks>
    public static bool InEditor
    {
        get => RunSettings.Existing?.InEditor ?? IsDebugBuild;
        set => RunSettings.Current.InEditor = value;
    }

    private const bool IsDebugBuild =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>
    /// A build that runs outside development with the development behaviour switched on (<see cref="DebugOutsideEditor"/>):
    /// it copies its log into a file of the working folder.
    /// </summary>
    public bool IsDevelopmentBuildOutsideEditor => !InEditor && DebugOutsideEditor;

    /// <summary>Regional relay endpoints; nothing in the game reads them and no relay is configured.</summary>
    public static string USRelayURI { get; set; } = "";

    /// <inheritdoc cref="USRelayURI"/>
    public static string EURelayURI { get; set; } = "";

    /// <inheritdoc cref="USRelayURI"/>
    public static string APRelayURI { get; set; } = "";

    /// <summary>Whether the current world's item filter has been built.</summary>
    public static bool itemFilterBuilt
    {
        get => GameRulesModule.Existing?.ItemFilterBuilt ?? false;
        set => GameRulesModule.Current.ItemFilterBuilt = value;
    }

    /// <summary>Where <see cref="GetInstance"/> loads the current world's settings from; by default its assets.</summary>
    internal static Func<GameSettings>? Loader
    {
        get => GameRulesModule.Existing?.SettingsLoader;
        set => GameRulesModule.Current.SettingsLoader = value;
    }

    /// <summary>Crossplay can never be switched off on this platform.</summary>
    public static bool PlatformCanDisableCrossPlay => false;

    /// <summary>The first three version parts ("2.0.5" for "2.0.5.17"), computed once.</summary>
    public string VersionNumberProd => _parsedVersionNumberProd ??= string.Join('.', VersionParts().Take(3));

    /// <summary>The production version followed by "d".</summary>
    public string VersionNumberDev => VersionNumberProd + "d";

    /// <summary>The development version when debugging outside the editor, else the production version.</summary>
    public string VersionNumber => Debug && DebugOutsideEditor ? VersionNumberDev : VersionNumberProd;

    /// <summary>The version unchanged.</summary>
    public string FullVersionNumber => versionNumber;

    /// <summary>
    /// The version shown on the statistics screen, computed once: the first three parts, followed by the fifth
    /// part when the version has one.
    /// </summary>
    public string VersionNumberToShow => _parsedVersionNumberToShow ??= ComputeVersionToShow();

    /// <summary>The current game mode. Setting it tells the room manager that the room's rules changed.</summary>
    [NonSerializedData]
    public GameState.GameMode GameMode
    {
        get => gameMode;
        set
        {
            gameMode = value;
            GameNotices.In(World.CurrentOrNull)?.RaiseRulesChanged();
        }
    }

    /// <summary>
    /// The lobby's idle-kick time in seconds: the room owner's announced value in an online game, else the stored
    /// setting "autoKick" (60 when not stored). Writing stores the field only.
    /// </summary>
    [NonSerializedData]
    public int CurrentLobbyAFKAutoKickTime
    {
        get
        {
            if (GameNotices.Session.RoomOwnerKickTime is { } ownerKickTime)
            {
                return ownerKickTime;
            }

            // Read every frame by each figure: the stored value is read again only when the store changed.
            var store = StoredValues.Store;
            var version = store.Version;
            if (!ReferenceEquals(store, _kickTimeStore) || version != _kickTimeVersion)
            {
                _kickTimeStored = store.GetInt(AutoKickKey, DefaultAutoKickSeconds);
                (_kickTimeStore, _kickTimeVersion) = (store, version);
            }

            return _kickTimeStored;
        }
        set => currentLobbyAFKAutoKickTime = value;
    }

    private Engine.Storage.StoredSettings? _kickTimeStore;
    private int _kickTimeVersion;
    private int _kickTimeStored;

    /// <summary>The translated name of the selected relay region.</summary>
    public string? CurrentRelayRegionName => SelectedRegion?.LocalizedName;

    /// <summary>The current world's settings object, loaded on the world's first call.</summary>
    public static GameSettings GetInstance()
    {
        var rules = GameRulesModule.Current;
        if (rules.Settings is { } settings)
        {
            return settings;
        }

        return Adopt(rules, rules.SettingsLoader is { } loader ? loader() : (rules.World ?? World.Current).Assets.Load<GameSettings>(AssetName));
    }

    // Makes loaded settings the world's: the preset list and the default preset's rules, points and modifiers are
    // read, and the item filter is built once the piece catalogue exists.
    internal static GameSettings Adopt(GameRulesModule rules, GameSettings loaded)
    {
        rules.Settings = loaded;
        loaded.rulePresetList = [.. loaded.RulePresets];
        loaded.rulesetInd = 0;
        if (loaded.DefaultRuleset is { } preset)
        {
            // The default preset's blocks are not read: the item filter starts from the pieces' own steps.
            loaded.ReadGameRules(preset);
            loaded.ReadPointSettings(preset);
            loaded.ReadModifiers(preset);
        }

        // A scene started without the piece catalogue (a level or test scene of its own) uses the settings first;
        // the filter is then built by the first call that needs it, once the catalogue exists.
        if (RulesCatalogue.Current is not null)
        {
            loaded.BuildItemFilter();
        }
        return loaded;
    }

    /// <summary>The translated name of a lobby tag; none for an unknown value.</summary>
    public static string? ConvertLobbyTag(LobbyTags tag) => GameState.GetLocalizedGameLobbyTagName(tag);

    /// <summary>Takes this player's idle-kick time from the main user's profile (host, treehouse set-up).</summary>
    public void ApplySaveFileOverrides()
    {
        var kickTime = GameNotices.Session.MainUserAFKAutoKickTime;
        AFKAutoKickTime = kickTime;
        currentLobbyAFKAutoKickTime = kickTime;
        StoredValues.SetInt(AutoKickKey, kickTime);
        GameLog.Info("设置踢人" + kickTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Turns the modifiers on for a match and sets the game speed.</summary>
    public void OnGameStart()
    {
        var mods = Modifiers.GetInstance();
        mods.modsApplied = true;
        Time.TimeScale = mods.GameSpeed;
    }

    /// <summary>
    /// In the treehouse the modifiers act only when their preview is on; the current preset's modifiers, treehouse
    /// flags included, become live (dirty rules keep the live ones); the game speed follows them.
    /// </summary>
    public void OnTreehouseStart()
    {
        var mods = Modifiers.GetInstance();
        mods.modsApplied = mods.modsPreview;
        GetCurrentRuleset()?.mods.WriteToModSettings(true);
        Time.TimeScale = mods.GameSpeed;
    }

    private string[] VersionParts() => versionNumber.Split('.');

    private string ComputeVersionToShow()
    {
        var parts = VersionParts();
        if (parts.Length < 4)
        {
            return VersionNumberProd;
        }

        // Versions of four or more parts show the fifth part after the first three; a four-part version has no
        // fifth part, so it shows the first three alone.
        var shown = parts.Take(3).ToList();
        if (parts.Length > 4)
        {
            shown.Add(parts[4]);
        }

        return string.Join('.', shown);
    }

    // The current world's volumes and development switches.
    private sealed class RunSettings : WorldModule<RunSettings>
    {
        public bool? InEditor { get; set; }

        public bool Debug { get; set; } = true;

        public float Sound { get; set; } = 1.0f;

        public float Music { get; set; } = 1.0f;
    }
}
