using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>
/// Properties a data file names are set as their setters set them, and a copy reads them as their getters read them,
/// whether the accessor is the compiler's own (which the loader may bypass for its backing field) or written out.
/// </summary>
public class PropertyBindingTests
{
    private const string Scene = """
        { "objects": [
          { "id": "a", "name": "A", "components": [ { "type": "Engine.Tests.Scenes.PropertyHolder", "fields": {
            "Auto": 1.5, "Init": 7, "Clamped": -3, "Written": "one", "Virtual": 2, "Offset": [3, 4], "MaybeMood": "Angry",
            "Target": { "ref": "b" } } } ] },
          { "id": "b", "name": "B", "components": [ { "type": "Engine.Tests.Scenes.PropertyHolder", "fields": {
            "Auto": 2.5, "Init": 8, "Clamped": 5, "Written": "two", "Virtual": 3, "Offset": [5, 6], "MaybeMood": null,
            "Target": { "ref": "a" } } } ] }
        ] }
        """;

    [Fact]
    public void Loading_and_copying_go_through_what_each_accessor_does()
    {
        using var assets = new TempAssets().With("scenes/Props.json", Scene);
        TypeRegistry.RegisterAssembly(typeof(PropertyBindingTests).Assembly);
        var world = new World(new AssetDatabase(assets.Root));
        world.Scenes.LoadScene("Props");
        var a = GameObject.Find("A")!;
        var b = GameObject.Find("B")!;
        var pa = a.GetComponent<PropertyHolder>()!;
        var pb = b.GetComponent<PropertyHolder>()!;

        // A setter with a body runs it (a clamp, a count of writes, an override's scale); an auto-property keeps what
        // it is given. The second object's values take the path a repeated call takes.
        Assert.Equal((1.5f, 7, 0, "one", 1, 10), (pa.Auto, pa.Init, pa.Clamped, pa.Written, pa.Writes, pa.Virtual));
        Assert.Equal((2.5f, 8, 5, "two", 1, 15), (pb.Auto, pb.Init, pb.Clamped, pb.Written, pb.Writes, pb.Virtual));
        Assert.Equal((new System.Numerics.Vector2(3, 4), Mood.Angry, b), (pa.Offset, pa.MaybeMood, pa.Target));
        Assert.Equal((new System.Numerics.Vector2(5, 6), (Mood?)null, a), (pb.Offset, pb.MaybeMood, pb.Target));

        // A copy reads each through its getter (the override's halves) and sets it through its setter again.
        var copy = EngineObject.Instantiate(a).GetComponent<PropertyHolder>()!;
        Assert.Equal((1.5f, 7, 0, "one", 1, 50), (copy.Auto, copy.Init, copy.Clamped, copy.Written, copy.Writes, copy.Virtual));
        Assert.Equal((new System.Numerics.Vector2(3, 4), Mood.Angry, b), (copy.Offset, copy.MaybeMood, copy.Target));
    }
}

/// <summary>A component whose data members are properties of each kind of accessor.</summary>
public class PropertyHolderBase : Behaviour
{
    public virtual int Virtual { get; set; }
}

/// <summary>The properties <see cref="PropertyBindingTests"/> binds.</summary>
public sealed class PropertyHolder : PropertyHolderBase
{
    private string _written = string.Empty;

    public float Auto { get; set; }

    public int Init { get; init; }

    public int Clamped { get; set => field = Math.Max(0, value); }

    public string Written
    {
        get => _written;
        set
        {
            _written = value;
            Writes++;
        }
    }

    [NonSerializedData]
    public int Writes { get; set; }

    // Stores ten times what it is given and reads back half of what it holds.
    public override int Virtual { get => base.Virtual / 2; set => base.Virtual = value * 10; }

    public System.Numerics.Vector2 Offset { get; set; }

    public Mood? MaybeMood { get; set; }

    public GameObject? Target { get; set; }
}
