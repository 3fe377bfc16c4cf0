using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Core;
using Game.Lobby.Portals;
using GameEvent;

namespace Game.Lobby;

/// <summary>The lobby's sign that counts the open regular levels, as in "7/19".</summary>
public class LevelUnlockCounter : NetworkBehaviour, IGameEventListener
{
    public TextRenderer? LevelUnlockSign;

    /// <summary>The number after the slash.</summary>
    public int MaxLevels = 19;

    /// <summary>Recounts still to run, one a frame.</summary>
    public int RefreshCount;

    /// <summary>How many regular portal ids there are; a count of 0 or of all of them is repeated every frame.</summary>
    public const int RegularLevelCount = 19;

    private readonly SyncVar<uint> _levelCount;

    // A count of none or of all runs every frame: its object's identity is looked up again only when its components
    // changed. The identity's role is read at each count, as it changes when the object is spawned.
    private CachedComponent<NetworkIdentity> _identity;
    private int _signShown;
    private int _signMax;

    // The last count changed the number or the text shown.
    private bool _countChanged;

    public LevelUnlockCounter()
    {
        _levelCount = AddSyncVar(NetworkCodecs.PackedUInt);
    }

    /// <summary>The hide argument of the last count, or none before the first.</summary>
    public bool? LastCountHide { get; private set; }

    /// <summary>The number the sign shows.</summary>
    public int levelCount
    {
        get => (int)_levelCount.Value;
        private set => _levelCount.Value = (uint)Math.Max(0, value);
    }

    /// <summary>The text the sign shows.</summary>
    public string SignText { get; private set; } = string.Empty;

    protected override void Awake()
    {
        base.Awake();
        ChangeListener(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<LevelUnlockCounter>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<LevelUnlockCounter>.Leave(this);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ChangeListener(false);
    }

    /// <summary>
    /// A portal of <paramref name="world"/> opened or shut: a counter resting on a count of none or of all takes up
    /// its frame recounts again.
    /// </summary>
    public static void PortalLockChanged(World world)
    {
        if (world.GetModule<LiveComponents<LevelUnlockCounter>>() is { } counters)
        {
            foreach (var counter in counters.Live)
            {
                counter.Wake();
            }
        }
    }

    private void ChangeListener(bool adding)
    {
        GameEventManager.ChangeListener<ResetDataEvent>(this, adding);
        GameEventManager.ChangeListener<CheatUnlockEvent>(this, adding);
        GameEventManager.ChangeListener<CheatUnlockHalfEvent>(this, adding);
    }

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        if (e is ResetDataEvent or CheatUnlockEvent or CheatUnlockHalfEvent)
        {
            CountLevels(false);
        }
    }

    /// <summary>A portal id that counts: every level id but the blank level, the custom slots, RANDOM and the prototypes.</summary>
    public static bool IsRegularLevel(GameState.PortalID id) => id is >= GameState.PortalID.FARM and <= GameState.PortalID.METRO
        and not GameState.PortalID.BLANKLEVEL and not (>= GameState.PortalID.CUSTOMA and <= GameState.PortalID.CUSTOMD);

    /// <summary>Recounts the open regular portals of the lobby and rewrites the sign; with hide set it shows 0.</summary>
    public void CountLevels(bool hide)
    {
        LastCountHide = hide;
        if (LevelSelectController.For(this) is not { } controller)
        {
            return;
        }

        var count = 0;
        foreach (var portal in controller.portals)
        {
            if (!portal.Locked && IsRegularLevel(portal.PortalID))
            {
                count++;
            }
        }

        var shown = 0;
        _countChanged = false;
        if (!hide)
        {
            shown = count;
            if (count is 0 or RegularLevelCount)
            {
                RefreshCount++;
            }
        }

        if (HasGameObject && _identity.Get(GameObject) is not { IsClient: true, IsServer: false } && levelCount != shown)
        {
            levelCount = shown;
            _countChanged = true;
        }

        // A count of none or of all is repeated every frame; the text is made again only when it changed.
        if (SignText.Length == 0 || shown != _signShown || MaxLevels != _signMax)
        {
            _signShown = shown;
            _signMax = MaxLevels;
            _countChanged = true;
            SignText = shown.ToString(CultureInfo.InvariantCulture) + "/" + MaxLevels.ToString(CultureInfo.InvariantCulture);
        }

        if (LevelUnlockSign is { } sign)
        {
            sign.Text = SignText;
        }

        // A count asked for from outside (an event, a mode switch, the lobby's setup) may differ from the last one:
        // the frame recounts it asks for run again.
        if (RefreshCount > 0)
        {
            Wake();
        }
    }

    protected override void Update()
    {
        base.Update();
        FrameStep();
        // A count of none or of all that came out as before leaves the frame: only a portal opening or shutting, or
        // a count asked for from outside, can change it, and each wakes the counter.
        if (RefreshCount > 0 && !_countChanged)
        {
            Rest();
        }
    }

    /// <summary>Runs one pending recount.</summary>
    public void FrameStep()
    {
        if (RefreshCount > 0)
        {
            RefreshCount--;
            CountLevels(false);
        }
    }
}
