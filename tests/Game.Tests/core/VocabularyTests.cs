/*
 * Pins the fixed vocabulary of the game: the cycles of modes and lobby tags, the scene, term and
 * sound names of levels, the names of modes and tags, and which rule numbers count as modifiers.
 * The tests call static look-ups and compare exact strings or enum values, including numbers
 * outside the enums. The mode cycle also depends on LobbyManager.instance, which its test sets and
 * Dispose clears.
 */
using Engine.Core;
using Game.Core;
using Game.Net;
using L = Game.Core.GameState.LevelName;
using M = Game.Core.GameState.GameMode;

namespace Game.Tests.Core;

public sealed class VocabularyTests : IDisposable
{
    // Whether this machine is online is asked of the world's session.
    private readonly World _world = new();

    public VocabularyTests() => global::Game.GameComposition.AddNotices(_world);

    public void Dispose()
    {
        // Cleared while the world still exists, so that the online lobby set by the mode test does
        // not outlive it.
        LobbyManager.instance = null;
        _world.Dispose();
    }

    /// <summary>
    /// The whole cycle is FREEPLAY, CHALLENGE, PARTY, CREATIVE and round again, and either flag
    /// alone is enough to get it. Locally only FREEPLAY and CHALLENGE alternate: PARTY leads to
    /// CHALLENGE and CREATIVE to FREEPLAY in both directions. An undefined mode such as 42 goes to
    /// FREEPLAY.
    /// </summary>
    [Theory]
    [InlineData(M.FREEPLAY, false, false, M.CHALLENGE, M.CHALLENGE)]
    [InlineData(M.CHALLENGE, false, false, M.FREEPLAY, M.FREEPLAY)]
    [InlineData(M.PARTY, false, false, M.CHALLENGE, M.CHALLENGE)]
    [InlineData(M.CREATIVE, false, false, M.FREEPLAY, M.FREEPLAY)]
    [InlineData(M.FREEPLAY, true, false, M.CHALLENGE, M.CREATIVE)]
    [InlineData(M.CHALLENGE, true, false, M.PARTY, M.FREEPLAY)]
    [InlineData(M.PARTY, false, true, M.CREATIVE, M.CHALLENGE)]
    [InlineData(M.CREATIVE, false, true, M.FREEPLAY, M.PARTY)]
    [InlineData((M)42, true, true, M.FREEPLAY, M.FREEPLAY)]
    public void Mode_cycle_is_whole_online_or_for_a_new_room_and_two_modes_locally(
        M current, bool createRoom, bool online, M next, M previous)
    {
        LobbyManager.instance = online ? new LobbyManager { isInOnlineGame = true } : null;

        Assert.Equal(next, GameState.NextMode(current, createRoom));
        Assert.Equal(previous, GameState.PreviousMode(current, createRoom));
    }

    /// <summary>
    /// Fun, Beginner and Competitive form the ring. CustomLevels stands outside it: both directions
    /// lead back to Fun, and it is the one tag here that is not allowed.
    /// </summary>
    [Theory]
    [InlineData(LobbyTags.Fun, LobbyTags.Beginner, LobbyTags.Competitive)]
    [InlineData(LobbyTags.Beginner, LobbyTags.Competitive, LobbyTags.Fun)]
    [InlineData(LobbyTags.Competitive, LobbyTags.Fun, LobbyTags.Beginner)]
    [InlineData(LobbyTags.CustomLevels, LobbyTags.Fun, LobbyTags.Fun)]
    public void Lobby_tags_cycle_with_wrap_around(LobbyTags current, LobbyTags next, LobbyTags previous)
    {
        Assert.Equal(next, GameState.NextLobbyTag(current));
        Assert.Equal(previous, GameState.PreviousLobbyTag(current));
        Assert.Equal(current != LobbyTags.CustomLevels, GameState.LobbyTagIsAllowed(current));
    }

    /// <summary>
    /// The names cannot be worked out from one another: OLDMANSION loads RicketyHouse but is shown
    /// through the term for Old House. The localized name is expected to equal the term, because a
    /// term without a text comes back as itself.
    /// </summary>
    [Theory]
    [InlineData(GameState.LevelName.FARM, "Farm", "LevelNames/The Farm", "MUS_Level_Farm", "SFX_Level_Farm_Ambiance")]
    [InlineData(L.OLDMANSION, "RicketyHouse", "LevelNames/Old House", "MUS_Level_Oldhouse", "SFX_Level_OldHouse")]
    [InlineData(L.BLANKLEVEL, "BlankLevel", "LevelNames/Blank Level", "MUS_Menu_Start", "SFX_Level_BlankLevel")]
    [InlineData(GameState.LevelName.METRO, "Metro", "LevelNames/Metro", "MUS_Level_Subway", "SFX_Level_Subway")]
    public void Table_levels_have_their_scene_term_and_events(
        GameState.LevelName level, string scene, string term, string music, string ambience)
    {
        Assert.Equal(scene, GameState.GetLevelSceneName(level));
        Assert.Equal(term, GameState.GetLevelLocalizationTerm(level));
        Assert.Equal(term, GameState.GetLevelLocalizedName(level));
        Assert.Equal(music, GameState.GetLevelMusString(level));
        Assert.Equal(ambience, GameState.GetLevelAmbienceString(level));
    }

    /// <summary>
    /// The prototypes keep a scene and name of their own, while RANDOM and the undefined 20 get the
    /// lobby scene and an error name. None of them has a term, and all share one fallback for music
    /// and one for ambience.
    /// </summary>
    [Theory]
    [InlineData(GameState.LevelName.PROTOTYPE1, "Prototype1", "Prototype1")]
    [InlineData(GameState.LevelName.PROTOTYPE6, "Prototype6", "Prototype6")]
    [InlineData(GameState.LevelName.RANDOM, "TreeHouseLobby", "default Level name error")]
    [InlineData((GameState.LevelName)20, "TreeHouseLobby", "default Level name error")]
    public void Levels_outside_the_table_fall_back_and_log(GameState.LevelName level, string scene, string name)
    {
        using var log = new LogCapture();

        Assert.Equal(scene, GameState.GetLevelSceneName(level));
        Assert.Equal(name, GameState.GetLevelLocalizedName(level));
        Assert.Equal("", GameState.GetLevelLocalizationTerm(level));
        Assert.Equal("MUS_Level_Rooftop", GameState.GetLevelMusString(level));
        Assert.Equal("SFX_Level_BlankLevel", GameState.GetLevelAmbienceString(level));
        // The whole log is compared, so the scene, name and term look-ups must stay silent, and
        // the music call has to come before the ambience call.
        Assert.Equal(
            ["Trying to get invalid level Music string. Potential Problem",
             "Trying to get invalid level Ambience string. Potential Problem"],
            log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Names_of_modes_and_tags_come_from_their_terms()
    {
        Assert.Equal("RuleBook/PartyModeText", GameState.GetLocalizedGameModeName(M.PARTY));
        // An undefined mode gives null, not an empty string or a bare key, so callers must be
        // ready for it.
        Assert.Null(GameState.GetLocalizedGameModeName((M)9));
        Assert.Equal("Network/Tag/CustomLevels", GameState.GetLocalizedGameLobbyTagName(LobbyTags.CustomLevels));
        Assert.Null(GameState.GetLocalizedGameLobbyTagName((LobbyTags)9));
        // The same level has different numbers in the two enums, 20 and 16, so a plain cast from
        // one to the other gives the wrong place.
        Assert.Equal(20, (int)GameState.PortalID.SPACELEVEL);
        Assert.Equal(16, (int)GameState.LevelName.SPACELEVEL);
    }

    /// <summary>
    /// The two lists meet at the edges: 6 counts and 7 does not, 28 and 29 count but 27 and 30 do
    /// not, and 1023 is left out between 1022 and 1024.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 6, 28, 29, 1000, 1022, 1024, 1026, 1033 }, true)]
    [InlineData(new[] { 0, 7, 8, 27, 30, 1023 }, false)]
    public void IsRuleModifierChange_marks_match_and_modifier_rules(int[] ids, bool expected)
    {
        Assert.All(ids, id => Assert.Equal(expected, TabletRuleUtility.IsRuleModifierChange((TabletRule)id)));
    }
}
