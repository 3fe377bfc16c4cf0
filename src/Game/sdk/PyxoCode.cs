namespace Game.Sdk;

/// <summary>The result codes of publisher SDK commands.</summary>
public static class PyxoCode
{
    public const int Success = 1;
    public const int Fail = -1;
    public const int Cancel = -2;

    public static bool isSucc(int code) => code == Success;
}
