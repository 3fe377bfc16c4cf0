using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Match;
using GameEvent;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// Draws a fan's air stream with the particle system on its object: the particles live only as long as it takes
/// them to reach the first solid thing in the stream, and they take the build-mode colours while pieces are placed
/// and the run-mode colours while the round is played.
/// </summary>
/// <remarks>
/// The start lifetime is a share of the full stream, in seconds: the emitter's speed is set so that a particle
/// living one second crosses the whole stream.
/// </remarks>
public class UpblowerParticleControl : Behaviour, IGameEventListener
{
    /// <summary>The end of the stream at the fan.</summary>
    public GameObject? start;

    /// <summary>The far end of the stream.</summary>
    public GameObject? end;

    /// <summary>Side of the square that looks along the stream for solid things.</summary>
    public float DetectorWidth = 0.5f;

    /// <summary>The size of the looking square.</summary>
    [NonSerializedData]
    public Vector2 boxDims;

    /// <summary>Length of the stream from <see cref="start"/> to <see cref="end"/>.</summary>
    [NonSerializedData]
    public float distance;

    /// <summary>Layers that can cut the stream.</summary>
    public int layerMask = ~0;

    /// <summary>The largest share of the particle lifetime.</summary>
    public float ReduceLengthMod = 1f;

    /// <summary>Particle colours while the round is played.</summary>
    public Gradient runmodeParticlaGradient = new();

    /// <summary>Particle colours while pieces are placed.</summary>
    public Gradient buildModeParticleGradient = new();

    /// <summary>The run-mode colours, each new particle taking one at random.</summary>
    [NonSerializedData]
    public Gradient? runmodeParticlaGradientB;

    /// <summary>The build-mode colours, each new particle taking one at random.</summary>
    [NonSerializedData]
    public Gradient? buildModeParticleGradientB;

    /// <summary>The piece the stream belongs to; its own colliders never cut the stream.</summary>
    [NonSerializedData]
    public Placeable? parentPiece;

    /// <summary>The emitter settings of the particle system, this stream's own copy.</summary>
    [NonSerializedData]
    public ParticleEmitterSettings? main;

    private bool _listening;

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not StartPhaseEvent phase)
        {
            return;
        }

        switch (phase.Phase)
        {
            case GameControl.GamePhase.PLAY or GameControl.GamePhase.SUDDENDEATH:
                SetStartColour(runmodeParticlaGradientB, true);
                break;
            case GameControl.GamePhase.PLACE:
                SetStartColour(buildModeParticleGradientB, true);
                break;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        runmodeParticlaGradientB = Copy(runmodeParticlaGradient);
        buildModeParticleGradientB = Copy(buildModeParticleGradient);
        main = GetComponent<ParticleSystem>()?.Settings;

        if (start is not null && end is not null)
        {
            distance = Vector3.Distance(start.Transform.Position, end.Transform.Position);
        }

        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        _listening = true;
        SetStartColour(buildModeParticleGradient, false);
        parentPiece = GetComponentInParent<Placeable>();
        boxDims = new Vector2(DetectorWidth, DetectorWidth);

        // The look starts clear of the fan's own body and stops short of the far end.
        if (start is not null)
        {
            start.Transform.Position += new Vector3(start.Transform.Up * DetectorWidth, 0f);
        }

        if (end is not null)
        {
            end.Transform.Position -= new Vector3(end.Transform.Up * DetectorWidth, 0f);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
        {
            GameEventManager.ChangeListener<StartPhaseEvent>(this, false);
            _listening = false;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (main is null)
        {
            return;
        }

        // The stream's length is only a picture: where nothing shows the world (a server) the fan looks along its
        // stream for nothing until a window shows it.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        if (parentPiece is { markedForDestruction: true })
        {
            main.StartLifetime = 0f;
            return;
        }

        main.StartLifetime = StreamShare();
    }

    // The share of the stream that is clear: up to the first solid thing that is not part of this piece.
    private float StreamShare()
    {
        if (start is null || end is null || distance <= 0f)
        {
            return ReduceLengthMod;
        }

        bool hitTriggers = Physics2D.QueriesHitTriggers;
        Physics2D.QueriesHitTriggers = true;
        var from = start.Transform.Position2D;
        float angle = Transform.Parent?.Rotation ?? 0f;
        var hits = Placeable.raycastResultCache;
        int n = Physics2D.BoxCastAll(from, boxDims, angle, end.Transform.Position2D - from, hits, distance, layerMask);
        float share = ReduceLengthMod;
        for (int i = 0; i < n; i++)
        {
            var hit = hits[i].Collider;
            if (hit is null)
            {
                continue;
            }

            var piece = hit.GetComponentInParent<Placeable>();
            if ((piece is null || piece != parentPiece) && hit.GetComponent<CollisionTag>() is { } tag
                && tag.ContainsAnyTag(TagComparer.Tag.Solid))
            {
                share = MathF.Min(ReduceLengthMod, hits[i].Distance / distance);
                break;
            }
        }

        Physics2D.QueriesHitTriggers = hitTriggers;
        return share;
    }

    // A random-colour gradient gives each new particle a colour from anywhere on it; a plain one runs through its
    // colours once per emission cycle.
    private void SetStartColour(Gradient? gradient, bool random)
    {
        if (main is null || gradient is null)
        {
            return;
        }

        main.StartColourGradient = gradient;
        main.StartColourRandom = random;
    }

    private static Gradient Copy(Gradient g) =>
        new() { Mode = g.Mode, ColorKeys = [.. g.ColorKeys], AlphaKeys = [.. g.AlphaKeys] };
}
