namespace PyxoSDK;

/// <summary>The publisher's fixed login and role analytics: commands without a callback.</summary>
public static class FLog
{
    public static void logLoginFinish(string? uid) => Send("logLoginFinish", ("uid", uid));

    public static void logSelectServer(string? roleLevel, string? userName, string? serverId) =>
        Send("logSelectServer", ("roleLevel", roleLevel), ("name", userName), ("serverId", serverId));

    public static void logCreateRole(string? roleId, string? roleName, string? serverId, string? serverName) =>
        PyxoSDKApi<PyxoSDKClient>.invoke("logCreateRole", new PyxoRole
        {
            roleId = roleId, roleName = roleName, roleLevel = "0", serverId = serverId, serverName = serverName,
        });

    public static void logRoleLevel(string? roleLevel, string? serverId) =>
        Send("logRoleLevel", ("roleLevel", roleLevel), ("serverId", serverId));

    public static void logEnterGame(string? roleId, string? roleName, string? roleLevel, string? serverId,
        string? serverName) =>
        PyxoSDKApi<PyxoSDKClient>.invoke("logEnterGame", new PyxoRole
        {
            roleId = roleId, roleName = roleName, roleLevel = roleLevel, serverId = serverId, serverName = serverName,
        });

    private static void Send(string apiName, params (string Key, string? Value)[] entries)
    {
        var param = new PyxoParam();
        foreach (var (key, value) in entries)
        {
            param.put(key, value);
        }

        PyxoSDKApi<PyxoSDKClient>.invoke(apiName, param);
    }
}
