using Engine.Core;
using Game.Level;

namespace Game.Pieces.Mechanisms;

/// <summary>The goal flag piece; it carries the spots where finished players are shown.</summary>
public class GoalBlock : Placeable, IGoalBlock
{
    /// <summary>Where finished players' spectator figures stand.</summary>
    public GameObject[] SpectatorPositions = [];

    int IGoalBlock.ID => ID;
}
