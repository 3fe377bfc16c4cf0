using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>A component with one field of each kind the loader binds.</summary>
public sealed class Holder : Behaviour
{
    public int Count;
    public float Speed;
    public string Label = string.Empty;
    public Mood Mood;
    public System.Numerics.Vector2 Offset;
    public System.Numerics.Vector4 Border;
    public Color Tint = Color.White;
    public List<int> Numbers = new();
    public GameObject? Target;
    public Holder? Other;
    public List<GameObject> Targets = new();
    public GameObject[] TargetArray = [];
    public GameObject? Prefab;
    public Settings? Nested;

    [SerializeField]
    private int _secret = 0;

    public int Secret => _secret;

    public static List<string> AwakeOrder { get; } = new();

    protected override void Awake() => AwakeOrder.Add($"{GameObject.Name}:{(Target?.Name ?? "-")}");
}

[Serializable]
public sealed class Settings
{
    public int Level;
    public List<string> Names = new();
}

public sealed class TestSettings : DataAsset
{
    public int Lives = 3;
    public float Gravity = -9.81f;
    public List<Mood> Moods = new();
}

/// <summary>Marks its object to survive scene loads.</summary>
public sealed class Keeper : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}

/// <summary>A component that moved here from another namespace; older files name it by the former full name.</summary>
[StoredAs("Engine.Tests.Scenes.Before.Relocated")]
[StoredAs("Engine.Tests.Scenes.Holder")]
public sealed class Relocated : Behaviour
{
    public int Count;
}
