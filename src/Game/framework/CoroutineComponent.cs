namespace Game.Framework;

/// <summary>
/// The framework's routine runner: code without an object of its own starts its resumable routines here with
/// <c>GameEntry.Coroutine.StartRoutine</c>. It lives with the framework root, so its routines survive scene loads;
/// its framework steps are empty.
/// </summary>
public sealed class CoroutineComponent : ComponentBase
{
}
