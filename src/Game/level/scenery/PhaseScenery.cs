using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Match;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using GameEvent;

namespace Game.Level.Scenery;

/// <summary>Restores a level's own crumbling blocks between runs.</summary>
public class CrumblingBlockController : Behaviour, IGameEventListener
{
    /// <summary>The level's crumbling blocks; empty takes every crumbling block of the scene.</summary>
    public List<CrumblingBlock?> levelBlocks = [];

    /// <inheritdoc />
    protected override void Start()
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<LevelResetEvent>(this, true);
        if (levelBlocks is not { Count: > 0 })
        {
            SceneryLog.Error("No crumbling blocks defined. Adding all crumbling blocks in level automatically.");
            levelBlocks = [.. EngineObject.FindObjectsOfType<CrumblingBlock>()];
        }

        foreach (var block in levelBlocks)
        {
            if (block is null)
            {
                continue;
            }

            block.AllowReset = true;

            // A level's own blocks are put down with the level, not by a player, yet follow the phases as placed
            // pieces do.
            if (!block.Placed)
            {
                block.Place(0, false, true);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        var restore = e switch
        {
            StartPhaseEvent { Phase: GameControl.GamePhase.PLACE } =>
                GameSettings.GetInstance().GameMode is GameState.GameMode.FREEPLAY or GameState.GameMode.CHALLENGE,
            LevelResetEvent => true,
            _ => false,
        };
        if (!restore)
        {
            return;
        }

        foreach (var block in levelBlocks)
        {
            if (block is { IsDestroyed: false })
            {
                block.ResetDamage();
            }
        }
    }
}

/// <summary>A level crane whose moving part an animation carries; characters standing on it ride along.</summary>
public class CraneMove : SampledMover
{
    /// <summary>Drives the moving part; bool "Moving".</summary>
    public Animator? CraneAnimator;

    /// <summary>Posted when the crane starts.</summary>
    public string? StartSoundFXString;

    /// <summary>Posted when the crane is reset.</summary>
    public string? StopSoundFXString;

    /// <inheritdoc />
    protected override Animator? BodyAnimator => CraneAnimator;

    /// <inheritdoc />
    protected override Transform SampledBody => CraneAnimator?.Transform ?? Transform;

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        SetBool(CraneAnimator, "Moving", true);
        PostSound(StartSoundFXString);
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        // The last position is kept over a reset: the first step after one measures from where the part last was.
        if (!Paused)
        {
            Sample(deltaTime);
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        velocity = Vector2.Zero;
        SetBool(CraneAnimator, "Moving", false);
        PostSound(StopSoundFXString);
    }
}

/// <summary>
/// A picture that covers part of the level while characters run and fades away while pieces are placed: a copy
/// above the level fades in on play and out on place, over the original moved behind the level.
/// </summary>
public class CoveringLevelPart : Behaviour, IGameEventListener
{
    /// <summary>The picture's name in front of the level.</summary>
    public const string TopSpriteName = "Covering Level Part Top Sprite";

    /// <summary>Only kept in free play.</summary>
    public bool freePlayOnly = true;

    /// <summary>Seconds of one fade.</summary>
    public float fadeDuration = 1f;

    /// <summary>Its own picture, behind the level.</summary>
    [NonSerializedData]
    public SpriteRenderer? bottomSprite;

    /// <summary>The copy in front of the level.</summary>
    [NonSerializedData]
    public SpriteRenderer? topSprite;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GameSettings.GetInstance().GameMode != GameState.GameMode.FREEPLAY && freePlayOnly)
        {
            Destroy(this);
            return;
        }

        bottomSprite = GetComponent<SpriteRenderer>();
        if (bottomSprite is null)
        {
            SceneryLog.Error("Could not find bottom sprite.");
        }
        else
        {
            var top = new GameObject(TopSpriteName) { Layer = GameObject.Layer };
            top.Transform.SetParent(Transform, worldPositionStays: false);
            topSprite = top.AddComponent<SpriteRenderer>();
            topSprite.Sprite = bottomSprite.Sprite;
            topSprite.Color = bottomSprite.Color;
            topSprite.SortingLayerName = "Foreground Background";
            topSprite.SortingOrder = bottomSprite.SortingOrder;
            bottomSprite.SortingLayerName = "Main Background";
            bottomSprite.Enabled = false;
        }

        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLAY }:
                StartRoutine(Fade(0f, 1f));
                break;
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLACE }:
                StartRoutine(Fade(1f, 0f));
                break;
        }
    }

    /// <summary>Fades the top picture from <paramref name="from"/> to <paramref name="to"/>, then hides the one unseen.</summary>
    public IEnumerator Fade(float from, float to)
    {
        if (topSprite is null || bottomSprite is null)
        {
            yield break;
        }

        topSprite.Enabled = true;
        bottomSprite.Enabled = true;
        SetTopAlpha(from);
        for (float t = 0f; t < fadeDuration; t += Time.DeltaTime)
        {
            SetTopAlpha(from + (Math.Clamp(t / fadeDuration, 0f, 1f) * (to - from)));
            yield return null;
        }

        SetTopAlpha(to);
        if (to == 0f)
        {
            topSprite.Enabled = false;
        }
        else if (to == 1f)
        {
            bottomSprite.Enabled = false;
        }
    }

    private void SetTopAlpha(float alpha)
    {
        var c = topSprite!.Color;
        topSprite.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
