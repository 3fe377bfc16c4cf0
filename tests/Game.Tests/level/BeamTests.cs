/*
 * Tests the light beams that tie a character to a target, in a single world without a connection.
 * Some tests go through the assigner, which hands out beams to the queued players when a phase
 * starts; others use the Beam helper to attach one beam directly and study its reach, its line and
 * its switching off. Beams update as the scene runs, so a change is followed by a few frames
 * before it is checked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Level.Scenery;
using Game.Match;
using Game.Net;
using Game.Showcases;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Level;

public sealed class BeamTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose()
    {
        // The instance is static and outlives the scene, so it is cleared to keep one test's
        // player queue out of the next.
        LobbyManager.instance = null;
        _scene.Dispose();
    }

    /// <summary>
    /// The beam prefab and the target must be set before the scene runs or a phase event is sent.
    /// Tests that build their own beam use only the returned target.
    /// </summary>
    private (BeamParticleAssigner Assigner, Transform Target) Assigner()
    {
        var target = new GameObject("Beam Target");
        target.Transform.Position = new Vector3(0f, 2f, 0f);
        var go = new GameObject("Beam Particle Assigner");
        go.AddComponent<NetworkIdentity>();
        var assigner = go.AddComponent<BeamParticleAssigner>();
        assigner.BeamParticlePrefab = _scene.World.Assets.Load<GameObject>("prefabs/level/BeamParticles");
        assigner.ParticleTarget = target.Transform;
        return (assigner, target.Transform);
    }

    /// <summary>
    /// Queues the character as well as spawning it, since the assigner takes its players from the
    /// queue of the current game controller.
    /// </summary>
    private Game.Character.Character Player(GameControl control, float x, Game.Character.Character.Animals animal)
    {
        var c = _scene.Spawn(new Vector2(x, 0f));
        c.AnimalType = animal;
        control.PlayerQueue.Add(new GamePlayer { CharacterInstance = c });
        return c;
    }

    [Fact]
    public void The_first_phase_gives_every_queued_player_a_beam_in_their_colour_and_later_players_none()
    {
        var control = new GameControl();
        LobbyManager.instance = new LobbyManager { CurrentGameController = control };
        var (assigner, _) = Assigner();
        var sheep = Player(control, -3f, Game.Character.Character.Animals.SHEEP);
        var horse = Player(control, 3f, Game.Character.Character.Animals.RACCOON);
        // One frame lets the assigner start, so that it is listening when the event is sent.
        _scene.Run(1);

        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        // Joins between the two phase events. The second event must neither give this player a
        // beam nor give the first two another.
        var late = Player(control, 5f, Game.Character.Character.Animals.CLUCKETT);
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        _scene.Run(2);

        Assert.Equal([sheep, horse], assigner.Beams.Select(b => b.emitter));
        Assert.Empty(late.GetComponentsInChildren<BeamParticles>());
        var colours = GameSettings.GetInstance().characterColors;
        foreach (var beam in assigner.Beams)
        {
            // Animals count from 1 and the colour table from 0, so the first animal uses entry 0.
            var main = colours[(int)beam.emitter!.AnimalType - 1].mainColor;
            Assert.Equal(main with { A = beam.lineRenderer!.StartColor.A }, beam.lineRenderer.StartColor);
            Assert.True(beam.lineRenderer.Enabled);
            Assert.Equal(new Vector3(0f, 1f, 0f), beam.Transform.LocalPosition);
        }

        // Guards the colour check above: were both players' colours equal, swapped beams would go
        // unnoticed.
        Assert.NotEqual(assigner.Beams[0].lineColour, assigner.Beams[1].lineColour);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.05f, false)]
    public void A_beam_reaches_out_to_its_maximum_distance_and_no_further(float distance, bool shown)
    {
        var (_, target) = Assigner();
        var c = _scene.Spawn(new Vector2(0f, 0f));
        var beam = Beam(c, target);
        beam.MaxDistance = 10f;
        _scene.Floor();
        _scene.Run(20); // settled on the floor
        // Measured from the beam, which hangs 1 above the character's origin, and set only once
        // the character has settled, as a fall would change the distance. Exactly 10 is still in
        // reach, 10.05 is not.
        target.Position = beam.Transform.Position + new Vector3(0f, distance, 0f);
        _scene.Run(2);
        Assert.Equal(shown, beam.lineRenderer!.Enabled);
        Assert.Equal(shown, beam.particles!.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_line_runs_the_grabbed_share_of_the_way_from_the_target_to_the_character(float grab)
    {
        var (_, target) = Assigner();
        var c = _scene.Spawn(new Vector2(0f, 0f));
        var beam = Beam(c, target);
        // A flat curve gives the same share at every distance, so the result does not depend on
        // where the character stands.
        beam.BeamGrabVsDistance = AnimationCurve.Linear(0f, grab, 1f, grab);
        _scene.Run(2);
        var line = beam.lineRenderer!;
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(target.Position, line.GetPosition(1));
        // With a share of 0 both ends lie on the target and the line has no length; with 1 it ends
        // at the character's own position, not at the beam's, which is 1 higher.
        var expected = target.Position + (grab * (c.Transform.Position - target.Position));
        Assert.True(Vector3.Distance(expected, line.GetPosition(0)) < 1e-3f, $"{line.GetPosition(0)} for {expected}");
    }

    [Fact]
    public void A_disabled_characters_beam_stops_and_comes_back_when_it_is_enabled()
    {
        var (_, target) = Assigner();
        var c = _scene.Spawn(new Vector2(0f, 0f));
        var beam = Beam(c, target);
        _scene.Run(2);
        Assert.True(beam.lineRenderer!.Enabled);
        // Disables the character component, not its game object, so the beam goes on running and
        // has to notice the change itself.
        c.Enabled = false;
        _scene.Run(2);
        Assert.False(beam.lineRenderer.Enabled);
        c.Enabled = true;
        _scene.Run(2);
        Assert.True(beam.lineRenderer.Enabled);
    }

    [Fact]
    public void On_the_moon_each_runner_is_linked_to_the_beacon_in_its_colour()
    {
        _scene.World.Scenes.LoadScene(GameState.GetLevelSceneName(GameState.LevelName.SPACELEVEL));
        new GameObject("Beam Showcase").AddComponent<BeamShowcase>();
        // Spawned after the showcase and never queued by the test, so the link must come from the
        // showcase and the level's own assigner.
        var runner = _scene.Spawn(new Vector2(-25f, 0.1f));
        runner.AnimalType = Game.Character.Character.Animals.CHAMELEON;
        _scene.Run(3);

        var assigner = EngineObject.FindObjectOfType<BeamParticleAssigner>()!;
        // Exactly one beam after three frames: the runner is not linked again in each of them.
        var beam = Assert.Single(assigner.Beams);
        Assert.Same(runner, beam.emitter);
        Assert.Equal("Beam Target", assigner.ParticleTarget!.GameObject.Name);
        var main = GameSettings.GetInstance().characterColors[(int)runner.AnimalType - 1].mainColor;
        Assert.Equal(main with { A = beam.lineRenderer!.StartColor.A }, beam.lineRenderer.StartColor);
        Assert.True(beam.lineRenderer.Enabled);
    }

    /// <summary>
    /// Builds a beam by hand, without the assigner or a queue. As a child of the character it moves
    /// along with it, and it gets its target and character before the first frame runs.
    /// </summary>
    private BeamParticles Beam(Game.Character.Character c, Transform target)
    {
        var go = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/level/BeamParticles"), c.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var beam = go.GetComponent<BeamParticles>()!;
        beam.SetTarget(target);
        beam.SetCharacter(c);
        return beam;
    }
}
