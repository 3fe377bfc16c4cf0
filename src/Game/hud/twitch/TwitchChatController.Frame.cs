/*
 * Runs the vote controller's work for each frame and holds the channel handling that it needs.
 * Update first polls the chat, then takes the host path or the client path to bring currentChannel
 * in line with the setting, then draws the list from the shared state and steps the queue of voter
 * names. Join and LeaveCurrentChannel change the channel fields together, and Join also starts a
 * web check that reports back some frames later. In currentChannel, null means that no channel has
 * been taken up, while an empty string means that the setting names none.
 */
using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Services;

namespace Game.Hud;

// The frame: the host joins the wanted channel, keeps the shared state, publishes the ranking and paces the
// voted-viewer line; every machine shows the vote list from the shared state.
public partial class TwitchChatController
{
    /// <summary>The largest users-API reply read.</summary>
    public const int MaxUsersReplyBytes = 64 * 1024;

    protected override void Update()
    {
        // Unscaled time keeps the clock and the voter names moving when game time is slowed or
        // stopped.
        float dt = Time.UnscaledDeltaTime;
        currentTimestamp += dt;
        chatClient?.Poll();
        var s = Settings;
        string wanted = WantedChannel(s.twitchChannelName);
        // HostFrame also owns the shared state, so it runs even with voting off, to tear that
        // state down. Other machines only follow the channel setting while voting is on.
        if (IsHostMachine)
        {
            HostFrame(s, wanted);
        }
        else if (s.enableTwitchVoting && wanted != (currentChannel ?? ""))
        {
            LeaveCurrentChannel();
            currentChannel = wanted;
            // If this machine later becomes the host, the flag makes HostFrame join once more and
            // write the channel into the shared state, which this path does not do.
            joinedInLobby = true;
            if (wanted.Length > 0)
            {
                Join(wanted);
            }
        }

        if (twitchChatClientState is { IsDestroyed: false } state)
        {
            // The flag is compared first, so the server writes it only when it changes.
            if (state.IsServer && state.NetworkshowTwitchVoteWidget != ShouldDisplayWidget)
            {
                state.NetworkshowTwitchVoteWidget = ShouldDisplayWidget;
            }

            if (voteListCanvasLogic is { } list)
            {
                list.SetVisible(state.showTwitchVoteWidget, s.gameMode == GameState.GameMode.PARTY, isInGame);
                if (state.showTwitchVoteWidget)
                {
                    list.UpdateVotesFromClientState(state);
                }
            }
        }
        else
        {
            voteListCanvasLogic?.SetVisible(false, false, false);
        }

        StepVotedUsernames(dt);
    }

    // The setting's channel name trimmed and in lower case, made again only when the setting holds another string:
    // a string never changes, and the frame asks every time.
    private string? _channelSetting;
    private string _channelWanted = "";

    private string WantedChannel(string? setting)
    {
        setting ??= "";
        // This compares the object, not the text: an equal string in another object is merely
        // converted again, with the same result. " Foo " becomes "foo", the lower-case form the
        // chat client expects.
        if (!ReferenceEquals(setting, _channelSetting))
        {
            _channelWanted = setting.Trim().ToLowerInvariant();
            _channelSetting = setting;
        }

        return _channelWanted;
    }

    /// <summary>Makes the shared state on the server when there is none: eight empty rows, under the controller.</summary>
    public void InitializeTwitchChatClientState()
    {
        // HostFrame calls this every frame while voting is on, so an existing state, a machine
        // that is no server and a missing prefab all have to end here without effect.
        if (twitchChatClientState is { IsDestroyed: false } || Network is not { IsServerActive: true } network
            || twitchChatClientStatePrefab is null)
        {
            return;
        }

        var go = EngineObject.Instantiate(twitchChatClientStatePrefab, Transform);
        go.SetActive(true);
        var state = go.GetComponent<TwitchChatClientState>()!;
        twitchChatClientState = state;
        // The rows are filled before the spawn, so the object does not enter the network with an
        // empty list. The channel is written last because a channel may have been joined before
        // this state existed.
        state.ResetRows(NumVoteDisplayWidgets);
        network.Spawn(go);
        ClearVotes();
        state.NetworkchannelName = currentChannel ?? "";
    }

    /// <summary>Leaves the current channel and forgets its connection.</summary>
    public void LeaveCurrentChannel()
    {
        if (currentChannel is null)
        {
            return;
        }

        // An empty name was never passed to JoinChannel, so there is nothing to leave; the fields
        // are still reset.
        if (currentChannel.Length > 0)
        {
            chatClient?.LeaveChannel(currentChannel);
        }

        joinedChannels.Remove(currentChannel);
        // Null, rather than an empty string, is what makes HostFrame take up a channel again.
        currentChannel = null;
        currentChannelConnected = false;
        tryingToConnect = false;
    }

    /// <summary>Asks the users API whether a user with the channel's login exists; <paramref name="onFinished"/> gets the request.</summary>
    public IEnumerator CheckChannelNameValidity(string channelName, Action<WebTextureRequest> onFinished)
    {
        var settings = twitchSettings ?? TwitchSettings.Current;
        // Without a client id no request is made and onFinished is not called, so tryingToConnect
        // stays as Join set it.
        if (string.IsNullOrEmpty(settings.ClientId))
        {
            yield break;
        }

        var url = settings.UsersApiHost.TrimEnd('/') + "/helix/users?login=" + Uri.EscapeDataString(channelName);
        // The request is disposed once onFinished returns, so the callback must read the reply
        // before then.
        using var request = WebTextureRequest.Get(url, new Dictionary<string, string> { ["Client-ID"] = settings.ClientId },
            MaxUsersReplyBytes);
        while (!request.IsDone)
        {
            yield return null;
        }

        onFinished(request);
    }

    /// <summary>The check's end: a still-current channel without an error is looked up in the reply.</summary>
    public Action<WebTextureRequest> GetOnChannelNameValidityFinished(string channelName) => request =>
    {
        // The reply can arrive after the channel was changed, and the connection flags then belong
        // to the new channel.
        if (channelName != currentChannel)
        {
            return;
        }

        // A failed request says nothing about the name, so it is logged and the channel is not
        // marked invalid.
        if (request.Error is not null || request.Bytes is null)
        {
            GameLog.Warning("The Twitch channel check failed: " + request.Error);
            return;
        }

        // A channel the platform does not know cannot connect; the options screen shows it as failed.
        if (!UserWasFound(channelName, request.Bytes))
        {
            invalidChannelFlag = true;
            tryingToConnect = false;
        }
    };

    /// <summary>Whether the first entry of the reply's "data" list has the channel as its login.</summary>
    public static bool UserWasFound(string channelName, byte[] json)
    {
        try
        {
            // Each kind is checked before it is read, because reading a JSON value as the wrong
            // kind throws an exception that the catch below does not take. For "foo",
            // {"data":[{"login":"Foo"}]} gives true and {"data":[]} gives false.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Array
                && data.GetArrayLength() > 0 && data[0].ValueKind == JsonValueKind.Object
                && data[0].TryGetProperty("login", out var login) && login.ValueKind == JsonValueKind.String
                && string.Equals(login.GetString(), channelName, StringComparison.OrdinalIgnoreCase);
        }
        catch (JsonException)
        {
            // A reply that is not valid JSON, or is nested too deeply, counts as user not found,
            // so the caller marks the channel invalid.
            return false;
        }
    }

    private void HostFrame(GameSettings s, string wanted)
    {
        if (s.enableTwitchVoting)
        {
            InitializeTwitchChatClientState();
            // The null test matters when the setting is empty: wanted then equals the fallback "",
            // and only this test lets the first pass set currentChannel to "". Later frames skip
            // the block.
            if (wanted != (currentChannel ?? "") || joinedInLobby || currentChannel is null)
            {
                joinedInLobby = false;
                // Leaving comes before the assignment because it reads currentChannel to know
                // which channel to leave.
                LeaveCurrentChannel();
                currentChannel = wanted;
                if (twitchChatClientState is { } state)
                {
                    state.NetworkchannelName = wanted;
                }

                if (wanted.Length > 0)
                {
                    Join(wanted);
                    InitializeTwitchChatClientState();
                }
            }
        }
        else if (currentChannel is not null)
        {
            // This sets currentChannel to null, so the teardown runs once after voting is switched
            // off, and switching it on again joins afresh.
            LeaveCurrentChannel();
            if (twitchChatClientState is { IsDestroyed: false } state)
            {
                EngineObject.Destroy(state.GameObject);
            }

            twitchChatClientState = null;
        }

        bool showChat = s.showTwitchChat && s.enableTwitchVoting;
        if (showChat != twitchChatShown)
        {
            SetShowTwitchChat(showChat);
        }

        // While there is no shared state the flag stays set, so the pending update goes out in the
        // first frame that has one.
        if (mustSendUpdate && twitchChatClientState is { IsDestroyed: false })
        {
            PublishVotes();
            newVoteForAnimation.Clear();
            mustSendUpdate = false;
        }

        if (GameState.DebugMode)
        {
            DebugKeys();
        }
    }

    private void Join(string channel)
    {
        chatClient?.JoinChannel(channel);
        joinedChannels.Add(channel);
        // Set before the check starts, since the end of the check may clear it.
        tryingToConnect = true;
        StartRoutine(CheckChannelNameValidity(channel, GetOnChannelNameValidityFinished(channel)));
    }

    /// <summary>The least time between two names with <paramref name="waiting"/> names in the queue.</summary>
    public static float UsernameIntervalFor(int waiting) =>
        waiting < 11 ? UsernameInterval : Math.Min(5f / waiting, UsernameInterval);

    private void StepVotedUsernames(float dt)
    {
        // The time also runs while the queue is empty or the widget is hidden, so the next name
        // need not wait a full interval. Names stay queued while the widget is hidden.
        lastUsernameDisplayTime += dt;
        int waiting = votedUsernames.Count;
        if (waiting == 0 || twitchChatClientState is not { IsDestroyed: false, showTwitchVoteWidget: true })
        {
            return;
        }

        // Up to 10 waiting names use UsernameInterval. From 11 on the gap is 5 seconds divided by
        // the count, if that is shorter: 20 names give 0.25 seconds. The interval is worked out
        // anew each frame, so it grows again as the queue drains.
        float interval = UsernameIntervalFor(waiting);
        if (lastUsernameDisplayTime < interval)
        {
            return;
        }

        var name = votedUsernames.Dequeue();
        if (userVotedText is not null)
        {
            userVotedText.Value = string.Format(System.Globalization.CultureInfo.CurrentCulture,
                LocalizedTerms.Translate("Twitch Voting/User Voted"), ShownName(name));
        }

        userVotedAnimator?.Play("UserVotedShow", 0f);
        // Starting again from zero drops any time left over, so a long frame shows one name and
        // not several.
        lastUsernameDisplayTime = 0f;
    }

    private void DebugKeys()
    {
        if (GameObject.World.GetModule<InputModule>()?.Keyboard is not { } keyboard)
        {
            return;
        }

        if (keyboard.GetKeyUp(debugPrintChannelsKeyCode))
        {
            GameLog.Info("Joined channels:\n" + string.Concat(joinedChannels.Select(c => c + "\n")));
        }

        if (keyboard.GetKeyUp(debugFakeVoteKeyCode))
        {
            AddFakeVote();
        }

        if (keyboard.GetKeyUp(debugFakeVote100KeyCode))
        {
            for (int i = 0; i < 100; i++)
            {
                AddFakeVote();
            }
        }

        if (keyboard.GetKeyUp(debugPrintVotesKeyCode))
        {
            GameLog.Info("Votes:\n" + string.Concat(userVotes.Select(v => v.Key + " : " + v.Value + "\n")));
        }

        if (keyboard.GetKeyUp(debugTestFireworksKeyCode) && twitchNameFireworksPrefab is not null)
        {
            // The fireworks go under the vote list when there is one, otherwise under the
            // controller.
            var parent = voteListCanvasLogic?.Transform ?? Transform;
            var go = EngineObject.Instantiate(twitchNameFireworksPrefab, parent);
            go.GetComponent<TwitchNameFireworks>()?.Initialize([.. Enumerable.Range(0, 20).Select(_ => GetRandomFakeUsername())]);
        }
    }

    /// <summary>One vote from a made-up viewer for a random word of the current language.</summary>
    public void AddFakeVote()
    {
        var words = TwitchTermMapper.CurrentLanguageWords();
        // A language without words casts no vote, as there would be nothing to draw from.
        if (words.Count > 0)
        {
            AddVote(GetRandomFakeUsername(), words[GameRandom.Range(0, words.Count)]);
        }
    }

    /// <summary>
    /// The number runs from 9999 to 99998, so names can repeat; the invariant culture keeps its
    /// form the same in every language.
    /// </summary>
    public static string GetRandomFakeUsername() =>
        "FakeUser" + GameRandom.Range(9999, 99999).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
