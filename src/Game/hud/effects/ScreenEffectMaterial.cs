namespace Game.Hud;

/// <summary>The named numbers of a full-screen effect, as the effect's drawing reads them.</summary>
public class ScreenEffectMaterial
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The number, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;
}
