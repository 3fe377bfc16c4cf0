namespace Game.Core;

public partial class GameState
{
    /// <summary>The game modes.</summary>
    public enum GameMode
    {
        FREEPLAY = 0,
        CREATIVE = 1,
        PARTY = 2,
        CHALLENGE = 3,
    }

    /// <summary>The levels; the numbers are stored in saves, snapshots and messages.</summary>
    public enum LevelName
    {
        FARM = 0,
        ROOFTOPS = 1,
        OLDMANSION = 2,
        WATERFALL = 3,
        PYRAMID = 4,
        WINDMILL = 5,
        METALPLANT = 6,
        ICEBERG = 7,
        DANCEPARTY = 8,
        PIER = 9,
        BLANKLEVEL = 10,
        JUNGLETEMPLE = 11,
        VOLCANO = 12,
        CRUMBLINGBRIDGE = 13,
        NUCLEARPLANT = 14,
        TRONLEVEL = 15,
        SPACELEVEL = 16,
        BALLROOM = 17,
        ROLLERCOASTER = 18,
        METRO = 19,
        RANDOM = 100,
        PROTOTYPE1 = 101,
        PROTOTYPE2 = 102,
        PROTOTYPE3 = 103,
        PROTOTYPE4 = 104,
        PROTOTYPE5 = 105,
        PROTOTYPE6 = 106,
    }

    /// <summary>
    /// The treehouse's level portals: the same numbers as the levels up to TRONLEVEL, then the custom portals;
    /// from SPACELEVEL on, portal and level numbers differ.
    /// </summary>
    public enum PortalID
    {
        FARM = 0,
        ROOFTOPS = 1,
        OLDMANSION = 2,
        WATERFALL = 3,
        PYRAMID = 4,
        WINDMILL = 5,
        METALPLANT = 6,
        ICEBERG = 7,
        DANCEPARTY = 8,
        PIER = 9,
        BLANKLEVEL = 10,
        JUNGLETEMPLE = 11,
        VOLCANO = 12,
        CRUMBLINGBRIDGE = 13,
        NUCLEARPLANT = 14,
        TRONLEVEL = 15,
        CUSTOMA = 16,
        CUSTOMB = 17,
        CUSTOMC = 18,
        CUSTOMD = 19,
        SPACELEVEL = 20,
        BALLROOM = 21,
        ROLLERCOASTER = 22,
        METRO = 23,
        RANDOM = 100,
        PROTOTYPE1 = 101,
        PROTOTYPE2 = 102,
        PROTOTYPE3 = 103,
        PROTOTYPE4 = 104,
        PROTOTYPE5 = 105,
        PROTOTYPE6 = 106,
    }
}
