/*
 * Start launches a single routine that draws a point within the limits, waits, and creates a cube
 * there, until its count runs out.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Game.Pieces;

/// <summary>Scenery of the ice level: drops 200 decorative ice cubes at random points, one every few seconds.</summary>
public sealed class IceSpawner : Behaviour
{
    public const int CubeCount = 200;

    public GameObject? iceCube;
    public int timeDelay = 5;
    public float rangeXLowerLimit = -2f;
    public float rangeXUpperLimit = 2f;
    public float rangeYLowerLimit = -5f;
    public float rangeYUpperLimit = 5f;

    protected override void Start() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        for (var i = 0; i < CubeCount; i++)
        {
            var x = GameRandom.Range(rangeXLowerLimit, rangeXUpperLimit);
            var y = GameRandom.Range(rangeYLowerLimit, rangeYUpperLimit);
            // With a delay of 5 the first cube appears after about 5 seconds and the last after
            // about 1000. A missing template still uses up its turns.
            yield return new WaitForSeconds(timeDelay);
            if (iceCube is not null)
            {
                Instantiate(iceCube, new Vector3(x, y, 0f), 0f).SetActive(true);
            }
        }
    }
}
