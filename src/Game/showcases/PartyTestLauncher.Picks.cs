using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Players;

namespace Game.Showcases;

// The first round picked and placed by itself: each seat's party cursor takes a piece from the box, its placement
// cursor puts it on the level between the start and the goal, and the run starts with both pieces in the level.
public partial class PartyTestLauncher
{
    /// <summary>
    /// In the first round each seat picks a piece from the party box and places it, as its player would with the
    /// cursor and Accept; the round then goes on to its run.
    /// </summary>
    public bool ScriptedPicks;

    /// <summary>
    /// Plays hot seat without a party box: the head of the queue runs while the other players watch as their
    /// spectator figures at the start.
    /// </summary>
    public bool HotSeat;

    // Hot seat on this one machine, and straight from the place phase to the run.
    private static void SetUpHotSeat()
    {
        GameState.GetInstance().UsingHotSeat = true;
        GameSettings.GetInstance().partyBoxMode = PartyBoxMode.Disabled;
    }

    // Seconds between one scripted press and the next, so each step shows in the window.
    private const float PressPause = 0.5f;

    private static IEnumerator PickAndPlace(LobbyManager lobby)
    {
        VersusControl? control = null;
        while (control is null)
        {
            control = lobby.CurrentGameController as VersusControl;
            yield return null;
        }

        var seats = new List<GamePlayer>();
        while (control.Phase != GameControl.GamePhase.PLAY)
        {
            seats = [.. control.PlayerQueue.Where(p => p is { IsDestroyed: false, IsLocalPlayer: true }).Select(p => p!).OrderBy(p => p.networkNumber)];
            if (seats.Count < 2 || seats.Any(p => p.PartyPickCursor is not { Enabled: true }))
            {
                yield return null;
                continue;
            }

            // Every box of the round: each seat picks, then each places.
            yield return new WaitForSeconds(PressPause);
            var taken = new HashSet<PickableBlock>();
            foreach (var seat in seats)
            {
                var block = (control.PartyBox?.GetComponentsInChildren<PickableBlock>() ?? [])
                    .Where(b => b is { InPartybox: true, Enabled: true } && !taken.Contains(b))
                    .OrderBy(NeedsSupport).ThenBy(b => b.netIdValue).FirstOrDefault();
                if (block is null || seat.PartyPickCursor is not { } cursor)
                {
                    continue;
                }

                taken.Add(block);
                cursor.Transform.Position = block.Transform.Position;
                (cursor.hoveredPick, cursor.lastHoveredPick) = (block, block);
                cursor.OnAccept();
                GameLog.Info("Party test: seat " + seat.localNumber + " picks " + block.placeablePrefab?.name);
                yield return new WaitForSeconds(PressPause);
            }

            while (control.Phase == GameControl.GamePhase.PLACE
                   && (control.PartyBoxStillActive || seats.Any(p => p.CursorInstance is not PiecePlacementCursor { Piece: not null, Enabled: true })))
            {
                yield return null;
            }

            yield return PlaceOnTheWay(control, seats);
        }

        GameLog.Info("Party test: the run starts with " + control.PlacedThisRound.Count + " placed pieces");
    }

    // A piece that must rest on something is taken last: the scripted spots are in the open air.
    private static bool NeedsSupport(PickableBlock block) =>
        block.placeablePrefab?.GetComponentsInChildren<Pieces.CheckColliding>(true).Any(s => s.Required) ?? true;

    // Each seat's piece goes near a third and two thirds of the way from the start to the goal. The cursor is
    // moved over spots ever further from there, and Accept is pressed where the piece shows it may be placed.
    private static IEnumerator PlaceOnTheWay(VersusControl control, List<GamePlayer> seats)
    {
        if (control.LevelLayout is not { StartPoint: { } start, Goal: { } goal })
        {
            yield break;
        }

        for (var s = 0; s < seats.Count; s++)
        {
            var seat = seats[s];
            var index = seat.networkNumber - 1;
            if (seat.CursorInstance is not PiecePlacementCursor cursor || (uint)index >= (uint)control.RemainingPlacements.Length)
            {
                continue;
            }

            var along = Vector3.Lerp(start.Position, goal.Position, (s + 1f) / (seats.Count + 1f));
            var placed = false;
            foreach (var offset in SpotsAround)
            {
                if (placed || control.Phase != GameControl.GamePhase.PLACE)
                {
                    break;
                }

                cursor.Transform.Position = along + offset;
                // The piece's contacts at its new spot are known after the next physics step.
                yield return null;
                yield return null;
                if (cursor.Piece is not { IsDestroyed: false } piece || !piece.CanPlace())
                {
                    continue;
                }

                cursor.OnAcceptDown();
                // The placement comes back from the server before it counts.
                for (var wait = 0; wait < 30 && !placed; wait++)
                {
                    yield return null;
                    placed = control.RemainingPlacements[index] == 0;
                }
            }

            yield return new WaitForSeconds(PressPause);
            GameLog.Info("Party test: seat " + seat.localNumber
                + (placed ? " placed its piece at " + cursor.Transform.Position : " found no spot for its piece"));
        }
    }

    // Offsets from a seat's spot, nearest first: up to six across either way, from two below to five above.
    private static readonly Vector3[] SpotsAround =
    [
        .. from dx in Enumerable.Range(-12, 25)
           from dy in Enumerable.Range(-4, 19)
           let offset = new Vector3(dx * 0.5f, 1f + dy * 0.5f, 0f)
           orderby Math.Abs(dx) + Math.Abs(dy - 1), dy descending
           select offset,
    ];
}
