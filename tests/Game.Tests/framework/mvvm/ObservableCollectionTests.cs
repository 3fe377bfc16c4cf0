/*
 * Checks ObservableCollection by recording the notices it raises and comparing them, as text, with
 * what each change should give. The theory turns a short command into one call on a collection of
 * "a" and "b", while the facts cover copying, reading and detaching a handler. Order matters
 * throughout: handlers are attached after the starting items are in, so those leave no trace.
 */
using System.Collections.Specialized;
using GameFramework.MVVM;

namespace Game.Tests.Framework.Mvvm;

public sealed class ObservableCollectionTests
{
    // Each change of a collection holding "a", "b", with the notices it raises in order: a collection notice as
    // "action(value) new=… old=… at index", or "Count=n" as seen by the count handler.
    [Theory]
    [InlineData("Add c", "a b c", "Add(0) new=c old=- at 2|Count=3")]
    [InlineData("AddRange c d e", "a b c d e", "Add(0) new=c,d,e old=- at 2|Count=5")]
    [InlineData("Insert 0 c", "c a b", "Add(0) new=c old=- at 0|Count=3")]
    [InlineData("Remove b", "a", "Remove(1) new=- old=b at 1|Count=1")]
    [InlineData("Remove z", "a b", "")]
    [InlineData("RemoveAt 0", "b", "Remove(1) new=- old=a at 0|Count=1")]
    [InlineData("Set 1 z", "a z", "Replace(2) new=z old=b at 1")]
    [InlineData("Clear", "", "Reset(4) new=- old=- at -1|Count=0")]
    public void Each_change_raises_its_notice_then_the_count(string change, string after, string notices)
    {
        var collection = new ObservableCollection<string> { "a", "b" };
        var seen = new List<string>();
        collection.CollectionChanged += (sender, e) =>
        {
            Assert.Same(collection, sender);
            // A removal carries its position in OldStartingIndex, the other actions in
            // NewStartingIndex, which is -1 for a reset. Adding "c" to "a b" thus reads "Add(0)
            // new=c old=- at 2".
            seen.Add($"{e.Action}({(int)e.Action}) new={Items(e.NewItems)} old={Items(e.OldItems)} at "
                + (e.Action == NotifyCollectionChangedAction.Remove ? e.OldStartingIndex : e.NewStartingIndex));
        };
        // Reads the count inside the handler, which proves that the collection has already changed
        // when the notice arrives.
        collection.PropertyChanged += (sender, e) => seen.Add($"{e.PropertyName}={((ObservableCollection<string>)sender!).Count}");

        // The first word names the call and the rest are its arguments: "AddRange c d e" passes c,
        // d and e.
        var words = change.Split(' ');
        // Stays null for the other commands, so the last check applies to Remove alone: "Remove z"
        // must return false and raise nothing.
        bool? removed = null;
        switch (words[0])
        {
            case "Add": collection.Add(words[1]); break;
            case "AddRange": collection.AddRange(words[1..]); break;
            case "Insert": collection.Insert(int.Parse(words[1]), words[2]); break;
            case "Remove": removed = collection.Remove(words[1]); break;
            case "RemoveAt": collection.RemoveAt(int.Parse(words[1])); break;
            // A replacement leaves the count as it was, so its row expects no Count notice.
            case "Set": collection[int.Parse(words[1])] = words[2]; break;
            case "Clear": collection.Clear(); break;
        }

        Assert.Equal(after, string.Join(' ', collection));
        Assert.Equal(notices, string.Join('|', seen));
        if (removed is { } wasThere)
        {
            Assert.Equal(notices.Length > 0, wasThere);
        }
    }

    [Fact]
    public void The_added_range_is_a_copy_and_reading_raises_nothing()
    {
        var collection = new ObservableCollection<int>();
        var source = new List<int> { 1, 2, 3 };
        NotifyCollectionChangedEventArgs? notice = null;
        collection.CollectionChanged += (_, e) => notice = e;

        collection.AddRange(source);
        // Changing the source afterwards must not reach the collection, which still holds 1, 2, 3
        // below.
        source.Add(4);
        // Forgets the notice raised by AddRange, so that a later one could come only from the
        // reads that follow.
        notice = null;
        // Five slots filled from index 1 leave a zero at both ends, showing that CopyTo keeps to
        // its range.
        var copy = new int[5];
        collection.CopyTo(copy, 1);

        Assert.Equal([1, 2, 3], collection);
        Assert.True(collection.Contains(2) && collection.IndexOf(3) == 2 && collection[0] == 1);
        Assert.Equal([0, 1, 2, 3, 0], copy);
        Assert.False(collection.IsReadOnly);
        Assert.Null(notice);
    }

    [Fact]
    public void A_detached_handler_hears_nothing_more()
    {
        var collection = new ObservableCollection<int>();
        int heard = 0;
        // Held in a variable so that the same delegate is added and removed; a second lambda with
        // the same body would not match.
        NotifyCollectionChangedEventHandler handler = (_, _) => heard++;
        collection.CollectionChanged += handler;
        collection.Add(1);
        collection.CollectionChanged -= handler;
        collection.Add(2);

        Assert.Equal(1, heard);
    }

    /// <summary>
    /// A missing list reads "-", which keeps it apart from an empty one, which reads as nothing.
    /// </summary>
    private static string Items(System.Collections.IList? items) =>
        items is null ? "-" : string.Join(',', items.Cast<object>());
}
