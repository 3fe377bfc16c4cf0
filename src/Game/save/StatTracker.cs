using System.Globalization;
using Engine.Core;
using Game.Core;
using Game.Framework;
using GameFramework.Util;
using Game.Input;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Save;

/// <summary>
/// The owner of the main player's profile for the whole run: creates it, loads and saves it, knows which local seat
/// uses it, finds it for a seat, a network number or a character, and counts statistics from game events.
/// </summary>
public partial class StatTracker : WorldModule<StatTracker>, IGameEventListener
{
    /// <summary>Load and save state of a profile; the profile is saved on request only while READY.</summary>
    public enum SaveFileStatus
    {
        NONE = 0,
        READY = 1,
        LOADING = 2,
        SAVING = 3,
        ERROR = 4,
    }

    /// <summary>The save file's name.</summary>
    public const string saveFileName = "saveData.zqm";

    /// <summary>The save file's name when the secondary save file is chosen.</summary>
    public const string saveFileName2 = "saveData-Beta.zqm";

    private const int MaxSlots = 4;

    /// <summary>The main player's profile.</summary>
    public SaveFileData? mainUserSaveFileData;

    /// <summary>Load and save state of the main profile.</summary>
    public SaveFileStatus mainUserSaveStatus;

    /// <summary>The profile of each local seat, index = seat number - 1.</summary>
    public readonly SaveFileData?[] saveFiles = new SaveFileData?[MaxSlots];

    /// <summary>Load and save state per seat.</summary>
    public readonly SaveFileStatus[] saveStatuses = new SaveFileStatus[MaxSlots];

    /// <summary>The current world's sound volume read from "lastvol.config"; -1 when not read.</summary>
    public static float defaultVolumeSFX
    {
        get => Instance.DefaultSoundVolume;
        set => Instance.DefaultSoundVolume = value;
    }

    /// <summary>The current world's music volume read from "lastvol.config"; -1 when not read.</summary>
    public static float defaultVolumeBGM
    {
        get => Instance.DefaultMusicVolume;
        set => Instance.DefaultMusicVolume = value;
    }

    /// <summary>Sound volume read from "lastvol.config"; -1 when not read.</summary>
    public float DefaultSoundVolume { get; set; } = -1f;

    /// <summary>Music volume read from "lastvol.config"; -1 when not read.</summary>
    public float DefaultMusicVolume { get; set; } = -1f;

    /// <summary>
    /// The current world's profile owner, made and subscribed to that world's events on first use; before any
    /// world exists, one of no world.
    /// </summary>
    public static StatTracker Instance => Current;

    protected override void Attach(World world) => ChangeListeners(true);

    protected override void AttachToNoWorld() => ChangeListeners(true);

    protected override void Detach() => ChangeListeners(false);

    /// <summary>Only the main player's profile is active on this platform.</summary>
    public static bool PlatformHasMultiSave => false;

    /// <summary>Nothing consults it.</summary>
    public static bool PlatformKnowsUserAtStart => false;

    /// <summary>
    /// Saves and loads are allowed, except in a development run with the settings' switch that leaves the profile
    /// file alone (<see cref="GameSettings.IgnoreSaveFileInEditor"/>).
    /// </summary>
    public static bool CanSave => !(GameSettings.InEditor && GameSettings.GetInstance().IgnoreSaveFileInEditor);

    /// <summary>The last level index of the unlock table: 19.</summary>
    public int TreehouseLevel =>
        (GetSaveFileDataForMainUser().GetStat<StatBoolArray>("LevelsUnlocked")?.values.Length
            ?? SaveFileData.numLevels) - 1;

    /// <summary>The main menu calls it at start; there is nothing to prepare.</summary>
    public void Initialize()
    {
    }

    /// <summary>Raised when the current world's main controller was let go outside the main menu.</summary>
    public static event Action? MainControllerRemoved
    {
        add => Instance.MainControllerLost += value;
        remove => Instance.MainControllerLost -= value;
    }

    /// <summary>Raised when this world's main controller was let go outside the main menu.</summary>
    public event Action? MainControllerLost;

    /// <summary>Subscribes or unsubscribes the tracker for the events it counts.</summary>
    public void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.GameEndEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.PiecePlacedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.DestroyPieceEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CheatUnlockEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CheatUnlockHalfEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CheatUnlockOutFitEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CheatRandomGamePlayedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.PlayerSkillUpdatedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.LocalPlayerAddedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.LocalPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.LanguageChangeEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CharacterJumpedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CharacterDiedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.CharacterGaveUpEvent>(this, adding);
        ChangePieceListeners(adding);
    }

    /// <summary>Makes a new main profile, READY, stamped with its creation time.</summary>
    public SaveFileData CreateSaveFileDataForMainUser()
    {
        GFLog.Info("创建新存档");
        var data = new SaveFileData
        {
            creationDate = XMLSaver.UtcNow().ToString(XMLSaver.DateFormat, CultureInfo.InvariantCulture),
        };
        mainUserSaveFileData = data;
        mainUserSaveStatus = SaveFileStatus.READY;
        return data;
    }

    /// <summary>The main profile, made (with a warning) when there is none.</summary>
    public SaveFileData GetSaveFileDataForMainUser()
    {
        if (mainUserSaveFileData is { } data)
        {
            return data;
        }

        SaveLog.Warning("GetSaveFileDataForMainUser ERROR: main user save file data is null. "
            + "Creating new save file data.");
        return CreateSaveFileDataForMainUser();
    }

    /// <summary>
    /// The profile of seat 1 to 4; an empty seat gives the main profile with <paramref name="fallback"/>; other
    /// numbers give none.
    /// </summary>
    public SaveFileData? GetSaveFileDataForLocalPlayer(int localNumber, bool fallback)
    {
        if (localNumber is < 1 or > MaxSlots)
        {
            return null;
        }

        return saveFiles[localNumber - 1] ?? (fallback ? GetSaveFileDataForMainUser() : null);
    }

    /// <summary>The profile of the local seat whose lobby player has this network number; none for others.</summary>
    public SaveFileData? GetSaveFileDataFromNetworkNumber(int networkNumber, bool fallback)
    {
        // Asked on every teleport: the seats are walked by index (a foreach over the list's interface makes
        // an enumerator) and the line is built only when it is heard.
        // The seats are this tracker's world's, whichever world is current.
        var seats = (World is { } own ? PlayersModule.Of(own).Seats : PlayerManager.GetInstance()).Seats;
        for (int i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            if (seat is { IsLocalInLobby: true } && seat.LobbyNetworkNumber == networkNumber)
            {
                if (SaveLog.InfoHeardFor("p.Number,获取存档"))
                {
                    SaveLog.Info("p.Number,获取存档" + seat.Number.ToString(CultureInfo.InvariantCulture));
                }

                return GetSaveFileDataForLocalPlayer(seat.Number, fallback);
            }
        }

        return null;
    }

    /// <summary>The profile of the first seat whose lobby player picked the character; none without one.</summary>
    public SaveFileData? GetSaveFileDataForAnimal(Animals animal, bool fallback)
    {
        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            if (seat?.PickedAnimal == animal)
            {
                return GetSaveFileDataForLocalPlayer(seat.Number, fallback);
            }
        }

        return null;
    }

    /// <summary>The seat (1 to 4) of the first slot holding exactly this profile; -1 when none.</summary>
    public int GetLocalNumberForSaveFileData(SaveFileData data)
    {
        int index = Array.FindIndex(saveFiles, s => ReferenceEquals(s, data));
        return index < 0 ? -1 : index + 1;
    }

    /// <summary>The active profiles: the main one on this platform, never created here.</summary>
    public IEnumerable<SaveFileData> GetActiveUserSaveFileDatas()
    {
        var given = new HashSet<SaveFileData>(ReferenceEqualityComparer.Instance);
        if (mainUserSaveFileData is { } main)
        {
            given.Add(main);
            yield return main;
        }

        if (!PlatformHasMultiSave)
        {
            yield break;
        }

        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            if (seat is not { IsLocalInLobby: true })
            {
                continue;
            }

            var data = GetSaveFileDataForLocalPlayer(seat.Number, false);
            if (data is null)
            {
                SaveLog.Error("Found null save file data for active player number " + seat.Number);
            }
            else if (given.Add(data))
            {
                yield return data;
            }
        }
    }

    /// <summary>A local seat joined: it uses the main profile when it plays with the main controller.</summary>
    public void OnLocalPlayerAdded(int localNumber)
    {
        if (localNumber is < 1 or > MaxSlots)
        {
            SaveLog.Error("ERROR: Illegal player local number (" + localNumber + ")");
            return;
        }

        if (PlayerManager.GetInstance().GetPlayer(localNumber) is not { } player)
        {
            SaveLog.Error("StatTracker.OnLocalPlayerAdded: Could not find player with local number " + localNumber);
            return;
        }

        saveFiles[localNumber - 1] = ControllerMonitor.Instance.IsMainController(player.UseController)
            ? mainUserSaveFileData
            : null;
    }

    /// <summary>A local seat left: its slot empties.</summary>
    public void OnLocalPlayerRemoved(int localNumber)
    {
        if (localNumber is >= 1 and <= MaxSlots)
        {
            saveFiles[localNumber - 1] = null;
        }
    }

    /// <summary>The current world's main controller was let go: see <see cref="ForgetMainController"/>.</summary>
    public static void OnMainControllerRemoved() => Instance.ForgetMainController();

    /// <summary>This world's main controller was let go: its main profile and every slot are forgotten.</summary>
    public void ForgetMainController()
    {
        GFLog.Info("清空当前存档");
        mainUserSaveFileData = null;
        Array.Clear(saveFiles);
        MainControllerLost?.Invoke();
    }

    /// <summary>Replaces the main profile's key tables with the input subsystem's reset tables.</summary>
    public void ClearKeybindings()
    {
        if (!ControllerMonitor.Instance.IsMainControllerSet)
        {
            return;
        }

        var data = GetSaveFileDataForMainUser();
        data.DefaultKeys = (int[,])KeyboardInput.DefaultKeys.Clone();
        data.DefaultAltKeys = (int[,])KeyboardInput.DefaultAltKeys.Clone();
        data.ApplySettings();
    }

    /// <summary>Every statistic of the profile to zero, then the starting unlocks; the profile is not saved.</summary>
    public void ClearStatsAndUnlocks(int localNumber)
    {
        SaveLog.Info("清除加载的存档");
        var data = localNumber == -1 ? mainUserSaveFileData : GetSaveFileDataForLocalPlayer(localNumber, false);
        if (data is null)
        {
            SaveLog.Error("Could not find save file data for local player " + localNumber);
            return;
        }

        Core.AnalyticEvent.ProgressResetEvent(data.GetStat<StatFloat>("TotalMatchTime")?.value ?? 0f, data.IsCheater);
        data.ResetStats();
        GameEventManager.SendEvent(new GameEvent.ResetDataEvent());
    }

    /// <summary>
    /// Sets the main profile directly, as one read from a file (the save viewer's load; tests): it may be saved over
    /// the save file.
    /// </summary>
    internal void SetMainUser(SaveFileData? data)
    {
        mainUserSaveFileData = data;
        _fileProfile = data;
    }

    /// <summary>Forgets the current world's tracker (a fresh run); tests use it.</summary>
    internal static void Reset()
    {
        if (World.CurrentOrNull is { } world)
        {
            if (world.GetModule<StatTracker>() is { } tracker)
            {
                world.RemoveModule(tracker);
            }
        }
        else
        {
            ForgetUnbound();
        }
    }
}
