namespace Engine.Physics;

/// <summary>What happened to a touching pair in the last step.</summary>
internal enum ContactEventKind
{
    Enter,
    Stay,
    Exit,
}
