using Engine.Core;
using Game.Core;

namespace Game.Level;

/// <summary>The one library of the built level's selectable background templates.</summary>
public class BackgroundLibrary : Behaviour
{
    private static BackgroundLibrary? _instance;

    public List<CustomBackground>? Backgrounds;

    /// <summary>The library; an empty one is made when the scene has none.</summary>
    public static BackgroundLibrary Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = new GameObject("BackgroundLibrary").AddComponent<BackgroundLibrary>();
            }

            return _instance;
        }
    }

    /// <summary>The first template of that background type, or none.</summary>
    public CustomBackground? GetBackground(BackgroundType type) =>
        Backgrounds?.FirstOrDefault(b => b is not null && b.background == type);

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = this;
        }
        else if (_instance != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
