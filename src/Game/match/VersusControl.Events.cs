using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;

namespace Game.Match;

// The round controller's events after the base's: a player leaving, the placements counted from the server's echo,
// skips, the party cursors' home in the box, the phase edges, the box closing and the forced pieces' reports; the
// hot-seat input filter; the turn orders after a leave; the debug lines.
public partial class VersusControl
{
    /// <summary>The base's effects, then the round's, in a fixed order; one event matches one entry at most.</summary>
    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        switch (e)
        {
            case GamePlayerRemovedEvent removed:
                OnGamePlayerRemoved(removed.PlayerNetworkNumber);
                break;
            case DestroyPieceEvent destroyed:
                if (Phase == GamePhase.PLACE && IsHostMachine && destroyed.Piece is { PickedUp: true }
                    && GameSettings.GetInstance().gameMode == GameState.GameMode.CREATIVE
                    && ValidPlacementNumber(destroyed.PlayerNetworkNumber))
                {
                    RemainingPlacements[destroyed.PlayerNetworkNumber - 1]--;
                    OnRemainingPlacementsChanged(destroyed.PlayerNetworkNumber);
                }

                break;
            case PiecePlacedEvent { PlayerNumber: not 0 } placed:
                var left = ValidPlacementNumber(placed.PlayerNumber) ? RemainingPlacements[placed.PlayerNumber - 1] : 0;
                _log.Info(placed.PlayerNumber.ToString(CultureInfo.InvariantCulture) + " placed " + placed.PlacedBlock?.name
                    + "(" + left.ToString(CultureInfo.InvariantCulture) + " left)");
                break;
            case PlacementSkippedEvent skipped:
                OnPlacementSkipped(skipped.PlayerNumber);
                break;
            case PartyCursorSpawnedEvent spawned:
                HomePartyCursor(spawned.SpawnedCursor);
                break;
            case StartPhaseEvent { Phase: GamePhase.PLAY }:
                placementEndingMessageInstance?.Hide(false);
                break;
            case EndPhaseEvent { Phase: GamePhase.PLAY } when GameState.GetInstance().UsingHotSeat:
                RotatePlayerQueue();
                break;
            case PartyBoxEvent { Opened: false }:
                SetupPlacementCursors();
                break;
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.PiecePlaced, ReadMessage: MsgPiecePlaced placedMessage }:
                OnPiecePlacedMessage(placedMessage);
                break;
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.ForcedPieceSpawned, ReadMessage: MsgForcedPieceSpawned forced }
                when IsHostMachine:
                OnForcedPieceSpawned(forced.playerNumber);
                break;
        }
    }

    private void OnGamePlayerRemoved(int networkNumber)
    {
        _log.Info("Player removed from game");
        var leaderScore = maxScore;
        // By number, also when the game player is already destroyed: a run never ends while its entry stays.
        if (ModeControls.TakeOutOfQueue(this, networkNumber) is { } player)
        {
            graphScoreBoardInstance?.MarkPlayerDisconnected(player.PickedAnimal);
            Keeper.MarkPlayerDisconnected(player);
            if (player.CursorInstance is { IsDestroyed: false } cursor)
            {
                if (cursor.Enabled)
                {
                    ModeControls.Poof(GameObject.World, cursor.Transform.Position);
                }

                if (cursor is PiecePlacementCursor placement)
                {
                    SetRemaining(networkNumber, 0);
                    if (placement.Piece is { IsDestroyed: false } piece)
                    {
                        EngineObject.Destroy(piece.GameObject);
                    }
                }

                MainCamera?.RemoveTarget(cursor);
                EngineObject.Destroy(cursor.GameObject);
            }

            if (Phase == GamePhase.SUDDENDEATH && !QueuedPlayers().Any(p => Keeper.GetPlayerTotal(p) >= leaderScore))
            {
                fadeToLobby();
            }
        }

        resetTurnOrders();
    }

    private void OnPlacementSkipped(int networkNumber)
    {
        SetRemaining(networkNumber, 0);
        _log.Info("Placement skipped");
        if (QueuedPlayers().FirstOrDefault(p => p.networkNumber == networkNumber)?.CursorInstance is { IsDestroyed: false } cursor)
        {
            RemoveCursorFromCamera(cursor);
            cursor.Hide();
        }

        if (GameState.GetInstance().UsingHotSeat && playersLeftToPlace)
        {
            PassHotSeatTurn();
        }
    }

    // A party pick cursor lives in the box: parented, and on its owner's machine centred with the box as its bounds.
    private void HomePartyCursor(PartyPickCursor cursor)
    {
        if (partyBoxInstance is not { IsDestroyed: false } box)
        {
            _log.Error("ERROR: Party box not spawned.");
            return;
        }

        cursor.Transform.SetParent(box.Transform, false);
        if (!cursor.Authority)
        {
            return;
        }

        // The clamp works on the local position, so the bounds are the box's own, around its middle.
        cursor.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        cursor.SetBounds(new Bounds2D(Vector2.Zero, box.CursorBoundsSize));
        cursor.UseCamera = box.UICamera;
    }

    // The server's echo of a placement: counted (unless only put back), the piece recorded for the round.
    private void OnPiecePlacedMessage(MsgPiecePlaced m)
    {
        if (m.PieceID == 0)
        {
            return;
        }

        if (!m.ResetPosition && ValidPlacementNumber(m.PlayerNumber))
        {
            RemainingPlacements[m.PlayerNumber - 1]--;
        }

        Placeable? found = null;
        foreach (var piece in PiecesOfThisWorld())
        {
            _log.Warning("AllPlaceables " + piece.name);
            if (piece.ID == m.PieceID)
            {
                found = piece;
                break;
            }
        }

        if (found is not null)
        {
            PlacedThisRound.Add(found);
        }
        else
        {
            _log.Error("Piece not added to PlacedThisRound: ID " + m.PieceID.ToString(CultureInfo.InvariantCulture) + " not found.");
        }

        OnRemainingPlacementsChanged(m.PlayerNumber);
    }

    /// <summary>Hot seat: only the runner acts in a run, only the builder in PLACE; otherwise the base's handling.</summary>
    public override void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!GameState.GetInstance().UsingHotSeat)
        {
            base.ReceiveEvent(e);
            return;
        }

        if (e.PlayerBitMask == 0)
        {
            return;
        }

        switch (Phase)
        {
            case GamePhase.PLAY or GamePhase.SUDDENDEATH:
                if (PlayerQueue.Count > 0 && PlayerQueue[0] is { } runner && HasBit(e, runner))
                {
                    base.ReceiveEvent(e);
                }

                break;
            case GamePhase.PLACE:
                if (QueuedPlayers().Any(p => HasBit(e, p) && p.TurnOrder == lastToBuild))
                {
                    base.ReceiveEvent(e);
                }

                break;
            default:
                base.ReceiveEvent(e);
                break;
        }
    }

    private static bool HasBit(InputEvent e, GamePlayer player) =>
        player.localNumber >= 1 && (e.PlayerBitMask & (1 << (player.localNumber - 1))) != 0;

    /// <summary>The base's renumbering, then the hot-seat builders kept inside the queue.</summary>
    public override void resetTurnOrders()
    {
        base.resetTurnOrders();
        if (lastToBuild == PlayerQueue.Count)
        {
            lastToBuild--;
        }

        if (nextToBuild == PlayerQueue.Count)
        {
            nextToBuild = 0;
        }
    }

    /// <summary>The base's lines, the level clock and, with the party-box debug on, the box's decisions.</summary>
    public override void DrawDebug()
    {
        base.DrawDebug();
        var rules = GameSettings.GetInstance();
        var left = rules.gameLimitType == GameLimitType.TIME ? Math.Max(0f, rules.maxTime - levelTimer) : 0f;
        DrawDebugText("Time: " + Clock(levelTimer) + " (" + Clock(left) + " left)");
        if (DebugPartyBox)
        {
            foreach (var line in partyboxDebugInfo)
            {
                DrawDebugText(line);
            }
        }
    }

    /// <summary>Whole minutes, a colon, then the seconds left over as "0#.00".</summary>
    public static string Clock(float seconds)
    {
        var minutes = (int)(seconds / 60f);
        var rest = seconds - minutes * 60f;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("0#.00", CultureInfo.InvariantCulture);
    }
}
