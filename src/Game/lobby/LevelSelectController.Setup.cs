/*
 * Readies the lobby's players, characters, join signs and cursors on each machine. The start-up
 * routine calls setupLobby, which walks the lobby slots, binds local players through
 * setupController, labels the signs of remote ones, and then applies unlocks, camera bounds and
 * game mode. Cursors take a separate path: createCursorForPlayer spawns one on the server, and
 * setupLobbyCursor ties it to its sign, seat and camera. The authority writes the
 * unlockedCharacters mask and the other machines read it. Character look-ups go through
 * StartPointCharacters, which Awake fills, so it has to run first.
 */
using System.Collections;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Framework;
using Game.Lobby.Props;
using Game.Net;
using Game.Players;
using GameMain.Procedure;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

// The lobby set-up for the players that arrive, the cursors of players who join, and the lookups of lobby
// characters and players.
public partial class LevelSelectController
{
    /// <summary>The stored setting of the lobby's idle-kick time.</summary>
    public const string AutoKickKey = GameSettings.AutoKickKey;

    /// <summary>
    /// Null means the answer is worked out from JoinedPlayers at each read. Once the property is
    /// set, the stored value wins, and since the setter takes a plain bool it cannot bring the
    /// computed answer back.
    /// </summary>
    private bool? _selfJoinedNoSelect;

    /// <summary>The characters standing on the start points, in start-point order.</summary>
    [NonSerializedData]
    public List<Character.Character> StartPointCharacters { get; } = [];

    /// <summary>The animal each join sign showed last, by slot; kept on this machine.</summary>
    [NonSerializedData]
    public Dictionary<int, Animals> JoinIndicators { get; } = [];

    /// <summary>The lobby set-up, once on every machine when its start-up wait has ended.</summary>
    public void setupLobby()
    {
        var lobby = Lobby;
        var state = GameState.GetInstance();
        // Either a named snapshot or the blank level as the last scene counts as coming from a
        // built level; the loop below then moves the players' characters to the underground
        // positions.
        var fromBuiltLevel = !string.IsNullOrEmpty(state.currentSnapshotInfo?.snapshotName)
            || state.lastLevelPlayed == GameState.GetLevelSceneName(GameState.LevelName.BLANKLEVEL);
        // Without a lobby the list is empty: the player loop is skipped, but the unlocks, camera
        // and mode steps still run.
        var slots = lobby?.LobbySlots ?? [];
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i]?.GetComponent<LobbyPlayer>() is not { } player)
            {
                GameLog.Info("0测试setuplobby");
                continue;
            }

            if (player.IsLocalPlayer)
            {
                GameLog.Info("1测试setuplobby");
                if (player.LocalPlayer is { LoggedOut: true })
                {
                    // The lobby player of a seat that logged out leaves with its seat; it is not set up.
                    continue;
                }

                setupController(player);
            }
            else
            {
                GameLog.Info("2测试setuplobby");
                // A remote player's character is not bound here; only its sign is labelled, and
                // only once an animal is picked. Network numbers count from 1 and signs from 0, so
                // player 3 uses sign 2.
                player.FindLobbyObjects();
                if (player.PickedAnimal != Animals.NONE && Sign(player.networkNumber - 1) is { } sign)
                {
                    sign.setAnimalName(player.PickedAnimal, player.IsWearingSkin);
                }
            }

            // Holds for local and remote players alike. Couch players are left out, and a
            // character stays where it is when its number has no underground position.
            if (fromBuiltLevel && player.playerStatus != LobbyPlayer.Status.COUCH
                && Slot(UndergroundCharacterPosition, player.networkNumber - 1) is { } under)
            {
                // ToList takes a copy first, because EnumerateCharacters reads the live list and a
                // change to that list during the loop would throw.
                foreach (var character in EnumerateCharacters().Where(c => c.AnimalType == player.PickedAnimal).ToList())
                {
                    character.PositionCharacter(under.Position.X, under.Position.Y, under.Position.Z, true);
                }
            }

            if (hasAuthority)
            {
                // The lobby cannot be null here: without one there are no slots and the loop body
                // does not run.
                lobby!.PlayerTracker?.RemoveGamePlayer(player.networkNumber);
            }
        }

        ProcedureGameRoom.UpdateSetUnLock();
        if (hasAuthority)
        {
            // One bit per animal, at the position of its enum value: animals 1 and 3 give 2 | 8 =
            // 10. setClientCharacterUnlocks tests the same bits, so both must change together. An
            // int has 32 bits and the shift count wraps, so values must stay below 32.
            var mask = 0;
            foreach (var point in StartingPoints.OfType<Portals.LobbyStartPoint>())
            {
                if (HoldsCharacter(point.AssociatedCharacter))
                {
                    mask |= 1 << (int)point.AssociatedCharacter;
                }
                else if (point.Character is { picked: false } locked)
                {
                    // Only an unpicked character is disabled, so one that a player already holds
                    // stays usable although its bit remains clear.
                    locked.Disable(false);
                }
            }

            // Assigned once when complete, so the field does not pass through half-built masks.
            unlockedCharacters = mask;
        }
        else
        {
            setClientCharacterUnlocks();
        }

        // BackToMainMenu and OnDestroy remove this registration again.
        Input.Controller.AddGlobalReceiver(this);
        if (CameraBounds is { } bounds)
        {
            MainCamera?.SetBounds(Level.Level.BoxOf(bounds));
        }

        var settings = GameSettings.GetInstance();
        if (hasAuthority)
        {
            GameLog.Info("模式" + settings.gameMode);
            lobby?.Module.SendToAll(NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = settings.gameMode });
            if (settings.LockPartyButton)
            {
                PartyModeButton?.Lock();
            }
            else
            {
                PartyModeButton?.Unlock();
            }

            // Uses the remembered preset index, or else the remembered rule copy, and clears what
            // it used, so a later set-up does not apply it twice.
            RestoreLastLobbyPreset();
        }

        // Sent on clients as well as on the server. This controller listens for the event itself,
        // having registered in Start before the set-up runs.
        GameEventManager.SendEvent(new GameEvent.GameModeSetEvent(settings.gameMode));
        levelUnlockCounter?.CountLevels(false);
    }

    /// <summary>Binds a local lobby player that arrives with a picked animal to its character.</summary>
    public void setupController(LobbyPlayer lobbyPlayer)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        if (lobbyPlayer.LocalPlayer is not { } player || player.UseController is not { } controller)
        {
            return;
        }

        if (!controller.ControlsPlayer(player.Number))
        {
            controller.AddPlayer(player.Number);
        }

        // Read before the loop, because the loop overwrites playerStatus.
        var couch = lobbyPlayer.playerStatus == LobbyPlayer.Status.COUCH;
        var chars = controller.associatedChars;
        for (var i = chars.Length - 1; i >= 0; i--)
        {
            // Empty entries are skipped even when the player has picked nothing, so NONE never
            // matches NONE. With no matching entry the method only refreshes the join signs.
            if (chars[i] == Animals.NONE || chars[i] != lobbyPlayer.PickedAnimal)
            {
                continue;
            }

            GameLog.Info("Setting up " + chars[i]);
            MainCamera?.SetFrameSizes(CameraHeight);
            lobbyPlayer.playerStatus = couch ? LobbyPlayer.Status.COUCH : LobbyPlayer.Status.CHARACTER;
            // Stays false when no start-point character has this animal, and otherwise follows the
            // last one found. False sends a player who is not on the couch back to choosing.
            var enabled = false;
            foreach (var character in EnumerateCharacters().Where(c => c.AnimalType == chars[i]).ToList())
            {
                player.PlayerCharacter = character;
                if (lobbyPlayer.cursorInstance is LobbyCursor cursor)
                {
                    cursor.Picked = character;
                    cursor.UseCamera = MainCamera?.useCamera;
                    controller.AddReceiver(cursor);
                }

                lobbyPlayer.CmdAssignCharacter(character.NetId.Value, (uint)lobbyPlayer.networkNumber,
                    (uint)lobbyPlayer.localNumber, true);
                lobbyPlayer.DoCharacterPickedEvent(character.AnimalType,
                    lobbyPlayer.cursorInstance?.NetId ?? NetworkInstanceId.Invalid, false);
                character.SetOutfitsFromArray([.. lobbyPlayer.characterOutfitsList]);
                enabled = !character.disabled;
            }

            var sign = Sign(lobbyPlayer.networkNumber - 1);
            // A couch player keeps a disabled character, which is enabled here; for anyone else a
            // disabled character means the pick is undone below.
            if ((couch || enabled) && player.PlayerCharacter is { } picked)
            {
                picked.Enable(true);
                picked.SetPickedImmediate(true);
                picked.PlayerColor = lobbyPlayer.PlayerColor;
                sign?.setAnimalName(lobbyPlayer.PickedAnimal, lobbyPlayer.IsWearingSkin);
                sign?.PickLevelEnabled();
            }
            else
            {
                sign?.ChooseCharacterEnabled(false);
                lobbyPlayer.UnpickCharacter();
            }

            sign?.setTintColor(lobbyPlayer.PlayerColor);
            if (couch)
            {
                HotSeatCouch?.SitPlayer(player);
                GameState.GetInstance().UsingHotSeat = true;
                if (PartyModeButton is { Locked: false } button)
                {
                    button.Lock();
                }

                lobbyPlayer.playerStatus = LobbyPlayer.Status.COUCH;
                // Comes after the sign calls above, so ready is the state a couch player's sign
                // ends in.
                sign?.ReadyEnabled();
            }

            // Any further match in the array is handled as a couch seat. With the animal in
            // entries 0 and 2, entry 2 is bound by the player's own status, and entry 0 then sits
            // the player on the couch.
            couch = true;
        }

        ShowJoinSigns();
    }

    /// <summary>
    /// Online, sign 0 is hidden and all the others are shown. Offline, sign 0 is left as it is and
    /// the others show only if they carry an animal.
    /// </summary>
    private void ShowJoinSigns()
    {
        var online = Lobby is { isInOnlineGame: true };
        if (online)
        {
            Sign(0)?.GameObject.SetActive(false);
        }

        for (var i = 1; i < PlayerJoinIndicators.Length; i++)
        {
            if (Sign(i) is { } sign)
            {
                sign.GameObject.SetActive(online || sign.animal != Animals.NONE);
            }
        }
    }

    /// <summary>A client: the characters the server unlocked are enabled, every other one disabled.</summary>
    public void setClientCharacterUnlocks()
    {
        foreach (var character in EnumerateCharacters().ToList())
        {
            if ((unlockedCharacters & (1 << (int)character.AnimalType)) != 0)
            {
                character.Enable(true);
            }
            else
            {
                character.Disable(false);
            }
        }
    }

    /// <summary>The local player asks for its saved treehouse skin; then this machine shows the lobby's skin.</summary>
    public void RequestLocalTreehouseOutfitSync()
    {
        if (TreehouseGrower is null)
        {
            return;
        }

        if (LobbyManagerManager.GetLocalPlayer() is { } local)
        {
            local.CmdSetTreehouseOutfitIndex(Treehouse.TreehouseGrow.LoadSavedTreehouseOutfitSlug());
        }

        // Applies the slug as it stands right after the request, without waiting for an answer.
        ApplyTreehouseOutfitIndex(treehouseOutfitSlug);
    }

    /// <summary>Server: makes the lobby player's networked cursor.</summary>
    public void CmdCreateCursorForPlayer(GameObject? lobbyPlayerObj, bool showCursor) => RunCommand(
        CmdCreateCursorForPlayerId, () => StartRoutine(createCursorForPlayer(lobbyPlayerObj, showCursor)),
        w =>
        {
            w.WriteNetId(lobbyPlayerObj?.GetComponent<NetworkIdentity>()?.NetId ?? NetworkInstanceId.Invalid);
            w.WriteBool(showCursor);
        });

    /// <summary>
    /// Runs in a fixed order: wait for the player's numbers, make and fill the cursor, spawn it,
    /// wait for its network id, then assign it to the player. Each wait spans frames, so the
    /// objects are checked for destruction again afterwards.
    /// </summary>
    private IEnumerator createCursorForPlayer(GameObject? lobbyPlayerObj, bool showCursor)
    {
        if (lobbyPlayerObj is null)
        {
            _log.Warning("Lobby player with netid " + lobbyPlayerObj + " hasn't spawned yet.");
            yield break;
        }

        LobbyPlayer? player;
        do
        {
            // Waits at least one frame, then until localNumber is no longer 0, without a time
            // limit; only destruction of the player object ends it early.
            yield return null;
            player = lobbyPlayerObj is { IsDestroyed: false } ? lobbyPlayerObj.GetComponent<LobbyPlayer>() : null;
            if (lobbyPlayerObj.IsDestroyed)
            {
                yield break;
            }
        }
        while (player is not { localNumber: not 0 });

        if (CursorPrefab is null || Lobby is not { } lobby)
        {
            yield break;
        }

        var spawn = Slot(CursorSpawnPoint, player.networkNumber - 1);
        var go = Instantiate(CursorPrefab);
        // A number without a usable spawn point puts the cursor at this controller's own position.
        go.Transform.Position = spawn?.Position ?? Transform.Position;
        var cursor = go.GetComponent<LobbyCursor>()!;
        // Filled in before Spawn, since setupLobbyCursor picks the join sign and the seat by these
        // two numbers.
        cursor.networkNumber = player.networkNumber;
        cursor.localNumber = player.localNumber;
        cursor.CursorColor = player.PlayerColor;
        if (CursorBounds is { } bounds)
        {
            cursor.SetBounds(bounds);
        }

        cursor.UseCamera = MainCamera?.useCamera;
        if (showCursor)
        {
            player.playerStatus = LobbyPlayer.Status.CURSOR;
        }
        else
        {
            // The cursor is still spawned and assigned, only disabled, and the player's status
            // stays unchanged.
            cursor.Disable(false, false);
        }

        var owner = player.Identity.ConnectionToClient;
        lobby.Module.Spawn(go, owner);
        PostSound("UI_Lobby_Cursor_Creation_Poof");
        while (!go.IsDestroyed && cursor.NetId.Value == 0)
        {
            yield return null;
        }

        if (go.IsDestroyed || player.IsDestroyed)
        {
            yield break;
        }

        player.CmdAssignCursor(go, (uint)player.networkNumber, (uint)player.localNumber);
        if (cursor.NetId.Value != 0)
        {
            _log.Info("Spawning lobby cursor");
        }
        else
        {
            _log.Error("Lobby Cursor not spawned!");
        }

        // True only when the player sits at this machine, where its controller can be reached
        // directly.
        if (player.IsLocalPlayer && player.LocalPlayer?.UseController is { } controller)
        {
            cursor.SetLocalController(controller);
        }
    }

    /// <summary>Every machine: binds a new lobby cursor to its bounds, join sign, local player and the camera.</summary>
    private IEnumerator setupLobbyCursor(GameObject cursorObj)
    {
        LobbyCursor? cursor;
        do
        {
            // Polls once a frame until the cursor knows its lobby player; everything below depends
            // on that link.
            yield return null;
            if (cursorObj.IsDestroyed)
            {
                yield break;
            }

            cursor = cursorObj.GetComponent<LobbyCursor>();
        }
        while (cursor?.AssociatedLobbyPlayer is null);

        var player = cursor.AssociatedLobbyPlayer;
        if (CursorBounds is { } bounds)
        {
            cursor.SetBounds(bounds);
        }

        if (Sign(cursor.networkNumber - 1) is { } sign)
        {
            sign.setTintColor(player.PlayerColor);
            sign.ChooseCharacterEnabled(true);
            // Keeps the rule of ShowJoinSigns that sign 0 stays hidden online.
            if (!(cursor.networkNumber == 1 && Lobby is { isInOnlineGame: true }))
            {
                sign.GameObject.SetActive(true);
            }
        }

        player.RunAfterInitialized(() =>
        {
            // The callback may run later than this routine, so the cursor can be gone by then.
            // Remote players have no seat here to bind.
            if (!player.IsLocalPlayer || cursor.IsDestroyed)
            {
                return;
            }

            var seat = PlayerManager.GetInstance().GetPlayer(cursor.localNumber);
            cursor.LocalPlayer = seat;
            cursor.UseCamera = MainCamera?.useCamera;
            if (seat is not null)
            {
                seat.PlayerCursor = cursor;
            }
        });
        // Outside the callback, so the camera takes remote cursors as targets too and does not
        // wait for the player's initialisation.
        MainCamera?.AddTarget(cursor);
    }

    /// <summary>True when the start-point character of the animal is picked.</summary>
    public bool IsCharacterTaken(Animals animal) => EnumerateCharacters().Any(c => c.AnimalType == animal && c.picked);

    /// <summary>The same as <see cref="IsCharacterTaken"/>, for the lobby player's pick request.</summary>
    public bool IsAnimalTaken(Animals animal) => IsCharacterTaken(animal);

    /// <summary>The character stands on one of the start points.</summary>
    public bool IsTreehouseCharacter(Character.Character character) =>
        StartPointCharacters.Contains(character) && !character.IsDestroyed;

    /// <summary>
    /// Returns the first match in start-point order, or null when no living character has the
    /// animal.
    /// </summary>
    public Character.Character? GetCharacterFromAnimal(Animals animal) =>
        EnumerateCharacters().FirstOrDefault(c => c.AnimalType == animal);

    public Character.Character? GetCharacterFromNetworkNumber(int number) =>
        EnumerateCharacters().FirstOrDefault(c => c.networkNumber == number);

    public static LobbyPlayer? FindLobbyPlayer(int networkNumber) =>
        Lobby?.GetLobbyPlayers().FirstOrDefault(p => p.networkNumber == networkNumber);

    /// <summary>The first initialised local lobby player in slot order, or none.</summary>
    public static LobbyPlayer? GetFirstLocalLobbyPlayer() =>
        Lobby?.LobbySlots.Select(s => s?.GetComponent<LobbyPlayer>())
            .FirstOrDefault(p => p is { Initialized: true, IsLocalPlayer: true });

    /// <summary>The characters under the start points, in order, skipping start points without one.</summary>
    public IEnumerable<Character.Character> EnumerateCharacters()
    {
        // Runs lazily over the live list, and destroyed characters stay in that list but are
        // passed over. Callers that change characters while looping copy the result with ToList.
        foreach (var character in StartPointCharacters)
        {
            if (!character.IsDestroyed)
            {
                yield return character;
            }
        }
    }

    /// <summary>Every start-point character without a lobby player goes back to its start point.</summary>
    public void RefreshCharacterPosition()
    {
        foreach (var point in StartingPoints.OfType<Portals.LobbyStartPoint>())
        {
            if (point.Character is { associatedLobbyPlayer: null } character)
            {
                var p = point.Transform.Position;
                character.PositionCharacter(p.X, p.Y, p.Z, true);
            }
        }
    }

    /// <summary>A joined local lobby player has not picked a character yet.</summary>
    public bool SelfJoinedPlayersNoSelect
    {
        get => _selfJoinedNoSelect ?? JoinedPlayers.Any(p => p is { IsDestroyed: false, IsLocalPlayer: true }
            && p.PickedAnimal == Animals.NONE);
        set => _selfJoinedNoSelect = value;
    }

    /// <summary>Some lobby character is in a menu other than its own changing room.</summary>
    public bool AnyPlayerInMenuNotProp => Lobby?.GetLobbyPlayers().Any(p => p.characterInstance is { InMenu: true } c
        && !(c.UseableProp is OutfitChangeProp room && ReferenceEquals(room.characterUsing, c))) ?? false;

    /// <summary>Opens the rule book at its rules page, or at its table of contents.</summary>
    public void OpenLegacyRulebook(bool gotoRules) =>
        GameRuleBook?.GotoPage(gotoRules ? InventoryPage.PageTypes.RulePage : InventoryPage.PageTypes.TableOfContents);

    // The main profile holds the animal among its unlocked characters.
    private static bool HoldsCharacter(Animals animal) =>
        Save.StatTracker.Instance.GetSaveFileDataForMainUser().CheckStatBoolArray("CharactersUnlocked", (int)animal);

    /// <summary>
    /// Takes a zero-based slot, so callers holding a network number subtract 1.
    /// </summary>
    private playerJoinIndicator? Sign(int slot) => Slot(PlayerJoinIndicators, slot);

    /// <summary>
    /// The cast to uint checks both ends at once: index -1, from network number 0, becomes
    /// 4294967295 and fails the length test. Outside indexes, empty entries and destroyed objects
    /// all give null, which callers rely on instead of checking themselves.
    /// </summary>
    private static T? Slot<T>(T?[] array, int index) where T : EngineObject =>
        (uint)index < (uint)array.Length && array[index] is { IsDestroyed: false } item ? item : null;
}
