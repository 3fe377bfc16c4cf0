using Game.Framework;

namespace Game.Data;

/// <summary>The login-bonus activities' manager; it holds nothing until the activities are built.</summary>
public sealed class LoginBonesAcitivityManager : ManagerBase
{
    /// <summary>Rebuilds the login activities from the remote configuration's list; nothing to build yet.</summary>
    public void Init()
    {
    }
}
