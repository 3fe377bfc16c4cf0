namespace Game.Input;

/// <summary>The script kinds of the publisher's game service, each with its script path.</summary>
public enum BCGSScriptEnum
{
    [MyDescription("spark/Spark")]
    Spark,

    [MyDescription("spark/SparkChallenge")]
    SparkChallenge,

    [MyDescription("spark/SparkPlayer")]
    SparkPlayer,
}
