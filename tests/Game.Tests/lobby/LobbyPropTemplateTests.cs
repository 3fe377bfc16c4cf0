/*
 * Instantiates the rule prop and floor button prefabs in the test world and checks that their
 * component references lead to parts of the same instance. Make gives each test a fresh copy, so
 * locking the button or changing its parts does not touch the loaded template.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Lobby.Treehouse;
using Game.Pieces;
using Game.Tests.Core;
using Tag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Lobby;

/// <summary>The rule prop and floor button templates: each comes wired to its own parts.</summary>
public sealed class LobbyPropTemplateTests : AssetWorldTest
{
    private GameObject Make(string template) => EngineObject.Instantiate(_world.Assets.Load<GameObject>(template));

    [Fact]
    public void A_rule_prop_is_a_usable_trigger_that_tints_its_own_sprite_and_opens_the_rules_page()
    {
        var go = Make("prefabs/lobby/GameRuleProp");
        var prop = go.GetComponent<GameRuleProp>()!;
        Assert.Same(go.GetComponent<SpriteRenderer>(), prop.spriteRenderer);
        Assert.Equal(InventoryPage.PageTypes.RulePage, prop.targetPage);
        Assert.True(go.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.Equal(2, go.Layer);
    }

    [Fact]
    public void The_floor_button_counts_the_characters_above_it_and_shows_its_lock_sign_at_world_size_only_while_locked()
    {
        var go = Make("prefabs/lobby/ButtonSlide");
        var button = go.GetComponent<ButtonSlide>()!;
        var counter = button.characterCounter!;
        Assert.Same(go.Transform, counter.Transform.Parent);
        Assert.True(counter.GetComponent<BoxCollider2D>()!.IsTrigger);
        // The counter senses through a trigger while the button's own collider stays solid, so
        // characters stand on the button and are counted by the child above it.
        Assert.False(go.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.True(go.GetComponent<CollisionTag>()!.ContainsAllTags(Tag.Solid));
        Assert.Equal(0f, go.GetComponent<Rigidbody2D>()!.GravityScale);

        var sign = button.lockSign!;
        Assert.Same(go.Transform, sign.Transform.Parent);
        // LossyScale includes the parents' scale: under a root scaled by 2, the sign would need a
        // local scale of 0.5 to pass. The comparison rounds to three decimals.
        Assert.Equal(1f, sign.Transform.LossyScale.X, 3);
        Assert.Equal(1f, sign.Transform.LossyScale.Y, 3);
        button.Lock();
        Assert.True(sign.ActiveSelf);
        button.Unlock();
        Assert.False(sign.ActiveSelf);
    }
}
