namespace Engine.Animation;

/// <summary>
/// A parameter name with its id worked out once, for callers that set the same parameter every frame: the animator
/// finds the parameter by the id (checking the name, should two names share an id) and names it in any warning.
/// </summary>
public readonly struct AnimatorParameterKey
{
    public AnimatorParameterKey(string name)
    {
        Name = name;
        Id = AnimatorPlayback.StringToHash(name);
    }

    public string Name { get; }

    public int Id { get; }
}
