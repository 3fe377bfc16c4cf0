using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Game.Level.Scenery;

/// <summary>Tints a scenery object's sprites with one colour per game mode, blending whenever the lobby switches mode.</summary>
public class ModeDependantColor : Behaviour, IGameEventListener
{
    public Color PartyModeColor = Color.White;
    public Color CreativeModeColor = Color.White;
    public Color ChallengeModeColor = Color.White;
    public Color FreeplayModeColor = Color.White;

    /// <summary>Blend speed per second; 1 takes a second for a full blend.</summary>
    public float changeSpeedMultiplier = 1f;

    /// <summary>The sprites of this object.</summary>
    [NonSerializedData]
    public List<SpriteRenderer> SRs = [];

    /// <summary>The mode blended from; it becomes the target only once a blend completes.</summary>
    [NonSerializedData]
    public GameState.GameMode previousGameMode = GameState.GameMode.FREEPLAY;

    [NonSerializedData]
    public GameState.GameMode targetGameMode = GameState.GameMode.FREEPLAY;

    private Routine? _blend;

    /// <inheritdoc />
    protected override void Start()
    {
        SRs = [.. GetComponents<SpriteRenderer>()];
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is NetworkMessageReceivedEvent { ReadMessage: MsgSwitchToMode message })
        {
            SceneryLog.Info("Received message to switch to mode " + message.toMode);
            ChangeModes(message.toMode);
        }
    }

    /// <summary>The tint of <paramref name="gameMode"/>; cyan for a mode without one.</summary>
    public Color GetColor(GameState.GameMode gameMode) => gameMode switch
    {
        GameState.GameMode.FREEPLAY => FreeplayModeColor,
        GameState.GameMode.CREATIVE => CreativeModeColor,
        GameState.GameMode.PARTY => PartyModeColor,
        GameState.GameMode.CHALLENGE => ChallengeModeColor,
        _ => new Color(0f, 1f, 1f, 1f),
    };

    /// <summary>Restarts the blend towards <paramref name="toMode"/>.</summary>
    public void ChangeModes(GameState.GameMode toMode)
    {
        StopRoutine(_blend);
        _blend = StartRoutine(ChangeColours(toMode));
    }

    /// <summary>Blends from the previous mode's colour to <paramref name="toMode"/>'s, one step a frame.</summary>
    public IEnumerator ChangeColours(GameState.GameMode toMode)
    {
        targetGameMode = toMode;
        float t = 0f;
        while (t < 1f)
        {
            float step = Time.DeltaTime * changeSpeedMultiplier;
            t = 1f - t <= step ? 1f : t + step;
            SetColor(t);
            yield return null;
        }

        previousGameMode = toMode;
    }

    /// <summary>Gives every sprite the colour <paramref name="t"/> of the way from the previous to the target mode's.</summary>
    public void SetColor(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var from = GetColor(previousGameMode);
        var to = GetColor(targetGameMode);
        var c = new Color(from.R + ((to.R - from.R) * t), from.G + ((to.G - from.G) * t), from.B + ((to.B - from.B) * t),
            from.A + ((to.A - from.A) * t));
        foreach (var sr in SRs)
        {
            sr.Color = c;
        }
    }
}
