namespace Engine.Core;

/// <summary>Told when a watched transform's world pose may have changed, so it can catch up later and only then.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
