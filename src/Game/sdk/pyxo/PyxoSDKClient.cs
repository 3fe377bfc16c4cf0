namespace PyxoSDK;

/// <summary>The client type of the platform SDK; its callbacks go to "PyxoBackObj:PyxoSDK.PyxoSDKClient".</summary>
public class PyxoSDKClient : PyxoSDKClientAndroid;
