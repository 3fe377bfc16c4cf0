/*
 * Writes a settings file into a new folder, loads it through the asset database and evaluates the
 * curve and gradient it declares, so both binding and evaluation have to work.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Tests.Storage;

namespace Engine.Tests.Core;

/// <summary>A settings object as game data declares curves and colour ramps.</summary>
public sealed class FalloffSettings : DataAsset
{
    /// <summary>
    /// Starts without keys; the loaded data must replace it.
    /// </summary>
    public AnimationCurve Falloff = new();
    public Gradient Tint = new();
}

public class CurveDataTests
{
    [Fact]
    public void CurvesAndGradientsBindFromSettingsData()
    {
        var root = TestDataFolder.NewFolder();
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        // The data uses the less plain forms on purpose: keys out of order, an infinite tangent as
        // a string, and colours both as hex text and as an array without alpha.
        File.WriteAllText(Path.Combine(root, "settings", "Falloff.json"), """
            {
              "falloff": {
                "keys": [ { "time": 1, "value": 10, "inTangent": 10, "outTangent": 10 },
                          { "time": 0, "value": 0, "inTangent": 10, "outTangent": 10 },
                          { "time": 2, "value": 0, "inTangent": "Infinity" } ],
                "postWrapMode": "PingPong"
              },
              "tint": {
                "mode": "Blend",
                "colorKeys": [ { "color": "#ff0000ff", "time": 0 }, { "color": [0, 0, 1], "time": 1 } ],
                "alphaKeys": [ { "alpha": 0.5, "time": 0 } ]
              }
            }
            """);

        var settings = new AssetDatabase(root).Load<FalloffSettings>("settings/Falloff");

        // 5 comes out only if the key at time 0 is sorted before the one at 1.
        Assert.Equal(5f, settings.Falloff.Evaluate(0.5f), 4);
        Assert.Equal(10f, settings.Falloff.Evaluate(1.5f)); // stepped by the infinite tangent
        Assert.Equal(CurveWrapMode.PingPong, settings.Falloff.PostWrapMode);
        // Halfway from red to blue; the single alpha key holds 0.5 throughout.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), settings.Tint.Evaluate(0.5f));
    }
}
