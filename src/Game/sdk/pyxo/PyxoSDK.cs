using Engine.Core;
using Engine.Diagnostics;
using Engine.Json;

namespace PyxoSDK;

/// <summary>
/// The platform SDK's command API, the entry the game's facade uses. Its first command sets up the engine object
/// that receives the native side's callbacks.
/// </summary>
public class PyxoSDK : PyxoSDKApi<PyxoSDKClient>
{
    public const string VERSION_PYXOSDK = "3.2.0.0";

    protected PyxoSDK()
    {
    }

    /// <summary>Whether the current world's receiving object has been set up.</summary>
    public static bool hasInit => PyxoCallbackHolder.Instance is not null;

    /// <summary>Sends a command, setting up the receiving object first when it is not there.</summary>
    public static new string? invoke(string? apiName, PyxoParam? param, PyxoBack? callback)
    {
        if (!hasInit)
        {
            PyxoCallbackHolder.Init<PyxoSDKClient>();
        }

        return PyxoSDKApi<PyxoSDKClient>.invoke(apiName, param, callback);
    }

    /// <summary>
    /// The engine object "PyxoBackObj:" + the client's full name, which the native side sends its callbacks to.
    /// It survives scene loads. Each world has its own, so a world never leans on one that another world set up.
    /// </summary>
    public sealed class PyxoCallbackHolder : Behaviour
    {
        public const string ObjectPrefix = "PyxoBackObj:";

        /// <summary>The current world's receiving object, or none.</summary>
        public static PyxoCallbackHolder? Instance =>
            Held.Existing?.Holder is { IsDestroyed: false } holder ? holder : null;

        /// <summary>Sets the current world's object up once (again only when it is gone); false while no world exists.</summary>
        public static bool Init<TClient>() where TClient : PyxoClient, new()
        {
            if (Instance is not null)
            {
                return true;
            }

            if (World.CurrentOrNull is not { } world)
            {
                return false;
            }

            var go = new GameObject(ObjectPrefix + typeof(TClient).FullName);
            var holder = go.AddComponent<PyxoCallbackHolder>();
            DontDestroyOnLoad(go);
            PyxoSDKApi<TClient>.setCallbackDefault(holder.OnCallbackPyxo, go.Name);
            Held.Of(world).Holder = holder;
            return true;
        }

        // The world's receiving object.
        private sealed class Held : WorldModule<Held>
        {
            public PyxoCallbackHolder? Holder;
        }

        /// <summary>A callback text from the native side; malformed JSON is logged here, once, and changes nothing.
        /// </summary>
        public void OnCallbackPyxo(string text)
        {
            try
            {
                // The callback belongs to the world this object lives in, whichever world is current.
                PyxoSDKApi<PyxoSDKClient>.InvokerOf(GameObject.World).onCallback(text);
            }
            catch (JsonParseException e)
            {
                Log.Error(PyxoUtil.LogTag + "callback of " + (text?.Length ?? 0) + " chars not read: " + e.Message);
            }
        }
    }
}
