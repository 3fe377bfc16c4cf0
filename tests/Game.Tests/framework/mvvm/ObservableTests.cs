/*
 * Pins down when Observable<T> tells its handlers, what they find in Value at that moment, and
 * whether subscribing from many threads loses anything. Each test builds its own observable; the
 * theory routes its writes through Write, which picks the setter from the property name in the
 * row.
 */
using System.Collections.Specialized;
using GameFramework.MVVM;

namespace Game.Tests.Framework.Mvvm;

public sealed class ObservableTests
{
    [Theory]
    // Writing the same value again tells no one; InitValue tells every time.
    [InlineData("Value", 5, 5, 1)]
    [InlineData("InitValue", 5, 5, 2)]
    [InlineData("Value", 5, 6, 2)]
    [InlineData("InitValue", 0, 0, 2)]
    [InlineData("Value", 0, 0, 0)]
    public void A_write_tells_the_handlers_unless_Value_is_unchanged(string property, int first, int second, int notices)
    {
        var observable = new Observable<int>(0);
        var seen = new List<int>();
        // A handler that found a stale Value would add -1, so the later check proves the new value
        // is stored before the handlers run.
        observable.OnValueChanged += v => seen.Add(observable.Value == v ? v : -1);

        Write(observable, property, first);
        Write(observable, property, second);

        Assert.Equal(notices, seen.Count);
        Assert.DoesNotContain(-1, seen);
        Assert.Equal(second, observable.Value);
    }

    [Fact]
    public void A_string_value_compares_by_text_and_handlers_run_in_attachment_order()
    {
        var observable = new Observable<string?>("ab");
        var order = new List<string>();
        observable.OnValueChanged += v => order.Add("first " + v);
        observable.OnValueChanged += v => order.Add("second " + v);

        // Built at run time, this is a different object from the literal "ab"; a comparison by
        // reference would notify here and add two more entries.
        observable.Value = new string(['a', 'b']);
        observable.Value = null;
        observable.Value = null;

        Assert.Equal(["first ", "second "], order);
    }

    [Fact]
    public void Handlers_attached_and_detached_from_many_threads_at_once_are_all_kept_or_dropped()
    {
        var observable = new Observable<int>(0);
        int calls = 0;
        OnValueChangedDelegate<int> kept = _ => Interlocked.Increment(ref calls);
        OnValueChangedDelegate<int> dropped = _ => Interlocked.Add(ref calls, 1000);

        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 500; i++)
            {
                observable.OnValueChanged += kept;
                observable.OnValueChanged += dropped;
                observable.OnValueChanged -= dropped;
            }
        });
        // One write counts what survived: 8 × 500 kept handlers give 4000, a lost one lowers that,
        // and a dropped one left behind adds 1000.
        observable.Value = 1;

        Assert.Equal(4000, calls);
    }

    private static void Write(Observable<int> observable, string property, int value)
    {
        if (property == "Value")
        {
            observable.Value = value;
        }
        else
        {
            observable.InitValue = value;
        }
    }
}
