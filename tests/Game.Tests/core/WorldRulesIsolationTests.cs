/*
 * Writes static rules, storage and input state inside one world's frame, then reads the same
 * statics inside each world's frame, so a value that leaked across would show as a difference.
 * InFrame posts an action to a world and steps it once, and Answers.Read uses it to take a
 * snapshot as a record. The test compares snapshots from three moments: the client before the
 * server's writes, both worlds after them, and both again after the client has written values of
 * its own.
 */
using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Players;

namespace Game.Tests.Core;

/// <summary>
/// Two worlds of one process keep their own stored values, rule loaders, catalogue view, debug switches, input
/// routing and cursor turns: what one sets reaches nothing of the other, in either order.
/// </summary>
public sealed class WorldRulesIsolationTests
{
    // What the statics answer in the current world.
    private sealed record Answers(
        Engine.Storage.StoredSettings Store,
        int Stored,
        GameSettings Settings,
        Modifiers Modifiers,
        IRulesCatalogue? Catalogue,
        bool Debug,
        int DebugLines,
        int GlobalReceivers,
        bool FullScreen,
        bool PickTurn,
        bool PartyTurn)
    {
        // What the world's own code reads, in its frame.
        public static Answers Read(World world)
        {
            // The lambda fills this local from inside the frame; if it is still null afterwards,
            // the step did not run the posted action, and Read throws instead of returning an
            // empty snapshot.
            Answers? read = null;
            InFrame(world, () => read = new Answers(StoredValues.Store, StoredValues.GetInt("isolation-check", 0),
                GameSettings.GetInstance(), Modifiers.GetInstance(), RulesCatalogue.Registered, GameState.DebugMode,
                GameState.debugStringList.Count, Controller.GlobalReceivers.Count, Controller.FullScreenComputerIsActive,
                PickCursor.placementLock, PartyCursor.placementLock));
            return read ?? throw new InvalidOperationException("the world's frame did not read its rules");
        }
    }

    private static void InFrame(World world, Action action)
    {
        // The action only queues here and runs during the step below, where the statics answer for
        // this world.
        world.Post(action);
        world.Step(1f / 60);
    }

    private sealed class Receiver : InputReceiver
    {
        public void ReceiveEvent(InputEvent e)
        {
        }
    }

    [Fact]
    public void What_one_world_sets_in_its_rules_store_and_input_reaches_nothing_of_the_other()
    {
        // Created outside either world, so the same instances can be compared later with what each
        // world hands out.
        var (settings, modifiers) = (new GameSettings { maxScore = 777 }, new Modifiers());
        var catalogue = new RulesFixture.TestCatalogue([1000, 1000], (_, _) => []);
        using var server = new World();
        using var client = new World();
        var untouched = Answers.Read(client);

        InFrame(server, () =>
        {
            StoredValues.SetInt("isolation-check", 7);
            // The test has not read the server's rules yet, so its first GetInstance calls come
            // after both loaders are in place.
            GameSettings.Loader = () => settings;
            Modifiers.Loader = () => modifiers;
            RulesCatalogue.Registered = catalogue;
            GameState.DebugMode = true;
            GameState.writeOnline("[Net] server line");
            Controller.AddGlobalReceiver(new Receiver());
            Controller.FullScreenComputerIsActive = true;
            PickCursor.placementLock = true;
            PartyCursor.placementLock = true;
        });

        var onServer = Answers.Read(server);
        var onClient = Answers.Read(client);
        // Record equality compares member by member. The store is taken from the snapshot itself,
        // so that member cannot fail here; the checks below compare the two stores.
        Assert.Equal(new Answers(onServer.Store, 7, settings, modifiers, catalogue, true, 1, 1, true, true, true), onServer);
        Assert.NotSame(onServer.Store, onClient.Store);
        Assert.NotEqual(onServer.Store.FilePath, onClient.Store.FilePath);
        Assert.NotSame(settings, onClient.Settings);
        Assert.NotSame(modifiers, onClient.Modifiers);
        Assert.Equal((0, (IRulesCatalogue?)null, false, 0, 0, false, false, false),
            (onClient.Stored, onClient.Catalogue, onClient.Debug, onClient.DebugLines, onClient.GlobalReceivers,
                onClient.FullScreen, onClient.PickTurn, onClient.PartyTurn));
        Assert.Same(untouched.Store, onClient.Store);

        // The client's own values stay its own, and the server's stay as they were.
        InFrame(client, () =>
        {
            StoredValues.SetInt("isolation-check", 3);
            GameState.DebugMode = false;
        });
        // The server must still answer 7 and debug on, although the client has just written 3 and
        // off.
        Assert.Equal(onServer, Answers.Read(server));
        Assert.Equal(3, Answers.Read(client).Stored);
    }
}
