using Engine.Core;
using Engine.Diagnostics;

namespace PyxoSDK;

/// <summary>
/// A client that reaches the native SDK through the static methods of a class of the app's Android side. Without
/// that class every command answers null and supports nothing; the failure to load it is logged once, when the
/// client is made.
/// </summary>
public class PyxoSDKClientAndroid : PyxoClient
{
    /// <summary>The handle to the Android-side class, or null when it could not be loaded.</summary>
    protected AndroidJavaClass? mAndroidJavaClass;

    public PyxoSDKClientAndroid()
        : this(PyxoBuildSettings.AndroidBridgeClassName)
    {
    }

    /// <summary>A client of another Android-side class (the chat module has its own).</summary>
    protected PyxoSDKClientAndroid(string className) => loadClass(className);

    /// <summary>Makes a new handle to the class; on failure logs the error and keeps the handle as it was.</summary>
    public void loadClass(string className)
    {
        try
        {
            mAndroidJavaClass = new AndroidJavaClass(className);
        }
        catch (Exception e)
        {
            Log.Error(PyxoUtil.LogTag + "Android class not found: " + className + "\n" + e.Message);
        }
    }

    public override string? invoke(string apiName, string jsonStr) =>
        Call<string?>("invoke", apiName, null, apiName, jsonStr);

    public override bool isSupport(string apiName) => Call("isSupport", apiName, false, apiName);

    public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName) =>
        Call("setCallbackDefault", null, false, callbackFuncName, callbackObjectName);

    private T Call<T>(string method, string? apiName, T failed, params object?[] args)
    {
        if (mAndroidJavaClass is null)
        {
            return failed;
        }

        try
        {
            return mAndroidJavaClass.CallStatic<T>(method, args) ?? failed;
        }
        catch (Exception e)
        {
            Log.Error(PyxoUtil.LogTag + "call " + method + (apiName is null ? "" : " " + apiName) + " failed\n" +
                      e.Message);
            return failed;
        }
    }
}
