/*
 * Builds a wide, layered sheet of lava at one edge of the level and moves it across. The
 * controller sets direction, padding, speed and level box first, then calls Initialize, which uses
 * Layout for the path and BuildLayer for each wave layer. After that FixedUpdate moves the whole
 * object and reports its progress to the audio. Layers are built as if the lava rises, and the
 * object's rotation turns them to the chosen direction.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Net;

namespace Game.Level;

/// <summary>
/// The doomsday lava: a stack of wave layers with solid fills below them and a killing box, laid out to cover the
/// level and moved each physics step from <see cref="lavaStart"/> toward <see cref="lavaEnd"/>.
/// </summary>
public sealed class DoomsdayLava : Behaviour
{
    public LavaDirection lavaDirection = LavaDirection.Up;
    public Vector2 extraPadding;
    public Vector2 levelSize = new(120f, 80f);
    public Vector2 lavaStart;
    public Vector2 lavaEnd = new(0f, 80f);
    public float lavaRot;
    public float waveElementWidth = 18.72f;
    public float lavaSpeedMultiplier = 1f;
    /// <summary>
    /// The per-layer arrays from here to bottomSprites share one index, so each needs an entry for
    /// every element of subwaves.
    /// </summary>
    public Vector3[] subwaveOffsets = [];
    public float[] subwaveScales = [];
    public float[] subwaveAnimationSpeeds = [];
    public GameObject[] subwaves = [];
    public GameObject[] waveElements = [];
    public Color[] waveColors = [];
    public GameObject[] bottomSprites = [];
    public List<GameObject> generatedElements = [];
    public BoxCollider2D? hazardCollider;

    /// <summary>The level box the lava lays itself out over; the controller sets it from the match's level.</summary>
    public AxisBox? cameraBounds;

    private ColliderOverStart? _overStartObj;

    /// <summary>Horizontal offset of the lava's sound emitter from the lava.</summary>
    public float EmitterOffsetX { get; private set; }

    /// <summary>
    /// The controller reads this before it destroys the lava, to know whether to lift the respawn
    /// hold. It is false until Initialize has found the child.
    /// </summary>
    public bool OverStartZone => _overStartObj is { IsDestroyed: false, OverStartZone: true };

    private bool Sideways => lavaDirection is LavaDirection.Left or LavaDirection.Right;

    public void Initialize()
    {
        _overStartObj = GetComponentInChildren<ColliderOverStart>();
        // Without a lobby manager or a level box, the size and path already in the fields stay in
        // use.
        if (LobbyManager.instance is not null && cameraBounds is { } bounds)
        {
            Layout(bounds);
        }

        // A sideways lava is turned by 90 degrees, so its own width runs along the level's height.
        var w = Sideways ? levelSize.Y : levelSize.X;
        var h = Sideways ? levelSize.X : levelSize.Y;
        for (var i = 0; i < subwaves.Length; i++)
        {
            BuildLayer(i, w, h);
        }

        Post("ENV_DoomsdayLava_Start");
    }

    public void ResetPrefab()
    {
        // Only the copies made by BuildLayer are in this list; the wave elements they came from
        // stay.
        foreach (var element in generatedElements)
        {
            DestroyImmediate(element);
        }

        foreach (var part in subwaves.Concat(bottomSprites))
        {
            part.Transform.LocalPosition = Vector3.Zero;
            part.Transform.LocalScale = Vector3.One;
        }

        if (hazardCollider is not null)
        {
            hazardCollider.Offset = Vector2.Zero;
            hazardCollider.Size = Vector2.One;
        }

        generatedElements.Clear();
    }

    protected override void FixedUpdate()
    {
        if (GameState.GetInstance().Paused)
        {
            return;
        }

        var position = Transform.Position;
        var at = new Vector2(position.X, position.Y);
        var toEnd = lavaEnd - at;
        var reach = lavaSpeedMultiplier * Modifiers.GetInstance().DoomsdayLavaRiseSpeed * Time.FixedDeltaTime;
        // Landing on lavaEnd once it is within reach prevents overshoot and keeps a zero vector,
        // which would turn into NaN, out of Normalize.
        var next = toEnd.Length() <= reach ? lavaEnd : at + (Vector2.Normalize(toEnd) * reach);
        Transform.Position = new Vector3(next, 0f);

        var (from, to, now) = Sideways ? (lavaStart.X, lavaEnd.X, next.X) : (lavaStart.Y, lavaEnd.Y, next.Y);
        // Percentage of the path covered, which also works for falling values: from 12 to -12, a
        // position of 6 gives -6 / -24, or 25.
        var progress = to == from ? 0f : Mathf.Clamp01((now - from) / (to - from)) * 100f;
        GameObject.World.GetModule<AudioModule>()?.SetGameParameter("Lava_Height", progress, GameObject);
    }

    private void Layout(AxisBox bounds)
    {
        // The large margin lies across the travel, the small one along it. A 40 by 20 box at the
        // origin with rising lava and no padding gives half (120, 12) and a path from (-120, -12)
        // to (-120, 12).
        var grow = extraPadding + (Sideways ? new Vector2(2f, 100f) : new Vector2(100f, 2f));
        var half = new Vector2(bounds.Extents.X, bounds.Extents.Y) + grow;
        levelSize = half * 2f;
        var min = new Vector2(bounds.Center.X, bounds.Center.Y) - half;
        var max = new Vector2(bounds.Center.X, bounds.Center.Y) + half;
        (lavaStart, lavaEnd, lavaRot) = lavaDirection switch
        {
            LavaDirection.Down => (max, new Vector2(max.X, min.Y), 180f),
            LavaDirection.Left => (new Vector2(max.X, min.Y), min, 90f),
            LavaDirection.Right => (new Vector2(min.X, max.Y), max, -90f),
            _ => (min, new Vector2(min.X, max.Y), 0f),
        };
        // Each start corner is chosen so that, once rotated, the lava's local x axis runs along
        // the edge it starts from and its local up points along the travel.
        Transform.Position = new Vector3(lavaStart, Transform.Position.Z);
        Transform.Rotation = lavaRot;
        EmitterOffsetX = -lavaStart.X;
    }

    private void BuildLayer(int i, float w, float h)
    {
        var element = waveElements[i];
        var speed = subwaveAnimationSpeeds[i];
        foreach (var sprite in element.GetComponentsInChildren<SpriteRenderer>())
        {
            sprite.Color = waveColors[i];
        }

        SetAnimationSpeed(element, speed);
        var offset = subwaveOffsets[i];
        var scale = subwaveScales[i];
        // The element itself is the first tile, so the loop adds n - 1 copies: width 240, offset 0
        // and scale 1 give 12.8, so n = 13 and 12 copies.
        var n = Mathf.CeilToInt((w - offset.X) / (waveElementWidth * scale));
        for (var copy = 1; copy < n; copy++)
        {
            var made = Instantiate(element, subwaves[i].Transform);
            // Left unscaled because the parent subwave takes the layer's scale below.
            made.Transform.LocalPosition = new Vector3(waveElementWidth * copy, 0f, 0f);
            SetAnimationSpeed(made, speed);
            generatedElements.Add(made);
        }

        subwaves[i].Transform.LocalPosition = offset;
        subwaves[i].Transform.LocalScale = new Vector3(scale, scale, 1f);

        var bottom = bottomSprites[i];
        foreach (var sprite in bottom.GetComponentsInChildren<SpriteRenderer>())
        {
            sprite.Color = waveColors[i];
        }

        var e = waveElementWidth * n * scale;
        var f = i < 2 ? 5f : h;
        bottom.Transform.LocalScale = new Vector3(1.5625f * e, 1.5625f * f, 1f);
        // The centre sits half the fill's depth below the offset, so the fill hangs down from the
        // wave line instead of covering it.
        bottom.Transform.LocalPosition = new Vector3((e / 2f) + offset.X, offset.Y - (f / 2f), offset.Z);
        // The third layer is the first with a full-depth fill, and its centre and size become the
        // killing box.
        if (i == 2 && hazardCollider is not null)
        {
            hazardCollider.Offset = new Vector2(bottom.Transform.LocalPosition.X, bottom.Transform.LocalPosition.Y);
            hazardCollider.Size = new Vector2(e, f);
        }
    }

    private static void SetAnimationSpeed(GameObject element, float speed)
    {
        foreach (var animator in element.GetComponentsInChildren<Engine.Animation.Animator>())
        {
            animator.Speed = speed;
        }
    }

    private void Post(string eventName) => GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, GameObject);
}
