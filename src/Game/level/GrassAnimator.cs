using System.Collections;
using Engine.Core;
using Engine.Rendering;

namespace Game.Level;

/// <summary>
/// Steps a set of sprites through one frame sequence at a fixed rate, each at its own random phase, so that a field
/// of grass (or a swarm of flies) never moves in step. Without <see cref="loop"/> the frames sweep back and forth.
/// </summary>
public class GrassAnimator : Behaviour
{
    /// <summary>Frames per second.</summary>
    public float Framerate = 12f;

    /// <summary>The frame sequence.</summary>
    public Sprite[] grassSpriteAnimation = [];

    /// <summary>The sprites animated.</summary>
    public SpriteRenderer[] grassSR = [];

    /// <summary>True: the sequence wraps; false: it plays forward and backward.</summary>
    public bool loop;

    [NonSerializedData]
    public int[] grassNum = [];

    private WaitForSeconds? _waiter;
    private Routine? _updateGrassCoroutine;
    private bool _initialized;

    public bool Initialized => _initialized;

    /// <summary>Gives every sprite a new random phase; run at the first run and again by users that swap the frames.</summary>
    public void StartGrass()
    {
        var n = grassSpriteAnimation.Length;
        grassNum = new int[grassSR.Length];
        for (var i = 0; i < grassNum.Length; i++)
        {
            grassNum[i] = n > 1 ? GameRandom.Range(1 - n, n - 1) : 0;
        }

        _waiter = new WaitForSeconds(Framerate > 0f ? 1f / Framerate : 0f);
        _initialized = true;
    }

    /// <summary>One frame of the routine: every sprite's phase moves on by one and its frame is shown.</summary>
    public void AdvanceFrames()
    {
        var n = grassSpriteAnimation.Length;
        if (n == 0)
        {
            return;
        }

        for (var i = 0; i < grassNum.Length && i < grassSR.Length; i++)
        {
            var phase = grassNum[i] + 1;
            if (phase >= n)
            {
                phase = loop ? 0 : 2 - n;
            }

            grassNum[i] = phase;
            if (grassSR[i] is { } sr)
            {
                sr.Sprite = grassSpriteAnimation[Math.Abs(phase)];
            }
        }
    }

    protected override void Start() => StartGrass();

    protected override void OnEnable() => _updateGrassCoroutine = StartRoutine(UpdateGrass());

    protected override void OnDestroy() => StopRoutine(_updateGrassCoroutine);

    private IEnumerator UpdateGrass()
    {
        while (!_initialized)
        {
            yield return null;
        }

        while (true)
        {
            AdvanceFrames();
            yield return _waiter;
        }
    }
}
