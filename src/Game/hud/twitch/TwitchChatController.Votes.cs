/*
 * Turns chat words into a ranked vote. OnReceiveChatMessage hands a single word to AddVote, which
 * resolves it through TwitchTermMapper and records it in userVotes and voteTally; PublishVotes
 * later ranks the tally with RankVotes and writes it to the shared state. AddVote and the two
 * clearing methods change both dictionaries together, so a piece's tally equals the number of
 * viewers whose entry names it. Start must have filled validItemNames and itemGroups, and
 * UpdateAllowedItems must have run, before any vote can count. Changes set mustSendUpdate, which
 * PublishVotes neither reads nor clears.
 */
using Game.Core;
using Game.Net;

namespace Game.Hud;

// Counting: one-word chat lines become votes, one per viewer; the ranking goes out as the eight rows of the state.
public partial class TwitchChatController
{
    /// <summary>A chat line counts when, trimmed, it is exactly one word (split at single blanks).</summary>
    public void OnReceiveChatMessage(string userName, string message)
    {
        // The length is checked before trimming, so blanks around the word count towards the
        // limit.
        if (string.IsNullOrEmpty(userName) || message is null || message.Length > MaxChatLineLength)
        {
            return;
        }

        var parts = message.Trim().Split(' ');
        if (parts.Length == 1)
        {
            // The term lookup is ordinal, so lowering the word lets "BOX" match a term listed as
            // "box". A blank line arrives here as one empty word, which no term holds, and AddVote
            // drops it.
            AddVote(userName, parts[0].ToLowerInvariant());
        }
    }

    /// <summary>The channel counts as connected on the room-state line naming it.</summary>
    public void OnReceiveServerMessage(string message)
    {
        const string marker = "ROOMSTATE ";
        int at = message?.IndexOf(marker, StringComparison.Ordinal) ?? -1;
        // Everything after the marker must equal "#" plus the channel: for channel "abc" the line
        // has to end in "ROOMSTATE #abc". A null message gives -1 above and returns before the
        // slice.
        if (at < 0 || currentChannel is null || message![(at + marker.Length)..] != "#" + currentChannel)
        {
            return;
        }

        currentChannelConnected = true;
        tryingToConnect = false;
        DebugLog("Received ROOMSTATE from server.");
        DebugLog("Channel " + currentChannel + " connected successfully.");
    }

    /// <summary>Counts a viewer's vote for the piece a word names; a viewer's later vote moves it.</summary>
    public void AddVote(string username, string localizedToken)
    {
        if (TwitchTermMapper.GetMasterTerm(localizedToken) is not { } shortName || !validItemNames.Contains(shortName))
        {
            return;
        }

        // This check comes before userVotes is touched, so a viewer who names a disabled piece
        // keeps the earlier vote.
        if (!allowedItems.Contains(shortName))
        {
            DebugLog("(Twitch) User " + username + " voted for disallowed item: " + shortName + " (ignored)");
            return;
        }

        bool firstVote = !userVotes.TryGetValue(username, out var previous);
        // Repeating the same word changes nothing, so one viewer cannot raise a tally twice.
        if (!firstVote && previous == shortName)
        {
            return;
        }

        userVotes[username] = shortName;
        if (firstVote)
        {
            if (twitchChatClientState is { } state)
            {
                // The shared number counts viewers, not words typed, so a moved vote leaves it as
                // it is.
                state.NetworkNumberOfVotes = userVotes.Count;
            }
        }
        else
        {
            // The old piece loses the vote the new one gains below: with A at 3 and B at 1, moving
            // from A to B gives 2 and 2.
            voteTally[previous!] = voteTally.GetValueOrDefault(previous!) - 1;
        }

        voteTally[shortName] = voteTally.GetValueOrDefault(shortName) + 1;
        newVoteForAnimation.Add(shortName);
        mustSendUpdate = true;
        if (voteTally[shortName] > 0)
        {
            // TryAdd keeps the earliest time. It survives the tally falling back to zero through
            // moved votes; only the clearing methods remove it.
            firstVoteTimestamps.TryAdd(shortName, currentTimestamp);
        }

        DebugLog("(Twitch) User " + username + " voted for: " + shortName);
        if (firstVote)
        {
            twitchChatClientState?.RpcUserVotedMessage(username);
        }
    }

    /// <summary>Removes every vote and tally and re-reads the enabled pieces.</summary>
    public void ClearVotes()
    {
        currentTimestamp = 0f;
        firstVoteTimestamps.Clear();
        userVotes.Clear();
        // The keys are copied so that the loop does not enumerate the dictionary it writes to.
        // They stay with a tally of zero, which RankVotes leaves out.
        foreach (var key in voteTally.Keys.ToList())
        {
            voteTally[key] = 0;
        }

        if (twitchChatClientState is { } state)
        {
            state.NetworkNumberOfVotes = 0;
        }

        UpdateAllowedItems();
        mustSendUpdate = true;
    }

    /// <summary>Removes the votes for the piece at a catalogue index.</summary>
    public void ClearVotesForItem(int pickableIndex)
    {
        // The cast turns a negative index into a very large number, so one comparison rejects both
        // ends.
        if ((uint)pickableIndex >= (uint)ShortNames.Count)
        {
            return;
        }

        var shortName = ShortNames[pickableIndex];
        // Votes are stored by short name, so this clears the votes of every catalogue index
        // sharing that name.
        var voters = userVotes.Where(v => v.Value == shortName).Select(v => v.Key).ToList();
        if (voters.Count == 0)
        {
            return;
        }

        foreach (var voter in voters)
        {
            // With the entry gone, the viewer's next vote is a first vote again and is announced
            // as one.
            userVotes.Remove(voter);
        }

        voteTally[shortName] = 0;
        if (twitchChatClientState is { } state)
        {
            state.NetworkNumberOfVotes = userVotes.Count;
        }

        firstVoteTimestamps.Remove(shortName);
        mustSendUpdate = true;
    }

    /// <summary>The short names with at least one piece enabled in the rules' item filter.</summary>
    public void UpdateAllowedItems()
    {
        var catalogue = MetaList?.placeables;
        // Without a catalogue the list is compared with its own size, so no warning appears.
        int length = catalogue?.Count ?? ShortNames.Count;
        if (ShortNames.Count != length)
        {
            GameLog.Warning("Twitch Chat Controller: The short item name list is not the same size as allPickableBlocks!! "
                + "This is now coming up as some pickable blocks aren't twitch votable (the set pieces)");
        }

        // Pieces start out enabled, so one without a filter entry can be voted for.
        var enabled = Enumerable.Repeat(true, ShortNames.Count).ToArray();
        if (catalogue is not null)
        {
            foreach (var (piece, entry) in Settings.itemFilter)
            {
                int index = catalogue.IndexOf(piece);
                // A filtered piece missing from the catalogue has index -1 and fails this test, as
                // does one past the end of the short names.
                if ((uint)index < (uint)enabled.Length)
                {
                    enabled[index] = entry.Enabled;
                }
            }
        }

        allowedItems.Clear();
        foreach (var (shortName, group) in itemGroups)
        {
            // One enabled piece is enough for the word: if a group holds indexes 2 and 5 and only
            // 2 is disabled, its name stays allowed. Votes already cast for a name that drops out
            // are not removed here.
            if (group.Any(i => (uint)i < (uint)enabled.Length && enabled[i]))
            {
                allowedItems.Add(shortName);
            }
        }

        mustSendUpdate = true;
    }

    /// <summary>
    /// The pieces with votes, most votes first; equal votes put the later first vote first. Cut to
    /// <paramref name="max"/>.
    /// </summary>
    public List<(int Votes, string ShortName)> RankVotes(int max = NumVoteDisplayWidgets)
    {
        var ranked = voteTally.Where(t => t.Value != 0).Select(t => (Votes: t.Value, ShortName: t.Key)).ToList();
        // Both comparisons run from b to a, hence descending. With 3 votes each and first votes at
        // 2 and 5 seconds, the piece from second 5 comes first.
        ranked.Sort((a, b) => a.Votes != b.Votes
            ? b.Votes.CompareTo(a.Votes)
            : firstVoteTimestamps.GetValueOrDefault(b.ShortName).CompareTo(firstVoteTimestamps.GetValueOrDefault(a.ShortName)));
        return ranked.Count > max ? ranked.GetRange(0, max) : ranked;
    }

    /// <summary>Writes the ranking into the state's eight rows.</summary>
    public void PublishVotes()
    {
        if (twitchChatClientState is not { } state)
        {
            return;
        }

        var ranked = RankVotes();
        foreach (var (votes, shortName) in ranked)
        {
            DebugLog(votes + ": " + shortName + "\n");
        }

        var rows = state.SyncListVoteStates;
        for (int i = 0; i < NumVoteDisplayWidgets && i < rows.Count; i++)
        {
            if (i < ranked.Count)
            {
                var (votes, shortName) = ranked[i];
                // A name shared by several pieces is shown by the first catalogue index of its
                // group.
                int index = itemGroups.TryGetValue(shortName, out var group) && group.Count > 0 ? group[0] : -1;
                var row = rows[i];
                // Only a changed row is written. An unchanged one keeps its newVotes value even if
                // its piece is in newVoteForAnimation.
                if (row.votes != votes || row.pickableIndex != index)
                {
                    // newVotes signals by flipping, so true to false marks a new vote just as
                    // false to true does; its value alone says nothing.
                    rows[i] = new VoteState(index, votes,
                        newVoteForAnimation.Contains(shortName) ? !row.newVotes : row.newVotes);
                }
            }
            else if (rows[i].pickableIndex != -1 || rows[i].votes != 0)
            {
                // Rows below the ranking are blanked, otherwise pieces from a longer earlier
                // ranking would remain.
                rows[i] = VoteState.Empty;
            }
        }
    }

    private static void DebugLog(string message)
    {
        // Callers build the text before this test, so a message costs its string work even with
        // debug mode off.
        if (GameState.DebugMode)
        {
            GameLog.Info(message);
        }
    }
}
