namespace Engine.Core;

/// <summary>
/// Remembers what <see cref="GameObject.GetComponent{T}"/> answered for one object, and answers the same without
/// walking its components while that holds: the object is the same, it gained no component since, and the
/// component found is not destroyed. (An object loses only destroyed components and never reorders them, so the
/// first live match stays the first.)
/// </summary>
public struct CachedComponent<T> where T : class
{
    private GameObject? _object;
    private int _version;
    private T? _found;

    // The found one as a component (null when none was found or it is no component), cast once when it is found
    // rather than at each read.
    private Component? _component;

    public T? Get(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (!ReferenceEquals(gameObject, _object) || gameObject.ComponentsVersion != _version
            || _component is { IsDestroyed: true })
        {
            _object = gameObject;
            _version = gameObject.ComponentsVersion;
            _found = gameObject.GetComponent<T>();
            _component = _found as Component;
        }

        return _found;
    }
}
