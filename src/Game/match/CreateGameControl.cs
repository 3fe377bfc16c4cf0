using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Core;

namespace Game.Match;

/// <summary>
/// Placed in every level scene: on the server it makes the match controller of the current game mode from its
/// template, ties it to this scene and spawns it on every machine. Other machines get the controller by the spawn.
/// </summary>
public class CreateGameControl : Behaviour
{
    private static readonly Logger _log = Log.For("Match");

    /// <summary>Controller templates by game mode: FREEPLAY 0, CREATIVE 1, PARTY 2, CHALLENGE 3.</summary>
    public List<GameObject?> GameModePrefabs = [];

    public Level.Level? LevelLayout;

    public GameObject? GraphPaper;

    /// <summary>The controller this object made, or none.</summary>
    public GameControl? Created { get; private set; }

    // Every machine knows the controller templates and what they spawn before the server's spawn notices come.
    protected override void Awake()
    {
        base.Awake();
        if (GameObject.World.GetModule<NetworkModule>() is not { } module)
        {
            return;
        }

        foreach (var template in GameModePrefabs)
        {
            if (template?.GetComponent<GameControl>() is not { } control)
            {
                continue;
            }

            foreach (var prefab in new[] { template, control.CharacterPrefab, control.CursorPrefab, control.NetSurrogatePrefab })
            {
                if (prefab?.GetComponent<NetworkIdentity>() is not null)
                {
                    module.RegisterPrefab(prefab);
                }
            }
        }
    }

    protected override void Start()
    {
        if (GameObject.World.GetModule<NetworkModule>() is not { IsServerActive: true } module)
        {
            return;
        }

        if (LevelLayout is null)
        {
            _log.Warning("Missing level layout reference");
        }

        if (GraphPaper is null)
        {
            _log.Warning("Missing graph paper reference");
        }

        var mode = GameSettings.GetInstance().gameMode;
        var index = (int)mode;
        if (index < 0 || index >= GameModePrefabs.Count || GameModePrefabs[index] is not { } template)
        {
            _log.Error("Missing game controller prefab for game mode: " + mode);
            return;
        }

        var copy = EngineObject.Instantiate(template);
        var control = copy.GetComponent<GameControl>()
            ?? throw new InvalidOperationException(template.Name + ": a game controller template needs a GameControl component.");
        control.AssociatedScene = GameObject.Scene?.Name ?? string.Empty;
        module.Spawn(copy);
        Created = control;
    }
}
