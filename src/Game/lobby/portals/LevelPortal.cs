using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Data;
using Game.Net;
using Game.Save;
using Game.Ui;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using GameFramework.UI;

namespace Game.Lobby.Portals;

/// <summary>
/// A treehouse door to a level. Characters vote for the level by standing in front of it, each lighting one of the
/// portal's vote arrows; every frame the portal works out whether its level may be chosen. The server drives its
/// light and countdown display through the client calls below and raises its unlock flag.
/// </summary>
public class LevelPortal : NetworkBehaviour, IGameEventListener
{
    public const uint RpcStartCountDownId = 0x3BAC73B5;
    public const uint RpcExitCountDownId = 0x2F86866D;
    public const uint RpcHighLightPortalId = 0x0BFCC73A;
    public const uint RpcNeutralLightPortalId = 0xFB613581;
    public const uint RpcLowlightPortalId = 0xACFB40F4;

    /// <summary>Seconds between two re-checks of a missing room owner, shared by every portal.</summary>
    public static float updateCheckOwnerInterval = 1f;

    /// <summary>Real time of the last room-owner re-check.</summary>
    public static float lastUpdateCheckOwnerTs
    {
        get => LobbyCarryOver.Current.LastOwnerCheck;
        set => LobbyCarryOver.Current.LastOwnerCheck = value;
    }

    /// <summary>The click of a character stepping in.</summary>
    public const string ClickSound = "UI_Lobby_Level_VoteButtonPressed";

    /// <summary>The text shown for a level that opens in a later release.</summary>
    public const string OpensLaterText = "将在后续开放";

    /// <summary>The text shown for a level whose map the player does not own yet.</summary>
    public const string NotOwnedText = "暂未获得该地图";

    static LevelPortal()
    {
        RegisterRpc(nameof(RpcStartCountDown), RpcStartCountDownId, NetworkChannels.Reliable, static p => p.OnRpcStartCountDown());
        RegisterRpc(nameof(RpcExitCountDown), RpcExitCountDownId, NetworkChannels.Reliable, static p => p.OnRpcExitCountDown());
        RegisterRpc(nameof(RpcHighLightPortal), RpcHighLightPortalId, NetworkChannels.Unreliable, static p => p.ShowHighLight());
        RegisterRpc(nameof(RpcNeutralLightPortal), RpcNeutralLightPortalId, NetworkChannels.Reliable, static p => p.SetLight(0));
        RegisterRpc(nameof(RpcLowlightPortal), RpcLowlightPortalId, NetworkChannels.Unreliable, static p => p.SetLight(-1));
    }

    public GameState.PortalID PortalID;

    /// <summary>The level the portal leads to (a custom portal sets it when filled).</summary>
    public GameState.LevelName TargetLevel;

    public GameObject? voteButton;
    public float slideDistance;
    public float pushForce;
    public float startY;
    public bool buttonPress;
    public bool buttonWasPressed;

    /// <summary>The light and countdown display: "LightValue" −1 dim, 0 neutral, 1 lit; may be absent.</summary>
    public Animator? HighLightCountDown;

    public bool DimOnLock;

    /// <summary>The door sprite that shows the light value in flat colours where no display animator is authored.</summary>
    public SpriteRenderer? LightDisplay;

    /// <summary>The sign shown while the portal is locked, where no lock animator is authored.</summary>
    public GameObject? LockDisplay;

    /// <summary>The lobby's controller, given by the controller itself.</summary>
    [NonSerializedData]
    public LevelSelectController? levelSelectController;

    public GameObject? ExclamationPoint;
    public GameObject? NewSign;
    public bool neverNew;
    public UnLockInfo? LevelUnlockInside;

    /// <summary>The audio event posted when the first voter arrives; empty for none.</summary>
    public string SoundFXHint = string.Empty;

    public string LevelMusicString = string.Empty;

    /// <summary>A built level's XML in two halves; empty on a regular portal.</summary>
    public string snapshotXml = string.Empty;

    public string snapshotXml2 = string.Empty;

    /// <summary>The lock display: "LockedOut"; may be absent.</summary>
    public Animator? LockedOutAnimator;

    /// <summary>The characters voting here, each with the arrow it lights.</summary>
    [NonSerializedData]
    public readonly Dictionary<Character.Character, VoteArrow> Votes = [];

    private static readonly string[] AllLevelSoundFXHints =
    [
        "UI_Hover_Level_Farm_Ambiance", "UI_Hover_Level_Lobby_Ambiance", "UI_Hover_Level_Rooftops",
        "UI_Hover_Level_Waterfall", "UI_Hover_Level_OldHouse", "UI_Hover_Level_Iceberg", "UI_Hover_Level_Pyramid",
        "UI_Hover_Level_DanceParty", "UI_Hover_Level_Metal_Plant", "UI_Hover_Level_Windmill", "UI_Hover_Level_Pier",
        "UI_Hover_Level_JungleTemple", "UI_Hover_Level_Volcano", "UI_Hover_Light_Bridge", "UI_Hover_Nuclear_Plant",
        "UI_Hover_Crumbling_Bridge",
    ];

    private readonly List<VoteArrow> _arrows = [];
    private readonly SyncVar<bool> _levelHasUnlock;
    private GameModePortalLock? _gameModePortalLock;
    private bool _locked;
    private bool _lockShown;
    private int _presentArrows;
    private bool _haveMap;
    private bool _shouldPlayClickSound;
    private bool _shouldPlayAmbientSound;
    private bool _paused;
    private bool _displayInitialized;
    private int _lightValue;
    private bool _dimmed;
    private Color _doorColor = Color.White;

    // The local characters told why they may not go in, while they stand here: each is told once a stay.
    private readonly HashSet<Character.Character> _told = [];

    // The message this portal last opened, so that it closes its own window only.
    private UICommonWindowData? _message;

    public LevelPortal()
    {
        _levelHasUnlock = AddSyncVar(NetworkCodecs.Bool);
    }

    /// <summary>The source of the random hint sound; a test may seed it.</summary>
    public static RandomSource Random { get; set; } = new();

    /// <summary>The sixteen hint sounds the random portal picks from.</summary>
    public static IReadOnlyList<string> LevelSoundFXHints => AllLevelSoundFXHints;

    /// <summary>The portal's vote arrows in child order.</summary>
    public IReadOnlyList<VoteArrow> arrows => _arrows;

    /// <summary>The portal refuses votes; setting it true drops every vote.</summary>
    [NonSerializedData]
    public bool Locked
    {
        get => _locked;
        set => SetLocked(value);
    }

    /// <summary>The player may enter this level.</summary>
    public bool HaveMap => _haveMap;

    /// <summary>An unlock waits inside this level (synchronised from the server).</summary>
    [NonSerializedData]
    public bool levelHasUnlock
    {
        get => _levelHasUnlock.Value;
        set => _levelHasUnlock.Value = value;
    }

    /// <summary>A body entered; the click plays at the next physics step that finds a vote.</summary>
    public bool ClickSoundPending => _shouldPlayClickSound;

    /// <summary>The first voter arrived; the hint plays at the next physics step that finds a vote.</summary>
    public bool HintSoundPending => _shouldPlayAmbientSound;

    /// <summary>The main user has played no round of this level.</summary>
    public bool LevelIsNew => StatTracker.Instance.GetSaveFileDataForMainUser()
        .GetStat<StatCountArray>("TotalLevelRounds") is not { } rounds
        || (int)TargetLevel >= rounds.values.Length || rounds.values[(int)TargetLevel] == 0;

    /// <summary>The area the camera frames while the portal is in the vote: its trigger area.</summary>
    public Collider2D? CameraArea => HasGameObject ? GetComponentInChildren<Collider2D>() : null;

    /// <summary>A custom slot (A to D).</summary>
    public bool IsCustomSlot => PortalID is >= GameState.PortalID.CUSTOMA and <= GameState.PortalID.CUSTOMD;

    protected bool Networked => HasGameObject && GetComponent<NetworkIdentity>() is { } id && (id.IsServer || id.IsClient);

    private bool OnServer => !Networked || IsServer;

    /// <summary>Element i is bit i of the value (bits taken modulo 32); a length of 0 or less gives none.</summary>
    public static bool[] IntToBoolArray(int value, int length)
    {
        if (length <= 0)
        {
            return [];
        }

        var result = new bool[length];
        for (var i = 0; i < length; i++)
        {
            result[i] = UnlockBit(value, i);
        }

        return result;
    }

    /// <summary>The entry at <paramref name="index"/> of <see cref="IntToBoolArray"/>, without making the array.</summary>
    public static bool UnlockBit(int value, int index) => ((value >> (index % 32)) & 1) != 0;

    /// <summary>The message shown to a player in front of a level it may not enter; empty for none.</summary>
    public string GetUnlockString() => UnlockStringFor(PortalID);

    /// <summary>The unlock message of a portal id.</summary>
    public static string UnlockStringFor(GameState.PortalID id) => id switch
    {
        GameState.PortalID.FARM or GameState.PortalID.ROOFTOPS or GameState.PortalID.METALPLANT
            or GameState.PortalID.BLANKLEVEL or GameState.PortalID.BALLROOM => OpensLaterText,
        >= GameState.PortalID.OLDMANSION and <= GameState.PortalID.METRO
            and not (>= GameState.PortalID.CUSTOMA and <= GameState.PortalID.CUSTOMD) => NotOwnedText,
        _ => string.Empty,
    };

    // The message in the player's language where the texts have it; the system's own words otherwise.
    private static string ShownText(string text)
    {
        var term = text == OpensLaterText ? "InLobby/PortalOpensLater" : "InLobby/PortalMapNotOwned";
        var shown = LocalizedTerms.Translate(term);
        return shown == term ? text : shown;
    }

    /// <summary>The character votes here and stands on the ground.</summary>
    public bool IsCharacterVoting(Character.Character c) => c is not null && Votes.ContainsKey(c) && c.OnGround;

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<LevelPortal>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<LevelPortal>.Leave(this);
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        _gameModePortalLock = GetComponent<GameModePortalLock>();
        if (voteButton is not null)
        {
            startY = voteButton.Transform.LocalPosition.Y;
        }

        CollectArrows();
        buttonWasPressed = false;
        NewSign?.SetActive((int)TargetLevel <= 99 && LevelIsNew && !neverNew);
        _displayInitialized = HasDisplay;
        if (LightDisplay is { } door)
        {
            _doorColor = door.Color;
        }
        ChangeListener(true);
    }

    /// <summary>Collects the vote arrows among the portal's descendants, in hierarchy order.</summary>
    public void CollectArrows()
    {
        _arrows.Clear();
        _presentArrows = 0;
        foreach (var arrow in GetComponentsInChildren<VoteArrow>(true))
        {
            _arrows.Add(arrow);
            arrow.levelPortal = this;
            _presentArrows += arrow.ChrPresent ? 1 : 0;
        }
    }

    // One of the arrows took a character (+1) or lost it (-1).
    internal void CountPresentArrow(int change) => _presentArrows += change;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ChangeListener(false);
        // The treehouse goes with the scene change: its door's message must not stay over the level.
        CloseOwnMessage();
    }

    public virtual void ChangeListener(bool adding) => GameEventManager.ChangeListener<PauseEvent>(this, adding);

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        if (e is PauseEvent pause)
        {
            _paused = pause.Paused;
        }
    }

    // The display animators' parameters, set every frame.
    private static readonly AnimatorParameterKey ButtonPressedKey = new("ButtonPressed");
    private static readonly AnimatorParameterKey LockedOutKey = new("LockedOut");
    private static readonly AnimatorParameterKey DimmedKey = new("Dimmed");
    private static readonly AnimatorParameterKey HighLightTriggerKey = new("HighLightTrigger");
    private static readonly AnimatorParameterKey LightValueKey = new("LightValue");

    protected override void Update()
    {
        base.Update();
        FrameStep();
    }

    /// <summary>The per-frame step: the exclamation mark, the button display and the availability.</summary>
    public virtual void FrameStep()
    {
        if (ExclamationPoint is { } mark && mark.ActiveSelf != levelHasUnlock)
        {
            mark.SetActive(levelHasUnlock);
        }

        HighLightCountDown?.SetBool(ButtonPressedKey, Votes.Count > 0);
        // The frame's lock is worked out whole and set once: a portal shut by its mode, the tutorial or being the
        // random door would otherwise be opened by its availability and shut again within the frame, its sign
        // switched off and on.
        var locked = Availability() ?? _locked;
        if (IsShutThisFrame)
        {
            locked = true;
        }

        if (locked != _locked || !_lockShown || LockedOutAnimator is not null || (locked && Votes.Count > 0))
        {
            SetLocked(locked);
        }

        if (NewSign is { ActiveSelf: true } sign)
        {
            sign.SetActive(false);
        }
    }

    // Shut whatever its level's availability: outside the modes its lock allows, the random door, and every level but
    // the first while the tutorial runs.
    private bool IsShutThisFrame =>
        PortalID == GameState.PortalID.RANDOM
        || (_gameModePortalLock is { } modeLock && !Allows(modeLock.allowInModes, GameSettings.GetInstance().gameMode))
        || (TargetLevel != GameState.LevelName.FARM && Game.Framework.TutorialManager.Running);

    private static bool Allows(GameState.GameMode[] modes, GameState.GameMode mode)
    {
        foreach (var allowed in modes)
        {
            if (allowed == mode)
            {
                return true;
            }
        }

        return false;
    }

    // Whether the level may be chosen, by its unlocks and the room owner's: the lock it asks for, or null where it
    // leaves the lock as it is. Sets whether the player has the map.
    private bool? Availability()
    {
        if (IsCustomSlot)
        {
            _haveMap = true;
            return false;
        }

        var target = (int)TargetLevel;
        if (LobbyManager.instance is { IsDestroyed: false, isInOnlineGame: true } lobby)
        {
            var shared = PortalFrameAnswer.For(this);
            var owner = shared.RoomOwner(lobby);
            if (owner is null && Time.RealtimeSinceStartup - lastUpdateCheckOwnerTs >= updateCheckOwnerInterval)
            {
                lastUpdateCheckOwnerTs = Time.RealtimeSinceStartup;
                GameLog.Info(string.Format(CultureInfo.InvariantCulture,
                    "UpdateRoomOwnerIndex in LevelPortal   lastUpdateCheckOwnerTs:{0}", lastUpdateCheckOwnerTs));
                LobbyManagerManager.UpdateRoomOwnerIndex(false);
                owner = shared.RoomOwner(lobby);
            }

            if (owner is null || owner.levelUnlockInt == 0)
            {
                _haveMap = false;
                return true;
            }

            if (target < shared.UnlockCount())
            {
                _haveMap = target < 2 || UnlockBit(owner.levelUnlockInt, target);
                return !_haveMap;
            }

            return null;
        }

        // The first two levels need no unlock, also before the account's unlocks arrived.
        var unlocked = InventoryManager.Instance?.unlockSaveData?.GetStat<StatBoolArray>("LevelsUnlocked")?.values ?? [];
        if (target < 2)
        {
            _haveMap = true;
        }
        else if (target < unlocked.Length)
        {
            if (unlocked[target])
            {
                _haveMap = true;
            }
            else
            {
                _haveMap = false;
                return true;
            }
        }

        return null;
    }

    private void SetLocked(bool value)
    {
        if (LockedOutAnimator is { } lockDisplay)
        {
            lockDisplay.SetBool(LockedOutKey, value);
            if (DimOnLock)
            {
                HighLightCountDown?.SetBool(DimmedKey, value);
            }
        }

        if (LockDisplay is { } lockSign && lockSign.ActiveSelf != value)
        {
            lockSign.SetActive(value);
        }

        if (DimOnLock && _dimmed != value)
        {
            _dimmed = value;
            ShowLight();
        }

        var changed = _locked != value;
        _locked = value;
        _lockShown = true;
        if (changed && HasGameObject)
        {
            LevelUnlockCounter.PortalLockChanged(GameObject.World);
        }

        if (!value)
        {
            return;
        }

        foreach (var (character, arrow) in Votes)
        {
            EndVote(character, arrow);
        }

        Votes.Clear();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        PhysicsStep();
    }

    /// <summary>The physics step: the arrows' button state and the pending sounds.</summary>
    public void PhysicsStep()
    {
        if (_paused)
        {
            return;
        }

        if (_presentArrows > 0)
        {
            foreach (var arrow in _arrows)
            {
                if (arrow.ChrPresent)
                {
                    arrow.ButtonPressed = Votes.Count > 0;
                }
            }
        }

        if (Votes.Count == 0)
        {
            return;
        }

        if (_shouldPlayAmbientSound)
        {
            _shouldPlayAmbientSound = false;
            if (TargetLevel == GameState.LevelName.RANDOM)
            {
                PostSound(AllLevelSoundFXHints[Random.Range(0, AllLevelSoundFXHints.Length)]);
            }
            else if (SoundFXHint.Length > 0)
            {
                PostSound(SoundFXHint);
            }
        }

        if (_shouldPlayClickSound)
        {
            _shouldPlayClickSound = false;
            PostSound(ClickSound);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        OnTriggerStay2D(other);
        _shouldPlayClickSound = true;
    }

    protected override void OnTriggerStay2D(Collider2D other) =>
        StayStep(other.GameObject.GetComponentInParent<Character.Character>());

    protected override void OnTriggerExit2D(Collider2D other) =>
        LeaveStep(other.GameObject.GetComponentInParent<Character.Character>());

    /// <summary>A body enters: the stay step, then the click waits for a vote.</summary>
    public void EnterStep(Character.Character? character)
    {
        StayStep(character);
        _shouldPlayClickSound = true;
    }

    /// <summary>A body stays in front of the portal (each physics step): a picked character votes here.</summary>
    public virtual void StayStep(Character.Character? character)
    {
        if (TargetLevel != GameState.LevelName.FARM && Game.Framework.TutorialManager.Running)
        {
            return;
        }

        if (_haveMap)
        {
            // A character whose player has left votes no more, though it may still stand here a moment.
            if (_locked || character is not { picked: true } || character.AssociatedLobbyPlayer is { IsDestroyed: true })
            {
                return;
            }

            var feet = character.Transform.Position.Y + character.feetPositionAlive.Y;
            if (feet <= Transform.Position.Y || Votes.ContainsKey(character))
            {
                return;
            }

            if (Votes.Count == 0)
            {
                _shouldPlayAmbientSound = true;
            }

            if (character.AnimalType != Animals.HOST_USE && getUnusedArrow(character) is { } arrow)
            {
                Votes.Add(character, arrow);
                arrow.characterPresent();
                arrow.lastCharacterSelected = character;
                var color = character.PlayerColor;
                arrow.setColor(color, new Color(color.R - 0.2f, color.G - 0.2f, color.B - 0.2f, color.A));
            }

            character.suggestDance = true;
            SendVoteEvent(character, true);
            return;
        }

        if (GameSettings.GetInstance().gameMode == GameState.GameMode.CHALLENGE)
        {
            return;
        }

        // Once the vote is over the level loads, and what the door said before is no news to anyone.
        if (levelSelectController is { LevelOnItsWay: true })
        {
            return;
        }

        if (character?.AssociatedLobbyPlayer is { IsLocalPlayer: true } && GetUnlockString() is { Length: > 0 } text
            && _told.Add(character))
        {
            _message = new UICommonWindowData { Text = ShownText(text) };
            UIComponent.OpenWindow(UIWindowId.UICommonWindow, _message);
        }
    }

    // Closes the message window while it shows this portal's message.
    private void CloseOwnMessage()
    {
        if (_message is not null && ReferenceEquals(UIComponent.GetWindowData(UIWindowId.UICommonWindow), _message)
            && UIComponent.GetWindowVisible(UIWindowId.UICommonWindow))
        {
            UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        }

        _message = null;
    }

    /// <summary>A body leaves the portal: the message window closes and its vote ends.</summary>
    public virtual void LeaveStep(Character.Character? character)
    {
        if (character is null)
        {
            return;
        }

        _told.Remove(character);
        if (character.AssociatedLobbyPlayer is { IsLocalPlayer: true })
        {
            UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        }

        if (Votes.Remove(character, out var arrow))
        {
            EndVote(character, arrow);
        }
    }

    /// <summary>
    /// The character's player left: its vote here ends at once, without a vote event (the lobby has dropped the
    /// player already), and its arrow goes dark, free for anyone.
    /// </summary>
    public VoteArrow? DropVote(Character.Character character)
    {
        if (!Votes.Remove(character, out var arrow))
        {
            return null;
        }

        arrow.VoteLocked = false;
        arrow.characterLeft();
        arrow.lastCharacterSelected = null;
        arrow.ButtonPressed = false;
        character.suggestDance = false;
        return arrow;
    }

    // The arrow keeps its character for a return; the character stops dancing and its vote ends.
    private static void EndVote(Character.Character character, VoteArrow arrow)
    {
        arrow.characterLeft();
        arrow.lastCharacterSelected = character;
        arrow.ButtonPressed = false;
        character.suggestDance = false;
        SendVoteEvent(character, false);
    }

    // The character's old arrow when still free, else the first free unused one, else the first free one.
    private VoteArrow? getUnusedArrow(Character.Character character)
    {
        VoteArrow? unused = null;
        VoteArrow? free = null;
        foreach (var arrow in _arrows)
        {
            if (arrow.ChrPresent)
            {
                continue;
            }

            if (ReferenceEquals(arrow.lastCharacterSelected, character))
            {
                return arrow;
            }

            unused ??= arrow.lastCharacterSelected is null ? arrow : null;
            free ??= arrow;
        }

        return unused ?? free;
    }

    private static void SendVoteEvent(Character.Character character, bool voting)
    {
        if (character.AssociatedLobbyPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        var characterId = character.HasGameObject && character.GetComponent<NetworkIdentity>() is { } id ? id.NetId.Value : 0;
        var playerId = player.HasGameObject && player.GetComponent<NetworkIdentity>() is { } pid ? pid.NetId.Value : 0;
        GameEventManager.SendEvent(new CharacterVoteEvent(voting, playerId, characterId));
    }

    // The controller's light and countdown calls.

    /// <summary>Server: lights the display and sets the arrows flashing on every client.</summary>
    public void StartCountDown()
    {
        SetLight(1);
        SendRpc(RpcStartCountDownId);
    }

    /// <summary>Ends the countdown display here and, from the server, on every client.</summary>
    public void ExitCountDown()
    {
        OnExit();
        if (OnServer)
        {
            SendRpc(RpcExitCountDownId);
        }
    }

    public void highLightPortal()
    {
        if (!HasDisplay)
        {
            return;
        }

        ShowHighLight();
        SendRpc(RpcHighLightPortalId);
    }

    public void neutralLightPortal()
    {
        if (!HasDisplay)
        {
            return;
        }

        SetLight(0);
        SendRpc(RpcNeutralLightPortalId);
    }

    public void LowlightPortal()
    {
        if (!HasDisplay)
        {
            return;
        }

        SetLight(-1);
        SendRpc(RpcLowlightPortalId);
    }

    /// <summary>The display's light value last set here (−1 dim, 0 neutral, 1 lit).</summary>
    public int LightValue => _lightValue;

    private bool HasDisplay => HighLightCountDown is not null || LightDisplay is not null;

    public void RpcStartCountDown() => SendRpc(RpcStartCountDownId);

    public void RpcExitCountDown() => SendRpc(RpcExitCountDownId);

    public void RpcHighLightPortal() => SendRpc(RpcHighLightPortalId);

    public void RpcNeutralLightPortal() => SendRpc(RpcNeutralLightPortalId);

    public void RpcLowlightPortal() => SendRpc(RpcLowlightPortalId);

    /// <summary>Every arrow in use gets its vote locked in.</summary>
    public void LockVotes()
    {
        foreach (var arrow in Votes.Values)
        {
            arrow.VoteLocked = true;
        }
    }

    /// <summary>The first arrow in use that is not held off goes off.</summary>
    public void turnOffAnArrow()
    {
        foreach (var arrow in Votes.Values)
        {
            if (!arrow.TempDisabled)
            {
                arrow.VoteLocked = false;
                arrow.TempDisabled = true;
                arrow.lightState = VoteArrow.LightState.OFF;
                return;
            }
        }
    }

    public void ClearTempDisabled()
    {
        foreach (var arrow in Votes.Values)
        {
            arrow.TempDisabled = false;
        }
    }

    private void SendRpc(uint id)
    {
        if (Networked)
        {
            ClientRpc(id);
        }
    }

    private void OnRpcStartCountDown()
    {
        SetLight(1);
        foreach (var arrow in Votes.Values)
        {
            arrow.lightState = VoteArrow.LightState.FLASHING;
        }
    }

    private void OnRpcExitCountDown() => OnExit();

    private void OnExit()
    {
        if (_displayInitialized)
        {
            SetLight(0);
        }

        foreach (var arrow in Votes.Values)
        {
            arrow.lightState = VoteArrow.LightState.OFF;
        }
    }

    private void ShowHighLight()
    {
        SetLight(1);
        HighLightCountDown?.SetTrigger(HighLightTriggerKey);
    }

    private void SetLight(int value)
    {
        if (!HasDisplay)
        {
            return;
        }

        _lightValue = value;
        HighLightCountDown?.SetInteger(LightValueKey, value);
        ShowLight();
    }

    // The flat door: bright while lit, its own colour at neutral, dark while dimmed or locked.
    private void ShowLight()
    {
        if (LightDisplay is not { } door)
        {
            return;
        }

        var c = _doorColor;
        door.Color = _lightValue > 0 ? new Color(1f, 1f, 0.75f, c.A)
            : _lightValue < 0 || _dimmed ? new Color(c.R * 0.45f, c.G * 0.45f, c.B * 0.45f, c.A) : c;
    }

    private void PostSound(string name)
    {
        if (HasGameObject)
        {
            GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(name, GameObject);
        }
    }

    // The handlers do nothing on the machine with authority over the portal: it ran the call itself.
    private static void RegisterRpc(string name, uint id, int channel, Action<LevelPortal> onClient) =>
        RemoteCallRegistry.RegisterClientRpc<LevelPortal>(name, (p, _) =>
        {
            if (!p.IsServer)
            {
                onClient(p);
            }
        }, channel, id);
}
