/*
 * Holds the dialog's input panels and wires their buttons. Wire does its work once: it hands
 * styled objects a colour scheme, then attaches the plus, minus and OK handlers, the choice
 * buttons from Choices and the two toggle groups. A click on a choice button passes its number to
 * OnSelectChoice, while the toggle groups report through handlers of their own. ResetDialog hides
 * the panels in Containers so that opening a row can show just what it needs. Single panel and
 * button fields may be null and are then skipped.
 */
using Engine.Core;

namespace Game.Tablet;

// The dialog's input panels (set in the dialog's template), hiding them all, and the values its choice buttons pass.
public partial class TabletModalOverlay
{
    public GameObject? plusMinusContainer;
    public TabletTextLabel? plusMinusLabel;
    public TabletButton? minusButton;
    public TabletButton? plusButton;
    /// <summary>
    /// This panel and the respawn mode panel use a toggle group, so they have no entries in
    /// Choices; WireGroup binds them.
    /// </summary>
    public GameObject? roundsTimeContainer;
    public TabletToggleButtonGroup? roundsTimeToggleGroup;
    public GameObject? respawnModeContainer;
    public TabletToggleButtonGroup? respawnModeToggleGroup;
    public GameObject? onOffContainer;
    public TabletButton? onButton;
    public TabletButton? offButton;
    public GameObject? doublePartyBoxContainer;
    public TabletButton? doublePartyBoxOffButton;
    public TabletButton? doublePartyBox2PlayersButton;
    public TabletButton? doublePartyBoxAlwaysButton;
    public GameObject? pointOnOffContainer;
    public TabletButton? pointOnButton;
    public TabletButton? pointOffButton;
    public TabletButton? pointAlwaysAwardButton;
    public TabletDisableGroup? pointOnButtonDisableGroup;
    public TabletDisableGroup? pointAlwaysAwardButtonDisableGroup;
    public GameObject? simpleMessageContainer;
    public TabletTextLabel? simpleMessageText;
    public GameObject? reportReasonsContainer;
    /// <summary>
    /// The position in the list is the value a click passes, so inserting or reordering buttons
    /// changes the values of those that move.
    /// </summary>
    public List<TabletButton> reportReasonButtons = [];
    public GameObject? cameraFollowsContainer;
    /// <summary>
    /// The values do not follow the order of these two fields: Choices gives all players 0 and
    /// local only 1.
    /// </summary>
    public TabletButton? cameraFollowsLocalOnlyButton;
    public TabletButton? cameraFollowsAllPlayersButton;
    public GameObject? nameVisibilityContainer;
    public TabletButton? nameVisibilityAlwaysOnButton;
    public TabletButton? nameVisibilityAutoButton;
    public TabletButton? nameVisibilityAlwaysOffButton;
    public GameObject? chatAndEmotesContainer;
    public TabletButton? chatAndEmotesOnButton;
    public TabletButton? chatAndEmotesEmotesOnlyButton;
    public TabletButton? chatAndEmotesOffButton;
    public GameObject? lobbyTagContainer;
    public TabletButton? lobbyTagFunButton;
    public TabletButton? lobbyTagCompetitiveButton;
    public TabletButton? lobbyTagBeginnerButton;
    public TabletButton? lobbyTagCustomLevelsButton;
    public GameObject? lobbyPrivacyContainer;
    public TabletButton? lobbyPrivacyPublicButton;
    public TabletButton? lobbyPrivacyFriendsOnlyButton;
    public TabletButton? lobbyPrivacyInviteOnlyButton;
    public GameObject? gameModeContainer;
    public TabletButton? modePartyButton;
    public TabletButton? modeCreativeButton;
    public TabletButton? modeFreePlayButton;
    public TabletButton? modeChallengeButton;
    public GameObject? partyBoxModeContainer;
    public List<TabletButton> partyBoxModeButtons = [];
    public GameObject? playerContainer;
    public TabletButton? player1Button;
    public TabletButton? player2Button;
    public TabletButton? player3Button;

    // The modifier panels; an array panel's button i stands for mode i.
    public GameObject? modifierGravityContainer;
    public TabletButton? gravityNormalButton;
    public TabletButton? gravityLowButton;
    public TabletButton? gravityHighButton;
    public GameObject? modifierJumpSpeedContainer;
    public List<TabletButton> jumpSpeedButtons = [];
    public GameObject? modifierSprintSpeedContainer;
    public List<TabletButton> sprintSpeedButtons = [];
    public GameObject? modifierGameSpeedContainer;
    /// <summary>
    /// Four modifier rows show these buttons: game speed, platform speed, rate of fire and
    /// projectile speed. A fourth button added to a list of three would offer mode 3 in all four
    /// rows.
    /// </summary>
    public List<TabletButton> gameSpeedButtons = [];
    public GameObject? modifierMultiJumpContainer;
    public List<TabletButton> multiJumpButtons = [];
    public GameObject? modifierProjectilesExplodeContainer;
    public List<TabletButton> projectilesExplodeButtons = [];
    public GameObject? modifierCharacterSizeContainer;
    public List<TabletButton> characterSizeButtons = [];
    public GameObject? modifierPostDeathBehaviorContainer;
    public List<TabletButton> postDeathBehaviorButtons = [];
    public GameObject? modifierMirrorLevelContainer;
    public List<TabletButton> mirrorLevelButtons = [];
    public GameObject? modifierInvisibilityContainer;
    public List<TabletButton> invisibilityButtons = [];

    // The touch-control and display panels.
    public GameObject? modifierControlContainer;
    public TabletButton? staticJoyButton;
    public TabletButton? dynamicJoyButton;
    public GameObject? joystickOrDpadContainer;
    public TabletButton? useJoyButton;
    public TabletButton? usePadButton;
    public GameObject? sprintSettingContainer;
    public TabletButton? pressButton;
    public TabletButton? tapButton;
    public TabletButton? clickButton;
    public GameObject? jumpSettingContainer;
    public TabletButton? jumpHoldOpenButton;
    public TabletButton? jumpHoldCloseButton;
    public GameObject? OffsetControlContainer;
    public TabletButton? OffsetOpenButton;
    public TabletButton? OffsetCloseButton;
    public GameObject? wifiContainer;
    /// <summary>
    /// The wifi and frame rate buttons pass 1 or 2, whereas the stored settings are 1 or 0;
    /// AcceptTouchRow turns the 2 into 0.
    /// </summary>
    public TabletButton? wifiOpenButton;
    public TabletButton? wifiCloseButton;
    public GameObject? frameContainer;
    public TabletButton? frame60Button;
    public TabletButton? frame30Button;

    /// <summary>
    /// A panel left out of this list would not be hidden by ResetDialog and would stay up beside
    /// the next row's. The array is built on each read, so it reflects the fields as they are then.
    /// okButtonContainer is in it, so a row that needs OK has to show it again after a reset.
    /// </summary>
    private GameObject?[] Containers =>
    [
        roundsTimeContainer, plusMinusContainer, okButtonContainer, onOffContainer, pointOnOffContainer,
        simpleMessageContainer, reportReasonsContainer, cameraFollowsContainer, nameVisibilityContainer,
        doublePartyBoxContainer, chatAndEmotesContainer, lobbyTagContainer, lobbyPrivacyContainer, gameModeContainer,
        partyBoxModeContainer, playerContainer, respawnModeContainer, modifierGravityContainer,
        modifierJumpSpeedContainer, modifierSprintSpeedContainer, modifierGameSpeedContainer, modifierMultiJumpContainer,
        modifierProjectilesExplodeContainer, modifierCharacterSizeContainer, modifierPostDeathBehaviorContainer,
        modifierMirrorLevelContainer, modifierInvisibilityContainer, modifierControlContainer, joystickOrDpadContainer,
        sprintSettingContainer, jumpSettingContainer, OffsetControlContainer, wifiContainer, frameContainer,
    ];

    // Each choice button with the value it passes; array panels pass their index.
    private IEnumerable<(TabletButton? Button, int Value)> Choices()
    {
        (TabletButton?, int)[] fixedValues =
        [
            (onButton, 1), (offButton, 0),
            (doublePartyBoxOffButton, 0), (doublePartyBox2PlayersButton, 1), (doublePartyBoxAlwaysButton, 2),
            (pointOffButton, 0), (pointOnButton, 1), (pointAlwaysAwardButton, 2),
            (cameraFollowsAllPlayersButton, 0), (cameraFollowsLocalOnlyButton, 1),
            (nameVisibilityAlwaysOnButton, 0), (nameVisibilityAutoButton, 1), (nameVisibilityAlwaysOffButton, 2),
            (chatAndEmotesOnButton, 0), (chatAndEmotesEmotesOnlyButton, 1), (chatAndEmotesOffButton, 2),
            (lobbyTagFunButton, 0), (lobbyTagCompetitiveButton, 1), (lobbyTagBeginnerButton, 2),
            (lobbyTagCustomLevelsButton, 3),
            (lobbyPrivacyPublicButton, 0), (lobbyPrivacyFriendsOnlyButton, 1), (lobbyPrivacyInviteOnlyButton, 2),
            (modePartyButton, (int)Core.GameState.GameMode.PARTY), (modeCreativeButton, (int)Core.GameState.GameMode.CREATIVE),
            (modeFreePlayButton, (int)Core.GameState.GameMode.FREEPLAY),
            (modeChallengeButton, (int)Core.GameState.GameMode.CHALLENGE),
            (gravityNormalButton, 0), (gravityLowButton, 1), (gravityHighButton, 2),
            (staticJoyButton, 1), (dynamicJoyButton, 2), (useJoyButton, 1), (usePadButton, 2),
            (pressButton, 1), (tapButton, 2), (clickButton, 3), (jumpHoldOpenButton, 1), (jumpHoldCloseButton, 2),
            (OffsetOpenButton, 1), (OffsetCloseButton, 2), (wifiOpenButton, 1), (wifiCloseButton, 2),
            (frame60Button, 1), (frame30Button, 2),
        ];
        // A value is unique only within its own panel: 0 and 1 recur across panels, so the number
        // alone does not tell which setting was chosen.
        foreach (var choice in fixedValues)
        {
            yield return choice;
        }

        // The lists must not be null, as Count is read without a check; an empty one yields
        // nothing. A list of three buttons yields the values 0, 1 and 2.
        foreach (var list in new[]
                 {
                     reportReasonButtons, partyBoxModeButtons, jumpSpeedButtons, sprintSpeedButtons, gameSpeedButtons,
                     multiJumpButtons, projectilesExplodeButtons, characterSizeButtons, postDeathBehaviorButtons,
                     mirrorLevelButtons, invisibilityButtons,
                 })
        {
            for (int i = 0; i < list.Count; i++)
            {
                yield return (list[i], i);
            }
        }
    }

    // Binds the buttons once: plus, minus, OK, every choice with its value and the two toggle groups.
    private void Wire()
    {
        // A second pass would add the listeners again, so that one click on plus would call
        // OnClickPlus twice.
        if (_wired)
        {
            return;
        }

        _wired = true;
        // Prefers a scheme on this object and falls back to one on a parent. With neither, styling
        // is left alone and the binding goes on.
        if ((GetComponent<TabletColorScheme>() ?? GetComponentInParent<TabletColorScheme>(true)) is { } scheme)
        {
            foreach (var styled in GetComponentsInChildren<TabletStyledObject>(true))
            {
                // A scheme already assigned is kept, but ResetStyles runs in both cases, after the
                // assignment so that it can use the scheme.
                styled.colorScheme ??= scheme;
                styled.ResetStyles();
            }
        }

        plusButton?.OnClick.AddListener(_ => OnClickPlus());
        minusButton?.OnClick.AddListener(_ => OnClickMinus());
        okButton?.OnClick.AddListener(_ => OnAccept());
        // Choices runs lazily inside this loop, so buttons added to a list later get no handler.
        // The loop variables are new in each pass, so each handler keeps its own number.
        foreach (var (button, value) in Choices())
        {
            button?.OnClick.AddListener(_ => OnSelectChoice(value));
        }

        WireGroup(roundsTimeContainer, roundsTimeToggleGroup, OnLengthLimitTypeValueChange);
        WireGroup(respawnModeContainer, respawnModeToggleGroup, OnRespawnModeChange);
    }

    // A group takes its buttons from the active ones, so its panel is up while it does.
    private static void WireGroup(GameObject? container, TabletToggleButtonGroup? group, Action onChange)
    {
        if (group is null)
        {
            return;
        }

        // A missing container counts as active, which has no effect since the calls on it are
        // skipped. A hidden panel is shown, its buttons are collected and it is hidden again, so
        // wiring leaves the dialog as it was.
        bool wasActive = container?.ActiveSelf ?? true;
        container?.SetActive(true);
        if (group.toggleButtons.Length == 0)
        {
            group.ResetButtons();
        }

        container?.SetActive(wasActive);
        // Attached after collecting, so a value change raised by ResetButtons would not reach
        // onChange. The event's argument is dropped, so the handler has to get the new value
        // itself.
        group.OnValueChanged.AddListener(_ => onChange());
    }

    /// <summary>Hides every input panel.</summary>
    private void ResetDialog()
    {
        // Hiding a panel leaves its listeners attached, so Wire need not run again before the
        // panel is shown next.
        foreach (var container in Containers)
        {
            container?.SetActive(false);
        }
    }
}
