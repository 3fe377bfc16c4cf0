/*
 * Turns match events into changes of the vote tally and of the shared vote state. handleEvent
 * sends each event to one handler, and the handlers work as a chain over a round. The start of the
 * place phase hands out the votes and records the voters of each chosen piece in
 * votedItemUserNames. Picks then mark players in playersWithTwitchItem, and a placed piece is
 * matched against both to announce its voters. The start of the play phase empties the player list
 * again.
 */
using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Hud;

// Round events: the place phase hands the most-voted pieces to the party box, the play phase forgets who picked a
// voted piece, and the rule messages clear the votes of pieces that can no longer be drawn.
public partial class TwitchChatController
{
    /// <summary>
    /// Only the phase and pick cases depend on ShouldTallyTwitchVotes; when it is false those
    /// events match no case and are dropped, while the others are still handled.
    /// </summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case StartPhaseEvent phase when ShouldTallyTwitchVotes:
                OnStartPhase(phase.Phase);
                break;
            case PickBlockEvent pick when ShouldTallyTwitchVotes:
                OnPickBlock(pick);
                break;
            case ViewerPieceHandedEvent handed:
                OnViewerPieceHanded(handed.PlayerNumber);
                break;
            case PiecePlacedEvent placed:
                OnPiecePlaced(placed);
                break;
            case NetworkMessageReceivedEvent message:
                OnRuleMessage(message);
                break;
            case LanguageChangeEvent:
                OnLocalizationLanguageChange();
                break;
        }
    }

    /// <summary>
    /// How many pieces the box gets beyond the first: a random 1 to 4, or in the automatic box mode the running
    /// match's player count (doubled for a double box; 2 becomes 4 for the two-player double box).
    /// </summary>
    public int PartyBoxVoteCount()
    {
        var s = Settings;
        if (s.partyBoxMode != PartyBoxMode.AutoRandom)
        {
            return GameRandom.Range(1, 5);
        }

        // Without a lobby or a running match the count is 0, which still lets one piece through,
        // because DistributeVotesToPartyBox takes one more than it is given. Three players with
        // the box set to Always give 6, so up to seven pieces.
        int n = LobbyManager.instance?.CurrentGameController?.PlayerQueue.Count ?? 0;
        if (s.DoublePartyBox == DoublePartyBox.Always)
        {
            n *= 2;
        }
        else if (s.DoublePartyBox == DoublePartyBox.TwoPlayers && n == 2)
        {
            n = 4;
        }

        return n;
    }

    /// <summary>Puts the top n + 1 voted pieces into the party box through <see cref="TwitchItemVoteEvent"/>.</summary>
    public int DistributeVotesToPartyBox(int n)
    {
        // With no votes the method ends before the remote call, so clients are told nothing and
        // the caller gets 0.
        if (userVotes.Count == 0)
        {
            DebugLog("(Twitch) No Twitch-selected block this round.");
            return 0;
        }

        // Most votes first; a stable sort keeps catalogue order among equals.
        var ranking = voteTally.Select(t => (Votes: t.Value, ShortName: t.Key)).OrderByDescending(t => t.Votes).ToList();
        var taken = new List<string>();
        // The bound is inclusive, so n = 2 takes three names. A name without votes moves the bound
        // on instead of using up a place; as the ranking is descending, nothing after it can be
        // taken either. Votes of 5, 3, 0, 0 with n = 2 give two names, and the loop stops at the
        // end of the ranking.
        for (int i = 0, end = n; i <= end && i < ranking.Count; i++)
        {
            if (ranking[i].Votes <= 0)
            {
                end++;
                continue;
            }

            taken.Add(ranking[i].ShortName);
        }

        twitchChatClientState?.RpcDistributeVoteIntoPartyBox(taken.Count);
        // Last hand-out's voters are dropped before the new ones are stored, so a piece chosen
        // earlier does not keep its old names.
        votedItemUserNames.Clear();
        foreach (var shortName in taken)
        {
            // A name with no pieces in its group sends no event, yet it stays in the count that
            // was sent and is returned.
            if (!itemGroups.TryGetValue(shortName, out var group) || group.Count == 0)
            {
                continue;
            }

            // A short name can stand for several pieces, so one index of its group is drawn at
            // random. The voters are stored under that index before the event goes out, because
            // OnPiecePlaced looks them up by it.
            int index = group[GameRandom.Range(0, group.Count)];
            votedItemUserNames[index] = [.. userVotes.Where(v => v.Value == shortName).Select(v => v.Key)];
            GameEventManager.SendEvent(new TwitchItemVoteEvent(index));
        }

        return taken.Count;
    }

    private void OnStartPhase(GameControl.GamePhase phase)
    {
        if (phase == GameControl.GamePhase.PLACE)
        {
            // The shared state has to exist before the hand-out, which sends its count through it.
            InitializeTwitchChatClientState();
            DistributeVotesToPartyBox(PartyBoxVoteCount());
        }
        else if (phase == GameControl.GamePhase.PLAY && twitchChatClientState is { IsDestroyed: false } state)
        {
            state.playersWithTwitchItem.Clear();
            state.RpcClearUserVotedMessages();
        }
    }

    private void OnPickBlock(PickBlockEvent pick)
    {
        if (pick.PickablePiece is not { } item || twitchChatClientState is not { IsDestroyed: false } state)
        {
            return;
        }

        if (item.isTwitchItem)
        {
            // Both a pick and a handed piece can add the player, so the check keeps each number in
            // the list once.
            if (!state.playersWithTwitchItem.Contains(pick.PlayerNumber))
            {
                state.playersWithTwitchItem.Add(pick.PlayerNumber);
            }

            DebugLog("Player " + pick.PlayerNumber + " picked twitch item");
        }
        else
        {
            DebugLog("Player " + pick.PlayerNumber + " picked non-twitch item");
        }
    }

    private void OnViewerPieceHanded(int playerNumber)
    {
        if (twitchChatClientState is { IsDestroyed: false } state && !state.playersWithTwitchItem.Contains(playerNumber))
        {
            state.playersWithTwitchItem.Add(playerNumber);
        }
    }

    private void OnPiecePlaced(PiecePlacedEvent placed)
    {
        // The server alone announces the voters, and only for a player marked as holding a voted
        // piece.
        if (twitchChatClientState is not { IsDestroyed: false, IsServer: true } state
            || !state.playersWithTwitchItem.Contains(placed.PlayerNumber))
        {
            return;
        }

        // The index is found by name in the catalogue, to match the key stored at the hand-out. No
        // catalogue or no match gives -1, and nothing is announced unless that key is present.
        int index = MetaList?.placeables?.FindIndex(p => p.name == placed.PlacedBlock.name) ?? -1;
        if (votedItemUserNames.TryGetValue(index, out var names))
        {
            state.RpcUserPlacedTwitchPiece([.. names], placed.PlacedBlock.Transform.Position);
        }
    }

    private void OnRuleMessage(NetworkMessageReceivedEvent message)
    {
        // A frequency of 0 means the piece can no longer be drawn. A single change clears that
        // piece's votes, while a full list or a ruleset clears the whole vote whatever its values.
        switch (message.ReadMessage)
        {
            case MsgSetBlockFrequency one:
                if (one.frequency == 0)
                {
                    ClearVotesForItem(one.blockIndex);
                }

                UpdateAllowedItems();
                break;
            case MsgSetAllBlockFrequencies all when all.frequency == 0:
                ClearVotes();
                break;
            case MsgSendAllBlockFrequencies list:
                // A missing array counts as empty, and the position in the array is the block
                // index.
                var frequencies = list.frequencies ?? [];
                for (int i = 0; i < frequencies.Length; i++)
                {
                    if (frequencies[i] == 0)
                    {
                        ClearVotesForItem(i);
                    }
                }

                ClearVotes();
                break;
            case MsgApplyRuleset:
                ClearVotes();
                break;
        }
    }
}
