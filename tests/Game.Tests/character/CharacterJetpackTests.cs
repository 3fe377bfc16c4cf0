/*
 * Checks when a character counts as having a jetpack, how its flame is shown, and who decides
 * whether it burns. The first two tests read the result straight after the change; the last one
 * steps the scene, because a remote copy is corrected during a step.
 */
using System.Numerics;
using Game.Character;
using Game.Tests.Core;

namespace Game.Tests.Characters;

public class CharacterJetpackTests
{
    /// <summary>
    /// HasJetpack follows the rule as soon as it changes, with no step in between, and the pickup
    /// flag stays false, so the two sources remain distinct.
    /// </summary>
    [Fact]
    public void The_jetpack_rule_gives_jetpack_art_without_a_pickup()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        Assert.False(c.HasJetpack);
        Assert.False(c.JetPackSR!.Enabled);

        scene.Rules.JetpackMode = true;
        Assert.True(c.HasJetpack);
        Assert.True(c.JetPackSR.Enabled);
        Assert.False(c.pickedUpJetpack);
    }

    /// <summary>
    /// The flame is hidden by scaling it to zero, not by stopping it: the particles play and
    /// Jetpacking is true in each row.
    /// </summary>
    [Theory]
    [InlineData(Character.Character.Animals.SHEEP, 1f)]
    [InlineData(Character.Character.Animals.NONE, 0f)]
    [InlineData(Character.Character.Animals.HOST_USE, 0f)]
    public void A_burning_flame_is_invisible_only_on_figures_without_an_animal(Character.Character.Animals animal, float scale)
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        c.AnimalType = animal;
        c.SetJetpackEmitting(true);
        Assert.True(c.Jetpacking && c.JetpackParticles!.IsPlaying);
        Assert.Equal(scale, c.JetpackParticles.Transform.LocalScale.X);

        c.SetJetpackEmitting(false);
        Assert.False(c.Jetpacking || c.JetpackParticles.IsPlaying);
    }

    /// <summary>
    /// The character is made a copy by a player that is not local and by having no authority.
    /// Online one step undoes the flame; offline it keeps burning.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_copys_jetpack_change_is_put_back_to_the_synced_state_only_online(bool online, bool burningAfter)
    {
        using var scene = new CharacterScene();
        scene.Floor();
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager { isInOnlineGame = online };
        var c = scene.Spawn(Vector2.Zero);
        c.associatedGamePlayer = new Game.Net.GamePlayer { CharacterInstance = c, IsLocalPlayer = false };
        c.hasAuthority = false;
        scene.Run(2);

        // Online the copy's flame follows what its player's machine sent, so a change of its own is undone.
        c.SetJetpackEmitting(true);
        scene.Run(1);
        Assert.Equal(burningAfter, c.Jetpacking);
        // A second step shows that the state has settled and does not flip back.
        scene.Run(1);
        Assert.Equal(burningAfter, c.Jetpacking);
    }
}
