using System.Numerics;
using Engine.Core;

namespace Game.Pieces.Hazards;

public partial class Beehive
{
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Acceleration factor of the bees.</summary>
    public float followBeeAccel = 1f;

    /// <summary>Acceleration by the length of the bee's desired force.</summary>
    public AnimationCurve followBeeAccelerationDistanceModifier = new();

    /// <summary>Random-wander scale by the bee's distance to the swarm.</summary>
    public AnimationCurve followBeeDistanceToClumpRandomNoiseMod = new();

    /// <summary>How many physics steps each bee lags behind the swarm, by bee index.</summary>
    public AnimationCurve followBeeCurve = new();

    /// <summary>Velocity factor per physics step for chasing and vanishing bees.</summary>
    public float velocityDampeningFriction = 0.97f;

    /// <summary>Parent of the individual bees; its children, in order, are the bees.</summary>
    public Transform? followBees;

    /// <summary>The bees, index i = child i.</summary>
    [NonSerializedData]
    public Transform[] beeTransforms = [];

    /// <summary>The last velocity step given to each bee.</summary>
    [NonSerializedData]
    public Vector3[] lastBeeForce = [];

    /// <summary>Each bee's velocity, in units per physics step.</summary>
    [NonSerializedData]
    public Vector3[] followBeesVelocity = [];

    /// <summary>Each bee's wander heading, in radians.</summary>
    [NonSerializedData]
    public float[] randomHeading = [];

    /// <summary>Each bee's wander strength.</summary>
    [NonSerializedData]
    public float[] randomMagnitude = [];

    /// <summary>Each bee's state.</summary>
    [NonSerializedData]
    public BeeState[] beeState = [];

    /// <summary>Ring buffer of the swarm's positions, one per physics step.</summary>
    [NonSerializedData]
    public Vector3[] beeHistory = [];

    /// <summary>Length of the ring buffer.</summary>
    public int beeHistoryMaxSize = 100;

    /// <summary>Index of the latest entry.</summary>
    [NonSerializedData]
    public int beeHistoryCurrentIndex;

    /// <summary>Time scale of the heading noise.</summary>
    public float noiseTemporalSpeedHeading = 0.5f;

    /// <summary>Time scale of the strength noise.</summary>
    public float noiseTemporalSpeedMagnitude = 3f;

    /// <summary>Heading change rate of chasing, scattering and vanishing bees.</summary>
    public float randomOffsetFluctuationRate = 1f;

    /// <summary>Wander speed of chasing bees.</summary>
    public float randomHeadingSpeed = 0.05f;

    /// <summary>Wander speed by the bee's place in the swarm.</summary>
    public AnimationCurve headingSpeedThroughSwarm = new();

    /// <summary>Pull of a chasing bee towards its lagged swarm position.</summary>
    public float targetModifierSpeed = 0.5f;

    /// <summary>Wander speed of scattering bees.</summary>
    public float postSwarmRandomHeadingSpeed = 1f;

    /// <summary>Velocity factor per physics step for scattering bees.</summary>
    public float postSwarmRandomFriction = 0.6f;

    /// <summary>Acceleration of vanishing bees by bee index.</summary>
    public AnimationCurve disappearBeeAccelerationIndexModifier = new();

    /// <summary>Wander scale of vanishing bees by their distance to the spawn point.</summary>
    public AnimationCurve disappearBeeDistanceToClumpRandomNoiseMod = new();

    /// <summary>Wander speed of vanishing bees.</summary>
    public float returnRandomHeadingSpeed = 1f;

    /// <summary>The last this many bees walk on the hive while idle.</summary>
    public int indicatorBeeNum = 3;

    /// <summary>The point the indicator bees walk around.</summary>
    public Transform? beeWalkPoint;

    /// <summary>Pull of a walking bee towards the walk point.</summary>
    public float beeWalkSpeed = 0.5f;

    /// <summary>Wander speed of walking bees.</summary>
    public float beeWalkRandomSpeed = 0.5f;

    /// <summary>Velocity factor per physics step for walking bees.</summary>
    public float beeWalkFriction = 0.7f;

    /// <summary>Heading change rate of walking bees.</summary>
    public float beeWalktemporalNoiseSpeed = 1f;

    /// <summary>Least wander strength of walking bees.</summary>
    public float beeWalkMinimumRandomMagnitude = 0.2f;

    /// <summary>Pull of walking bees by their distance to the walk point.</summary>
    public AnimationCurve walkingBeeAccelerationDistanceModifier = new();

    /// <summary>Odds parameter of the scatter and vanish transitions.</summary>
    public int randomRateOfReturnToHive = 50;

    /// <summary>Odds parameter of the scatter transition while the chased character is dying.</summary>
    public int randomRateOfPostSwarm = 300;

    /// <summary>Succeeds with probability 2 / (r + 1).</summary>
    public static bool Chance(int r) => GameRandom.Range(0, r + 1) > r - 2;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Paused || bees is null)
        {
            return;
        }

        var dt = GameObject.World.Time.FixedDeltaTime;
        var speed = beeSpeed;
        var chr = IsNullOrDestroyed(followedCharacter) ? null : followedCharacter;
        if (chr is not null)
        {
            targetPosition = chr.Transform.Position;
        }

        if (beesMoving)
        {
            if (attackDeadBodyTimer > 0f)
            {
                var before = attackDeadBodyTimer;
                attackDeadBodyTimer += dt;
                if (before <= attackDeadBodyTime && attackDeadBodyTimer > attackDeadBodyTime)
                {
                    AnimateBeeDeath();
                }
            }
            else if (followedCharacter is not null && ChaseEnded(chr))
            {
                attackDeadBodyTimer += dt;
                followedCharacter = null;
                chr = null;
            }
        }

        if (!beesMoving)
        {
            targetPosition = SpawnPosition;
            speed = returnBeeSpeed;
        }

        MoveSwarm(speed, dt);
        beeHistoryCurrentIndex = (beeHistoryCurrentIndex + 1) % Math.Max(1, beeHistoryMaxSize);
        if (beesUnleashed && (chr is null || chr.dying))
        {
            bees.Disappear();
        }

        if (beeHistory.Length > 0)
        {
            beeHistory[beeHistoryCurrentIndex] = bees.Transform.Position;
        }

        for (var i = 0; i < beeTransforms.Length; i++)
        {
            UpdateBeeState(i, chr);
            MoveBee(i, dt);
        }

        if (beeDeathAnim is not null && !beeDeathAnim.MoveNext())
        {
            beeDeathAnim = null;
        }

        if (beeBirthAnim is not null && !beeBirthAnim.MoveNext())
        {
            beeBirthAnim = null;
        }
    }

    private static bool ChaseEnded(Game.Character.Character? chr) =>
        chr is null
        || ((chr.dead || chr.dying) && (!chr.isGhost || chr.isZombie))
        || chr.success
        || chr.InBlackHole;

    private bool IsIndicator(int i) => i >= beeTransforms.Length - indicatorBeeNum;

    private void CreateBeeArrays()
    {
        var n = followBees?.ChildCount ?? 0;
        beeTransforms = new Transform[n];
        lastBeeForce = new Vector3[n];
        followBeesVelocity = new Vector3[n];
        randomHeading = new float[n];
        randomMagnitude = new float[n];
        beeState = new BeeState[n];
        for (var i = 0; i < n; i++)
        {
            beeTransforms[i] = followBees!.GetChild(i);
            followBeesVelocity[i] = new Vector3(GameRandom.Range(0f, 0.1f), GameRandom.Range(0f, 0.1f), 0f);
            randomHeading[i] = GameRandom.Range(0, 360);
            randomMagnitude[i] = GameRandom.Range(-0.1f, 0.1f);
            beeState[i] = BeeState.INACTIVE;
        }

        beeHistory = new Vector3[Math.Max(1, beeHistoryMaxSize)];
    }

    private void MoveSwarm(float speed, float dt)
    {
        var position = bees!.Transform.Position;
        var d = targetPosition - position;
        var length = d.Length();
        if (length <= 0.001f)
        {
            return;
        }

        var step = d / length * speed * dt;
        bees.Transform.Position = step.Length() > length ? targetPosition : position + step;
    }

    private void UpdateBeeState(int i, Game.Character.Character? chr)
    {
        if (!beesUnleashed)
        {
            beeState[i] = IsIndicator(i) ? BeeState.WALKONHIVE : BeeState.INACTIVE;
            return;
        }

        if (chr is not null)
        {
            if (beeState[i] != BeeState.POSTSWARM)
            {
                beeState[i] = BeeState.SWARM;
            }

            if (chr.dying && beeState[i] == BeeState.SWARM && Chance(randomRateOfPostSwarm))
            {
                beeState[i] = BeeState.POSTSWARM;
            }

            return;
        }

        if (beeState[i] == BeeState.SWARM && Chance(randomRateOfReturnToHive))
        {
            beeState[i] = BeeState.POSTSWARM;
        }

        if (beeState[i] == BeeState.POSTSWARM && Chance(randomRateOfReturnToHive))
        {
            beeState[i] = BeeState.DISAPPEAR;
        }
    }

    private void MoveBee(int i, float dt)
    {
        var state = beeState[i];
        var bee = beeTransforms[i];
        if (state == BeeState.INACTIVE || (state == BeeState.DISAPPEAR && !bee.GameObject.ActiveSelf))
        {
            return;
        }

        var n = beeTransforms.Length;
        var t = (float)GameObject.World.Time.TimeSinceStart;
        var (rate, k) = state switch
        {
            BeeState.SWARM => (randomOffsetFluctuationRate, 0f),
            BeeState.POSTSWARM => (randomOffsetFluctuationRate * MathF.Tau, 0.01f * i),
            BeeState.DISAPPEAR => (randomOffsetFluctuationRate * MathF.Tau, 0f),
            _ => (beeWalktemporalNoiseSpeed * MathF.Tau, 0f),
        };
        randomHeading[i] += (PerlinNoise.Sample(t * (noiseTemporalSpeedHeading + k) + ID + 23 * i, i) - 0.5f) * rate;
        var g = PerlinNoise.Sample(t * (noiseTemporalSpeedMagnitude + k) + ID + 95 * i, i);
        if (state == BeeState.WALKONHIVE)
        {
            g = MathF.Max(g, beeWalkMinimumRandomMagnitude);
        }

        randomMagnitude[i] = g;
        var h = randomHeading[i];
        var heading = new Vector3(MathF.Cos(h), MathF.Sin(h), 0f);
        var position = bee.Position;
        var swarm = bees!.Transform.Position;
        var walkPoint = (beeWalkPoint ?? Transform).Position;
        var f = state switch
        {
            BeeState.SWARM => heading * randomHeadingSpeed * headingSpeedThroughSwarm.Evaluate((float)i / n) * g
                * followBeeDistanceToClumpRandomNoiseMod.Evaluate(Vector3.Distance(position, swarm))
                + (BeePastPosition(FloorToInt(followBeeCurve.Evaluate(i))) - position) * targetModifierSpeed,
            BeeState.POSTSWARM => heading * postSwarmRandomHeadingSpeed * g
                * followBeeDistanceToClumpRandomNoiseMod.Evaluate(Vector3.Distance(position, swarm)),
            BeeState.DISAPPEAR => heading * returnRandomHeadingSpeed * g
                * disappearBeeDistanceToClumpRandomNoiseMod.Evaluate(Vector3.Distance(position, SpawnPosition)),
            _ => heading * beeWalkRandomSpeed * g + (walkPoint - position)
                * walkingBeeAccelerationDistanceModifier.Evaluate(Vector3.Distance(position, walkPoint)) * beeWalkSpeed,
        };
        var length = f.Length();
        if (length <= 0.001f)
        {
            return;
        }

        var v = followBeesVelocity[i];
        var facing = MathF.Atan2(v.Y, v.X) * Rad2Deg;
        var scale = 1f;
        Vector3 s;
        float damping;
        switch (state)
        {
            case BeeState.SWARM or BeeState.POSTSWARM:
                s = f / length * followBeeAccelerationDistanceModifier.Evaluate(length) * followBeeAccel * dt;
                damping = state == BeeState.SWARM ? velocityDampeningFriction : postSwarmRandomFriction;
                if (state == BeeState.POSTSWARM)
                {
                    facing = h;
                    scale = 0.9f;
                }

                break;
            case BeeState.DISAPPEAR:
                s = f * disappearBeeAccelerationIndexModifier.Evaluate(i) * followBeeAccel * dt;
                damping = velocityDampeningFriction;
                facing = h;
                scale = bee.LocalScale.X * 0.8f;
                if (bee.LocalScale.X < 0.03f)
                {
                    bee.GameObject.SetActive(false);
                    scale = 1f;
                }

                break;
            default:
                s = f * dt;
                damping = beeWalkFriction;
                break;
        }

        v += s;
        lastBeeForce[i] = s;
        v *= damping;
        followBeesVelocity[i] = v;
        bee.Position = position + v;
        bee.Rotation = facing;
        bee.LocalScale = new Vector3(scale, scale, scale);
    }

    private static int FloorToInt(float x) =>
        float.IsNaN(x) || x >= int.MaxValue ? int.MinValue : x <= int.MinValue ? int.MinValue : (int)MathF.Floor(x);
}
