/*
 * Start walks the tree under cloudHolder once and stores each descendant with a speed drawn for
 * it; Update then moves those stored transforms along X every frame. Objects added under the
 * holder later are not picked up. SetCloudHolderVisible, which PartyModeToggle calls when a skin
 * is bound, and the debug key C both switch cloudsEnabled, which also halts the drift.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Core;

namespace Game.Lobby.Props.Theming;

/// <summary>Drifts the treehouse's background clouds from one end marker to the other, each at its own speed.</summary>
public class CloudScroller : Behaviour
{
    public float cloudScrollSpeed;
    public float randomSpeedRange;
    public GameObject? CloudStart;
    public GameObject? CloudEnd;
    public GameObject? cloudHolder;

    [NonSerializedData]
    private cloud[] _clouds = [];

    [NonSerializedData]
    public bool cloudsEnabled = true;

    /// <summary>One drifting cloud.</summary>
#pragma warning disable CS8981 // the record keeps its authored name
    public struct cloud
    {
        public Transform _transform;
        public float randomSpeed;
    }
#pragma warning restore CS8981

    /// <summary>The clouds in hierarchy order.</summary>
    public IReadOnlyList<cloud> Clouds => _clouds;

    protected override void Start()
    {
        base.Start();
        if (cloudHolder is null)
        {
            return;
        }

        var random = new RandomSource();
        var list = new List<cloud>();
        Collect(cloudHolder.Transform, list, random);
        _clouds = [.. list];
    }

    private void Collect(Transform parent, List<cloud> into, RandomSource random)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // Units per second, fixed for the cloud's life: with cloudScrollSpeed 50,
            // randomSpeedRange 20 and a draw of 0.5, it is 0.1 + 0.5 = 0.6.
            into.Add(new cloud
            {
                _transform = child,
                randomSpeed = (0.01f * random.Value * randomSpeedRange) + (0.01f * cloudScrollSpeed),
            });
            // Recursing after the add puts a parent ahead of its children in the list.
            Collect(child, into, random);
        }
    }

    protected override void Update()
    {
        base.Update();
        // The clouds are only a picture: where nothing shows the world (a server) they rest where they are until a
        // window shows it.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        if (GameState.DebugMode && GameObject.World.GetModule<InputModule>()?.Keyboard.GetKeyDown(KeyCode.C) == true)
        {
            SetCloudHolderVisible(!cloudsEnabled);
        }

        if (!cloudsEnabled || CloudStart is null || CloudEnd is null)
        {
            return;
        }

        var start = CloudStart.Transform.Position.X;
        var end = CloudEnd.Transform.Position.X;
        var dt = Time.DeltaTime;
        foreach (var c in _clouds)
        {
            var p = c._transform.Position;
            p.X += c.randomSpeed * dt;
            // CloudStart must lie left of CloudEnd for the wrap to work. Overshoot is dropped:
            // with markers at -10 and 10, a cloud reaching 10.2 restarts at exactly -10.
            if (p.X > end)
            {
                p.X = start;
            }

            // Catches clouds with a negative speed, which drift left and re-enter at the end
            // marker.
            if (p.X < start)
            {
                p.X = end;
            }

            c._transform.Position = p;
        }
    }

    /// <summary>Shows or hides every cloud.</summary>
    public void SetCloudHolderVisible(bool visible)
    {
        // Positions are kept while hidden, so the drift resumes where it stopped.
        cloudsEnabled = visible;
        cloudHolder?.SetActive(visible);
    }
}
