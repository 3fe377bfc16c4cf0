namespace Engine.Core;

/// <summary>
/// Told when other code changes a value it holds on a component: a transform's local pose or the tree under it, a
/// switchable component's enabled switch or a sprite renderer's sprite. An animator that rests on held values
/// watches them so.
/// </summary>
internal interface IHeldValueWatcher
{
    void HeldValueWritten();
}
