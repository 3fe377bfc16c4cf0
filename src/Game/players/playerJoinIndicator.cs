using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// A treehouse join sign, one per network number: it tells everybody whether its player has to press to join,
/// choose a character or pick a level, or is ready, and shows the picked animal's name in the player's colour.
/// Each change made on the machine that controls the sign is repeated on all others; a machine that joins later
/// starts from the synced state.
/// </summary>
public class playerJoinIndicator : NetworkBehaviour, IGameEventListener
{
    /// <summary>The sign's states.</summary>
    public enum IndicatorState
    {
        PRESSA = 0,
        CHOOSECHARACTER = 1,
        PICKLEVEL = 2,
        READY = 3,
    }

    /// <summary>The term of the hint window shown to the player who has to choose.</summary>
    public const string SelectRoleTerm = "WeGame/SelectRole";

    /// <summary>The same hint naming the key that chooses, "{0}" standing for the key.</summary>
    public const string SelectRoleKeyTerm = "Lobby/SelectRoleWithKey";

    /// <summary>The term of the press-to-join caption that names the key; "{0}" is the key's name.</summary>
    public const string PressKeyTerm = "Lobby/JoinSign/PressKey";

    private static readonly uint CmdPressEnabledId = RegisterCommand(nameof(CmdPressEnabled),
        static (s, _) => s.OnCmdState(IndicatorState.PRESSA));

    private static readonly uint CmdChooseCharacterEnabledId = RegisterCommand(nameof(CmdChooseCharacterEnabled),
        static (s, _) => s.OnCmdState(IndicatorState.CHOOSECHARACTER));

    private static readonly uint CmdPickLevelEnabledId = RegisterCommand(nameof(CmdPickLevelEnabled),
        static (s, _) => s.OnCmdState(IndicatorState.PICKLEVEL));

    internal static readonly uint CmdReadyEnabledId = RegisterCommand(nameof(CmdReadyEnabled),
        static (s, _) => s.OnCmdState(IndicatorState.READY));

    private static readonly uint CmdsetAnimalNameId = RegisterCommand(nameof(CmdsetAnimalName),
        static (s, r) => s.OnCmdsetAnimalName(r.ReadInt32(), r.ReadBool()));

    private static readonly uint CmdsetTintColorId = RegisterCommand(nameof(CmdsetTintColor),
        static (s, r) => s.OnCmdsetTintColor(r.ReadColor()));

    private static readonly uint RpcPressEnabledId = RegisterRpc(nameof(RpcPressEnabled), static (s, _) => s.PressEnabled());

    private static readonly uint RpcChooseCharacterEnabledId = RegisterRpc(nameof(RpcChooseCharacterEnabled),
        static (s, _) => s.ChooseCharacterEnabled(false));

    private static readonly uint RpcPickLevelEnabledId = RegisterRpc(nameof(RpcPickLevelEnabled), static (s, _) => s.PickLevelEnabled());

    private static readonly uint RpcReadyEnabledId = RegisterRpc(nameof(RpcReadyEnabled), static (s, _) => s.ReadyEnabled());

    private static readonly uint RpcsetAnimalNameId = RegisterRpc(nameof(RpcsetAnimalName), static (s, r) =>
    {
        var animal = (Animals)r.ReadInt32();
        var skin = r.ReadBool();
        s.setAnimalName(animal, skin);
    });

    private static readonly uint RpcsetTintColorId = RegisterRpc(nameof(RpcsetTintColor), static (s, r) => s.setTintColor(r.ReadColor()));

    /// <summary>A press caption that is only tinted and hidden.</summary>
    public TextRenderer? Press;

    public TextRenderer? PickLevel;

    public TextRenderer? ChooseCharacter;

    public TextRenderer? AnimalName;

    public TextRenderer? Ready;

    public TextRenderer? AnimalNameShadow;

    public TextRenderer? Joining;

    /// <summary>The glyph of the join button.</summary>
    public MultiControllerButton? multiControllerButton;

    /// <summary>The press-to-join caption in use.</summary>
    public TextRenderer? NewPress;

    /// <summary>The name shown is the alternative skin's.</summary>
    [NonSerializedData]
    public bool altSkin;

    /// <summary>The slot's network number.</summary>
    public int number;

    private string? _joinKeyName;

    private readonly SyncVar<Color> _color;
    private readonly SyncVar<int> _animal;
    private readonly SyncVar<int> _state;
    private bool _shownStart;

    public playerJoinIndicator()
    {
        _color = AddSyncVar(NetworkCodecs.Color, Color.White);
        _animal = AddSyncVar(NetworkCodecs.Int32, (int)Animals.NONE);
        _state = AddSyncVar(NetworkCodecs.Int32, (int)IndicatorState.PRESSA);
    }

    /// <summary>The tint (synced).</summary>
    public Color color => _color.Value;

    /// <summary>The animal whose name is shown (synced); none until set.</summary>
    public Animals animal => (Animals)_animal.Value;

    /// <summary>The current state (synced).</summary>
    public IndicatorState state => (IndicatorState)_state.Value;

    protected override void Awake()
    {
        base.Awake();
        TranslateCaptions();

        // A sign made at the press state; one the level select moved on while it was inactive shows where it is.
        ShowSyncedState();
    }

    protected override void Start()
    {
        base.Start();
        ShowSyncedState();
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, true);
    }

    /// <summary>A client gets the synced values with the spawn: it shows them as the sign's start does.</summary>
    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!HasAuthority)
        {
            _shownStart = false;
            ShowSyncedState();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, false);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not LanguageChangeEvent || animal == Animals.NONE)
        {
            return;
        }

        TranslateCaptions();
        setAnimalName(animal, altSkin);
        if (IsFirstLocalPlayersSign())
        {
            Hint(SelectRoleHint());
        }
    }

    public void PressEnabled()
    {
        DisableAll();
        ShowCaption(NewPress, "Press");
        ShowJoinKey();
        multiControllerButton?.GameObject.SetActive(true);
        SetState(IndicatorState.PRESSA, CmdPressEnabled);
    }

    /// <summary>
    /// Names the key or button that joins this seat in the press-to-join caption ("Press Return to join"); none
    /// goes back to the plain caption. A sign at another state keeps its caption until it is at press-to-join again.
    /// </summary>
    public void SetJoinKeyName(string? keyName)
    {
        if (_joinKeyName == keyName)
        {
            return;
        }

        _joinKeyName = keyName;
        if (state == IndicatorState.PRESSA)
        {
            Caption(NewPress, "Press");
            ShowJoinKey();
        }
    }

    /// <summary>The key or button the press-to-join caption names; none for the plain caption.</summary>
    public string? JoinKeyName => _joinKeyName;

    private void ShowJoinKey()
    {
        if (_joinKeyName is { } key && NewPress is not null)
        {
            NewPress.Text = LocalizedTerms.Translate(PressKeyTerm).Replace("{0}", key, StringComparison.Ordinal);
        }
    }

    /// <summary>To choose a character; a ready sign, and with <paramref name="isInit"/> a pick-level one, keep theirs.</summary>
    public void ChooseCharacterEnabled(bool isInit)
    {
        if (state == IndicatorState.READY || (isInit && state == IndicatorState.PICKLEVEL))
        {
            return;
        }

        DisableAll();
        if (IsFirstLocalPlayersSign())
        {
            Hint(SelectRoleHint());
        }

        ShowCaption(ChooseCharacter, "ChooseCharacter");
        multiControllerButton?.GameObject.SetActive(false);
        SetState(IndicatorState.CHOOSECHARACTER, CmdChooseCharacterEnabled);
    }

    public void PickLevelEnabled()
    {
        DisableAll();
        ShowCaption(PickLevel, "PickLevel");
        Show(AnimalName);
        Show(AnimalNameShadow);
        SetState(IndicatorState.PICKLEVEL, CmdPickLevelEnabled);
    }

    public void ReadyEnabled()
    {
        DisableAll();
        ShowCaption(Ready, "Ready");
        Show(AnimalName);
        Show(AnimalNameShadow);
        SetState(IndicatorState.READY, CmdReadyEnabled);
    }

    public void setTintColor(Color c)
    {
        foreach (var text in new[] { Press, NewPress, PickLevel, ChooseCharacter, AnimalName, Ready })
        {
            if (text is not null)
            {
                text.Color = c;
            }
        }

        if (Controls)
        {
            _color.Value = c;
            CmdsetTintColor(c);
        }
        else if (!IsSpawned)
        {
            _color.Value = c;
        }
    }

    public void setAnimalName(Animals newAnimal, bool wearsSkin)
    {
        var name = newAnimal is Animals.NONE or Animals.HOST_USE ? string.Empty
            : Character.Character.GetLocalizedAnimal(newAnimal, wearsSkin);
        foreach (var text in new[] { AnimalName, AnimalNameShadow })
        {
            if (text is not null)
            {
                text.Text = name;
            }
        }

        altSkin = wearsSkin;
        if (IsFirstLocalPlayersSign())
        {
            Hint(PlayerHintEvent.Ended());
        }

        if (Controls)
        {
            _animal.Value = (int)newAnimal;
            CmdsetAnimalName((int)newAnimal, wearsSkin);
        }
        else if (!IsSpawned)
        {
            _animal.Value = (int)newAnimal;
        }
    }

    /// <summary>Hides every caption and the glyph.</summary>
    public void DisableAll()
    {
        foreach (var text in new[] { Press, NewPress, PickLevel, ChooseCharacter, AnimalName, AnimalNameShadow, Ready, Joining })
        {
            if (text is not null)
            {
                text.Enabled = false;
            }
        }

        multiControllerButton?.GameObject.SetActive(false);
    }

    /// <summary>Shows the joining caption alone (nothing in the game calls it).</summary>
    public void localJoining()
    {
        DisableAll();
        ShowCaption(Joining, "Joining");
        GameLog.Error("localJoin");
    }

    public void CmdPressEnabled() => Command(CmdPressEnabledId, () => OnCmdState(IndicatorState.PRESSA));

    public void CmdChooseCharacterEnabled() =>
        Command(CmdChooseCharacterEnabledId, () => OnCmdState(IndicatorState.CHOOSECHARACTER));

    public void CmdPickLevelEnabled() => Command(CmdPickLevelEnabledId, () => OnCmdState(IndicatorState.PICKLEVEL));

    public void CmdReadyEnabled() => Command(CmdReadyEnabledId, () => OnCmdState(IndicatorState.READY));

    public void CmdsetAnimalName(int newAnimal, bool wearsSkin) =>
        Command(CmdsetAnimalNameId, () => OnCmdsetAnimalName(newAnimal, wearsSkin), w =>
        {
            w.WriteInt32(newAnimal);
            w.WriteBool(wearsSkin);
        });

    public void CmdsetTintColor(Color c) => Command(CmdsetTintColorId, () => OnCmdsetTintColor(c), w => w.WriteColor(c));

    public void RpcPressEnabled() => ClientRpc(RpcPressEnabledId);

    public void RpcChooseCharacterEnabled() => ClientRpc(RpcChooseCharacterEnabledId);

    public void RpcPickLevelEnabled() => ClientRpc(RpcPickLevelEnabledId);

    public void RpcReadyEnabled() => ClientRpc(RpcReadyEnabledId);

    public void RpcsetAnimalName(int newAnimal, bool wearsSkin) => ClientRpc(RpcsetAnimalNameId, w =>
    {
        w.WriteInt32(newAnimal);
        w.WriteBool(wearsSkin);
    });

    public void RpcsetTintColor(Color c) => ClientRpc(RpcsetTintColorId, w => w.WriteColor(c));

    // The sign is networked and this machine controls it.
    private bool Controls => IsSpawned && HasAuthority;

    private bool IsSpawned => Identity is { NetId.Value: not 0 };

    private static uint RegisterCommand(string name, Action<playerJoinIndicator, NetworkReader> invoke) =>
        RemoteCallRegistry.RegisterCommand(name, invoke);

    private static uint RegisterRpc(string name, Action<playerJoinIndicator, NetworkReader> invoke) =>
        RemoteCallRegistry.RegisterClientRpc<playerJoinIndicator>(name, (s, r) =>
        {
            if (!s.HasAuthority)
            {
                invoke(s, r);
            }
        });

    private void SetState(IndicatorState next, Action command)
    {
        if (Controls)
        {
            _state.Value = (int)next;
            command();
        }
        else if (!IsSpawned)
        {
            _state.Value = (int)next;
        }
    }

    private void OnCmdState(IndicatorState next)
    {
        _state.Value = (int)next;
        switch (next)
        {
            case IndicatorState.PRESSA:
                RpcPressEnabled();
                break;
            case IndicatorState.CHOOSECHARACTER:
                RpcChooseCharacterEnabled();
                break;
            case IndicatorState.PICKLEVEL:
                RpcPickLevelEnabled();
                break;
            default:
                RpcReadyEnabled();
                break;
        }
    }

    private void OnCmdsetAnimalName(int newAnimal, bool wearsSkin)
    {
        _animal.Value = newAnimal;
        RpcsetAnimalName(newAnimal, wearsSkin);
    }

    private void OnCmdsetTintColor(Color c)
    {
        _color.Value = c;
        RpcsetTintColor(c);
    }

    private void ShowSyncedState()
    {
        if (_shownStart)
        {
            return;
        }

        _shownStart = true;
        var synced = state;
        var tint = color;
        switch (synced)
        {
            case IndicatorState.PRESSA:
                PressEnabled();
                break;
            case IndicatorState.CHOOSECHARACTER:
                _state.Value = (int)IndicatorState.PRESSA;
                ChooseCharacterEnabled(false);
                break;
            case IndicatorState.PICKLEVEL:
                PickLevelEnabled();
                break;
            default:
                ReadyEnabled();
                break;
        }

        _state.Value = (int)synced;
        setTintColor(tint);
    }

    private bool IsFirstLocalPlayersSign() =>
        Net.LobbyManagerManager.LobbyOf(GameObject.World) is { } lobby && lobby.ALocalNetworkNumber() == number && number != 0;

    // The hint floats over the treehouse without a panel, so it is written dark to read over the tree and the sky.
    public static readonly Color SelectRoleHintColor = new(0.1f, 0.12f, 0.2f, 1f);

    private PlayerHintEvent SelectRoleHint() => PlayerHintEvent.Shown(SelectRoleText(), SelectRoleHintColor, atFoot: true);

    private void Hint(PlayerHintEvent hint) => GameEventModule.Of(GameObject.World).SendEvent(hint);

    // The hint names the accept key of the seat it speaks to; a touch seat, which taps, reads the plain hint.
    private string SelectRoleText()
    {
        var controller = Net.LobbyManagerManager.LobbyOf(GameObject.World)?.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer && p.networkNumber == number)
            ?.LocalPlayer?.UseController;
        var key = controller switch
        {
            KeyboardInput keyboard when keyboard.GetKeyBinding(InputEvent.InputKey.Accept) is { } code and > 0 =>
                HintKeyLabel.KeyName((Engine.Input.KeyCode)code),
            X360Controller pad => HintKeyLabel.PadJoinButtonName(
                pad.GetInputDevice()?.Style ?? Engine.Input.GamepadStyle.XboxOne),
            // On a desktop the first seat starts on the touch controller until its first key; the keys it will
            // use are the keyboard's.
            MobilePhoneController when !EasyTouchPannel.IsTouchScreenIn(GameObject.World) =>
                HintKeyLabel.KeyName(KeyboardInput.LeftHalfJoinKey),
            _ => null,
        };
        return key is null
            ? LocalizedTerms.Translate(SelectRoleTerm)
            : LocalizedTerms.Translate(SelectRoleKeyTerm).Replace("{0}", key, StringComparison.Ordinal);
    }

    private void TranslateCaptions()
    {
        Caption(Press, "Press");
        Caption(NewPress, "Press");
        if (state == IndicatorState.PRESSA)
        {
            ShowJoinKey();
        }

        Caption(ChooseCharacter, "ChooseCharacter");
        Caption(PickLevel, "PickLevel");
        Caption(Ready, "Ready");
        Caption(Joining, "Joining");
    }

    private static void Caption(TextRenderer? text, string state)
    {
        if (text is not null)
        {
            text.Text = LocalizedTerms.Translate("Lobby/JoinSign/" + state);
        }
    }

    // A caption takes its term's text as it shows: the terms may arrive after the sign was made.
    private static void ShowCaption(TextRenderer? text, string state)
    {
        Caption(text, state);
        Show(text);
    }

    private static void Show(TextRenderer? text)
    {
        if (text is not null)
        {
            text.Enabled = true;
        }
    }
}
