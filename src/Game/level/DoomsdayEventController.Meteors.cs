/*
 * Rains meteors on the level through a generator that advances once per physics step. StartMeteors
 * seeds meteorRNG and creates the generator, whose body first runs in the next unpaused
 * FixedUpdate. It waits out the delay, then alternates SpawnMeteor with a gap from NextGap.
 * FixedUpdate also raises meteorFrameCounter, which shortens the gaps, and StopMeteors removes the
 * meteors and drops the generator.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Level;

public sealed partial class DoomsdayEventController
{
    private const int MaxMeteors = 30;

    public void StartMeteors()
    {
        meteorsOn = true;
        meteorFrameCounter = 0;
        var seed = BaseSeed;
        var mode = GameSettings.GetInstance().GameMode;
        if (mode is GameState.GameMode.CREATIVE or GameState.GameMode.PARTY)
        {
            // Creative and party rounds each get their own sequence: round 3 seeds with 123456792.
            // Other modes, or a missing match, keep BaseSeed and repeat one sequence.
            if (FindMatch() is { } match)
            {
                seed = match.RoundNumber + BaseSeed;
            }
            else
            {
                GameLog.Error("Could not find game controller.");
            }
        }

        // A generator of its own, so the shared sequence that other code draws from is left as it was.
        meteorRNG = new RandomSource(seed);
        meteorAnim = MeteorGenerator();
    }

    public void StopMeteors()
    {
        foreach (var meteor in meteors)
        {
            if (!meteor.IsDestroyed)
            {
                Destroy(meteor.GameObject);
            }
        }

        meteors.Clear();
        // Dropping the generator ends it even inside a delay or gap loop, which does not look at
        // meteorsOn.
        meteorAnim = null;
        meteorsOn = false;
    }

    private IEnumerator MeteorGenerator()
    {
        var level = FindMatch()?.CurrentLevel;
        if (level is null || meteorPrefabs.Length == 0)
        {
            yield break;
        }

        var perSecond = Mathf.CeilToInt(1f / Time.FixedDeltaTime);
        var bounds = level.thisLevelis == GameState.LevelName.BLANKLEVEL
            ? level.GetBlankLevelBounds()
            : level.GetCameraBounds();
        var min = bounds.Min;
        var max = bounds.Max;
        var a = new Vector3(min.X, max.Y + 2f, 0f);
        var b = new Vector3(max.X, max.Y + 2f, 0f);

        var delay = Modifiers.GetInstance().DoomsdayMeteorsDelay;
        GameLog.Info("Meteors will start falling in " + delay.ToString(CultureInfo.InvariantCulture) + " seconds");
        for (var i = StepsFor(delay); i > 0; i--)
        {
            yield return null;
        }

        GameLog.Info("A strange smell of sulfur fills the air...");
        var gap = 0;
        while (meteorsOn)
        {
            // Runs backwards because a destroyed entry is overwritten by the last one, which has
            // been checked already.
            for (var i = meteors.Count - 1; i >= 0; i--)
            {
                if (meteors[i].IsDestroyed)
                {
                    meteors[i] = meteors[^1];
                    meteors.RemoveAt(meteors.Count - 1);
                }
            }

            // At the cap the gap is not counted down, so it still has to pass once a meteor is
            // gone.
            if (meteors.Count >= MaxMeteors)
            {
                yield return null;
                continue;
            }

            for (; gap > 0; gap--)
            {
                yield return null;
            }

            meteors.Add(SpawnMeteor(a, b, min.Y, max.Y));
            gap = NextGap(perSecond);
            yield return null;
        }
    }

    private DoomsdayMeteor SpawnMeteor(Vector3 a, Vector3 b, float minY, float maxY)
    {
        // The draws keep a fixed order (angle, template, size, position, then gap); machines agree
        // only while they all draw alike.
        var angle = 115f + ((155f - 115f) * Mathf.Clamp01(meteorRNG.Value));
        var radians = angle * MathF.PI / 180f;
        var v = new Vector3(-MathF.Sin(radians), MathF.Cos(radians), 0f);
        var template = meteorPrefabs[meteorRNG.Range(0, meteorPrefabs.Length)];
        var d = Mathf.Clamp01(meteorRNG.Value);
        var meteor = Instantiate(template);
        meteor.GameObject.SetActive(true);
        // One draw makes bigger meteors slower: 0.5 gives speed 13.5, scale 5.5 and ceil(2.55) =
        // 3, Medium.
        meteor.speed = 17f - (7f * d);
        meteor.Transform.LocalScale = Vector3.One * (1f + (9f * d));
        meteor.size = (DoomsdayMeteor.MeteorSizes)Mathf.CeilToInt((4.9f * d) + 0.1f);
        meteor.StartMeteorSound();
        meteor.yMin = minY - 10f;

        // The cosine and v.X are both negative, so the offset moves the start right, by 80% of the
        // leftward drift over the level's height: 16 units at 135 degrees and height 20.
        var length = MathF.Abs(maxY - minY) / MathF.Cos(radians);
        var offset = new Vector3(0.8f * length * v.X, 0f, length * v.Z);
        meteor.Transform.Position = Vector3.Lerp(a + offset, b + offset, Mathf.Clamp01(meteorRNG.Value));
        meteor.Transform.Rotation = angle;
        return meteor;
    }

    private int NextGap(int perSecond)
    {
        var (low, high) = GapRange(meteorFrameCounter, perSecond, Modifiers.GetInstance().DoomsdayMeteorsFullRampUpSeconds);
        return meteorRNG.Range(low, high);
    }

    /// <summary>
    /// The range a gap is drawn from after <paramref name="frame"/> steps: from 1 to 3 seconds at first down to
    /// one step to one second once the ramp-up time has passed.
    /// </summary>
    internal static (int Low, int High) GapRange(int frame, int perSecond, int rampSeconds)
    {
        // The count includes the start delay. With 50 steps per second and a 60 second ramp, step
        // 1500 gives r = 0.5 and the range 25 to 100.
        var r = Mathf.Clamp01(frame / (float)(perSecond * rampSeconds));
        return ((int)(perSecond + ((1 - perSecond) * r)), (int)((3 * perSecond) + ((perSecond - (3 * perSecond)) * r)));
    }
}
