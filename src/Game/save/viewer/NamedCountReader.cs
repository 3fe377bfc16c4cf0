namespace Game.Save.Viewer;

/// <summary>A label for one of a table of profile statistics picked by a selector whose names are the statistics'.</summary>
public abstract class NamedCountReader<TSelector> : StatReader
    where TSelector : struct, Enum
{
    /// <summary>The selector set in the editor.</summary>
    protected abstract TSelector Selector { get; }

    public override string getValue() =>
        Enum.IsDefined(Selector) ? Show(Profile, Selector.ToString()) : "0";

    /// <summary>The statistic of that name in decimal.</summary>
    protected virtual string Show(SaveFileData data, string name) => Count(CountOf(data, name));
}

/// <summary>One of the deaths counters.</summary>
public sealed class StatReaderDeaths : NamedCountReader<StatReaderDeaths.StatTypes>
{
    public enum StatTypes
    {
        TotalDeaths = 0,
        DeathsByTrap = 1,
        DeathsBySuicide = 2,
        DeathsByFalling = 3,
        DeathsByHazard = 4,
        DeathsBySpikeBall = 5,
        DeathsByBarbedWire = 6,
        DeathsByArrow = 7,
        DeathsByTennisBall = 8,
        DeathsBySpinningSaw = 9,
        DeathsByLinearSaw = 10,
        DeathsByPropeller = 11,
        DeathsByFlippingBlock = 12,
        DeathsByBlackHole = 13,
        DeathsByHockeyPuck = 14,
        DeathsByPunchingPlant = 15,
        DeathsByPressureTriggerSpikes = 16,
        DeathsByWreckingBall = 17,
    }

    public StatTypes StatToRead;

    protected override StatTypes Selector => StatToRead;
}

/// <summary>One of the placing and destroying counters.</summary>
public sealed class StatReaderPiecesPlaced : NamedCountReader<StatReaderPiecesPlaced.StatType>
{
    public enum StatType
    {
        PiecesPlaced = 0,
        PiecesDestroyed = 1,
        TrapsPlaced = 2,
        TrapsDestroyed = 3,
        PlatformsPlaced = 4,
        PlatformsDestroyed = 5,
        MovingPlatformsPlaced = 6,
        MovingPlatformsDestroyed = 7,
        AttachmentsPlaced = 8,
        AttachmentsDestroyed = 9,
        BombsPlaced = 10,
        SpecialPlaced = 11,
        SpecialDestroyed = 12,
        ItemsPlaced = 13,
        ItemsDestroyed = 14,
        PiecesGlued = 15,
        LargeContraptionsMade = 16,
    }

    public StatType StatToRead;

    protected override StatType Selector => StatToRead;
}

/// <summary>One of the movement counters; the two distances are rounded to whole units (halves to even).</summary>
public sealed class StatReaderPlayerActions : NamedCountReader<StatReaderPlayerActions.StatTypes>
{
    public enum StatTypes
    {
        Jumps = 0,
        WallJumps = 1,
        TimesTeleported = 2,
        SpringBounces = 3,
        DistanceRun = 4,
        DistanceSlid = 5,
    }

    public StatTypes StatToTrack;

    protected override StatTypes Selector => StatToTrack;

    protected override string Show(SaveFileData data, string name) =>
        StatToTrack is StatTypes.DistanceRun or StatTypes.DistanceSlid
            ? Math.Round(data.GetStat<StatFloat>(name)?.value ?? 0f, MidpointRounding.ToEven)
                .ToString(System.Globalization.CultureInfo.InvariantCulture)
            : base.Show(data, name);
}

/// <summary>One of the coin and point counters.</summary>
public sealed class StatReaderPoints : NamedCountReader<StatReaderPoints.StatType>
{
    public enum StatType
    {
        CoinsCollected = 0,
        CoinsLost = 1,
        CoinsStolen = 2,
        ComebackPointsEarned = 3,
        SoloPointsEarned = 4,
        TrapPointsEarned = 5,
        PostmortemVictories = 6,
    }

    public StatType StatToTrack;

    protected override StatType Selector => StatToTrack;
}
