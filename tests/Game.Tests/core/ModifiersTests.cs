/*
 * Checks what the Modifiers getters answer from the chosen modes, and the matrix of weights
 * between pairs of modifiers. Most getter tests set modes on _mods and then switch between not
 * applied, applied and forced on by the debug flag, because a mode alone changes nothing. Match
 * and treehouse states are made by placing controllers on LobbyManager.instance. The last two
 * tests drop _mods, make a new world and look at the loaded settings and the pair matrix. The
 * constructor and Dispose clear the shared game state around each test.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Tests.Core;

public sealed class ModifiersTests : IDisposable
{
    private readonly Modifiers _mods = new();

    // The getters ask the world's session whether a match or the treehouse runs.
    private readonly World _world = new();

    public ModifiersTests()
    {
        global::Game.GameComposition.AddNotices(_world);
        GameStateTestSupport.Reset();
        WorldState.ForgetModifiers();
        // Code that asks for the shared modifiers gets the same instance that the tests change.
        Modifiers.Loader = () => _mods;
    }

    public void Dispose()
    {
        WorldState.ForgetModifiers();
        GameStateTestSupport.Reset();
        _world.Dispose();
    }

    // Each getter with its normal value and its value with every mode set to a non-normal entry.
    public static TheoryData<string, object, object> Getters => new()
    {
        { nameof(Modifiers.Gravity), 64.8f, 100f },
        { nameof(Modifiers.GravityScale), 1f, 100f / 64.8f },
        { nameof(Modifiers.JumpSpeed), 19f, 10f },
        { nameof(Modifiers.SprintSpeed), 1f, 2f },
        { nameof(Modifiers.CharacterSizeSpeedMultiplier), 1f, 1.5f },
        { nameof(Modifiers.WallJumpVerticalPush), 19f, 15f },
        { nameof(Modifiers.WallJumpsDisabled), false, true },
        { nameof(Modifiers.WallSlidesDisabled), false, true },
        { nameof(Modifiers.GameSpeed), 1f, 2f },
        { nameof(Modifiers.DanceInvincibility), false, true },
        { nameof(Modifiers.InvisibleWhenMoving), false, true },
        { nameof(Modifiers.InvisibleWhenStationary), false, true },
        { nameof(Modifiers.MirrorControls), false, true },
        { nameof(Modifiers.PlatformMoveSpeed), 1f, 0.5f },
        { nameof(Modifiers.RotatorSpeed), 1f, 0.5f },
        { nameof(Modifiers.RateOfFire), 1f, 5f },
        { nameof(Modifiers.ProjectileSpeed), 1f, 3f },
        { nameof(Modifiers.MaxAirJumps), 0, int.MaxValue },
        { nameof(Modifiers.ProjectilesExplode), false, true },
        { nameof(Modifiers.ProjectileExplosionScale), 5f, 5f },
        { nameof(Modifiers.CharacterScale), 1.3f, 3f },
        { nameof(Modifiers.CharacterRelativeScale), 1f, 3f / 1.3f },
        { nameof(Modifiers.CharacterScaleAudioStateString), "Normal", "Way_Big" },
        { nameof(Modifiers.CharacterSizeZoomMultiplier), 1f, 1.5f },
        { nameof(Modifiers.CharacterLightCellTriggerRadiusMultiplier), 1f, 1.5f },
        { nameof(Modifiers.JetpackMode), false, true },
        { nameof(Modifiers.PostDeathBehavior), Modifiers.PostDeathBehaviors.None, Modifiers.PostDeathBehaviors.Zombie },
        { nameof(Modifiers.CameraFlipping), Modifiers.CameraFlipModes.None, Modifiers.CameraFlipModes.FlipXY },
        { nameof(Modifiers.CameraFlippedOnX), false, true },
        { nameof(Modifiers.CameraFlippedOnY), false, true },
        { nameof(Modifiers.CameraFlippedOnSingleAxis), false, false },
        { nameof(Modifiers.DoomsdayMeteorsDelay), 30, 30 },
        { nameof(Modifiers.DoomsdayLavaDelay), 300, 300 },
        { nameof(Modifiers.DoomsdayMeteorsEnabled), false, true },
        { nameof(Modifiers.DoomsdayLavaEnabled), false, true },
        { nameof(Modifiers.PlayerPlayerCollisions), false, true },
        { nameof(Modifiers.Frictionless), false, true },
    };

    /// <summary>
    /// Each row of Getters runs through three states: modes chosen but not applied, applied, and
    /// not applied but forced on for debugging. Some rows expect the same value throughout.
    /// CameraFlippedOnSingleAxis stays false because FlipXY flips both axes, and the delays for the
    /// chosen doomsday modes equal the normal 30 and 300.
    /// </summary>
    [Theory]
    [MemberData(nameof(Getters))]
    public void Getters_answer_the_normal_value_outside_a_match_and_the_table_value_inside(
        string getter, object normal, object modified)
    {
        SetEveryMode();
        // The GameSpeed row depends on this manager. With the mods applied, the game speed test
        // below still gets 1 before it sets a manager, while the row here expects 2.
        LobbyManager.instance = new LobbyManager();
        var property = typeof(Modifiers).GetProperty(getter)!;

        // No tolerance is given, so the table writes ratios as divisions, such as 100f / 64.8f for
        // the gravity scale, instead of rounded numbers.
        Assert.Equal(normal, property.GetValue(_mods));

        _mods.ModsApplied = true;
        Assert.Equal(modified, property.GetValue(_mods));

        _mods.ModsApplied = false;
        // The debug flag has to be enough by itself, so ModsApplied is switched off first.
        _mods.ModsAlwaysOnDebug = true;
        Assert.Equal(modified, property.GetValue(_mods));
    }

    [Theory]
    [InlineData(GameControl.GamePhase.PLACE, 1f)]
    [InlineData(GameControl.GamePhase.PLAY, 2f)]
    public void Game_speed_in_a_match_acts_only_towards_the_play_phase(GameControl.GamePhase next, float speed)
    {
        _mods.GameSpeedMode = 4;
        _mods.ModsApplied = true;
        Assert.Equal(1f, _mods.GameSpeed);

        // Speed mode 4 means 2, but during a match it counts only when the next phase is PLAY;
        // with PLACE coming the getter stays at 1.
        LobbyManager.instance = new LobbyManager { CurrentGameController = new GameControl { nextPhase1 = next } };

        Assert.Equal(speed, _mods.GameSpeed);
    }

    [Fact]
    public void High_gravity_scales_the_horizontal_wall_jump_push()
    {
        _mods.GravityMode = 2;
        _mods.ModsApplied = true;

        // Gravity mode 2 is 100 against the normal 64.8, and the push shrinks by the inverse
        // ratio: 64.8 / 100 = 0.648.
        Assert.Equal(0.648f, _mods.WallJumpHorizontalPush, 4);
    }

    [Fact]
    public void Only_the_preview_option_makes_the_modifiers_non_default()
    {
        Assert.False(_mods.IsNonDefault);

        // The mods are not applied here, so of the two combined getters the "or" turns true and
        // the "and" stays false.
        _mods.modsPreview = true;

        Assert.True(_mods.IsNonDefault);
        Assert.True(_mods.AppliedOrNonDefault);
        Assert.False(_mods.AppliedAndNonDefault);
    }

    [Fact]
    public void Treehouse_change_takes_the_preview_option_and_sets_the_time_scale()
    {
        _mods.modsPreview = true;
        _mods.GameSpeedMode = 1;
        // A level select controller on the lobby stands for the treehouse. There the change
        // handler turns modsApplied on because the preview option is set, and game speed mode 1
        // reaches the engine as a time scale of 0.5.
        LobbyManager.instance = new LobbyManager
        {
            CurrentLevelSelectController = new Game.Lobby.LevelSelectController(),
        };

        _mods.OnModifiersDynamicChange();

        Assert.True(_mods.modsApplied);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void The_authored_settings_keep_the_code_tables_and_a_well_formed_pair_matrix()
    {
        // Without this the comparison could be made with _mods itself. The loaded settings have to
        // come from a new world, while _mods keeps the tables a plain new Modifiers starts with.
        WorldState.ForgetModifiers();
        _ = new World();
        var loaded = Modifiers.GetInstance();

        Assert.Equal(_mods.GravityValues, loaded.GravityValues);
        Assert.Equal(_mods.CharacterScales, loaded.CharacterScales);
        Assert.Equal(_mods.DoomsdayModifierTimes, loaded.DoomsdayModifierTimes);
        Assert.Equal(2, loaded.jetpackVelocityModifier.Length);
        Assert.Equal(LavaDirection.Left, loaded.FindLavaSettingsForLevel(GameState.LevelName.ICEBERG)!.lavaDirection);
        Assert.Null(loaded.FindLavaSettingsForLevel(GameState.LevelName.METRO));

        var values = ModifierPairMatrix.values;
        // These indices must be 0 along their whole row and column, even on the diagonal, where
        // other entries hold 1.
        int[] neverPicked = [4, 7, 8, 9, 22, 23];
        // There is one more row than there are columns or sums. Row 26 therefore has no diagonal
        // entry and no sum, and the check of the sums below leaves it out.
        Assert.Equal(27, values.Length);
        Assert.Equal(26, ModifierPairMatrix.valueSums.Length);
        for (int row = 0; row < 27; row++)
        {
            Assert.Equal(26, values[row].Length);
            for (int column = 0; column < 26; column++)
            {
                float v = values[row][column];
                Assert.InRange(v, 0f, 1f);
                // Entries carry at most four decimals. The comparison allows for the small error a
                // float makes when it is widened to double.
                Assert.Equal(Math.Round(v, 4), v, 5);
                if (neverPicked.Contains(row) || neverPicked.Contains(column))
                {
                    Assert.Equal(0f, v);
                }
                else if (row == column)
                {
                    Assert.Equal(1f, v);
                }
            }

            if (row < 26)
            {
                // The stored sum covers a row's weights towards the other modifiers, so the 1 on
                // the diagonal is left out.
                float sum = values[row].Where((_, column) => column != row).Sum();
                // Sums are stored to four decimals, so they may differ from the rounded entries' sum in the last one.
                Assert.InRange(Math.Abs(sum - ModifierPairMatrix.valueSums[row]), 0f, 0.00015f);
            }
        }

        Assert.Equal(0.7146f, values[0][1]);
        Assert.Equal(4.9234f, ModifierPairMatrix.valueSums[0]);
        Assert.Equal(0.4442f, values[15][16]);
        Assert.Equal(2.9729f, ModifierPairMatrix.valueSums[15]);
    }

    [Fact]
    public void Pair_weights_normalise_by_the_row_sum_and_refuse_bad_ids()
    {
        WorldState.ForgetModifiers();
        _ = new World();
        using var log = new LogCapture();

        Assert.Equal(0.7146f,
            ModifierPairMatrix.GetValue(TabletRule.ModifierGravity, TabletRule.ModifierJumpSpeed, false));
        // Normalising divides the entry by its row's sum: 0.7146 / 4.9234 is about 0.1451.
        Assert.Equal(0.7146f / 4.9234f,
            ModifierPairMatrix.GetValue(TabletRule.ModifierGravity, TabletRule.ModifierJumpSpeed, true), 5);
        // The answer must be a plain 0 and not NaN, which 0 / 0 would give for a row whose sum is
        // 0.
        Assert.Equal(0f, ModifierPairMatrix.GetValue(TabletRule.ModifierWallSlidesDisabled,
            TabletRule.ModifierGravity, true));
        // Ids become indices by subtracting 1000, so 1026 is row 26, which exists but has no sum:
        // the answer is 0 without a warning. As a column 26 is out of range, and 999 gives row -1;
        // those two calls log the warnings expected below.
        Assert.Equal(0f, ModifierPairMatrix.GetValue((TabletRule)1026, TabletRule.ModifierGravity, true));
        Assert.Equal(0f, ModifierPairMatrix.GetValue((TabletRule)999, TabletRule.ModifierGravity, false));
        Assert.Equal(0f, ModifierPairMatrix.GetValue(TabletRule.ModifierGravity, (TabletRule)1026, false));

        Assert.Equal(
            ["Invalid values given for modifier matrix: -1 x 0", "Invalid values given for modifier matrix: 0 x 26"],
            log.At(LogLevel.Warning));
    }

    /// <summary>
    /// The choices here and the third column of Getters belong together, so a change to one needs
    /// the other. For example, gravity mode 2 gives 100, jump mode 3 gives 10 and size mode 4 gives
    /// scale 3. Invisibility is set to Always because that makes both the moving and the stationary
    /// getter true.
    /// </summary>
    private void SetEveryMode()
    {
        _mods.GravityMode = 2;
        _mods.JumpSpeedMode = 3;
        _mods.SprintSpeedMode = 4;
        _mods.wallJumpsDisabled = true;
        _mods.wallSlidesDisabled = true;
        _mods.GameSpeedMode = 4;
        _mods.danceInvincibility = true;
        _mods.invisibilityMode = (int)Modifiers.InvisibilityModes.Always;
        _mods.mirrorControls = true;
        _mods.PlatformSpeedMode = 2;
        _mods.RateOfFireMode = 4;
        _mods.MultiJumpMode = 3;
        _mods.ProjectileExplosionMode = 3;
        _mods.CharacterSizeMode = 4;
        _mods.jetpackMode = true;
        _mods.PostDeathBehaviorMode = 3;
        _mods.CameraFlipMode = 3;
        _mods.DoomsdayMeteorsMode = 3;
        _mods.DoomsdayLavaMode = 13;
        _mods.playerPlayerCollisions = true;
        _mods.ProjectileSpeedMode = 4;
        _mods.frictionless = true;
    }
}
