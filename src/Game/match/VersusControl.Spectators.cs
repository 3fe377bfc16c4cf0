using System.Numerics;
using Engine.Core;
using Game.Level;
using Game.Net;

namespace Game.Match;

// Hot seat: while one player runs, the others watch as their spectator figures, cheering at the goal they reached
// or waiting at the start; a figure that died stays away until the round's end sets it back to idle.
public partial class VersusControl
{
    /// <summary>
    /// Shows every queued player's figure except the runner's and those dying or dead, dressed in the player's
    /// outfits, at its spot: an idle figure at the start, a cheering one at the goal it reached.
    /// </summary>
    public void ShowSpectatorImages(GamePlayer runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        foreach (var player in QueuedPlayers())
        {
            if (player.CharacterInstance is not { IsDestroyed: false } character
                || character.SpectatorImage is not { IsDestroyed: false } image)
            {
                continue;
            }

            var state = image.GetState();
            if (ReferenceEquals(player, runner) || state is Spectator.SpectatorState.DYING or Spectator.SpectatorState.DEAD)
            {
                image.Hide();
                character.OutfitArt?.SwitchToCharacter();
                continue;
            }

            image.Show();
            character.OutfitArt?.SwitchToSpectator();
            var (spots, parent) = SpectatorSpots(character, state);
            if (spots.Count == 0)
            {
                continue;
            }

            if (parent is not null)
            {
                image.Transform.SetParent(parent, true);
            }

            var spot = spots[player.TurnOrder % spots.Count];
            image.Transform.Position = spot.Position - new Vector3(0f, spectatorVerticalOffset, 0f);
        }
    }

    /// <summary>The round is over: every figure hidden, every outfit back on its character, every figure idle.</summary>
    public void ResetSpectatorImages()
    {
        foreach (var player in QueuedPlayers())
        {
            if (player.CharacterInstance is not { IsDestroyed: false } character)
            {
                continue;
            }

            character.SpectatorImage?.Hide();
            character.OutfitArt?.SwitchToCharacter();
            character.SpectatorImage?.SetState(Spectator.SpectatorState.IDLE);
        }
    }

    /// <summary>The runner's turn ended: its figure mourns when it died and cheers when it reached the goal.</summary>
    public static void SetSpectatorOutcome(Character.Character runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        if (runner.SpectatorImage is not { IsDestroyed: false } image)
        {
            return;
        }

        if (runner.dead)
        {
            image.SetState(Spectator.SpectatorState.DEAD);
        }
        else if (runner.success)
        {
            image.SetState(Spectator.SpectatorState.VICTORY);
        }
    }

    // The spots a figure in this state stands at, and what it is parented to there: the start's spots for an idle
    // figure; for a cheering one those of the flag it touched, else the level's goal spots.
    private (List<Transform> Spots, Transform? Parent) SpectatorSpots(Character.Character character, Spectator.SpectatorState state)
    {
        if (LevelLayout is not { } level)
        {
            return ([], null);
        }

        if (state != Spectator.SpectatorState.VICTORY)
        {
            return (Present(level.SpectatorStart), level.SpectatorStartParent ?? level.StartPoint);
        }

        var parent = level.SpectatorGoalParent ?? level.Goal;
        if (level.GetGoalBlockByID(character.LastFlagID) is Pieces.Mechanisms.GoalBlock { IsDestroyed: false } flag)
        {
            return (flag.SpectatorPositions.Where(o => o is { IsDestroyed: false }).Select(o => o.Transform).ToList(), parent);
        }

        return (Present(level.SpectatorGoal), parent);
    }

    private static List<Transform> Present(IEnumerable<Transform?> spots) => [.. spots.Where(t => t is not null).Select(t => t!)];
}
