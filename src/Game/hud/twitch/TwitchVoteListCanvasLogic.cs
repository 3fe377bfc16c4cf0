/*
 * Creates the vote cards from a prefab in Awake and keeps them in step with the shared vote state.
 * UpdateVotesFromClientState compares each row with lastVoteStates and passes on to the cards just
 * what differs. DistributeVotes starts a coroutine that sends the cards flying and holds
 * animatingDontUpdateContent set meanwhile, which makes the updates return at once. When the flag
 * is cleared, the next update shows the cards again and catches up with the rows. The canvas
 * borrows the lobby's UI camera and follows its position each frame.
 */
using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Net;

namespace Game.Hud;

/// <summary>
/// The vote list every machine shows: eight cards with the leading pieces and their counts, the channel and the
/// number of voters, a panel while nobody has voted and a notice outside party mode. The vote controller feeds it
/// from the shared state each frame.
/// </summary>
public class TwitchVoteListCanvasLogic : Behaviour
{
    public GameObject? voteDisplayPanelPrefab;
    public GameObject? noVotesPanel;
    public Animator? noVotesPanelAnimator;
    public Transform? voteEntryList;
    public GameObject? widgetContainer;
    public GameObject? mustBeInPartyModeContainer;
    public Text? channelName;
    public Text? numberOfVotesText;

    public readonly List<TwitchVoteDisplayLogic> voteDisplayPanels = [];
    /// <summary>
    /// What the cards were last told, by card position; filled from the cards on the first update.
    /// </summary>
    public List<VoteState>? lastVoteStates;
    public bool animatingDontUpdateContent;
    public int numberOfVotes;
    public Canvas? canvas;
    private bool _visible = true;
    /// <summary>
    /// Remembers the last update's result, so the fade-in is triggered on the change to no votes
    /// and not every frame.
    /// </summary>
    private bool _noVotesShown;

    /// <summary>The vote word for a count: the singular term for exactly one, else the plural.</summary>
    public static string VotesTerm(int count) =>
        LocalizedTerms.Translate(count == 1 ? "Twitch Voting/Num Votes Singular" : "Twitch Voting/Num Votes");

    public bool Visible => _visible;

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        // Without a prefab or a parent the list stays empty, and the loops over the cards do
        // nothing.
        if (voteDisplayPanelPrefab is null || voteEntryList is null)
        {
            return;
        }

        for (int i = 0; i < TwitchChatController.NumVoteDisplayWidgets; i++)
        {
            var card = EngineObject.Instantiate(voteDisplayPanelPrefab, voteEntryList);
            card.Name = "Vote " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            card.SetActive(true);
            if (card.GetComponent<TwitchVoteDisplayLogic>() is { } logic)
            {
                logic.VoteCanvas = this;
                logic.ShowContents(false);
                voteDisplayPanels.Add(logic);
            }
        }
    }

    protected override void Start() => UpdateNumVotes();

    protected override void Update()
    {
        // Tried again each frame until the lobby has a UI camera to give.
        if (canvas is { WorldCamera: null })
        {
            RefreshCamera();
        }

        // The list lies over its camera's view, wherever the camera is parked.
        if (canvas?.WorldCamera is { } camera)
        {
            var at = camera.Transform.Position;
            // Ten units further along z than the camera: a camera at z -10 puts the list at 0.
            Transform.Position = new System.Numerics.Vector3(at.X, at.Y, at.Z + 10f);
        }
    }

    public void SetVisible(bool show, bool isInPartyMode, bool IsInGame)
    {
        // _visible starts true, so a first call with true leaves the object's active state alone;
        // the two containers below are set on every call.
        if (show != _visible)
        {
            _visible = show;
            GameObject.SetActive(show);
            if (show)
            {
                RefreshCamera();
            }
        }

        mustBeInPartyModeContainer?.SetActive(show && !isInPartyMode && !IsInGame);
        widgetContainer?.SetActive(show && isInPartyMode);
    }

    /// <summary>Takes the rows, the channel and the voter count from the shared state.</summary>
    public void UpdateVotesFromClientState(TwitchChatClientState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (animatingDontUpdateContent)
        {
            return;
        }

        // A fresh card yields index -1, 0 votes and no new-vote flag, so a first row of index 5
        // with 3 votes counts as changed in both.
        lastVoteStates ??= [.. voteDisplayPanels.Select(p => new VoteState(p.lastPickableIndex, p.lastVoteCount, false))];
        var rows = state.SyncListVoteStates;
        bool any = false;
        for (int i = 0; i < voteDisplayPanels.Count; i++)
        {
            // This loop covers the cards beyond the last row too, so that they are hidden when the
            // list shrinks.
            bool has = i < rows.Count && rows[i].pickableIndex != -1;
            voteDisplayPanels[i].ShowContents(has);
            any |= has;
        }

        noVotesPanel?.SetActive(!any);
        if (!any && !_noVotesShown && noVotesPanelAnimator is { HasController: true })
        {
            noVotesPanelAnimator.SetTrigger("FadeIn");
        }

        _noVotesShown = !any;
        if (channelName is not null && channelName.Value != state.channelName)
        {
            channelName.Value = state.channelName;
        }

        // The empty-text test gets the line written even when the count still equals the stored
        // one.
        if (numberOfVotes != state.NumberOfVotes || numberOfVotesText is { Value.Length: 0 })
        {
            numberOfVotes = state.NumberOfVotes;
            UpdateNumVotes();
        }

        // Stops at the shortest of the three lists, since each is indexed by the same i.
        for (int i = 0; i < voteDisplayPanels.Count && i < rows.Count && i < lastVoteStates.Count; i++)
        {
            var row = rows[i];
            var last = lastVoteStates[i];
            var card = voteDisplayPanels[i];
            bool changed = false;
            if (row.pickableIndex != last.pickableIndex)
            {
                card.SetItemName(ShortNameOf(row.pickableIndex), row.pickableIndex);
                changed = true;
            }

            if (row.votes != last.votes)
            {
                card.SetVoteCount(row.votes);
                changed = true;
            }

            // The flag works as a toggle: a change in either direction plays the animation, so
            // true to false also announces a vote.
            if (row.newVotes != last.newVotes)
            {
                card.TriggerNewVoteAnimation();
            }

            lastVoteStates[i] = changed || row.newVotes != last.newVotes ? row : last;
        }
    }

    public void UpdateNumVotes()
    {
        if (numberOfVotesText is not null)
        {
            numberOfVotesText.Value = numberOfVotes.ToString(System.Globalization.CultureInfo.CurrentCulture) + " "
                + VotesTerm(numberOfVotes);
        }
    }

    /// <summary>Takes the lobby's UI camera, where there is one.</summary>
    public void RefreshCamera()
    {
        // With no lobby camera to take, the canvas keeps the one it has.
        if (canvas is not null && LobbyManager.instance?.CurrentLevelSelectController?.UICamera is { } camera)
        {
            canvas.WorldCamera = camera;
        }
    }

    /// <summary>Starts the flight of the cards: the first <paramref name="numberIntoPartyBox"/> to the box, the rest away.</summary>
    public void DistributeVotes(int numberIntoPartyBox) => StartRoutine(Distribute(numberIntoPartyBox));

    public void OnLocalizationLanguageChange()
    {
        foreach (var card in voteDisplayPanels)
        {
            card.UpdateLocalizedItemName();
        }

        UpdateNumVotes();
    }

    /// <summary>The short name of a catalogue index, or "None".</summary>
    public static string ShortNameOf(int pickableIndex) =>
        (uint)pickableIndex < (uint)TwitchChatController.itemShortNames.Count
            ? TwitchChatController.itemShortNames[pickableIndex]
            : "None";

    private IEnumerator Distribute(int numberIntoPartyBox)
    {
        // Moves the canvas to the background layer for the flight; the last step brings it back to
        // the front.
        SetLayer("Background 4", -200);
        animatingDontUpdateContent = true;
        // The sound is skipped when the first card has no votes.
        if (voteDisplayPanels.Count > 0 && voteDisplayPanels[0].lastVoteCount > 0)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent("UI_Twitch_Added_To_Party_Box", GameObject);
        }

        // Runs from the last card to the first, 0.05 s apart in real time. With eight cards and
        // numberIntoPartyBox 3, cards 7 to 3 leave the screen, then 2, 1 and 0 go to the box.
        for (int i = voteDisplayPanels.Count - 1; i >= 0; i--)
        {
            voteDisplayPanels[i].SetUILayer("Background 4", -190);
            if (i < numberIntoPartyBox)
            {
                voteDisplayPanels[i].AnimateToCenter();
            }
            else
            {
                voteDisplayPanels[i].AnimateOffScreen();
            }

            yield return new WaitForSecondsRealtime(0.05f);
        }

        yield return new WaitForSecondsRealtime(2f);
        // The controller hears of the end 2 s after the last step of the loop, while content
        // updates stay blocked for 3 s more.
        TwitchChatController.instance?.EndAnimation();
        yield return new WaitForSecondsRealtime(3f);
        // Must come after the last card has landed, or updates would change cards in mid-flight.
        // The waits leave about 5 s for a flight, against a default animationTime of 1 s.
        animatingDontUpdateContent = false;
        SetLayer("UI 3", 200);
    }

    private void SetLayer(string layer, int order)
    {
        if (canvas is not null)
        {
            canvas.SortingLayerName = layer;
            canvas.SortingOrder = order;
        }
    }
}
