namespace Engine.Physics;

/// <summary>Two physics layers named in the settings data.</summary>
public class LayerPair
{
    public string A = "";
    public string B = "";
}
