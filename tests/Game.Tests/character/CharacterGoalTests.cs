/*
 * Checks how a character's run ends, either by touching a goal trigger or by holding the give-up
 * input. What that hold does depends on the game mode: it kills in a party match, asks the host
 * for a retry in a challenge and switches to building in free play. Tests set the mode and any
 * lobby before spawning, then press keys and step the scene, or call the trigger handler directly.
 * Results are read from the character's flags, from the events this class collects as a listener,
 * and from the messages a recording client keeps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Save;
using Game.Tests.Core;
using Mode = Game.Core.GameState.GameMode;
using Game.Tests.Save;

namespace Game.Tests.Characters;

public sealed class CharacterGoalTests : IDisposable, IGameEventListener
{
    private readonly CharacterScene _scene = new();
    /// <summary>
    /// Filled in order of arrival by the listener below. xUnit builds a new instance of the class
    /// for each test, so the list starts empty and Assert.Single counts one test's events.
    /// </summary>
    private readonly List<GameEvent.GameEvent> _events = [];

    /// <summary>
    /// Registers for three event types. A test that wants to read another type from the list has to
    /// add its registration here first.
    /// </summary>
    public CharacterGoalTests()
    {
        _scene.Floor();
        GameEventManager.ChangeListener<GameEvent.PlayerSucceedEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PlayerKilledEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.FreePlayPlayerSwitchEvent>(this, true);
    }

    void IGameEventListener.handleEvent(GameEvent.GameEvent e) => _events.Add(e);

    /// <summary>
    /// Runs after each test, failed ones included. The lobby instance and the stat tracker are
    /// static and would otherwise carry one test's client or save over into the next.
    /// </summary>
    public void Dispose()
    {
        Game.Net.LobbyManager.instance = null;
        StatTracker.Reset();
        _scene.Dispose();
    }

    /// <summary>
    /// The box is centred at height 1 and is 2 tall, so it stands on y = 0 and spans half a unit to
    /// each side of x: a goal at 3 covers 2.5 to 3.5. As a trigger it reports the touch instead of
    /// blocking the way.
    /// </summary>
    private GameObject Goal(float x)
    {
        var goal = _scene.Block(new Vector2(x, 1f), new Vector2(1f, 2f), TagComparer.Tag.Goal, "Goal");
        goal.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        return goal;
    }

    /// <summary>
    /// Covers the whole path from key press to network message. The number 2 given to the character
    /// must come back in the message, which shows whose success was sent.
    /// </summary>
    [Fact]
    public void Running_into_the_goal_raises_the_success_once()
    {
        var client = CharacterLifeSupport.AddLobby();
        Goal(3f);
        var c = _scene.Spawn(Vector2.Zero);
        c.networkNumber = 2;
        CharacterScene.Press(c, CharacterInputKey.Right);

        _scene.RunUntil(() => c.success, 300);
        // Right is still held, so these extra steps give a second event or message the chance to
        // appear; either would fail the Assert.Single calls below.
        _scene.Run(30);

        var success = Assert.Single(_events.OfType<GameEvent.PlayerSucceedEvent>());
        Assert.Same(c, success.Character);
        Assert.True(c.succeeding && c.success);
        Assert.Equal("Won", c.LastDeath);
        var sent = Assert.Single(client.Sent);
        Assert.Equal(NetMsgTypes.CharacterSuccess, sent.Type);
        Assert.Equal(2, ((MsgCharacterSuccess)sent.Message).NetworkPlayerNumber);
    }

    /// <summary>
    /// The two characters are refused for different reasons. The one at x = 1 stands at the start,
    /// 2 units short of the goal's centre, while the one at x = 3 is inside the goal and fails
    /// through its suicide flag alone. No step runs, so both are judged where they spawned.
    /// </summary>
    [Fact]
    public void A_goal_touched_from_nearer_the_start_or_while_giving_up_does_not_count()
    {
        var start = new GameObject("Start");
        start.Transform.Position = new Vector3(1f, 0.5f, 0f);
        var level = new GameObject("Level").AddComponent<Game.Level.Level>();
        level.StartPoint = start.Transform;
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager { CurrentGameController = new GameControl { LevelLayout = level } };
        var goal = Goal(3f).GetComponent<BoxCollider2D>()!;
        var atStart = _scene.Spawn(new Vector2(1f, 0f));
        var givingUp = _scene.Spawn(new Vector2(3f, 0f));
        givingUp.suicide = true;

        atStart.OnTriggerEntered(goal);
        givingUp.OnTriggerEntered(goal);

        Assert.False(atStart.succeeding || givingUp.succeeding);
    }

    /// <summary>
    /// A corpse marked as extra passes its touch on to its soul and does not succeed itself. The
    /// ghost's own touch has to be tried first, because the corpse's touch sets the very flag that
    /// is checked.
    /// </summary>
    [Fact]
    public void A_ghosts_corpse_touching_the_goal_makes_the_ghost_succeed_but_the_ghost_itself_cannot()
    {
        var goal = Goal(6f).GetComponent<BoxCollider2D>()!;
        var ghost = _scene.Spawn(Vector2.Zero);
        ghost.isGhost = ghost.dead = true;
        var corpse = _scene.Spawn(new Vector2(6f, 0f));
        corpse.isExtraCorpse = true;
        corpse.soul = ghost;

        ghost.OnTriggerEntered(goal);
        Assert.False(ghost.succeeding);
        corpse.OnTriggerEntered(goal);

        Assert.True(ghost.succeeding);
        Assert.False(corpse.succeeding);
    }

    /// <summary>
    /// Two steps of holding are too few and four are enough, so the first checks see the ring
    /// partly filled and the later ones see the death.
    /// </summary>
    [Fact]
    public void Holding_give_up_for_its_time_kills_and_needs_a_release_before_it_works_again()
    {
        var save = new SaveFileData();
        // Makes this save the one that receives the statistics, so the death can be counted in it
        // below.
        StatTracker.Instance.SetMainUser(save);
        GameSettings.GetInstance().gameMode = Mode.PARTY;
        var c = _scene.Spawn(Vector2.Zero);
        c.LocalPlayer = new Game.Players.Player(1);
        _scene.Run(2);

        CharacterScene.Press(c, CharacterInputKey.Suicide);
        _scene.Run(2);
        Assert.False(c.dying);
        Assert.True(c.HoldBVisible);
        Assert.Equal("InGameText/Give Up", c.HoldBText);
        // The template's ring shows the hold with its caption.
        var ring = Assert.IsType<Game.Players.HoldBToGiveUp>(c.holdBIndicator);
        Assert.True(ring.Visible);
        // Strictly between empty and full, which shows a hold in progress and neither an idle ring
        // nor a finished one.
        Assert.InRange(ring.buttonImage!.FillAmount, 0.01f, 0.99f);
        Assert.Equal(LocalizedTerms.Translate("InGameText/Give Up"), ring.text!.Value);
        _scene.Run(2);

        Assert.True(c.dying);
        Assert.Equal("Suicide", c.LastDeath);
        Assert.Equal(1, save.Count("DeathsBySuicide"));
        Assert.Equal("Suicide", Assert.Single(_events.OfType<GameEvent.PlayerKilledEvent>()).Cause);
        Assert.True(c.backDownOnEnable);
        Assert.False(c.HoldBVisible);
        Assert.False(ring.Visible);

        // Back in play with the input still held from before: nothing until it is released.
        c.Enable(false);
        // Ten steps are more than twice what the first kill took, so staying alive here means the
        // old hold is ignored and not merely unfinished.
        _scene.Run(10);
        Assert.False(c.dying);
        CharacterScene.Release(c, CharacterInputKey.Suicide);
        CharacterScene.Press(c, CharacterInputKey.Suicide);
        _scene.Run(5);
        Assert.True(c.dying);
    }

    /// <summary>
    /// While respawns are held, give-up still kills, but a second hold during dying neither revives
    /// the character nor costs a life. Ending the hold turns the same input into a respawn.
    /// </summary>
    [Fact]
    public void Held_respawns_make_give_up_a_kill_and_then_do_nothing_while_dying()
    {
        var settings = GameSettings.GetInstance();
        settings.gameMode = Mode.PARTY;
        settings.respawnMode = RespawnMode.RespawnsPerRound;
        var display = Game.Tests.HeadsUp.LivesDisplayTests.Display(1);
        var box = Assert.IsType<Game.Hud.LivesDisplayBox>(display.BoxOf(1));
        // The character's display is reached through the lobby's current controller. Network
        // number 1 below matches the box taken from the display.
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager { CurrentGameController = new GameControl { livesDisplayController = display } };
        var c = _scene.Spawn(Vector2.Zero);
        c.networkNumber = 1;
        c.associatedGamePlayer!.lives = 3;
        _scene.Run(2);
        GameEventManager.SendEvent(new GameEvent.HoldRespawnEvent(true));

        CharacterScene.Press(c, CharacterInputKey.Suicide);
        _scene.Run(2);
        Assert.Equal("InGameText/Give Up", c.HoldBText);
        _scene.Run(3);
        Assert.True(c.dying);

        // Without this release the input would be ignored as left over from the kill, and the test
        // could not tell that from the held respawns.
        CharacterScene.Release(c, CharacterInputKey.Suicide);
        CharacterScene.Press(c, CharacterInputKey.Suicide);
        _scene.Run(5);
        Assert.True(c.dying);
        Assert.Equal(3, c.associatedGamePlayer.lives);

        // Once the hold ends, holding give-up while dying respawns for a life.
        Assert.False(box.CanRespawn);
        // The input pressed above is still down, so the caption changes at once, before a step
        // runs, and the respawn hold fills from here: part way after two steps, done after five.
        GameEventManager.SendEvent(new GameEvent.HoldRespawnEvent(false));
        Assert.Equal("InGameText/Respawn", c.HoldBText);
        Assert.True(box.CanRespawn);
        _scene.Run(2);
        Assert.True(box.respawnButton!.buttonImage!.FillAmount > 0f, "the respawn button fills with the ring");
        _scene.Run(3);
        Assert.False(c.dying || c.dead);
        Assert.Equal(2, c.associatedGamePlayer.lives);
        // One of the three lives is spent, the box already shows the 2 that remain, and its button
        // is empty again.
        Assert.Equal((2, false, 0f), (box.lastShownLives, box.CanRespawn, box.respawnButton!.buttonImage!.FillAmount));
    }

    /// <summary>
    /// The hold lasts ten steps, well past the time it needs, so the single message proves that the
    /// request is not repeated while the input stays down.
    /// </summary>
    [Fact]
    public void In_a_challenge_give_up_asks_the_host_for_a_retry_once()
    {
        var client = CharacterLifeSupport.AddLobby();
        GameSettings.GetInstance().gameMode = Mode.CHALLENGE;
        var c = _scene.Spawn(Vector2.Zero);
        c.networkNumber = 3;
        _scene.Run(2);

        CharacterScene.Press(c, CharacterInputKey.Suicide);
        _scene.Run(10);

        var sent = Assert.Single(client.Sent);
        Assert.Equal(NetMsgTypes.PlayerWantsToRetry, sent.Type);
        Assert.Equal(3, ((MsgPlayerWantsToRetry)sent.Message).networkNumber);
        Assert.Equal("Scoreboard/Challenge/Retry", c.HoldBText);

        // The host's answer: the retry kills at once and the run ends for this character.
        c.SetWantsToRetry(true);
        _scene.Run(1);
        Assert.Equal("Retry", c.LastDeath);
        Assert.True(c.dead && c.LocallyDead);
    }

    /// <summary>
    /// The character is disabled rather than killed, and the event carries its network number with
    /// the building phase.
    /// </summary>
    [Fact]
    public void In_free_play_give_up_switches_the_player_to_building()
    {
        GameSettings.GetInstance().gameMode = Mode.FREEPLAY;
        var c = _scene.Spawn(Vector2.Zero);
        c.networkNumber = 1;
        _scene.Run(2);

        CharacterScene.Press(c, CharacterInputKey.Suicide);
        _scene.Run(5);

        Assert.True(c.disabled);
        Assert.False(c.dying);
        var e = Assert.Single(_events.OfType<GameEvent.FreePlayPlayerSwitchEvent>());
        Assert.Equal((1, GameControl.GamePhase.PLACE), (e.NetworkNumber, e.Phase));
    }
}
