namespace Game.Input;

/// <summary>The id and label shared by the records of a touch layout.</summary>
public class ConfigNodeBase
{
    /// <summary>1001 to 1006 for buttons, 2001 for the limit area.</summary>
    public int id;

    /// <summary>Label; the layout editor names its objects after it.</summary>
    public string? name;
}
