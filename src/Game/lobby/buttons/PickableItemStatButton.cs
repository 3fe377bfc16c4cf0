/*
 * Shows one statistic as a number with a caption beside it. The job's numeric value picks a row in
 * s_rows, which gives the statistic's name and the caption's term. Update rewrites the number
 * every frame while the button is live, whereas the caption is written only when Enable or SetName
 * is called. A change of language therefore reaches the caption at the next such call.
 */
using Engine.UI;

namespace Game.Lobby;

/// <summary>A piece or death count of the statistics pages, with its caption.</summary>
public class PickableItemStatButton : StatPageButton
{
    /// <summary>
    /// Each value is an index into s_rows, so the two must keep the same order, and a new job needs
    /// a row at its own position or Row throws. The names need not agree: BombsUsed is 3, and row 3
    /// reads the statistic BombsPlaced with the caption term Stats/BombsExploded.
    /// </summary>
    public enum ItemStatButtonJobs
    {
        PiecesPlaced = 0,
        PiecesDestroyed = 1,
        TrapsPlaced = 2,
        BombsUsed = 3,
        PiecesGlued = 4,
        LargeContraptionsMade = 5,
        TimesTeleported = 6,
        SpringBounces = 7,
        DeathsBySpikeBall = 8,
        DeathsByBarbedWire = 9,
        DeathsByArrow = 10,
        DeathsByTennisBall = 11,
        DeathsBySpinningSaw = 12,
        DeathsByLinearSaw = 13,
        DeathsByPropeller = 14,
        DeathsByFlippingBlock = 15,
        DeathsByBlackHole = 16,
        DeathsByHockeyPuck = 17,
        DeathsByPunchingPlant = 18,
        coinsCollected = 19,
        TrapPoints = 20,
        DeathsByPressureTriggerSpikes = 21,
        DeathsByWreckingBall = 22,
    }

    // The statistic and the caption term of each job; the last two keep the caption their object carries.
    private static readonly (string Stat, string? Caption)[] s_rows =
    [
        ("PiecesPlaced", "Stats/PiecesPlaced"),
        ("PiecesDestroyed", "Stats/Pieces Destroyed"),
        ("TrapsPlaced", "Stats/Traps Placed"),
        ("BombsPlaced", "Stats/BombsExploded"),
        ("PiecesGlued", "Stats/PiecesGlued"),
        ("LargeContraptionsMade", "Stats/LargeContraptions"),
        ("TimesTeleported", "Stats/Teleports"),
        ("SpringBounces", "Stats/Spring Bounces"),
        ("DeathsBySpikeBall", "Stats/SpikeBall"),
        ("DeathsByBarbedWire", "Stats/Barbwire"),
        ("DeathsByArrow", "Stats/Arrow"),
        ("DeathsByTennisBall", "Stats/Flaming Tennisball"),
        ("DeathsBySpinningSaw", "Stats/Spinning Saw"),
        ("DeathsByLinearSaw", "Stats/Linear Saw"),
        ("DeathsByPropeller", "Stats/Fan Propeller"),
        ("DeathsByFlippingBlock", "Stats/Flipping block"),
        ("DeathsByBlackHole", "Stats/Black Hole"),
        ("DeathsByHockeyPuck", "Stats/HockeyPuck"),
        ("DeathsByPunchingPlant", "Stats/Punching Plant"),
        ("CoinsCollected", "Stats/CoinsCollect"),
        ("TrapPointsEarned", "Stats/Trap points"),
        ("DeathsByPressureTriggerSpikes", null),
        ("DeathsByWreckingBall", null),
    ];

    public ItemStatButtonJobs job;
    /// <summary>
    /// Holds the caption only; the number goes to the button's own label through SetLabel.
    /// </summary>
    public Text? labelText;

    /// <summary>The statistic and caption term of a job.</summary>
    public static (string Stat, string? Caption) Row(ItemStatButtonJobs job) => s_rows[(int)job];

    protected override void Update()
    {
        if (Live)
        {
            SetLabel(Plain(Count(Row(job).Stat)));
        }
    }

    /// <summary>
    /// The caption is refreshed after the base call whether the button is being switched on or off.
    /// </summary>
    public override void Enable(bool onOff)
    {
        base.Enable(onOff);
        SetName();
    }

    /// <summary>Puts the job's caption, in the current language, beside the number, and returns it.</summary>
    public string SetName()
    {
        // A null caption, as in rows 21 and 22, leaves the text untouched, so the method then
        // returns whatever labelText already holds.
        if (Row(job).Caption is { } caption)
        {
            SetText(labelText, Term(caption));
        }

        // Without a labelText the result is an empty string, even for a job that has a caption
        // term.
        return labelText?.Value ?? "";
    }
}
