using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Tests.Core;
using Game.Level;
using Game.Pieces;
using Game.Tests.Pieces;

namespace Game.Tests.Level;

public sealed class UnLockBoxTests : IDisposable
{
    private readonly PieceWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
    }

    /// <summary>A box whose contacts a test can hand it directly.</summary>
    private sealed class TouchableBox : UnLockBox
    {
        public void Touch(GameObject other) => OnTriggerEnter2D(other.GetComponent<Collider2D>()!);
    }

    private TouchableBox HangingBox(Vector2 at)
    {
        var box = _world.Piece<TouchableBox>("UnlockBox", at, new Vector2(1f, 1f), foot: false, setUp: b =>
        {
            var body = b.GameObject.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            b.currentUnLockInfo = new UnLockInfo();
            var solid = b.GameObject.AddComponent<BoxCollider2D>();
            solid.Size = Vector2.One;
            solid.Enabled = false;
            b.Box = solid;
        });
        _world.Run();
        return box;
    }

    private static GameObject Thing(TagComparer.Tag tag, bool ice = false)
    {
        var go = new GameObject("thing");
        go.Transform.Position = new Vector3(100f, 100f, 0f);
        go.AddComponent<BoxCollider2D>().IsTrigger = true;
        go.AddComponent<CollisionTag>().bitMask = tag;
        if (ice)
        {
            go.AddComponent<FallingIce>();
        }

        return go;
    }

    [Theory]
    [InlineData(TagComparer.Tag.Player, true, false, true)]
    [InlineData(TagComparer.Tag.Hazard, true, false, true)]
    [InlineData(TagComparer.Tag.Solid, true, false, false)]
    [InlineData(TagComparer.Tag.Player, false, false, false)]
    [InlineData(TagComparer.Tag.Hazard, true, true, false)]
    public void Only_a_character_or_hazard_pops_an_active_box_and_falling_ice_never_does(
        TagComparer.Tag tag, bool active, bool ice, bool pops)
    {
        var box = HangingBox(Vector2.Zero);
        box.isActive = active;
        box.Touch(Thing(tag, ice));
        Assert.Equal(pops, box.popped);
        Assert.Equal(pops ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic, box.rb!.BodyType);
    }

    [Fact]
    public void A_popped_box_that_touches_nothing_flies_to_the_centre_after_seven_seconds()
    {
        var box = HangingBox(Vector2.Zero);
        box.rb!.GravityScale = 0f;
        box.gravitySpeed = 0f;
        box.Pop();
        _world.World.RunFrames(340, 0.02f);
        Assert.False(box.moving);
        _world.World.RunFrames(20, 0.02f);
        Assert.True(box.moving && box.landed);
        Assert.Equal(1, box.FlightsStarted);
    }

    [Fact]
    public void A_box_flying_from_a_death_pit_is_not_sent_on_a_second_flight_by_the_time_out()
    {
        var box = HangingBox(Vector2.Zero);
        box.rb!.GravityScale = 0f;
        box.gravitySpeed = 0f;
        box.Pop();
        _world.Run(5);
        box.Touch(Thing(TagComparer.Tag.Deathpit));
        Assert.True(box.moving);
        Assert.False(box.landed);

        _world.World.RunFrames(400, 0.02f);
        Assert.True(box.landed);
        Assert.Equal(1, box.FlightsStarted);
    }

    [Fact]
    public void A_popped_box_lands_on_a_solid_and_stays_kinematic_there()
    {
        var floor = _world.Scenery("floor", new Vector2(0f, -3f), new Vector2(10f, 1f), TagComparer.Tag.Solid);
        var box = HangingBox(Vector2.Zero);
        box.isActive = true;
        box.Touch(Thing(TagComparer.Tag.Player));
        _world.World.RunFrames(100, 0.02f);
        Assert.True(box.landed);
        Assert.False(box.moving);
        Assert.Equal(RigidbodyType2D.Kinematic, box.rb!.BodyType);
        Assert.True(floor.Transform.Position.Y < box.Transform.Position.Y);
    }

    [Fact]
    public void Pausing_a_falling_box_freezes_it_and_unpausing_gives_back_its_velocity()
    {
        var box = HangingBox(new Vector2(0f, 50f));
        box.Pop();
        _world.Run(10);
        var velocity = box.rb!.Velocity;
        Assert.True(velocity.Y < 0f);
        _world.Send(new GameEvent.PauseEvent(true, 0));
        var at = box.Transform.Position;
        _world.Run(10);
        Assert.Equal(at, box.Transform.Position);
        _world.Send(new GameEvent.PauseEvent(false, 0));
        Assert.Equal(velocity, box.rb.Velocity);
    }

    [Fact]
    public void The_next_place_phase_removes_a_popped_box_but_keeps_a_hanging_one()
    {
        var hanging = HangingBox(new Vector2(-5f, 0f));
        var popped = HangingBox(new Vector2(5f, 0f));
        popped.Pop();
        hanging.ToPlaceMode(false);
        popped.ToPlaceMode(false);
        _world.Run();
        Assert.False(hanging.IsDestroyed);
        Assert.True(popped.IsDestroyed);
    }

    [Fact]
    public void A_box_flying_from_a_death_pit_comes_to_rest_below_the_camera_centre_at_the_camera_size()
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 100, 60));
        var box = HangingBox(new Vector2(-10f, -10f));
        box.belowCenterY = -0.1f;
        Assert.Same(camera, box.zoomCamera);
        box.Pop();
        box.Touch(Thing(TagComparer.Tag.Deathpit));
        _world.World.RunFrames(150, 0.02f);

        // The camera tracks the box meanwhile, so the resting place is read against where the camera is now.
        var scale = box.Transform.LocalScale.X;
        var centre = camera.Transform.Position;
        Assert.Same(camera.Transform, box.Transform.Parent);
        Assert.Equal(camera.useCamera!.FieldOfView * box.sizeScaleMod, scale, 3);
        Assert.Equal(centre.X, box.Transform.Position.X, 1);
        Assert.Equal(centre.Y - (0.1f * scale), box.Transform.Position.Y, 1);
    }

    public static TheoryData<UnLockInfo.UnlockType, string, string> Earned => new()
    {
        { UnLockInfo.UnlockType.Character, "CharacterNames/Hippo", "CharactersUnlocked" },
        { UnLockInfo.UnlockType.Outfit, "UnlockableText/HippoBalloon", "OutfitsUnlocked" },
        { UnLockInfo.UnlockType.Level, "LevelNames/Volcano", "LevelsUnlocked" },
    };

    [Theory]
    [MemberData(nameof(Earned))]
    public void The_authored_box_shows_the_catalogue_unlock_and_a_local_pop_lands_in_the_players_profile(
        UnLockInfo.UnlockType type, string upper, string stat)
    {
        var library = EngineObject.Instantiate(_world.World.Assets.Load<GameObject>("prefabs/match/UnlockInfoLibrary"))
            .GetComponent<UnlockInfoLibrary>()!;
        var template = type switch
        {
            UnLockInfo.UnlockType.Character => library.GetCharacterUnlock(Game.Character.Character.Animals.HIPPO),
            UnLockInfo.UnlockType.Outfit => library.GetOutfitUnlock(Game.Character.Character.Animals.HIPPO, 4),
            _ => library.GetLevelUnlock(GameState.LevelName.VOLCANO),
        };
        var unlock = template!.Copy();
        unlock.DisplayName = "Ann";
        unlock.IsLocal = true;
        unlock.forPlayerLocalNumber = 2;
        var profile = new Game.Save.SaveFileData();
        Game.Save.StatTracker.Instance.saveFiles[1] = profile;
        var sound = new Engine.Audio.NullAudioBackend();
        _world.World.AddModule(new Engine.Audio.AudioModule(
            Engine.Audio.AudioEventTable.LoadFromAssets(_world.World.Assets), sound));
        try
        {
            var box = EngineObject.Instantiate(_world.World.Assets.Load<GameObject>("prefabs/match/UnLockBox"))
                .GetComponent<UnLockBox>()!;
            box.SetupUnlockTextAndImage(unlock);
            _world.Run();

            Assert.Equal((upper, upper), (box.upperText!.Value, box.upperTextShadow!.Value));
            Assert.Equal(unlock.LowerString, box.lowerText!.Value);
            Assert.Equal("UnlockableText/ForPlayer Ann", box.SteamNameText!.Value);
            Assert.Same(template.itemSprite, box.unlockImage!.Sprite);
            Assert.NotNull(box.unlockImage.Sprite);

            box.Pop();
            _world.Run(3);
            Assert.Contains("SFX_UnlockBox_Pop", sound.PlayedNames);

            bool recorded = type switch
            {
                UnLockInfo.UnlockType.Outfit => (profile.GetStat<Game.Save.StatCountArray>(stat)!.values[11] & 4) != 0,
                UnLockInfo.UnlockType.Level => profile.CheckStatBoolArray(stat, (int)GameState.LevelName.VOLCANO),
                _ => profile.CheckStatBoolArray(stat, 11),
            };
            Assert.True(recorded);
        }
        finally
        {
            Game.Save.StatTracker.Reset();
        }
    }

    [Fact]
    public void A_pop_of_someone_elses_unlock_records_nothing()
    {
        var profile = new Game.Save.SaveFileData();
        Game.Save.StatTracker.Instance.saveFiles[0] = profile;
        try
        {
            var box = HangingBox(Vector2.Zero);
            box.currentUnLockInfo = new UnLockInfo
            {
                unlockType = UnLockInfo.UnlockType.Level, AssociatedLevel = GameState.LevelName.METRO, forPlayerLocalNumber = 1,
            };
            box.Pop();
            Assert.False(profile.CheckStatBoolArray("LevelsUnlocked", (int)GameState.LevelName.METRO));
        }
        finally
        {
            Game.Save.StatTracker.Reset();
        }
    }
}
