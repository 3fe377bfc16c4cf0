namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unload every other scene (except kept objects) and load this one.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
