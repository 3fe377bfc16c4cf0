using Game.Framework;

/// <summary>A step of the application flow; so far it only writes its enter and leave lines.</summary>
public sealed class ProcedureContinue : ProcedureCoreBase
{
    public override string ProcedureName => "断线重连流程";

    /// <summary>The saved room record of the reconnect under way; none when no reconnect is running.</summary>
    public static ContinueRoomInfo? data { get; set; }
}
