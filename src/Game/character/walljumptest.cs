/*
 * Drives a character through a timed sequence of inputs against two planks that Start creates.
 * Setting runTest makes the next FixedUpdate move the character to the start and reset timer and
 * phase; StepTest then advances one fixed step at a time: wait, sprint right, jump, and finish.
 * testType selects the set of phase times and how the last phase behaves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Character;

/// <summary>
/// A developer rig placed in a scene: two upright planks and a scripted run at them, to check that a character
/// snags on the wall or on the diagonal as it should. Set <see cref="runTest"/> to start a run.
/// </summary>
#pragma warning disable CS8981 // scene files name the rig by this name
public class walljumptest : Behaviour
#pragma warning restore CS8981
{
    public enum TestType
    {
        WallSnag = 0,
        DiagonalSnag = 1,
    }

    private static readonly Vector3 StartPosition = new(17f, -4f, 0f);

    public TestType testType;
    public GameObject? plankPrefab;
    public bool runTest;
    public Character? character;
    public bool continuousCollision;

    [NonSerializedData]
    public bool testRunning;

    [NonSerializedData]
    public float timer;

    [NonSerializedData]
    public int phase;

    public float wallSnagPhase0Time = 0.5f;
    public float wallSnagPhase1Time = 0.62f;
    public float wallSnagPhase2Time = 1f;
    public float diagSnagPhase0Time = 0.5f;
    public float diagSnagPhase1Time = 0.5f;
    public float diagSnagPhase2Time = 0.5f;

    private readonly GameObject?[] _planks = new GameObject?[2];
    private Vector3 _startPos;

    /// <summary>The planks the rig made.</summary>
    public IReadOnlyList<GameObject?> Planks => _planks;

    protected override void Start()
    {
        // Takes over the body's current mode, so the writes in FixedUpdate do not change it until
        // someone flips the flag. Without a character or body the comparison gives false.
        continuousCollision = character?.chrRigidBody?.CollisionDetectionMode == CollisionDetectionMode2D.Continuous;
        if (plankPrefab is null)
        {
            return;
        }

        float[] heights = [-13.5f, -18.5f];
        for (int i = 0; i < _planks.Length; i++)
        {
            var plank = Instantiate(plankPrefab);
            plank.Transform.Rotate(90f);
            plank.Transform.Position = new Vector3(15.5f, heights[i], 0f);
            _planks[i] = plank;
        }
    }

    protected override void FixedUpdate()
    {
        if (character is null)
        {
            return;
        }

        if (character.chrRigidBody is { } body)
        {
            // Written on each step, so flipping continuousCollision during a run takes effect at
            // once.
            body.CollisionDetectionMode = continuousCollision
                ? CollisionDetectionMode2D.Continuous
                : CollisionDetectionMode2D.Discrete;
        }

        foreach (var plank in _planks)
        {
            plank?.SetActive(true);
        }

        _startPos = StartPosition;
        // runTest is a one-shot request: setting it during a run leaves it pending, and the next
        // run starts after the current one ends.
        if (runTest && !testRunning)
        {
            runTest = false;
            testRunning = true;
            character.Transform.Position = _startPos;
            timer = 0f;
            phase = 0;
            character.jump = false;
            character.right = 0f;
        }

        if (testRunning)
        {
            StepTest(character);
        }
    }

    private void StepTest(Character c)
    {
        bool wall = testType == TestType.WallSnag;
        float phase0 = wall ? wallSnagPhase0Time : diagSnagPhase0Time;
        float phase1 = wall ? wallSnagPhase1Time : diagSnagPhase1Time;
        switch (phase)
        {
            case 0 when timer > phase0:
                // Subtracting the phase time instead of zeroing the timer carries the overshoot
                // into the next phase, so step rounding does not add up.
                timer -= phase0;
                phase = 1;
                break;
            case 1:
                // The inputs are set again on every step of this phase. With the wall times, the
                // run lasts 0.62 seconds before the jump.
                c.right = 1f;
                c.sprint = true;
                c.sprintDown = true;
                if (timer > phase1)
                {
                    timer -= phase1;
                    c.jump = true;
                    c.jumpDown = true;
                    phase = 2;
                }

                break;
            // Must stand before the plain case 2, which would otherwise take the wall test as
            // well.
            case 2 when wall:
                if (timer > wallSnagPhase2Time)
                {
                    testRunning = false;
                }

                break;
            case 2:
                if (timer > diagSnagPhase2Time)
                {
                    // Once past 0.5 seconds by default, the jump input flips on every fixed step,
                    // giving repeated presses until the 5 second limit ends the run.
                    c.jump = !c.jump;
                }

                if (timer > 5f)
                {
                    testRunning = false;
                }

                break;
        }

        // Advanced after the switch, so the first step of a run sees a timer of 0.
        timer += Time.FixedDeltaTime;
    }
}
