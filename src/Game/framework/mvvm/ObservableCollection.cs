using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;

namespace GameFramework.MVVM;

/// <summary>
/// A list that tells its handlers of every insertion, removal, replacement and clearing, then of its new count
/// ("Count"). Reading never tells anyone; each notice is raised inside the changing call, after the change, the
/// collection notice before the count notice. A replacement keeps the count and raises no count notice.
/// </summary>
public class ObservableCollection<T> : IList<T>, INotifyCollectionChanged, INotifyPropertyChanged
{
    private static readonly PropertyChangedEventArgs CountChanged = new(nameof(Count));
    private static readonly NotifyCollectionChangedEventArgs ResetNotice = new(NotifyCollectionChangedAction.Reset);

    private readonly List<T> _items = [];
    private PropertyChangedEventHandler? _propertyChanged;
    private NotifyCollectionChangedEventHandler? _collectionChanged;

    public virtual T this[int index]
    {
        get => _items[index];
        set
        {
            var old = _items[index];
            _items[index] = value;
            OnCollectionChanged(new NotifyCollectionChangedEventArgs(
                NotifyCollectionChangedAction.Replace, value, old, index));
        }
    }

    public virtual int IndexOf(T item) => _items.IndexOf(item);

    public virtual void Insert(int index, T item)
    {
        _items.Insert(index, item);
        OnCollectionChanged(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Add, item, index));
        OnPropertyChanged(nameof(Count));
    }

    public virtual void RemoveAt(int index)
    {
        var item = _items[index];
        _items.RemoveAt(index);
        OnCollectionChanged(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Remove, item, index));
        OnPropertyChanged(nameof(Count));
    }

    public virtual int Count => _items.Count;

    /// <summary>Always false: the collection can always be changed.</summary>
    public virtual bool IsReadOnly => false;

    public virtual void Add(T item)
    {
        _items.Add(item);
        OnCollectionChanged(new NotifyCollectionChangedEventArgs(
            NotifyCollectionChangedAction.Add, item, _items.Count - 1));
        OnPropertyChanged(nameof(Count));
    }

    /// <summary>
    /// Appends every item of <paramref name="collection"/> and raises one Add notice carrying a copy of them, at the
    /// index of the first, then one count notice.
    /// </summary>
    public void AddRange(IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        int start = _items.Count;
        var added = new List<T>(collection);
        _items.AddRange(added);
        OnCollectionChanged(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Add, added, start));
        OnPropertyChanged(nameof(Count));
    }

    public virtual void Clear()
    {
        _items.Clear();
        OnCollectionChanged(ResetNotice);
        OnPropertyChanged(nameof(Count));
    }

    public virtual bool Contains(T item) => _items.Contains(item);

    public virtual void CopyTo(T[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);

    /// <summary>Removes the first equal item; false, telling no one, when there is none.</summary>
    public virtual bool Remove(T item)
    {
        int index = _items.IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        _items.RemoveAt(index);
        OnCollectionChanged(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Remove, item, index));
        OnPropertyChanged(nameof(Count));
        return true;
    }

    public virtual IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Called with the collection and "Count" after each change of the count.</summary>
    public virtual event PropertyChangedEventHandler? PropertyChanged
    {
        add => HandlerList.Attach(ref _propertyChanged, value);
        remove => HandlerList.Detach(ref _propertyChanged, value);
    }

    /// <summary>Called with the collection and the change notice after each change.</summary>
    public virtual event NotifyCollectionChangedEventHandler? CollectionChanged
    {
        add => HandlerList.Attach(ref _collectionChanged, value);
        remove => HandlerList.Detach(ref _collectionChanged, value);
    }

    protected virtual void OnCollectionChanged(NotifyCollectionChangedEventArgs notice) =>
        _collectionChanged?.Invoke(this, notice);

    protected virtual void OnPropertyChanged(string propertyName) =>
        _propertyChanged?.Invoke(this, propertyName == nameof(Count)
            ? CountChanged
            : new PropertyChangedEventArgs(propertyName));
}
