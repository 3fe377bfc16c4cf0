/*
 * Drives a character with key presses and checks that its player's knowledge record counts the
 * starts of sprints. The record goes into the shared dictionary under the character's
 * networkNumber before any key is pressed, because that is where the count is looked up.
 */
using System.Numerics;
using Game.Character;
using Game.Core;
using Game.Hud;
using Game.Tests.Core;

namespace Game.Tests.Characters;

public class CharacterTipReportTests
{
    [Fact]
    public void Each_start_of_a_sprint_counts_once_for_the_control_tips()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var c = scene.Spawn(Vector2.Zero);
        var tips = ControlTipData.Current;
        var knowledge = new ControlTipData.playerKnowledge();
        tips.playerKnowledgeDictionary[c.networkNumber] = knowledge;
        scene.Run(5);

        CharacterScene.Press(c, CharacterInputKey.Right);
        scene.Run(10);
        Assert.Equal(0, knowledge.usedSprint); // running is not sprinting
        CharacterScene.Press(c, CharacterInputKey.Sprint);
        scene.Run(20);
        // Twenty frames of holding the key add one, so the count follows the change into
        // sprinting, not its length.
        Assert.Equal(1, knowledge.usedSprint);

        CharacterScene.Release(c, CharacterInputKey.Sprint);
        scene.Run(5);
        CharacterScene.Press(c, CharacterInputKey.Sprint);
        scene.Run(5);
        Assert.Equal(2, knowledge.usedSprint);
    }
}
