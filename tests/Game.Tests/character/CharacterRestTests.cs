using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Characters;

/// <summary>
/// A figure nobody drives stands still for free once its body is at rest, as the treehouse's free figures do while
/// the players choose, and is itself again the moment a player takes it or something pushes it.
/// </summary>
public sealed class CharacterRestTests
{
    [Fact]
    public void A_free_figure_at_rest_casts_no_rays_and_keeps_standing_on_its_floor()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var (figure, body) = RestingFigure(scene, Vector2.Zero);
        var rays = scene.Physics.RaycastCount;
        var position = figure.Transform.Position;

        scene.Run(120);

        Assert.Equal(rays, scene.Physics.RaycastCount);
        Assert.True(body.IsSleeping);
        Assert.Equal(position, figure.Transform.Position);
        Assert.True(figure.Feet!.Colliding);
        Assert.True(figure.onGround);
    }

    [Fact]
    public void A_resting_figure_a_player_takes_senses_at_once_and_walks()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var (figure, _) = RestingFigure(scene, Vector2.Zero);
        var rays = scene.Physics.RaycastCount;
        float x0 = figure.Transform.Position.X;

        figure.picked = true;
        figure.localNumber = 1;
        figure.associatedGamePlayer = new GamePlayer { CharacterInstance = figure };
        figure.Active = true;
        CharacterScene.Press(figure, CharacterInputKey.Right);
        scene.Run(1);
        Assert.True(scene.Physics.RaycastCount > rays, "the first driven step casts the sensors' rays");

        scene.Run(30);
        Assert.True(figure.Transform.Position.X > x0 + 0.5f, "walked from " + x0 + " to " + figure.Transform.Position.X);
        Assert.True(figure.onGround);
    }

    [Fact]
    public void A_resting_figure_pushed_by_a_moving_block_wakes_and_is_shoved_along()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var (figure, body) = RestingFigure(scene, Vector2.Zero);
        var rays = scene.Physics.RaycastCount;
        float x0 = figure.Transform.Position.X;
        var pusher = new GameObject("Pusher");
        pusher.Transform.Position = new Vector3(-1.5f, 0.5f, 0f);
        var mover = pusher.AddComponent<Rigidbody2D>();
        mover.BodyType = RigidbodyType2D.Kinematic;
        pusher.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.8f);
        scene.Run(1);

        for (int i = 0; i < 60; i++)
        {
            mover.MovePosition(mover.Position + new Vector2(2f * CharacterScene.Step, 0f));
            scene.Run(1);
        }

        Assert.True(figure.Transform.Position.X > x0 + 0.5f, "shoved from " + x0 + " to " + figure.Transform.Position.X);
        Assert.True(scene.Physics.RaycastCount > rays, "the woken figure senses again");
        Assert.True(figure.Feet!.Colliding);
        Assert.False(body.IsSleeping);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_remote_players_copy_at_rest_keeps_what_its_feet_sensed_where_nothing_shows_its_world(bool shown)
    {
        using var scene = new CharacterScene();
        scene.World.AddModule(new Engine.UI.UIModule { Presented = shown });
        scene.Floor();
        var (copy, body) = RestingCopy(scene, new Vector2(1f, 0f));
        var rays = scene.Physics.RaycastCount;
        var position = copy.Transform.Position;

        scene.Run(120);

        Assert.Equal(shown ? 120 * 9 : 0, scene.Physics.RaycastCount - rays);
        Assert.True(body.IsSleeping);
        Assert.Equal(position, copy.Transform.Position);
        Assert.True(copy.onGround);
        // What the feet keep is what a cast now would find.
        var kept = Sensed(copy.Feet!);
        copy.Feet!.RaycastUpdate();
        Assert.Equal(kept, Sensed(copy.Feet));
    }

    [Fact]
    public void A_resting_copy_senses_again_once_its_players_pose_moves_it_or_it_is_enabled_again()
    {
        using var scene = new CharacterScene();
        scene.World.AddModule(new Engine.UI.UIModule { Presented = false });
        scene.Floor();
        var (copy, body) = RestingCopy(scene, new Vector2(1f, 0f));

        // The pose sync moves a remote copy's body as the pose its player sent says; here over empty space, with
        // no speed, so the body may stay asleep where it is put.
        body.Position = new Vector2(80f, body.Position.Y);
        var rays = scene.Physics.RaycastCount;
        scene.Run(1);
        Assert.Equal(3, scene.Physics.RaycastCount - rays);
        Assert.False(copy.Feet!.Colliding);
        Assert.False(copy.onGround);

        body.Position = new Vector2(1f, body.Position.Y);
        scene.RunUntil(() => body.IsSleeping && copy.onGround, max: 300);
        scene.Run(2);
        Assert.True(copy.onGround);
        rays = scene.Physics.RaycastCount;
        // Each respawn enables the figure again, which clears its rays' contacts.
        copy.Enable(false);
        scene.Run(1);
        Assert.True(scene.Physics.RaycastCount > rays, "cleared contacts are cast again");
        Assert.True(copy.Feet!.Colliding);
    }

    // A copy standing still sets its animator's vertical speed to the value it already holds, which would take the
    // resting animator back into the passes every step; a fall of its body is still shown.
    [Fact]
    public void A_still_copys_step_leaves_its_resting_animator_at_rest_and_a_fall_still_reaches_it()
    {
        using var scene = new CharacterScene();
        scene.World.AddModule(new Engine.UI.UIModule { Presented = false });
        scene.Floor();
        var (copy, body) = RestingCopy(scene, new Vector2(1f, 0f));
        var animator = copy.GetComponentInChildren<Engine.Animation.Animator>(true)!;
        var probe = new GameObject(scene.World, "Probe").AddComponent<FixedPassProbe>();
        probe.Watched = animator;
        int vertical = Game.Character.Character.AnimToString(Game.Character.Character.AnimParam.VERTICALDIRFLOAT);
        scene.RunUntil(() => animator.IsResting, max: 120);
        Assert.True(animator.IsResting, "the copy's animator never came to rest");
        probe.RestingSteps = 0;
        scene.Run(30);
        Assert.Equal(30, probe.RestingSteps);
        Assert.True(animator.IsResting);

        // Off the floor's end, set falling.
        body.Position = new Vector2(80f, 3f);
        body.Velocity = new Vector2(0f, -1f);
        scene.Run(10);
        Assert.Equal(-1f, animator.GetFloat(vertical));
        Assert.True(probe.RestingSteps < 40);
    }

    private sealed class FixedPassProbe : Behaviour
    {
        public Behaviour? Watched;
        public int RestingSteps;

        protected override void FixedUpdate() => RestingSteps += Watched is { IsResting: true } ? 1 : 0;
    }

    private static (float, float, bool, bool, bool, int) Sensed(CharacterRaycaster ray) =>
        (ray.lastCollisionDistance, ray.approachDistance, ray.Colliding, ray.CollidingWall, ray.CollidingHazard,
            ray.NumberRayHits);

    // A copy of another machine's player, at rest on its floor once it has sensed its resting place.
    private static (Game.Character.Character Copy, Rigidbody2D Body) RestingCopy(CharacterScene scene, Vector2 feet)
    {
        var copy = scene.Spawn(feet);
        copy.associatedGamePlayer = new GamePlayer { CharacterInstance = copy, IsLocalPlayer = false };
        var body = copy.GetComponent<Rigidbody2D>()!;
        scene.RunUntil(() => body.IsSleeping, max: 300);
        Assert.True(body.IsSleeping, "the copy's body never came to rest");
        scene.Run(2);
        return (copy, body);
    }

    // A free figure as the treehouse has one (nobody's, unfrozen, its sensors on), once its body has come to rest
    // and it has sensed its resting place.
    private static (Game.Character.Character Figure, Rigidbody2D Body) RestingFigure(CharacterScene scene, Vector2 feet)
    {
        var figure = scene.Spawn(feet, picked: false);
        figure.frozen = false;
        // Its start switches an unpicked figure's sensors off; the treehouse's spawn point switches them on.
        scene.Run(1);
        figure.setRaycastsEnabled(true);
        var body = figure.GetComponent<Rigidbody2D>()!;
        scene.RunUntil(() => body.IsSleeping, max: 300);
        Assert.True(body.IsSleeping, "the figure's body never came to rest");
        scene.Run(2);
        return (figure, body);
    }
}
