/*
 * Covers the states around a character's play: enabling and disabling, freezing and pausing, lobby
 * tint and guide tag, sorting, sound words and display names. The constructor lays a floor in a
 * scene that each test case gets anew, and Dispose releases it. State tests call the character
 * directly or send a GameEvent, and then compare velocity and flags. Tests of its looks set up
 * GameSettings, the lobby or the UI module first and need at least one scene step, because the
 * character updates its looks while stepping.
 */
using System.Numerics;
using Game.Character;
using Engine.Core;
using Game.Core;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Characters;

public sealed class CharacterEnableTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public CharacterEnableTests() => _scene.Floor();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Enable_brings_any_state_back_to_alive_and_disable_parks_the_character()
    {
        var c = _scene.Spawn(Vector2.Zero);
        _scene.Run(2);
        c.KillCharacter("Saw", true, 0, true);
        // Every flag that Enable has to clear is set by hand on top of the kill, so one it forgot
        // would show in the checks below.
        c.isGhost = c.isZombie = c.succeeding = c.success = c.WantsToRetry = true;
        c.agonyTimer = 2f;

        c.Disable(true);
        Assert.True(c.disabled);
        Assert.False(c.Visible);
        Assert.Equal(new Vector3(-1000f, -1000f, 0f), c.Transform.Position);
        // Freeze has to be ignored while disabled; a frozen flag set here could outlast the
        // parking and hold the character after Enable.
        c.Freeze(true, true, true);
        Assert.False(c.frozen, "a disabled character is not frozen");

        c.Enable(false);
        Assert.False(c.dying || c.dead || c.isGhost || c.isZombie || c.succeeding || c.success || c.WantsToRetry);
        Assert.False(c.disabled || c.LocallyDead || c.deathFrozen);
        Assert.True(c.Visible && c.firstFrame);
        Assert.Equal(("", 0f, 0f), (c.LastDeath, c.deathTimer, c.agonyTimer));
        // The kill had made the dead collider the one in use, so Enable must swap the body
        // colliders back as well as reset the flags.
        Assert.True(c.LowerBodyCollider!.Enabled && !c.DeadCollider!.Enabled);
    }

    [Fact]
    public void Freeze_keeps_the_velocity_for_unfreeze_and_hide_shows_again()
    {
        var c = _scene.Spawn(new Vector2(0f, 3f));
        // Ten steps of falling give a speed that is clearly not zero; without it, restoring the
        // velocity could not be told from leaving it at zero.
        _scene.Run(10);
        var falling = c.chrRigidBody!.Velocity;
        Assert.True(falling.Y < -1f);

        c.Freeze(true, true, false);
        Assert.Equal(Vector2.Zero, c.chrRigidBody.Velocity);
        Assert.False(c.Visible);
        Assert.Equal(0f, c.animator!.Speed);
        c.Unfreeze();

        // Unfreeze returns the stored velocity unchanged, unlike Unpause, which gives back only
        // 90% of it.
        Assert.Equal(falling, c.chrRigidBody.Velocity);
        Assert.True(c.Visible);
        Assert.Equal(1f, c.animator.Speed);
    }

    [Fact]
    public void Unpausing_resumes_at_ninety_percent_unless_the_scoreboard_shows()
    {
        var c = _scene.Spawn(new Vector2(0f, 3f));
        _scene.Run(10);
        var before = c.chrRigidBody!.Velocity;
        GameEventManager.SendEvent(new GameEvent.PauseEvent(true, 1));
        Assert.Equal(Vector2.Zero, c.chrRigidBody.Velocity);
        _scene.Run(5);
        Assert.Equal(Vector2.Zero, c.chrRigidBody.Velocity);

        c.scoreboard = true;
        // The paused flag is cleared by hand so that the scoreboard is the only thing left to hold
        // the character when Unpause is called.
        c.paused = false;
        c.Unpause(false);
        Assert.Equal(Vector2.Zero, c.chrRigidBody.Velocity);
        c.scoreboard = false;
        GameEventManager.SendEvent(new GameEvent.PauseEvent(false, 1));

        // The blocked attempt must not use up the stored velocity: the later event still restores
        // 90% of the value from before the pause, so a fall at -5 would resume at -4.5.
        Assert.Equal(before.Y * 0.9f, c.chrRigidBody.Velocity.Y, 4);
    }

    /// <summary>
    /// The second value of each event is a player's number. Each event is sent first for player 2,
    /// which must change nothing, and then for this character's number 1.
    /// </summary>
    [Fact]
    public void An_in_game_rule_menu_and_a_soft_pause_act_only_on_their_own_player()
    {
        var c = _scene.Spawn(Vector2.Zero);
        c.networkNumber = 1;
        _scene.Run(2);

        GameEventManager.SendEvent(new GameEvent.PlayerInGameRuleEvent(true, 2, false));
        Assert.False(c.frozen || c.InMenu);
        GameEventManager.SendEvent(new GameEvent.PlayerInGameRuleEvent(true, 1, false));
        Assert.True(c.frozen && c.InMenu);
        GameEventManager.SendEvent(new GameEvent.PlayerInGameRuleEvent(false, 1, false));
        Assert.False(c.frozen || c.InMenu);

        GameEventManager.SendEvent(new GameEvent.SoftPauseEvent(true, 2, false));
        Assert.False(c.softPause);
        GameEventManager.SendEvent(new GameEvent.SoftPauseEvent(true, 1, false));
        Assert.True(c.softPause);
    }

    /// <summary>
    /// The same hover count means different things: two cursors turn a picked character negative
    /// but leave a free one neutral, and a single cursor highlights a free one.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "neutral")]
    [InlineData(true, 2, "negative")]
    [InlineData(false, 1, "highlight")]
    [InlineData(false, 2, "neutral")]
    public void The_lobby_tint_follows_picked_and_the_hovering_cursors(bool picked, int hovering, string expected)
    {
        var settings = GameSettings.GetInstance();
        // The three colours must differ from each other, or a wrong choice would pass the
        // comparison.
        settings.neutralColor = new Color(1f, 1f, 1f);
        settings.CharacterNegativeColor = new Color(1f, 0f, 0f);
        settings.CharacterHighlightColor = new Color(1f, 1f, 0f);
        var c = _scene.Spawn(Vector2.Zero, picked);
        for (int i = 0; i < hovering; i++)
        {
            c.HoveredCursors.Add(new Game.Players.Cursor());
        }

        _scene.Run(1);

        var colours = new Dictionary<string, Color>
        {
            ["neutral"] = settings.neutralColor,
            ["negative"] = settings.CharacterNegativeColor,
            ["highlight"] = settings.CharacterHighlightColor,
        };
        Assert.Equal(colours[expected], c.sprite!.Color);
    }

    /// <summary>
    /// The tag needs an unlocked animal, and HOST_USE gets none even when unlocked. The lobby must
    /// also have self-joined players without a selection.
    /// </summary>
    [Theory]
    [InlineData(Animals.SHEEP, true, true)]
    [InlineData(Animals.SHEEP, false, false)]
    [InlineData(Animals.HOST_USE, true, false)]
    public void The_guide_tag_shows_only_over_a_free_unlocked_animal(Animals animal, bool unlocked, bool shown)
    {
        var lobby = new Game.Net.LobbyManager
        {
            CurrentLevelSelectController = new Game.Lobby.LevelSelectController { SelfJoinedPlayersNoSelect = true },
        };
        Game.Net.LobbyManager.instance = lobby;
        var c = _scene.Spawn(Vector2.Zero, picked: false);
        (c.AnimalType, c.isUnlocked) = (animal, unlocked);
        c.guideSelectTag = new GameObject("Guide");
        _scene.Run(1);
        Assert.Equal(shown, c.guideSelectTag.ActiveSelf);

        // Once that lobby condition ends, a tag that was showing has to go off in the next step;
        // in the other rows it simply stays off.
        lobby.CurrentLevelSelectController.SelfJoinedPlayersNoSelect = false;
        _scene.Run(1);
        Assert.False(c.guideSelectTag.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_figures_looks_follow_it_only_where_its_world_is_shown_and_catch_up_once_it_is(bool shown)
    {
        var ui = new Engine.UI.UIModule { Presented = shown };
        _scene.World.AddModule(ui);
        var settings = GameSettings.GetInstance();
        (settings.neutralColor, settings.CharacterHighlightColor) = (new Color(1f, 1f, 1f), new Color(1f, 1f, 0f));
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager
        {
            CurrentLevelSelectController = new Game.Lobby.LevelSelectController { SelfJoinedPlayersNoSelect = true },
        };

        // A free animal under a cursor wears the highlight and the guide tag; a remote player's figure its name.
        var free = _scene.Spawn(Vector2.Zero, picked: false);
        (free.AnimalType, free.isUnlocked) = (Animals.SHEEP, true);
        free.HoveredCursors.Add(new Game.Players.Cursor());
        free.guideSelectTag = new GameObject(_scene.World, "Guide");
        free.guideSelectTag.SetActive(false);
        // Blue is neither the neutral nor the highlight colour, so finding it unchanged proves
        // that no tint was written while the world was hidden.
        free.sprite!.Color = new Color(0f, 0f, 1f);
        var remote = _scene.Spawn(new Vector2(3f, 0f));
        remote.associatedGamePlayer = new Game.Net.GamePlayer { CharacterInstance = remote, IsLocalPlayer = false, playerName = "Mallory" };
        var tagObject = new GameObject(_scene.World, "Tag");
        var tag = tagObject.AddComponent<Game.Input.NameTag>();
        tag.nameBox = tagObject.AddComponent<Engine.Rendering.TextRenderer>();
        remote.nameTag = tag;

        _scene.Run(2);
        Assert.Equal(shown ? settings.CharacterHighlightColor : new Color(0f, 0f, 1f), free.sprite.Color);
        Assert.Equal(shown, free.guideSelectTag.ActiveSelf);
        Assert.Equal(shown ? "Mallory" : "", tag.Currentname);

        // One step is enough to catch up, so looks skipped while hidden are worked out from the
        // current state and need no new change to trigger them.
        ui.Presented = true;
        _scene.Run(1);
        Assert.Equal(settings.CharacterHighlightColor, free.sprite.Color);
        Assert.True(free.guideSelectTag.ActiveSelf);
        Assert.Equal("Mallory", tag.Currentname);
    }

    [Fact]
    public void A_local_seat_sorts_its_character_in_front_of_every_animal()
    {
        var c = _scene.Spawn(Vector2.Zero);
        c.AnimalType = Animals.HIPPO;
        c.RpcFindLocalPlayer(1);
        // This is 10 × 25 = 250. The same animal without a local seat sorts at 110, so the seat
        // adds 140.
        Assert.Equal(10 * (11 + 14), c.sprite!.SortingOrder);
        // Seat 0 stands for no local player: the reference becomes null and the order falls back
        // to the animal's own.
        c.RpcFindLocalPlayer(0);
        Assert.Equal(110, c.sprite.SortingOrder);
        Assert.Null(c.LocalPlayer);
    }

    /// <summary>
    /// A robot skin puts Robot before the animal's word, and custom outfit sounds put Hoverboard
    /// before the snake's. ROBOT with a skin becomes RegularBunny, while a plain skin leaves MONKEY
    /// as it is. NONE and HOST_USE have no word and give an empty string.
    /// </summary>
    [Theory]
    [InlineData(Animals.SHEEP, false, false, false, "Sheep")]
    [InlineData(Animals.ROBOT, true, false, false, "RegularBunny")]
    [InlineData(Animals.MONKEY, true, true, false, "RobotMonkey")]
    [InlineData(Animals.MONKEY, true, false, false, "Monkey")]
    [InlineData(Animals.SNAKE, false, false, true, "HoverboardSnake")]
    [InlineData(Animals.NONE, true, false, false, "")]
    [InlineData(Animals.HOST_USE, false, false, false, "")]
    public void The_sound_word_follows_animal_skin_and_outfit_sounds(
        Animals animal, bool skin, bool robotSkin, bool custom, string word)
    {
        var c = _scene.Spawn(Vector2.Zero);
        (c.AnimalType, c.WearsSkin, c.WearsRobotSkin, c.CustomItemSoundFX) = (animal, skin, robotSkin, custom);

        Assert.Equal(word, c.CharacterSFXName);
        // Without custom sounds both properties agree. With them this one returns the animal's
        // plain word, so the snake loses its Hoverboard prefix.
        Assert.Equal(custom ? CharacterSounds.SoundWord(animal) : word, c.CharacterSFXNameNoCustom);
    }

    [Fact]
    public void A_ghost_hears_its_ghost_sounds_and_reverb_posts_its_changes()
    {
        var backend = CharacterLifeSupport.AddAudio(_scene);
        var c = _scene.Spawn(Vector2.Zero);
        c.AnimalType = Animals.ELEPHANT;
        c.isGhost = true;

        c.audioEvent("_Land");
        c.Reverb = true;
        // Setting the same value again must post nothing, as the list below allows one event for
        // entering and one for leaving.
        c.Reverb = true;
        c.Reverb = false;

        Assert.Equal(["SFX_Elephant_Ghost_Land", "In_Enclosed_Area", "Out_Enclosed_Area"], backend.PlayedNames);
        Assert.Equal("SFX_Elephant_Land", c.RemoteAudioEventName("_Land"));
    }

    /// <summary>
    /// A skin can change the name, as with ROBOT and HIPPO, but the two ROBOT rows share one locked
    /// text, so that text goes by the animal. A value such as 20, which has no name here, gives an
    /// empty string and the general locked text instead of failing.
    /// </summary>
    [Theory]
    [InlineData(Animals.ROBOT, false, "CharacterNames/Bunny", "InLobby/CharacterNotOwned")]
    [InlineData(Animals.ROBOT, true, "CharacterNames/RealBunny", "InLobby/CharacterNotOwned")]
    [InlineData(Animals.HIPPO, true, "CharacterNames/Triceratops", "InLobby/CharacterNotOwned")]
    [InlineData(Animals.TURTLE, false, "CharacterNames/Turtle", "InLobby/PortalOpensLater")]
    [InlineData(Animals.HOST_USE, false, "", "InLobby/PortalOpensLater")]
    [InlineData((Animals)20, false, "", "InLobby/PortalOpensLater")]
    public void Names_and_the_locked_text_come_from_the_animal(Animals animal, bool skin, string name, string locked)
    {
        var c = _scene.Spawn(Vector2.Zero);
        (c.AnimalType, c.WearsSkin) = (animal, skin);

        Assert.Equal(name, c.LocalizedName);
        // The win message key puts a WinMessage level after the first part, so
        // CharacterNames/Turtle becomes CharacterNames/WinMessage/Turtle.
        Assert.Equal(name.Length == 0 ? "" : name.Replace("/", "/WinMessage/", StringComparison.Ordinal),
            c.LocalizedNameWinMessage);
        Assert.Equal(locked, c.GetUnlockString());
    }
}
