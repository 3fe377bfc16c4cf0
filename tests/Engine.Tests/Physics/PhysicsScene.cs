/*
 * Gives the physics tests a world to step and a way to see which contact callbacks an object
 * received. A test puts objects in through Box, which adds a ContactRecorder to each, runs some
 * frames, then asserts on the recorder's text entries. The scene owns its world and disposes it,
 * so a test keeps the scene in a using.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records every contact call a behaviour gets, as "Kind:other object".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Calls { get; } = new();

    public List<Collision2D> Collisions { get; } = new();

    public Action<ContactRecorder, string>? OnCall { get; set; }

    public List<Vector2> EnterNormals { get; } = new();

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        // Normals are collected before Record runs, so an OnCall handler already finds this
        // contact's normals in the list.
        for (int i = 0; i < c.ContactCount; i++)
            EnterNormals.Add(c.GetContact(i).Normal);
        Record("CollisionEnter", c.Collider);
    }

    protected internal override void OnCollisionStay2D(Collision2D c) => Record("CollisionStay", c.Collider);

    protected internal override void OnCollisionExit2D(Collision2D c) => Record("CollisionExit", c.Collider);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Record("TriggerEnter", other);

    protected internal override void OnTriggerStay2D(Collider2D other) => Record("TriggerStay", other);

    protected internal override void OnTriggerExit2D(Collider2D other) => Record("TriggerExit", other);

    /// <summary>
    /// The colon is part of the prefix, so a kind has to match whole: "Trigger" does not count
    /// "TriggerEnter:Part".
    /// </summary>
    public int Count(string kind) => Calls.Count(c => c.StartsWith(kind + ":", StringComparison.Ordinal));

    private void Record(string kind, Collider2D other)
    {
        var call = $"{kind}:{other.GameObject.Name}";
        Calls.Add(call);
        OnCall?.Invoke(this, call);
    }
}

/// <summary>A world with the project's physics settings and helpers to put objects in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    internal const float Step = 0.02f;

    public PhysicsScene()
    {
        World = new World();
        Physics = PhysicsWorld2D.Of(World);
    }

    public World World { get; }

    public PhysicsWorld2D Physics { get; }

    public List<string> Log { get; } = new();

    public GameObject Box(string name, Vector2 position, Vector2 size, RigidbodyType2D? body = null,
        bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0f);
        // With no body type the object gets a collider but no Rigidbody2D, which is how Floor is
        // made.
        if (body is { } type)
            go.AddComponent<Rigidbody2D>().BodyType = type;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        go.AddComponent<ContactRecorder>();
        return go;
    }

    /// <summary>
    /// Centred at -0.5 and 1 high, the floor has its top at y = 0 and runs from x = -10 to 10.
    /// </summary>
    public GameObject Floor(string name = "Floor", bool trigger = false) =>
        Box(name, new Vector2(0f, -0.5f), new Vector2(20f, 1f), trigger: trigger);

    /// <summary>
    /// Fifty steps of 0.02 make one second.
    /// </summary>
    public void Run(int steps) => World.RunFrames(steps, Step);

    /// <summary>Captures physics warnings while <paramref name="action"/> runs.</summary>
    public List<string> CaptureLog(Action action)
    {
        var lines = new List<string>();
        // The sink is static, so it is put back even when the action throws; otherwise later tests
        // would log into this list.
        var previous = PhysicsLog.Sink;
        PhysicsLog.Sink = (_, text) => lines.Add(text);
        try
        {
            action();
        }
        finally
        {
            PhysicsLog.Sink = previous;
        }

        return lines;
    }

    public void Dispose() => World.Dispose();
}
