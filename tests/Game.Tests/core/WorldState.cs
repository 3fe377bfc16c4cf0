using Engine.Core;
using Game.Core;
using Game.Net;

namespace Game.Tests.Core;

/// <summary>
/// Puts the current world's rules state and lobby session back to a fresh world's, for tests that go on in the
/// world they have (a new world starts fresh by itself).
/// </summary>
internal static class WorldState
{
    /// <summary>The world's game state is destroyed and its chat box forgotten; the debug switches are off.</summary>
    public static void ForgetGameState()
    {
        if (GameRulesModule.Existing is { } rules)
        {
            if (rules.State is { IsDestroyed: false } state)
            {
                EngineObject.DestroyImmediate(state.GameObject);
            }

            rules.State = null;
            rules.Chat = null;
            rules.StateDestroyed = false;
            rules.Debug.Clear();
        }
    }

    /// <summary>The world's settings load again on their next use.</summary>
    public static void ForgetSettings()
    {
        if (GameRulesModule.Existing is { } rules)
        {
            rules.Settings = null;
            rules.ItemFilterBuilt = false;
        }
    }

    /// <summary>The world's modifiers load again on their next use, from the world's assets.</summary>
    public static void ForgetModifiers()
    {
        if (GameRulesModule.Existing is { } rules)
        {
            rules.Modifiers = null;
            rules.ModifiersLoader = null;
        }
    }

    /// <summary>The world's lobby supervisor, main-menu queue, expected loads and last scene are forgotten.</summary>
    public static void ForgetLobbySession()
    {
        if (LobbyModule.Existing is { } session)
        {
            session.Supervisor = null;
            session.MainMenuActions.Clear();
            session.ExpectedSceneLoads.Clear();
            session.LastSceneLoaded = string.Empty;
        }
    }
}
