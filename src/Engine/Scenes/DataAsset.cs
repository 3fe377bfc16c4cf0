namespace Engine.Scenes;

/// <summary>
/// A settings object authored as data: a JSON file under assets/ whose fields fill the public fields and
/// properties of the subclass. Loaded once per world through <see cref="AssetDatabase.Load{T}"/>.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset path it was loaded from ("settings/GameWideSettings"), or null when made in code.</summary>
    [Core.NonSerializedData]
    public string? AssetPath { get; internal set; }

    /// <summary>Called after the fields were filled from data.</summary>
    protected internal virtual void OnLoaded()
    {
    }
}
