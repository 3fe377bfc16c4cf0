using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Tests.Lobby;

/// <summary>
/// The real treehouse headless, a character picked and then moved only by the keyboard pressed by hand: it runs to
/// the steps at the end of a shelf stack, jumps up plank by plank onto a shelf, walks in front of a portal there, and
/// its vote lights the arrow and starts the countdown that launches the level.
/// </summary>
public sealed class TreehouseClimbTests : IDisposable
{
    private readonly World _world;
    private readonly HandInput _hand = new();
    private readonly LevelSelectController _treehouse;

    public TreehouseClimbTests()
    {
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        var account = new Game.Save.InventoryManager(); // the local account, which owns every level
        account.FillLocalAccountUnlocks();
        Game.Save.InventoryManager.Instance = account;
        _world.GetModule<InputModule>()!.AddSource(_hand);
        _treehouse = LocalTreehouse.Start(_world);
        StepUntil(() => _treehouse.RuleBookInitialized, "the treehouse set up");
    }

    public void Dispose()
    {
        _world.Dispose();
        Game.Save.InventoryManager.Instance = null;
        WorldState.ForgetLobbySession();
        GameStateTestSupport.Reset();
    }

    public static TheoryData<int, int, LevelName> Climbs => new()
    {
        { 1, 0, LevelName.WINDMILL }, // the east steps to the lowest shelf
        { -1, 2, LevelName.METRO }, // the west steps all the way to the top shelf
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_character_walks_and_jumps_up_the_steps_to_a_shelf_portal_and_its_vote_starts_the_countdown(
        int side, int shelf, LevelName level)
    {
        var player = LobbyManager.instance!.GetLobbyPlayers().First(p => p.networkNumber == 1);
        var c = _treehouse.GetCharacterFromAnimal(Animals.RACCOON)!;
        player.RequestPickCharacter(c);
        StepUntil(() => c.Picked && c.OnGround, "the raccoon picked and standing");
        var portal = _treehouse.portals.Single(p => p.TargetLevel == level);

        var outward = side > 0 ? KeyCode.D : KeyCode.A;
        var inward = side > 0 ? KeyCode.A : KeyCode.D;
        float Out() => side * c.Transform.Position.X;
        float Feet() => c.Transform.Position.Y + c.feetPositionAlive.Y;
        Press(outward);
        if (side < 0)
        {
            // The mode button on the west floor is jumped over, not stood on.
            StepUntil(() => Out() >= 11.8f, "the run to the mode button");
            Jump();
        }

        var floor = 0f; // the ground beyond the floor
        for (var storey = 0; storey <= shelf; storey++)
        {
            // Run out to the end of the shelf (or under it on the ground) and jump onto the plank beyond it.
            StepUntil(() => c.OnGround && Out() >= 24.7f, "the run to storey " + storey + "'s step");
            Jump();
            StepUntil(() => c.OnGround && Feet() > floor + 1.5f, "the landing on storey " + storey + "'s step");
            // Walk back to the plank's inner end and jump onto the next shelf.
            Release(outward);
            Press(inward);
            StepUntil(() => Out() < 26.7f, "the plank's inner end");
            Jump();
            var next = 3.6f + (3.4f * storey); // the shelves' tops
            StepUntil(() => c.OnGround && Feet() > next - 0.1f, "the landing on shelf " + storey);
            floor = Feet();
            Release(inward);
            if (storey < shelf)
            {
                Press(outward);
            }
        }

        Press(inward);
        StepUntil(() => MathF.Abs(c.Transform.Position.X - portal.Transform.Position.X) < 0.5f, "the walk to the portal");
        Release(inward);
        StepUntil(() => portal.IsCharacterVoting(c), "the vote at the " + level + " portal");
        Assert.True(Feet() > portal.Transform.Position.Y - 0.05f, "the raccoon stands on the portal's shelf");
        var arrow = portal.Votes[c];
        StepUntil(() => arrow.IsOn && arrow.ArrowSR!.Enabled, "the vote arrow lit");
        StepUntil(() => _treehouse.castingVotes, "the countdown");
        StepUntil(() => _treehouse.levelChosen, "the launch");
        Assert.Equal(level, _treehouse.LaunchedLevel?.Level);
    }

    private void Press(KeyCode key) => _hand.Next(d => d.Keyboard.Press(key));

    private void Release(KeyCode key) => _hand.Next(d => d.Keyboard.Release(key));

    private void Jump()
    {
        Press(KeyCode.Space);
        Frames(12);
        Release(KeyCode.Space);
    }

    private void Frames(int count) => _world.RunFrames(count, 1f / 60);

    private void StepUntil(Func<bool> condition, string what) => LocalTreehouse.StepUntil(_world, condition, what);
}
