using System.Collections;
using Engine.Core;
using Game.Core;
using Game.Players;

namespace Game.Lobby;

/// <summary>
/// A developer's quick start placed in the main menu's scene: once <see cref="startNow"/> is set it waits for the
/// rule pick cursor and the main menu's start button, then presses that button with the cursor.
/// </summary>
#pragma warning disable CS8981 // scene files name the tool by this name
public class quickstarttreehouse : DeveloperQuickStart
#pragma warning restore CS8981
{
    protected override IEnumerator Perform()
    {
        GameLog.Info("Finding rule pick cursor...");
        RulePickCursor? cursor;
        while ((cursor = GameObject.World.FindObjectOfType<RulePickCursor>()) is null)
        {
            yield return null;
        }

        PickableMainMenuButton? start;
        while ((start = GameObject.World.FindObjectsOfType<PickableMainMenuButton>()
                   .FirstOrDefault(b => b.job == PickableMainMenuButton.MenuButtonJobs.StartGame)) is null)
        {
            yield return null;
        }

        GameLog.Info("Pressing start button...");
        start.OnAccept(cursor);
    }
}
