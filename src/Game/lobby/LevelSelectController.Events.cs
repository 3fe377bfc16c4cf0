/*
 * Turns player input, game events and network messages into changes of the lobby's state. Input
 * enters through ReceiveEvent and game events through handleEvent, which passes wrapped network
 * messages on to OnNetworkMessage. Branches guarded by hasAuthority belong to the server, which
 * spreads results through Rpc methods; each of these pairs a writer with an OnRpc method that does
 * the work on a machine. The handlers share JoinedPlayers, JoinIndicators, readyCountList and the
 * forced-start fields. Network numbers start at 1 while signs and slots start at 0, so player 3
 * has sign 2.
 */
using System.Numerics;
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using InputKey = Game.Input.InputEvent.InputKey;

namespace Game.Lobby;

// The lobby's answers to input, game events and network messages; picks, their undoing, players leaving and the
// bookkeeping of the voting players.
public partial class LevelSelectController
{
    /// <summary>The rule book: Start, Scoreboard or Esc of a player in the lobby opens or closes it.</summary>
    public void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // Once a level is chosen or votes are being cast, input no longer opens the book or seats
        // anyone.
        if (levelChosen || castingVotes)
        {
            return;
        }

        // True only for the event in which the key goes down, so a held key does not toggle the
        // book again and again.
        var down = e.Valueb && e.Changed;
        // The full-screen computer takes the input for itself: Accept or Start leads to the rules,
        // and other keys end here without reaching the couch or the book.
        if (Controller.FullScreenComputerIsActive)
        {
            // The "or" joins two patterns for e.Key, so the test for a fresh press covers both
            // keys.
            if (down && e.Key is InputKey.Accept or InputKey.Start && e.Sender is { } computerSender)
            {
                EnterRulesFromComputer(computerSender);
            }

            return;
        }

        // The couch is asked before the menu keys, and a press that seats a player is used up.
        if (down && e.Key == InputKey.Accept && TrySitAtCouch(e))
        {
            return;
        }

        // A keyboard is ignored shortly after a text field was active, so that keys meant for
        // typing do not open the book. Other controllers are not held back by this.
        if (!down || e.Key is not (InputKey.Start or InputKey.Scoreboard or InputKey.Esc)
            || e.Sender is not { } sender || (sender.IsKeyboard && Controller.InputFieldWasActiveRecently))
        {
            return;
        }

        // While the right half may join, the whole keyboard's Return is its join key, not the menu key.
        if (e.Key == InputKey.Start && sender is KeyboardInput keys
            && keys.GetKeyBinding(InputKey.Start) == (int)KeyboardInput.RightHalfJoinKey && RightHalfCanJoin)
        {
            return;
        }

        // Picks the first living local player that the sender controls. Nobody qualifies while the
        // book is not initialised or is frozen on a page, and a player sitting on the couch is
        // passed over, since the same device may also control the one whose turn it is.
        var p = JoinedPlayers.FirstOrDefault(pl => pl is { IsDestroyed: false, IsLocalPlayer: true }
            && sender.ControlsPlayer(pl.localNumber) && GameRuleBookInitialized && GameRuleBook is { FrozenOnPage: false }
            && !(pl.LocalPlayer is { } seat && HotSeatCouch is { } couch && couch.PlayerSitting(seat)));
        if (p is null || GameRuleBook is not { } book)
        {
            return;
        }

        // A cursor in the book means that this player has it open, so the press closes it. This
        // comes before the lock test below, so a reader can still leave the book while players are
        // locked for load.
        if (book.GetCursor(p.networkNumber) is { } bookCursor)
        {
            book.RemovePlayer(p.networkNumber, sender);
            bookCursor.Freeze();
            bookCursor.Disable(true, false);
            GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, p.networkNumber, false));
            return;
        }

        if (Lobby is { } lobby && lobby.HasPlayersLockedForLoad())
        {
            GameLog.Info("No rule book for you -- we are locked for load!!");
            return;
        }

        // Read before the event is sent, so the page test below judges the state from before this
        // press.
        var inMenu = AnyPlayerInMenuNotProp;
        if (p.characterInstance is not { InMenu: true })
        {
            GameEventManager.SendEvent(new PlayerInGameRuleEvent(true, p.networkNumber, false));
        }

        // Turns to the tablet page only when exactly one cursor is active in the book. With two
        // readers the page stays, so a newcomer does not turn it under the other one.
        if (!Controller.InputFieldIsActive && !inMenu && book.ActiveCursors == 1)
        {
            book.GotoPage(InventoryPage.PageTypes.TabletInterface);
        }

        // For a character already in a menu because of a prop, the press sent no open event above;
        // it releases the prop.
        if (p.characterInstance is { InMenu: true, UseableProp: { } prop })
        {
            prop.Release(true);
        }
    }

    /// <summary>
    /// Goes through the animals tied to the controller and opens the rules for the first one that a
    /// local player is running outside a menu, with status CHARACTER or READY. It stops after one
    /// event, so a shared controller brings in a single player per press.
    /// </summary>
    private void EnterRulesFromComputer(Controller sender)
    {
        foreach (var animal in sender.associatedChars.Where(a => a != Animals.NONE))
        {
            var found = Lobby?.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer
                && p.characterInstance is { InMenu: false } c && c.AnimalType == animal
                && p.playerStatus is LobbyPlayer.Status.CHARACTER or LobbyPlayer.Status.READY);
            if (found is not null)
            {
                GameEventManager.SendEvent(new PlayerInGameRuleEvent(true, found.networkNumber, 0, true));
                return;
            }
        }
    }

    /// <summary>
    /// Reports a playing time of 0 when there is no save data or the stat is missing.
    /// </summary>
    private static void ReportCheatUse()
    {
        var tracker = Save.StatTracker.Instance;
        var played = tracker.mainUserSaveFileData?.GetStat<Save.StatFloat>("TotalMatchTime")?.value ?? 0f;
        Core.AnalyticEvent.CheatCodeUsedEvent(tracker.TreehouseLevel, played);
    }

    /// <summary>
    /// The "when hasAuthority" cases match on the server only; on other machines those events fall
    /// through the switch without effect.
    /// </summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameModeSetEvent mode:
                MinPlayers = MinPlayersFor(mode.Mode, Lobby is { isInOnlineGame: true });
                break;
            case ResetDataEvent when hasAuthority:
                OnResetData();
                break;
            case CheatUnlockEvent:
                ReportCheatUse();
                GameLog.Info("Unlocking all characters");
                PutCharactersBack(onlyUnlocked: false);
                break;
            case CheatUnlockHalfEvent:
                GameLog.Info("Unlocking half of characters");
                PutCharactersBack(onlyUnlocked: true);
                break;
            case CharacterVoteEvent vote:
                OnCharacterVoteEvent(vote);
                break;
            case LobbyPlayerCreatedEvent created:
                OnLobbyPlayerCreated(created.LobbyPlayerObj);
                break;
            case LobbyPlayerRemovedEvent removed when hasAuthority:
                OnLobbyPlayerRemoved(removed.PlayerNumber);
                RemoveUnlocksWithNoPlayer();
                break;
            case OneUnlockMaker:
                OnOneUnlockMaker();
                break;
            case LobbyCursorCreatedEvent cursor:
                OnLobbyCursorCreated(cursor.LobbyCursorObj);
                break;
            // The dedicated server's own seat leaves for every match and comes back after it: no ending.
            case LocalPlayerRemovedEvent when PlayerManager.GetInstance().NumPlayers == 0
                                              && Lobby is not { IsHost: true, isInOnlineGame: true }:
                if (Lobby is { IsHost: true } host)
                {
                    // The clients are told before this machine leaves for the main menu, while the
                    // connection is still there to carry the message.
                    host.Module.SendToAll(NetMsgTypes.HostEndedGame, new MsgHostEndedGame());
                }

                TransitionToMainMenu(null);
                break;
            case NetworkMessageReceivedEvent message:
                OnNetworkMessage(message);
                break;
            case CheatKonamiEvent:
                var settings = GameSettings.GetInstance();
                // A respawn mode that is already on is kept; only Off is replaced. The count
                // becomes 30 either way, and the event announces the change.
                if (settings.respawnMode == RespawnMode.Off)
                {
                    settings.respawnMode = RespawnMode.RespawnsPerMatch;
                }

                settings.numRespawns = 30;
                GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.RespawnMode));
                break;
        }
    }

    /// <summary>The fewest players for a vote: 1 in the solo modes, 2 otherwise, one more online.</summary>
    public static int MinPlayersFor(GameState.GameMode mode, bool online) =>
        (mode is GameState.GameMode.CHALLENGE or GameState.GameMode.FREEPLAY ? 1 : 2) + (online ? 1 : 0);

    /// <summary>
    /// Disables each start point's character for which HoldsCharacter is false, unless a player has
    /// picked it, then sets the grow state to 1. handleEvent calls it on the server only.
    /// </summary>
    private void OnResetData()
    {
                foreach (var point in StartingPoints.OfType<Portals.LobbyStartPoint>())
        {
            if (!HoldsCharacter(point.AssociatedCharacter)
                && point.Character is { picked: false } character)
            {
                character.Disable(false);
            }
        }

        CmdSetTreehouseGrowState(1);
    }

    /// <summary>
    /// Enables the start points' characters and moves each to its point. Those that are picked or
    /// sitting are skipped, so none is pulled away from its player. With onlyUnlocked set, a
    /// character must also be active in the scene and pass HoldsCharacter.
    /// </summary>
    private void PutCharactersBack(bool onlyUnlocked)
    {
                foreach (var point in StartingPoints.OfType<Portals.LobbyStartPoint>())
        {
            if (point.Character is not { Sitting: false, picked: false } character
                || (onlyUnlocked && (!character.GameObject.ActiveInHierarchy
                    || !HoldsCharacter(point.AssociatedCharacter))))
            {
                continue;
            }

            character.Enable(false);
            var p = point.Transform.Position;
            character.PositionCharacter(p.X, p.Y, p.Z, true);
        }
    }

    /// <summary>
    /// Resolves the voter from its net id, sets sign and status to match, and leaves the counting
    /// to OnCharacterVote. Without a network module, a living object or a LobbyPlayer on it, the
    /// event is logged and changes nothing.
    /// </summary>
    private void OnCharacterVoteEvent(CharacterVoteEvent vote)
    {
        var module = IsAttached ? GameObject.World.GetModule<NetworkModule>() : null;
        if (module?.FindLocalObject(new NetworkInstanceId(vote.PlayerObjectId)) is not { IsDestroyed: false } identity)
        {
            GameLog.Error("Could not find lobby player obj");
            return;
        }

        if (identity.GetComponent<LobbyPlayer>() is not { } player)
        {
            GameLog.Error("No LobbyPlayer component found");
            return;
        }

        var sign = Sign(player.networkNumber - 1);
        sign?.setTintColor(player.PlayerColor);
        if (vote.IsVoting)
        {
            sign?.ReadyEnabled();
            player.playerStatus = LobbyPlayer.Status.READY;
        }
        else
        {
            sign?.PickLevelEnabled();
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
        }

        OnCharacterVote(player, vote.IsVoting);
    }

    /// <summary>
    /// Only the server asks for a cursor. A player from another machine also clears AllLocal there.
    /// </summary>
    private void OnLobbyPlayerCreated(GameObject lobbyPlayerObj)
    {
        if (lobbyPlayerObj.GetComponent<LobbyPlayer>() is not { } player)
        {
            return;
        }

        if (hasAuthority)
        {
            CmdCreateCursorForPlayer(lobbyPlayerObj, true);
            if (!player.IsLocalPlayer && Lobby is { } lobby)
            {
                lobby.AllLocal = false;
            }
        }

        // A player already listed keeps its slot, so a repeated event does not take up a second
        // one.
        if (Array.IndexOf(JoinedPlayers, player) >= 0)
        {
            return;
        }

        for (var i = 0; i < JoinedPlayers.Length; i++)
        {
            // A destroyed player's slot counts as free and is reused. When no slot is free, the
            // player is not listed.
            if (JoinedPlayers[i] is not { IsDestroyed: false })
            {
                JoinedPlayers[i] = player;
                return;
            }
        }
    }

    /// <summary>
    /// Accepts numbers 1 to 5, which become slots 0 to 4. The sign is cleared first, then the
    /// character goes back with null for the player, so OnRpcResetCharacter skips its player half.
    /// </summary>
    private void OnLobbyPlayerRemoved(int playerNumber)
    {
        if (playerNumber is < 1 or > 5)
        {
            _log.Warning("A lobby player number out of range left: " + playerNumber.ToString(CultureInfo.InvariantCulture));
            return;
        }

        RpcRemovePlayer(playerNumber - 1);
        if (GetCharacterFromNetworkNumber(playerNumber) is { } character)
        {
            RpcResetCharacter(character.GameObject, null);
        }
    }

    /// <summary>
    /// A newly created cursor stops a running forced start by setting its timer to 0. The server
    /// then starts a new countdown on all machines; the cast drops fractions, so a ForceStartTime
    /// of 10.5 would count from 12.
    /// </summary>
    private void OnLobbyCursorCreated(GameObject cursorObj)
    {
        StartRoutine(setupLobbyCursor(cursorObj));
        if (forceStartTimer > 0f)
        {
            forceStartTimer = 0f;
            if (hasAuthority)
            {
                RpcStartCountDown((int)ForceStartTime + 2, TimerMessage.HOSTFORCE);
            }
        }
    }

    /// <summary>
    /// The server acts on what clients report, and clients act on what the host announces. Outfits
    /// alone are taken on either side; a missing array is applied as an empty one.
    /// </summary>
    private void OnNetworkMessage(NetworkMessageReceivedEvent e)
    {
        switch (e.ReadMessage)
        {
            case MsgClientLoadedTreehouse loaded when hasAuthority:
                OnClientLoadedTreehouse(loaded.NetworkPlayerNumber);
                break;
            case MsgPortalHasUnlock unlock when hasAuthority:
                OnPortalHasUnlock(unlock);
                break;
            case MsgCommunicateCharacterOutfits outfits:
                if (GetCharacterFromAnimal(outfits.Animal) is { } character)
                {
                    character.SetOutfitsFromArray(outfits.OutfitArray ?? []);
                }
                else
                {
                    GameLog.Info("Could not find Character object for " + outfits.Animal);
                }

                break;
            case MsgSetCustomPortalInfo portalInfo when !hasAuthority:
                OnSetCustomPortalInfo(portalInfo);
                break;
            case MsgHostEndedGame when !hasAuthority:
                TransitionToMainMenu(LocalizedTerms.Translate("Network/Host ended game"));
                break;
            case MsgAFKTimerChanged timer when !hasAuthority:
                // The received time is clamped to the allowed range before it is used or stored,
                // so a value out of range cannot persist in StoredValues.
                var time = Math.Clamp(timer.Time, GameSettings.MinAutoKickSeconds, GameSettings.MaxAutoKickSeconds);
                GameSettings.GetInstance().CurrentLobbyAFKAutoKickTime = time;
                StoredValues.SetInt(AutoKickKey, time);
                GameLog.Info("设置踢人" + time.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// Brings one newly loaded client up to date: game mode, mode lock, rules, kick time, outfits
    /// and custom slots. Each message goes to that player alone, so the others are not sent state
    /// they already have.
    /// </summary>
    private void OnClientLoadedTreehouse(int networkNumber)
    {
        if (FindLobbyPlayer(networkNumber) is not { } player)
        {
            GameLog.Error("LevelSelectController / MsgClientLoadedTreehouse: Lobby player not found");
            return;
        }

        var settings = GameSettings.GetInstance();
        GameLog.Info("模式" + settings.gameMode);
        SendToPlayer(player, NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = settings.gameMode });
        SendToPlayer(player, NetMsgTypes.SetGameModeLock, new MsgSetGameModeLock { Locked = PartyModeButton is { Locked: true } });
        SendAllRules(player);
        SendToPlayer(player, NetMsgTypes.GameRuleSet,
            new MsgGameRuleSet { NewRule = TabletRule.OnlineSettingsAFKKickTime, Value = settings.AFKAutoKickTime });
        // Only characters that wear something are sent, which spares a message for each undressed
        // one.
        foreach (var character in Character.CharactersModule.For(this).Characters.Where(c => !c.IsDestroyed && WearsOutfits(c)))
        {
            SendToPlayer(player, NetMsgTypes.CommunicateCharacterOutfits,
                new MsgCommunicateCharacterOutfits { Animal = character.AnimalType, OutfitArray = character.GetOutfitsAsArray() });
        }

        SendCustomPortalStatus(player);
    }

    /// <summary>
    /// Looks at the first four entries, where -1 counts as nothing worn: -1, -1, 3, -1 gives true
    /// and four times -1 gives false. Later entries do not matter.
    /// </summary>
    private static bool WearsOutfits(Character.Character character)
    {
        var outfits = character.GetOutfitsAsArray();
        return outfits.Take(4).Any(o => o != -1);
    }

    /// <summary>Server: puts a given-up character back, on every machine.</summary>
    public virtual void ResetCharacter(GameObject character, GameObject lobbyPlayer) => RpcResetCharacter(character, lobbyPlayer);

    /// <summary>Every client: puts a lobby character back on its start point and returns its player to the cursor.</summary>
    public void RpcResetCharacter(GameObject characterObj, GameObject? lobbyPlObj) => RunClientRpc(RpcResetCharacterId, w =>
    {
        // An object without a network identity is written as the invalid id; the receiver then
        // looks it up or treats it as absent.
        w.WriteNetId(characterObj.GetComponent<NetworkIdentity>()?.NetId ?? NetworkInstanceId.Invalid);
        w.WriteNetId(lobbyPlObj?.GetComponent<NetworkIdentity>()?.NetId ?? NetworkInstanceId.Invalid);
    }, () => OnRpcResetCharacter(characterObj, lobbyPlObj));

    /// <summary>
    /// Works in two halves: first the character returns to its start point, then its player returns
    /// to the cursor. The second half is skipped when no player is given, as when the player has
    /// left.
    /// </summary>
    private void OnRpcResetCharacter(GameObject characterObj, GameObject? lobbyPlObj)
    {
        if (characterObj.GetComponent<Character.Character>() is { } character)
        {
            // The point must belong to the same animal and pass HoldsCharacter. If none does, the
            // character is disabled instead of being placed.
            var point = StartingPoints.OfType<Portals.LobbyStartPoint>().FirstOrDefault(s => s.AssociatedCharacter == character.AnimalType
                && HoldsCharacter(s.AssociatedCharacter));
            if (point is not null)
            {
                character.Active = false;
                character.Enable(false);
                var p = point.Transform.Position;
                character.PositionCharacter(p.X, p.Y, p.Z, true);
                character.Transform.SetParent(point.Transform);
                character.SetPickedImmediate(false);
                // Only the server clears the numbers that tie the character to a player.
                if (character.IsServer)
                {
                    character.networkNumber = 0;
                    character.localNumber = 0;
                }

                var audio = GameObject.World.GetModule<Engine.Audio.AudioModule>();
                // The switch is set on the same object before the sound is posted, so it is
                // already in effect when the poof plays.
                audio?.SetSwitch("Character", character.AnimalType.ToString(), GameObject);
                PostSound("UI_Lobby_Cursor_Creation_Poof");
                SpawnSmoke(character.Transform.Position, null, "LobbyCursors");
            }
            else
            {
                character.Disable(false);
            }
        }

        PostSound("UI_Lobby_Character_UnSelected");
        if (lobbyPlObj?.GetComponent<LobbyPlayer>() is not { } player)
        {
            return;
        }

        var characterId = characterObj.GetComponent<NetworkIdentity>()?.NetId.Value ?? 0;
        // Withdraws the player's vote. OnCharacterVoteEvent answers this event by setting the sign
        // to level picking and the status to CHARACTER, so the sign and the CURSOR status below
        // must be set after it, or the player would be left looking as if it still had a
        // character.
        GameEventManager.SendEvent(new CharacterVoteEvent(false, player.NetId.Value, characterId));
        Sign(player.networkNumber - 1)?.ChooseCharacterEnabled(false);
        player.playerStatus = LobbyPlayer.Status.CURSOR;
        // Unties the controller and the seat from the character; EnterRulesFromComputer skips the
        // NONE that remains.
        if (player.IsLocalPlayer && player.LocalPlayer is { } seat)
        {
            seat.UseController?.AssociateCharacter(Animals.NONE, player.localNumber);
            seat.PlayerCharacter = null;
        }

        if (player.cursorInstance is LobbyCursor cursor)
        {
            cursor.InGame = false;
            cursor.Enable();
        }

        // Meant for the machine that has authority over a player who is not local to it.
        if (!player.IsLocalPlayer && player.HasAuthority)
        {
            player.CmdRemoveCharacter();
        }

        player.OnCharUnpickedConfirmed();
    }

    /// <summary>Every client: the join sign of the slot shows the pick.</summary>
    public virtual void RpcPlayerPickedCharacter(int slot, Animals animal, Color color, bool couch) =>
        RunClientRpc(RpcPlayerPickedCharacterId, w =>
        {
            // A negative slot is written as 0, because the cast to uint would otherwise make it a
            // huge number.
            w.WritePackedUInt32((uint)Math.Max(0, slot));
            w.WriteInt32((int)animal);
            w.WriteColor(color);
            w.WriteBool(couch);
        }, () => OnRpcPlayerPickedCharacter(slot, animal, color, couch));

    private void OnRpcPlayerPickedCharacter(int slot, Animals animal, Color color, bool couch)
    {
        // The pick is recorded before the sign is looked up, so it is kept even for a slot without
        // a sign.
        JoinIndicators[slot] = animal;
        if (Sign(slot) is not { } sign)
        {
            return;
        }

        // For a couch pick the sign is left as it is: SitOnCouch sets it to ready, and a waiting
        // player does not pick a level yet.
        if (!couch)
        {
            sign.PickLevelEnabled();
        }

        // Slot 2 belongs to network number 3, hence the added 1. When no such player is found, the
        // name is shown as without a skin.
        sign.setAnimalName(animal, FindLobbyPlayer(slot + 1)?.IsWearingSkin ?? false);
        sign.setTintColor(color);
    }

    /// <summary>Every client: the slot's join sign returns to press-to-join; in local play it goes away.</summary>
    public void RpcRemovePlayer(int index) => RunClientRpc(RpcRemovePlayerId,
        w => w.WritePackedUInt32((uint)Math.Max(0, index)), () => OnRpcRemovePlayer(index));

    /// <summary>
    /// Forgets the pick even when the slot has no sign. Online the sign stays visible, so the slot
    /// can be seen as open.
    /// </summary>
    private void OnRpcRemovePlayer(int index)
    {
        JoinIndicators.Remove(index);
        if (Sign(index) is not { } sign)
        {
            return;
        }

        sign.PressEnabled();
        sign.setTintColor(Color.White);
        if (Lobby is not { isInOnlineGame: true })
        {
            sign.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The layer travels as a number and is turned back into a name on arrival, since SpawnSmoke
    /// takes a name.
    /// </summary>
    public void RpcMagicSmokePoof(Vector3 position, Color color, int layer) => RunClientRpc(RpcMagicSmokePoofId, w =>
    {
        w.WriteVector3(position);
        w.WriteColor(color);
        w.WritePackedUInt32((uint)Math.Max(0, layer));
    }, () => OnRpcMagicSmokePoof(position, color, layer));

    private void OnRpcMagicSmokePoof(Vector3 position, Color color, int layer)
    {
        SpawnSmoke(position, color, Layers.LayerToName(layer));
        PostSound("UI_Lobby_Cursor_Disappear_Poof");
    }

    /// <summary>
    /// Does nothing without a smoke prefab or while the controller is detached. A null color leaves
    /// the prefab's own tint, and a layer name that is not known leaves the prefab's layer.
    /// </summary>
    private void SpawnSmoke(Vector3 position, Color? color, string layer)
    {
        if (magicSmoke is null || !IsAttached)
        {
            return;
        }

        var smoke = Instantiate(magicSmoke);
        smoke.Transform.Position = position;
        smoke.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var layerIndex = Layers.NameToLayer(layer);
        if (layerIndex >= 0)
        {
            smoke.Layer = layerIndex;
        }

        if (color is { } tint && smoke.GetComponentInChildren<Engine.Rendering.SpriteRenderer>() is { } sprite)
        {
            sprite.Color = tint;
        }
    }

    /// <summary>A lobby player's object was destroyed on this machine.</summary>
    public virtual void OnLobbyPlayerObjectDestroyed(LobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        // The vote and the arrows are withdrawn on each machine, before the authority test; what
        // follows is for the server alone.
        OnCharacterVote(player, false);
        if (player.characterInstance is { } leaving)
        {
            DropVotesOf(leaving);
        }

        if (!hasAuthority)
        {
            return;
        }

        var seat = player.LocalPlayer;
        var controller = seat?.UseController;
        // When the player on the main controller leaves and nobody on the couch shares that
        // controller, the return to the main menu is requested. A missing couch counts as nobody
        // waiting.
        if (player.IsLocalPlayer && seat is not null && controller is not null
            && ControllerMonitor.Instance.IsMainControllerSet && ControllerMonitor.Instance.IsMainController(controller)
            && (HotSeatCouch?.PlayersWithController(controller) ?? 0) == 0)
        {
            requestTransitionToMainMenu = true;
        }

        if (player.characterInstance is { IsDestroyed: false } character)
        {
            // Authority is taken back from the client before the reset, so that the character no
            // longer answers to the leaving player's machine when it is moved. Only an identity
            // that has an owner is touched.
            if (character.GetComponent<NetworkIdentity>() is { ClientAuthorityOwner: not null } identity)
            {
                identity.RemoveClientAuthority();
            }

            // A destroyed player is passed as null, so the reset restores the character and leaves
            // the player alone.
            RpcResetCharacter(character.GameObject, player.IsDestroyed ? null : player.GameObject);
        }

        if (seat is not null && controller is not null)
        {
            PromoteCouchPlayer(controller, seat.Number);
        }
    }

    // A leaving player's character votes no more: its arrows go dark and leave the count, before its body is moved.
    private void DropVotesOf(Character.Character character)
    {
        foreach (var portal in portals)
        {
            // DropVote gives an arrow only where the character had voted, and that arrow must also
            // leave the shared list.
            if (portal.DropVote(character) is { } arrow)
            {
                ArrowsInContention.Remove(arrow);
            }
        }
    }

    // The next couch player of the controller takes the leaving player's turn.
    private void PromoteCouchPlayer(Controller controller, int leavingNumber)
    {
        // A number below 1 or equal to the leaving one means that nobody follows on this
        // controller. The one found must also have status COUCH, so a player already in play is
        // not promoted.
        var number = controller.GetLastPlayerNumberAfter(leavingNumber);
        if (number < 1 || number == leavingNumber
            || Lobby?.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer && p.localNumber == number) is not
                { playerStatus: LobbyPlayer.Status.COUCH } next)
        {
            return;
        }

        if (next.LocalPlayer is { } nextSeat)
        {
            // The seat is freed before the couch is counted below, so the last one to stand up
            // brings the count to 0.
            HotSeatCouch?.UnsitPlayer(nextSeat);
        }

        Sign(next.networkNumber - 1)?.PickLevelEnabled();
        next.playerStatus = LobbyPlayer.Status.CHARACTER;
        // An empty couch undoes what SitOnCouch set up: the party mode button is unlocked and the
        // hot seat ends. While others wait, both stay as they are.
        if ((HotSeatCouch?.GetSeatsTaken() ?? 0) == 0)
        {
            PartyModeButton?.Unlock();
            GameState.GetInstance().UsingHotSeat = false;
        }
    }

    /// <summary>Keeps the list of voting players and, on the server, the count of voting local players.</summary>
    public void OnCharacterVote(LobbyPlayer player, bool voting)
    {
        ArgumentNullException.ThrowIfNull(player);
        // A player whose pick is HOST_USE is left out of both the list and the count.
        if (player.PickedAnimal == Animals.HOST_USE)
        {
            return;
        }

        if (voting)
        {
            // The list holds a player once, however often a vote is reported.
            if (!readyCountList.Contains(player))
            {
                readyCountList.Add(player);
            }

            if (hasAuthority && player.IsLocalPlayer)
            {
                forcingStart++;
            }
        }
        else
        {
            readyCountList.Remove(player);
            if (hasAuthority && player.IsLocalPlayer)
            {
                forcingStart--;
                // OnLobbyPlayerObjectDestroyed withdraws a vote even for a player who had none, so
                // the count can drop from 0 to -1; it is put back to 0. With no local voter left,
                // the forced start is called off too.
                if (forcingStart <= 0)
                {
                    forcingStart = 0;
                    forceStartTimer = 0f;
                }
            }
        }
    }

    /// <summary>Shows the couch prompt to a player who has just picked.</summary>
    public virtual void ShowHotseatMessageForPlayer(LobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.LocalPlayer is not { } seat || HotseatPlayerMessage is null)
        {
            return;
        }

        // Collects the players who share this controller on the couch; without a controller or a
        // couch the list is empty and the message is still shown.
        var waiting = seat.UseController is { } controller && HotSeatCouch is { } couch
            ? couch.GetAllPlayersWithController(controller) : [];
        HotseatPlayerMessage.ShowMessage(seat, waiting, HotSeatMessageTime, playersLeft > 0);
    }

    /// <summary>The same as <see cref="ShowHotseatMessageForPlayer"/>, for the lobby player's pick.</summary>
    public void ShowHotseatPrompt(LobbyPlayer player) => ShowHotseatMessageForPlayer(player);

    /// <summary>Hides the cursor of a player who now runs a character.</summary>
    public void HideCursor(Cursor? cursor, bool sound)
    {
        // The camera stops following the cursor and gets its frame settings again. This happens
        // even for a null cursor, where only the target removal and the disabling are skipped.
        if (MainCamera is { } camera)
        {
            if (cursor is not null)
            {
                camera.RemoveTarget(cursor);
            }

            camera.unitBuffer = true;
            camera.SetFrameSizes(CameraHeight);
        }

        cursor?.Disable(sound, false);
    }

    /// <summary>Hides a player's cursor without its sound once the player runs a character.</summary>
    public void HideCursorWithoutSound(LobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        HideCursor(player.cursorInstance, false);
    }

    public virtual void RpcStartCountDown(int countFrom, TimerMessage message) => RunClientRpc(RpcStartCountDownId, w =>
    {
        // A negative count is sent as 0; the local side gets the number unchanged.
        w.WritePackedUInt32((uint)Math.Max(0, countFrom));
        w.WriteInt32((int)message);
    }, () => OnRpcStartCountDown(countFrom, message));

    /// <summary>
    /// Without a countdown display the call has no effect.
    /// </summary>
    private void OnRpcStartCountDown(int countFrom, TimerMessage message) =>
        CountDownStart?.StartCountDown(countFrom, message, 1f);
}
