using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Pieces;

namespace Game.Tests.Core;

/// <summary>
/// A small rules world: five premade presets (the first is the default), the authored length bounds, fresh
/// modifiers and a catalogue of five pieces in which the last two stand for themselves through override pieces.
/// </summary>
internal sealed class RulesFixture : IDisposable
{
    /// <param name="world">The world the rules live in; by default one of the fixture's own.</param>
    public RulesFixture(World? world = null)
    {
        _ownWorld = world is null;
        World = world ?? new World();
        World.MakeCurrent();
        GameStateTestSupport.Reset();
        Catalogue = new TestCatalogue();
        RulesCatalogue.Registered = Catalogue;
        Modifiers.Loader = () => Mods;
        Presets = Enumerable.Range(0, 5).Select(i => Premade("Preset" + i, 250 + 50 * i)).ToArray();
        Settings = new GameSettings
        {
            RulePresets = Presets,
            DefaultRuleset = Presets[0],
            minMaxScore = 50,
            maxMaxScore = 2500,
            minMaxTime = 60,
            maxMaxTime = 1800,
            minMaxRounds = 1,
            maxMaxRounds = 50,
        };
        GameSettings.Loader = () => Settings;
        GameSettings.GetInstance();
    }

    private readonly bool _ownWorld;

    public World World { get; }

    public Modifiers Mods { get; } = new();

    public TestCatalogue Catalogue { get; }

    public GameRulePreset[] Presets { get; }

    public GameSettings Settings { get; }

    public static GameRulePreset Premade(string name, int maxScore)
    {
        var p = new GameRulePreset
        {
            Name = name,
            IsPremade = true,
            MaxScore = maxScore,
            winDefault = Point(PointBlock.pointBlockType.win, 50),
            winSoloDefault = Point(PointBlock.pointBlockType.soloWin, 20),
            trapDefault = Point(PointBlock.pointBlockType.trap, 20),
            comebackDefault = Point(PointBlock.pointBlockType.comeback, 20),
            coinDefault = Point(PointBlock.pointBlockType.coin, 20),
            postmortemDefault = Point(PointBlock.pointBlockType.winDead, 30),
            firstDefault = Point(PointBlock.pointBlockType.first, 20),
            secondDefault = Point(PointBlock.pointBlockType.second, 10),
            thirdDefault = Point(PointBlock.pointBlockType.third, 10),
            fourthDefault = Point(PointBlock.pointBlockType.fourth, 10),
        };
        return p;
    }

    public static GameRulePreset.PointData Point(PointBlock.pointBlockType type, int value)
        => new() { Type = type, Enabled = true, Value = value, RequiresWin = true, HotseatAllowed = true };

    public void Dispose()
    {
        GameStateTestSupport.Reset();
        if (_ownWorld)
        {
            World.Dispose();
        }
    }

    /// <summary>
    /// By default pieces 0 to 4 with rarities Rare, Normal, Normal, Common and 500. Pieces 1 and 2 are stood for by
    /// piece 4 (piece 1's list also holds an empty entry), so the item filter holds pieces 0, 4 and 3, in that order.
    /// Piece i is named "Pi" and sounds as "Piecei".
    /// </summary>
    internal sealed class TestCatalogue : IRulesCatalogue
    {
        public readonly Placeable[] Pieces;

        private readonly int[] _rarities;
        private readonly Func<TestCatalogue, Placeable, IReadOnlyList<Placeable?>> _overrides;

        public TestCatalogue()
            : this([200, 1000, 1000, 2000, 500], static (c, piece) =>
                piece == c.Pieces[1] ? [null, c.Pieces[4]] : piece == c.Pieces[2] ? [c.Pieces[4]] : [])
        {
        }

        public TestCatalogue(int[] rarities, Func<TestCatalogue, Placeable, IReadOnlyList<Placeable?>> overrides)
        {
            _rarities = rarities;
            _overrides = overrides;
            Pieces = Enumerable.Range(0, rarities.Length).Select(i => new Placeable
            {
                name = "P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                SFXEventName = "Piece" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            }).ToArray();
        }

        public int AllBlockListLength => Pieces.Length;

        public Placeable? GetPlaceableByIndex(int serializeIndex)
            => (uint)serializeIndex < (uint)Pieces.Length ? Pieces[serializeIndex] : null;

        public int GetSerializeIndex(Placeable piece) => Array.IndexOf(Pieces, piece);

        public int GetBaseRarity(Placeable piece) => _rarities[Array.IndexOf(Pieces, piece)];

        public IReadOnlyList<Placeable?> GetFilterOverrides(Placeable piece) => _overrides(this, piece);
    }
}
