using Engine.Diagnostics;

namespace Game.Sdk;

/// <summary>The older platform facade's object: every operation writes its log line; a platform adds the rest.</summary>
public abstract class SDKBase
{
    public virtual void Login() => Log.Info("SDK => 调用登录！");

    public virtual void Logout() => Log.Info("SDK => 调用注销！");

    public virtual void Release() => Log.Info("SDK => 调用释放！");

    public virtual void JoinQQGroup() => Log.Info("SDK => 调用加入QQ群！");

    public virtual void OpenPage(string bizCode) => Log.Info("SDK => 打开业务页面！");

    public virtual void ShowToast(string msg) => Log.Info("SDK => 调用ShowToast,msg:" + msg + " ");

    public virtual void UmengInit(string appKey, string channel) => Log.Info("调用友盟SDK 初始化！");
}

/// <summary>The platform object on a phone: its logout also sends the SDK's "logout".</summary>
public sealed class SDKMobile : SDKBase
{
    public override void Login() => base.Login();

    public override void Logout()
    {
        base.Logout();
        PyxoSDK.PyxoSDK.invoke("logout", null, null);
    }

    public override void Release() => base.Release();

    public override void JoinQQGroup() => base.JoinQQGroup();

    public override void OpenPage(string bizCode) => base.OpenPage(bizCode);

    public override void ShowToast(string msg) => base.ShowToast(msg);
}

/// <summary>The platform object of the editor: the log lines only.</summary>
public sealed class SDKEditor : SDKBase;
