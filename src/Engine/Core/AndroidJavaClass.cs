namespace Engine.Core;

/// <summary>
/// A handle to a class of the app's Android side, whose static methods native SDKs are reached through. The desktop
/// edition has no Android runtime, so making a handle by name fails; a runtime that has one (or a test) subclasses
/// this and answers the calls itself.
/// </summary>
public class AndroidJavaClass
{
    /// <summary>
    /// Loads the Android-side class; throws <see cref="PlatformNotSupportedException"/> without an Android runtime.
    /// </summary>
    public AndroidJavaClass(string className) =>
        throw new PlatformNotSupportedException("No Android runtime here to load " + className + " from.");

    /// <summary>A handle whose calls the subclass answers.</summary>
    protected AndroidJavaClass(string className, bool bound)
    {
        ClassName = className;
        _ = bound;
    }

    public string ClassName { get; } = "";

    /// <summary>Calls a static method of the class and returns its answer.</summary>
    public virtual TResult? CallStatic<TResult>(string methodName, params object?[] args) =>
        throw new PlatformNotSupportedException("No Android runtime here to call " + methodName + " on.");
}
