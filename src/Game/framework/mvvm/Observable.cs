namespace GameFramework.MVVM;

/// <summary>
/// One value that tells its handlers when it changes, for a view model to tell its window. Handlers run in the
/// order they were attached, inside the changing call and after the change.
/// </summary>
public class Observable<T>
{
    private T _value;
    private OnValueChangedDelegate<T>? _onValueChanged;

    /// <summary>Starts with <paramref name="initialValue"/>, telling no one.</summary>
    public Observable(T initialValue)
    {
        _value = initialValue;
    }

    /// <summary>Called with the new value after each change.</summary>
    public event OnValueChangedDelegate<T>? OnValueChanged
    {
        add => HandlerList.Attach(ref _onValueChanged, value);
        remove => HandlerList.Detach(ref _onValueChanged, value);
    }

    /// <summary>The value; writing a value equal to it (by the type's default equality) tells no one.</summary>
    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
            {
                return;
            }

            _value = value;
            _onValueChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// The value; writing always tells the handlers, even when the value is the same, so that freshly bound
    /// handlers get a first value.
    /// </summary>
    public T InitValue
    {
        get => _value;
        set
        {
            _value = value;
            _onValueChanged?.Invoke(value);
        }
    }
}
