using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Localization;
using Engine.Networking;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

// Play time: the party pick cursors, showing and hiding with the animator, the key frames, the open and close
// message, the count of cursors still picking, and the reactions to picks and removed players.
public partial class PartyBox
{
    public const string BoxOpenParameter = "BoxOpen";
    public const string OpenStateName = "PartyBox_Open";
    public const string ShakeSound = "UI_InGame_ShakePartyBox";
    public const string OpenSound = "UI_InGame_OpenPartyBox";
    public const string CloseSound = "UI_InGame_ClosePartyBox";
    public const float hideDelay = 0.5f;

    /// <summary>The party pick cursors: by network number − 1 on the host until the first show, then those found.</summary>
    [NonSerializedData]
    public PartyPickCursor?[] cursors = [];

    public bool CursorsFound;

    /// <summary>Cursors that still have to pick from the current box; may go below 0.</summary>
    public int remainingPickingCursor;

    /// <summary>This machine hosts the match; set by the round controller.</summary>
    public bool HasAuthority;

    /// <summary>The party pick cursor template.</summary>
    public GameObject? CursorPrefab;

    /// <summary>The user-interface camera; set by the round controller.</summary>
    public Camera? UICamera;

    /// <summary>Radius of the cursor ring of <see cref="CenterCursors"/>.</summary>
    public float CursorRadius = 0.7f;

    /// <summary>The size of the area a party pick cursor may move in, centred in the box.</summary>
    public Vector2 CursorBoundsSize = new(5.5f, 5.5f);

    public Animator? boxAnimator;
    public SpriteRenderer? boxTopL;
    public SpriteRenderer? BoxTopR;
    public GameObject? boxFlapL;
    public GameObject? boxFlapR;
    public Sprite? extraBoxL;
    public Sprite? extraBoxR;
    public Sprite? regularPartyL;
    public Sprite? regularPartyR;
    public Sprite? chineseSimplifiedL;
    public Sprite? chineseSimplifiedR;
    public Sprite? chineseTraditionalL;
    public Sprite? chineseTraditionalR;

    [NonSerializedData]
    public List<SpriteRenderer> boxFlapSprites = [];

    public float hideCounter;
    public bool paused;
    public bool scoreboard;

    // The players whose pick this opening has taken: a player picks once per opening, however often he sends.
    private readonly HashSet<int> _pickedThisOpening = [];

    // The touch panel's character controls are hidden once per showing.
    private bool _panelControlsHidden;

    /// <summary>The box is shown, or hiding for less than the hide delay.</summary>
    public bool IsStillActive => Visible || hideCounter > 0f;

    /// <summary>Sizes the cursor table for 1 to 5 players.</summary>
    public void SetPlayerCount(int players)
    {
        if (players is < 1 or > 5)
        {
            _log.Error("PartyBox.SetPlayerCount: invalid number of players: " + players);
            return;
        }

        cursors = new PartyPickCursor?[players];
    }

    /// <summary>Host: spawns the party pick cursor of a player, owned by the player's client.</summary>
    public PartyPickCursor? AddPlayer(int playerNumber, Animals animal)
    {
        Debug("Spawning party cursor " + playerNumber);
        if (playerNumber is < 1 or > 5 || CursorPrefab is null)
        {
            return null;
        }

        var go = EngineObject.Instantiate(CursorPrefab);
        go.Name = animal + " party cursor";
        if (go.GetComponent<PartyPickCursor>() is not { } cursor)
        {
            _log.Error(CursorPrefab.Name + " has no party pick cursor");
            EngineObject.Destroy(go);
            return null;
        }

        GameObject.World.GetModule<AudioModule>()?.SetSwitch("Character", animal.ToString(), GameObject);
        var lobby = Lobby;
        var player = lobby?.PlayerTracker?.GetGamePlayer(playerNumber);
        cursor.PlayerAnimal = animal;
        cursor.FindControllerOnSpawn = true;
        cursor.localNumber = player?.localNumber ?? 0;
        cursor.networkNumber = player?.networkNumber ?? playerNumber;
        cursor.LocalPlayer = player?.LocalPlayer;
        cursor.AssociatedGamePlayer = player;
        cursor.SetLayer(UILayer, true);
        cursor.UseCamera = UICamera;
        cursor.Disable(true, false);
        _log.Info("[Net] " + go.Name + " - " + lobby?.GameObject.Name + " - " + player?.GameObject.Name + " - " + playerNumber);
        if (Module is { IsServerActive: true } module)
        {
            module.Spawn(go, player?.GetComponent<NetworkIdentity>()?.ConnectionToClient);
        }

        if (playerNumber - 1 < cursors.Length)
        {
            cursors[playerNumber - 1] = cursor;
        }

        return cursor;
    }

    /// <summary>Opens the box on this machine; the host also tells the clients.</summary>
    public void ShowBox(bool extraBox)
    {
        drawRewardAnimationMode = false;
        suppressNextCloseFlapsEvent = false;
        ApplyBoxSprites(extraBox);
        boxAnimator?.SetBool(BoxOpenParameter, true);
        if (!CursorsFound)
        {
            cursors = [.. LiveComponents<PartyPickCursor>.Of(GameObject.World).Live];
            CursorsFound = true;
        }

        Visible = true;
        _panelControlsHidden = false;
        remainingPickingCursor = cursors.Length;
        _pickedThisOpening.Clear();
        if (HasAuthority && Module is { IsServerActive: true } module)
        {
            module.SendToAll(NetMsgTypes.PartyBoxOpen, new MsgPartyBoxOpen { IsOpen = true, isExtraBox = extraBox });
        }
    }

    /// <summary>The box-top art: regular or extra, replaced by the Chinese art in either Chinese language.</summary>
    public void ApplyBoxSprites(bool extraBox)
    {
        var (left, right) = extraBox ? (extraBoxL, extraBoxR) : (regularPartyL, regularPartyR);
        switch (GameObject.World.GetModule<Localizer>()?.CurrentLanguage?.Name)
        {
            case "Chinese (Simplified)":
                (left, right) = (chineseSimplifiedL, chineseSimplifiedR);
                break;
            case "Chinese (Traditional)":
                (left, right) = (chineseTraditionalL, chineseTraditionalR);
                break;
        }

        if (boxTopL is not null)
        {
            boxTopL.Sprite = left;
        }

        if (BoxTopR is not null)
        {
            BoxTopR.Sprite = right;
        }
    }

    /// <summary>Closes the box on this machine; <paramref name="forceQuickHide"/> has no effect.</summary>
    public override void Hide(bool forceQuickHide)
    {
        Debug("Hiding Party Box...");
        Visible = false;
        boxAnimator?.SetBool(BoxOpenParameter, false);
        hideCounter = hideDelay;
    }

    public void ToPlayMode() => Hide(false);

    public void ToPlaceMode() => remainingPickingCursor = cursors.Length;

    public void Pause()
    {
    }

    public void Unpause()
    {
    }

    /// <summary>Lays the cursors on a ring, in whole degrees.</summary>
    public void CenterCursors()
    {
        if (cursors.Length == 0)
        {
            return;
        }

        int step = 360 / cursors.Length;
        for (int i = 0; i < cursors.Length; i++)
        {
            if (cursors[i] is not { IsDestroyed: false } cursor)
            {
                continue;
            }

            float angle = step * i * MathF.PI / 180f;
            cursor.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * CursorRadius, MathF.Sin(angle) * CursorRadius, 0f);
            cursor.Transform.LocalRotation = 0f;
        }
    }

    // Host: tells the clients and closes here.
    private void CloseBox()
    {
        if (Module is { IsServerActive: true } module)
        {
            module.SendToAll(NetMsgTypes.PartyBoxOpen, new MsgPartyBoxOpen { IsOpen = false });
        }

        Hide(false);
    }

    /// <summary>Every machine: disables the picked block and raises the pick for the player's placement cursor.</summary>
    public void OnPiecePicked(MsgPiecePicked msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (!_pickedThisOpening.Add(msg.PlayerNumber))
        {
            _log.Warning("PartyBox: player " + msg.PlayerNumber + " already picked from this box; pick ignored");
            return;
        }

        var block = Module?.FindLocalObject(new NetworkInstanceId(msg.PickableNetID))?.GetComponent<PickableBlock>();
        block?.Disable();
        GameEventManager.SendEvent(new PickBlockEvent(msg.PlayerNumber, block, null));
    }

    /// <summary>A client opens or closes as the host says; the host ignores its own message.</summary>
    public void OnBoxOpen(MsgPartyBoxOpen msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (HasAuthority)
        {
            return;
        }

        if (msg.IsOpen)
        {
            ShowBox(msg.isExtraBox);
        }
        else
        {
            Hide(false);
        }
    }

    private void RemovePlayer(int p)
    {
        var table = new PartyPickCursor?[Math.Max(0, cursors.Length - 1)];
        int filled = 0;
        foreach (var cursor in cursors)
        {
            if (cursor is not null && cursor.networkNumber == p)
            {
                if (cursor.Picking || cursor.Pick is null)
                {
                    remainingPickingCursor--;
                }

                if (cursor.Enabled)
                {
                    cursor.Disable(true, false);
                }

                EngineObject.Destroy(cursor.GameObject);
                continue;
            }

            if (filled >= table.Length)
            {
                _log.Warning("No cursor with network number " + p + "?");
                continue;
            }

            table[filled++] = cursor;
        }

        if (filled < table.Length)
        {
            _log.Warning("Multiple cursors with network number " + p + "?");
        }

        cursors = table;
        if (HasAuthority && remainingPickingCursor < 1)
        {
            CloseBox();
        }
    }

    protected override void Update()
    {
        if (hideCounter > 0f)
        {
            hideCounter -= Time.UnscaledDeltaTime;
        }

        if (Visible && !_panelControlsHidden && EasyTouchPannel.For(this) is { } panel)
        {
            panel.SetCharacterVisibleETC(false);
            _panelControlsHidden = true;
        }
    }

    // Key frames of the open and close animations.
    public void shake() => PostSound(ShakeSound);

    public void openFlaps()
    {
        PostSound(OpenSound);
        if (drawRewardAnimationMode)
        {
            return;
        }

        GameEventManager.SendEvent(new PartyBoxEvent(true));
        foreach (var cursor in cursors)
        {
            if (cursor is not { IsDestroyed: false })
            {
                continue;
            }

            cursor.Transform.LocalScale = new Vector3(2f);
            cursor.Transform.LocalRotation = 0f;
            if (cursor.Authority)
            {
                cursor.Enable();
            }
        }

        // Enabling puts a cursor far outside the box until it moves; each starts on its place on the ring.
        CenterCursors();
    }

    public void closeFlaps()
    {
        PostSound(CloseSound);
        if (drawRewardAnimationMode || suppressNextCloseFlapsEvent)
        {
            drawRewardAnimationMode = false;
            suppressNextCloseFlapsEvent = false;
            return;
        }

        GameEventManager.SendEvent(new PartyBoxEvent(false));
    }

    public void boxFlapFront() => SetFlapLayers("Background 1", 6);

    public void boxFlapBack() => SetFlapLayers("Background 2", 4);

    /// <summary>The last key frame of the close: with every cursor done the pieces go.</summary>
    public void FinishHide()
    {
        if (remainingPickingCursor == 0)
        {
            ClearPieces();
        }
    }

    private void SetFlapLayers(string layer, int topOrder)
    {
        foreach (var sprite in boxFlapSprites)
        {
            sprite.SortingLayerName = layer;
        }

        if (boxTopL is not null)
        {
            boxTopL.SortingOrder = topOrder;
        }

        if (BoxTopR is not null)
        {
            BoxTopR.SortingOrder = topOrder;
        }
    }

    private void GatherFlapSprites()
    {
        boxFlapSprites = [];
        foreach (var flap in new[] { boxFlapL, boxFlapR })
        {
            if (flap is not null)
            {
                boxFlapSprites.AddRange(flap.GetComponentsInChildren<SpriteRenderer>(true));
            }
        }
    }

    private void PostSound(string name) => GameObject.World.GetModule<AudioModule>()?.PostEvent(name, GameObject);
}
