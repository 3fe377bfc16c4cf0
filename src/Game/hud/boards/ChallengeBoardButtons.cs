using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Services;

namespace Game.Hud;

/// <summary>The board's buttons: what they share.</summary>
public static class ChallengeBoardButtons
{
    /// <summary>The toast a failed level request shows, for a second ("当前网络较差，建议检查网络后重试" in Chinese).</summary>
    public const string NetworkToastTerm = "Scoreboard/Challenge/NetworkToast";

    public static void ShowNetworkToast() =>
        LumenFriendChat.CoreEntry.Event.SendEvent(
            LumenFriendChat.ToastUpdatedEvent.Create(LocalizedTerms.Translate(NetworkToastTerm), 1f));

    /// <summary>Waits a frame at a time until the task has ended.</summary>
    public static IEnumerator<object?> Await(Task task)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }
    }

    /// <summary>Image and label of a button in one colour.</summary>
    public static void Paint(PickableButton button, Color colour)
    {
        if (button.image is { } image)
        {
            image.Color = colour;
        }

        if (button.buttonText is { } text)
        {
            text.Color = colour;
        }
    }
}

/// <summary>A button of the board: usable from its first frame.</summary>
public abstract class BoardButton : PickableButton
{
    protected override void Start()
    {
        base.Start();
        Enable();
    }
}

/// <summary>A board button that knows the played level's name and code.</summary>
public abstract class SnapshotButton : BoardButton
{
    public string snapshotName = string.Empty;
    public string snapshotCode = string.Empty;

    public virtual void SetSnapshot(string name, string code)
    {
        snapshotName = name ?? string.Empty;
        snapshotCode = code ?? string.Empty;
    }
}

/// <summary>A button that only the host sees and presses: elsewhere it is invisible and does not react to hovering.</summary>
public abstract class HostOnlyButton : BoardButton
{
    public bool onHost;
    public float initialHoverScale;
    public ChallengeScoreboard? Scoreboard;

    protected override void Awake()
    {
        base.Awake();
        initialHoverScale = hoveredScaleModifier;
    }

    public void SetOnHost(bool host)
    {
        onHost = host;
        SetAlpha(host ? 1f : 0f);
        hoveredScaleModifier = host ? initialHoverScale : 0f;
        if (!host)
        {
            foreach (var outline in outlines)
            {
                outline.effectColor = outline.effectColor with { A = 0f };
            }
        }
    }
}

/// <summary>Retry the level: the host hides the board and asks for the next attempt.</summary>
public sealed class RetryButton : HostOnlyButton
{
    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        if (!onHost || Scoreboard is null)
        {
            return;
        }

        Scoreboard.Hide(false, true);
        Scoreboard.challengeController?.RetryButton();
    }
}

/// <summary>Back to the treehouse, once.</summary>
public sealed class TreehouseButton : HostOnlyButton
{
    public bool returningToLobby;

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        if (!onHost || returningToLobby)
        {
            return;
        }

        if (LobbyManagerManager.LobbyOf(GameObject.World) is not { isInOnlineGame: true })
        {
            returnToLobby();
            return;
        }

        returningToLobby = true;
        Scoreboard?.challengeController?.LobbyButton();
    }

    /// <summary>Takes every game player's character and cursor away and ends the game.</summary>
    public void returnToLobby()
    {
        GameLog.Info("returnToLobby");
        returningToLobby = true;
        var lobby = LobbyManagerManager.LobbyOf(GameObject.World);
        if (lobby?.PlayerTracker is { } tracker)
        {
            if (tracker.WaitingForIDs)
            {
                GameLog.Warning("Player tracker is still missing NetIDs");
            }

            var players = tracker.GetPlayerObjects().Select(o => o?.GetComponent<GamePlayer>()).ToList();
            foreach (var player in players)
            {
                if (player is null)
                {
                    continue;
                }

                var character = player.CharacterInstance;
                var cursor = player.CursorInstance;
                player.CharacterInstance = null;
                player.CursorInstance = null;
                foreach (var go in new[] { character?.GameObject, cursor?.GameObject })
                {
                    if (go is not null)
                    {
                        go.Transform.SetParent(null, true);
                        EngineObject.Destroy(go);
                    }
                }
            }
        }

        (Scoreboard?.challengeController ?? lobby?.CurrentGameController)?.EndGame();
    }
}

/// <summary>The like button with the level's like count.</summary>
public sealed class VoteButton : BoardButton
{
    public Color DefaultColour = Color.White;
    public Color ClickedColour = new(1f, 0.45f, 0.5f);
    public bool voted;
    public bool canVote;
    public float initialHoverScale;
    public ChallengeScoreboard? scoreboard;
    public Vector3 initialScaleMemory = Vector3.One;
    public float VoteSetScale = 1.2f;
    public int likedCount = -1;
    public int faveCount = -1;

    /// <summary>A like or unlike is on its way.</summary>
    public bool busy;

    protected override void Awake()
    {
        base.Awake();
        initialScaleMemory = (scaleTarget ?? Transform).LocalScale;
        initialHoverScale = hoveredScaleModifier;
    }

    public void SetCanVote(bool can)
    {
        canVote = can;
        if (can)
        {
            SetAlpha(1f);
            hoveredScaleModifier = initialHoverScale;
            SetVote(voted);
            return;
        }

        SetAlpha(0.5f);
        hoveredScaleModifier = 0f;
        if (image is { } i)
        {
            i.Color = DefaultColour with { A = 0.5f };
        }
    }

    public void SetVote(bool vote)
    {
        if (!canVote)
        {
            return;
        }

        voted = vote;
        ChallengeBoardButtons.Paint(this, vote ? ClickedColour : DefaultColour);
        (scaleTarget ?? Transform).LocalScale = vote ? initialScaleMemory * VoteSetScale : initialScaleMemory;
        initialScale = (scaleTarget ?? Transform).LocalScale;
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        if (!canVote || busy)
        {
            return;
        }

        SetCanVote(false);
        StartRoutine(Vote(!voted));
    }

    private IEnumerator<object?> Vote(bool vote)
    {
        busy = true;
        var code = ChallengeScoreboard.CurrentLevelCode;
        var request = vote ? LocalLevelContent.Current.LikeAsync(code) : LocalLevelContent.Current.UnlikeAsync(code);
        yield return ChallengeBoardButtons.Await(request);
        if (!request.IsCompletedSuccessfully)
        {
            // A like that could not be made leaves the button usable in its old state.
            ChallengeBoardButtons.ShowNetworkToast();
            busy = false;
            SetCanVote(true);
            yield break;
        }

        if (vote)
        {
            var author = GameState.GetInstance().currentSnapshotInfo?.authorID ?? string.Empty;
            GameLog.Error("给地图点赞" + author);

            // A level made on this machine has no author on the service whose count could grow.
            if (author.Length > 0)
            {
                FuncAPI.Instance.CountData(author);
            }
        }
        else
        {
            GameLog.Info("取消地图点赞，不记录点赞累计事件");
        }

        yield return CountRoutine();
        busy = false;
        SetCanVote(true);
        SetVote(vote);
    }

    /// <summary>Asks for the level's counts; a hidden button (a level without a code) shows none.</summary>
    public void InitVoteCount()
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(CountRoutine());
        }
    }

    /// <summary>The number the rating text shows: the like count, or "--" when it could not be had.</summary>
    public static string CountText(int count) => count < 0 ? "--" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private IEnumerator<object?> CountRoutine()
    {
        likedCount = faveCount = -1;
        var code = ChallengeScoreboard.CurrentLevelCode;
        var request = code.Length > 0 ? LocalLevelContent.Current.GetCountsAsync(code) : null;
        if (request is not null)
        {
            yield return ChallengeBoardButtons.Await(request);
            if (request.IsCompletedSuccessfully)
            {
                likedCount = request.GetAwaiter().GetResult().Likes;
                faveCount = request.GetAwaiter().GetResult().Subscriptions;
            }
        }

        if (scoreboard?.ratingText is { } rating)
        {
            rating.Value = CountText(likedCount);
        }
    }
}

/// <summary>The favourite star.</summary>
public sealed class FavouriteButton : SnapshotButton
{
    public Color DefaultColour = Color.White;
    public Color ClickedColour = new(1f, 0.85f, 0.3f);
    public bool favourite;
    public Sprite? filledStar;
    public Sprite? EmptyStar;
    public ChallengeScoreboard? scoreboard;
    public Vector3 initialScaleMemory = Vector3.One;
    public float FavSetScale = 1.2f;
    public bool isBusying;

    protected override void Awake()
    {
        base.Awake();
        initialScaleMemory = (scaleTarget ?? Transform).LocalScale;
    }

    public void SetFavourite(bool f)
    {
        favourite = f;
        ChallengeBoardButtons.Paint(this, f ? ClickedColour : DefaultColour);
        if (image is { } i && (f ? filledStar : EmptyStar) is { } star)
        {
            i.Sprite = star;
        }

        (scaleTarget ?? Transform).LocalScale = f ? initialScaleMemory * FavSetScale : initialScaleMemory;
        initialScale = (scaleTarget ?? Transform).LocalScale;
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        if (isBusying)
        {
            return;
        }

        isBusying = true;
        StartRoutine(Toggle(ChallengeScoreboard.CurrentLevelCode, favourite));
    }

    private IEnumerator<object?> Toggle(string code, bool was)
    {
        var request = was ? LocalLevelContent.Current.UnsubscribeAsync(code) : LocalLevelContent.Current.SubscribeAsync(code);
        yield return ChallengeBoardButtons.Await(request);
        GameLog.Info((was ? "取消收藏" : "收藏") + code);
        if (request.IsCompletedSuccessfully)
        {
            SetFavourite(!was);
        }
        else
        {
            // The star keeps what the service still holds.
            ChallengeBoardButtons.ShowNetworkToast();
        }

        isBusying = false;
    }
}

/// <summary>Opens the board's report view.</summary>
public sealed class FlagButton : SnapshotButton
{
    public Color DefaultColour = Color.White;
    public Color ClickedColour = new(1f, 0.4f, 0.3f);
    public ChallengeScoreboard? challengeScoreboard;

    public void SetFlagged(bool f) => ChallengeBoardButtons.Paint(this, f ? ClickedColour : DefaultColour);

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        challengeScoreboard?.OnClickReport();
    }
}

/// <summary>Shows the level's code, and only while the level has one (a box with nothing in it says nothing); it
/// cannot be picked.</summary>
public sealed class CopyCodeButton : SnapshotButton
{
    public ChallengeScoreboard? challengeScoreboard;

    protected override void Start()
    {
        base.Start();
        ShowWhileCoded();
    }

    public override void SetSnapshot(string name, string code)
    {
        base.SetSnapshot(name, code);
        if (buttonText is { } text)
        {
            text.Value = snapshotCode;
        }

        ShowWhileCoded();
    }

    private void ShowWhileCoded() => GameObject.SetActive(snapshotCode.Length > 0);

    public void DisableCollidersOnConsole()
    {
        foreach (var collider in PickColliders)
        {
            if (collider is not null)
            {
                collider.Enabled = false;
            }
        }

        foreach (var collider in GameObject.GetComponentsInChildren<Engine.Physics.Collider2D>(true))
        {
            collider.Enabled = false;
        }
    }
}

/// <summary>A share button: it goes on to the loaded-level screen's share path through the board.</summary>
public abstract class ShareButton : BoardButton
{
    public ChallengeScoreboard? Scoreboard;
    public bool onHost;

    /// <summary>The microblog (true) or the forum (false).</summary>
    protected abstract bool Microblog { get; }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        if (Microblog)
        {
            Scoreboard?.OnClickChallengeTwitterShare();
        }
        else
        {
            Scoreboard?.OnClickChallengeRedditShare();
        }
    }
}

/// <summary>Shares the level on the microblog.</summary>
public sealed class TwitterButton : ShareButton
{
    protected override bool Microblog => true;
}

/// <summary>Shares the level on the forum.</summary>
public sealed class RedditButton : ShareButton
{
    protected override bool Microblog => false;
}
