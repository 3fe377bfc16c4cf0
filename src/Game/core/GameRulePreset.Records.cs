using Game.Pieces;

namespace Game.Core;

public partial class GameRulePreset
{
    /// <summary>The settings of one point type; values are in fiftieths of a point.</summary>
    public record struct PointData
    {
        public PointBlock.pointBlockType Type;
        public bool Enabled;
        public int Value;
        public bool AlwaysAward;
        public bool RequiresWin;
        public bool HotseatAllowed;
    }

    /// <summary>The draw-frequency step of one piece, from 0 (never drawn) to <see cref="MaxFrequency"/>.</summary>
    public record struct BlockData
    {
        public const int DefaultFrequency = 5;
        public const int MaxFrequency = 9;

        public Placeable? BlockPlaceable;
        public int Frequency;

        /// <summary>A record for the piece at the step its rarity gives.</summary>
        public BlockData(Placeable piece)
        {
            BlockPlaceable = piece;
            Frequency = RulesCatalogue.DefaultStep(piece);
        }

        /// <summary>The piece may be drawn.</summary>
        public readonly bool Enabled => Frequency > 0;
    }
}
