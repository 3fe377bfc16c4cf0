using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Tablets;

/// <summary>
/// The modal editor from its real template on a canvas of a world with the real assets and texts, stepped by hand
/// at 60 frames a second. The game settings have known bounds; a lobby manager with no session records what the
/// editor sends and counts as this machine's host unless a test says otherwise.
/// </summary>
internal sealed class ModalTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public ModalTestWorld(bool host = true)
    {
        GameStateTestSupport.Reset();
        Settings = new GameSettings
        {
            maxScore = 250, minMaxScore = 50, maxMaxScore = 500, maxTime = 120, minMaxTime = 60, maxMaxTime = 600,
            maxRounds = 3, minMaxRounds = 1, maxMaxRounds = 20, MaxPlaceTime = 60, PlaceTime = 30, RunTimerLimit = 60,
            minRunTimer = 0, maxRunTimer = 300, MaxCreativePieces = 5, minRespawns = 1, maxRespawns = 20,
        };
        World = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        GameSettings.Loader = () => Settings;
        Modifiers.Loader = () => new Modifiers();

        // The English texts, as the window shows them.
        var path = Path.Combine(AssetDatabase.DiscoverRoot()!, "texts", "en.json");
        using var texts = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var english = new Dictionary<string, string>();
        foreach (var term in texts.RootElement.GetProperty("terms").EnumerateObject())
        {
            english[term.Name] = term.Value.GetString()!;
        }

        _previousTexts = LocalizedTerms.Source;
        LocalizedTerms.Source = english.GetValueOrDefault;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var template = World.Assets.Load<GameObject>("prefabs/tablet/TabletModalOverlay");
        Modal = EngineObject.Instantiate(template, canvas.Transform).GetComponent<TabletModalOverlay>()!;
        Client = RecordingClient.Install(lobby =>
        {
            if (host)
            {
                lobby.OnLobbyStartHost();
            }
        });
    }

    private readonly Func<string, string?>? _previousTexts;

    public World World { get; }

    public GameSettings Settings { get; }

    public TabletModalOverlay Modal { get; }

    public RecordingClient Client { get; }

    /// <summary>The rule messages sent so far, as (rule, value, value2, valueb).</summary>
    public List<(TabletRule, int, int, bool)> Sent => Client.Sent
        .Where(s => s.Type == NetMsgTypes.GameRuleSet).Select(s => (MsgGameRuleSet)s.Message)
        .Select(m => (m.NewRule, m.Value, m.Value2, m.Valueb)).ToList();

    public string Label => Modal.plusMinusLabel!.text;

    public void Frames(int count = 1) => World.RunFrames(count, Frame);

    public static void Press(TabletButton? button) => button!.OnAccept(null);

    public void Dispose()
    {
        World.Dispose();
        LocalizedTerms.Source = _previousTexts;
        GameStateTestSupport.Reset();
    }
}
