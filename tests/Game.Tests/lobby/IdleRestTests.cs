using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Game.Lobby;

namespace Game.Tests.Lobby;

/// <summary>
/// Behaviours whose frame callbacks have nothing to do until something asks them rest out of the frame's passes,
/// shown or not, and do their work on the frame they are asked, as before.
/// </summary>
public sealed class IdleRestTests : IDisposable
{
    private const float Frame = 1f / 50f;
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    // Sets the outline's colour from the frame step of a behaviour that joined before it.
    private sealed class Hover : Behaviour
    {
        public ButtonOutline? Outline;
        public Color? Next;

        protected override void Update()
        {
            if (Next is { } colour && Outline is { } outline)
            {
                outline.effectColor = colour;
                Next = null;
            }
        }
    }

    [Fact]
    public void An_outline_rests_until_its_colour_first_shows_then_follows_its_sprite_from_that_frame()
    {
        var hover = new GameObject("Hover").AddComponent<Hover>();
        var button = new GameObject("Button");
        var sprite = button.AddComponent<SpriteRenderer>();
        var outline = button.AddComponent<ButtonOutline>();
        hover.Outline = outline;
        _world.Step(Frame);
        _world.Step(Frame);
        Assert.True(outline.IsResting);
        Assert.Single(button.GetComponentsInChildren<SpriteRenderer>(true));

        // A colour without alpha makes no copies and leaves it resting.
        outline.effectColor = new Color(1f, 0f, 0f, 0f);
        _world.Step(Frame);
        Assert.True(outline.IsResting);

        // Shown from a frame step: the copies are made, and the same frame's late step gives them the sprite's flip.
        hover.Next = new Color(1f, 1f, 1f, 1f);
        button.AddComponent<FlipOnUpdate>();
        _world.Step(Frame);
        Assert.False(outline.IsResting);
        var copies = button.GetComponentsInChildren<SpriteRenderer>(true).Where(c => c != sprite).ToList();
        Assert.Equal(4, copies.Count);
        Assert.All(copies, c => Assert.True(c.FlipX && c.Enabled));

        // Hidden again, it keeps following (its copies exist) and stays in the passes.
        outline.effectColor = new Color(1f, 1f, 1f, 0f);
        _world.Step(Frame);
        Assert.False(outline.IsResting);
        Assert.All(copies, c => Assert.False(c.Enabled));
    }

    // Flips the sprite on its object in the frame step, before the outline's late step.
    private sealed class FlipOnUpdate : Behaviour
    {
        protected override void Update() => GetComponent<SpriteRenderer>()!.FlipX = true;
    }

    [Fact]
    public void A_body_sensor_rests_while_its_character_clears_it_and_clears_itself_each_step_once_it_has_none()
    {
        var character = new GameObject("Figure").AddComponent<Character.Character>();
        character.GameObject.SetActive(false);
        var owned = new GameObject("Upper body").AddComponent<CheckCollidingPlayer>();
        owned.AssociatedCharacter = character;
        var free = new GameObject("Sensor").AddComponent<CheckCollidingPlayer>();
        _world.Step(Frame);
        (owned.Colliding, free.Colliding) = (true, true);
        _world.Step(Frame);
        Assert.Equal((true, false), (owned.IsResting, free.IsResting));
        Assert.Equal((true, false), (owned.Colliding, free.Colliding));

        // Losing its character wakes the sensor: from the next step it clears its own flags.
        owned.AssociatedCharacter = null;
        _world.Step(Frame);
        Assert.False(owned.IsResting);
        Assert.False(owned.Colliding);
    }
}
