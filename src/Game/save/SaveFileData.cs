namespace Game.Save;

/// <summary>One player's profile.</summary>
public class SaveFileData
{
    /// <summary>The player's chosen idle-kick time in seconds.</summary>
    public int AFKAutoKickTime = 30;
}
