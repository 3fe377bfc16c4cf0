using Engine.Core;
using Game.Core;

namespace Game.Level;

/// <summary>The one library of the built level's selectable background templates.</summary>
public class BackgroundLibrary : Behaviour
{
    public List<CustomBackground>? Backgrounds;

    /// <summary>The current world's library; an empty one is made when the scene has none.</summary>
    public static BackgroundLibrary Instance
    {
        get
        {
            var held = WorldSingletons.Current;
            if (held.Get<BackgroundLibrary>() is { } live)
            {
                return live;
            }

            var made = new GameObject("BackgroundLibrary").AddComponent<BackgroundLibrary>();
            held.Set(made);
            return made;
        }
    }

    /// <summary>The first template of that background type, or none.</summary>
    public CustomBackground? GetBackground(BackgroundType type) =>
        Backgrounds?.FirstOrDefault(b => b is not null && b.background == type);

    protected override void Awake()
    {
        var held = WorldSingletons.Of(GameObject.World);
        if (held.Get<BackgroundLibrary>() is null)
        {
            held.Set(this);
        }
        else if (held.Get<BackgroundLibrary>() != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy() => WorldSingletons.In(GameObject.World)?.Release(this);
}
