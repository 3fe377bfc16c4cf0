namespace Game.Core;

/// <summary>A lazily created singleton; creation is guarded by a lock so that exactly one is made.</summary>
public class Singleton<T>
    where T : class, new()
{
    private static readonly object _locker = new();
    private static T? _instance;

    /// <summary>The one instance, made on first use.</summary>
    public static T Instance
    {
        get
        {
            lock (_locker)
            {
                return _instance ??= new T();
            }
        }
    }
}
