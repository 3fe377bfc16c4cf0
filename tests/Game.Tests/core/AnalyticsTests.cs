/*
 * Checks that analytics calls are harmless while switched off, and that changed modifiers are
 * still collected correctly. The sweep finds the event methods by reflection and calls them with
 * made-up arguments, so a new event is covered without a new test.
 */
using System.Reflection;
using Game.Core;


namespace Game.Tests.Core;

/// <summary>The analytics facade is switched off on this platform: every event returns at once.</summary>
public sealed class AnalyticsTests
{
    [Fact]
    public void Analytics_are_off_on_this_platform() => Assert.False(AnalyticsWrapper.EnabledOnPlatform);

    [Fact]
    public void Every_event_returns_without_failure_whatever_its_arguments()
    {
        // IsSpecialName drops property accessors. The modifier helper is left out because it does
        // real work on its arguments and has its own test.
        var events = typeof(AnalyticEvent).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.ReturnType == typeof(void) && !m.IsSpecialName && m.Name != nameof(AnalyticEvent.addChangedModifiersToDict))
            .ToList();
        // Without this, a filter that matched nothing would let the loop pass with no event
        // tested.
        Assert.Contains(events, m => m.Name == nameof(AnalyticEvent.MatchStartHostEvent));

        foreach (var operation in events)
        {
            // Reference types other than strings and dictionaries are passed as null, so events
            // must return before using them.
            var arguments = operation.GetParameters().Select(p => p.ParameterType switch
            {
                { } t when t == typeof(string) => string.Empty,
                { } t when t.IsAssignableFrom(typeof(Dictionary<string, object?>)) => new Dictionary<string, object?>(),
                { IsValueType: true } t => Activator.CreateInstance(t),
                _ => null,
            }).ToArray();
            var failure = Record.Exception(() => operation.Invoke(null, arguments));
            Assert.Null(failure);
        }

        AnalyticsWrapper.CustomEvent("key", new Dictionary<string, object?>());
    }

    [Fact]
    public void Changed_modifiers_are_listed_in_order_and_defaults_left_out()
    {
        var mods = new Modifiers { GravityMode = 2, invisibilityMode = -1, jetpackMode = true, frictionless = true };
        var parameters = new Dictionary<string, object?>();

        AnalyticEvent.addChangedModifiersToDict(mods, parameters);

        // Keys are not always the field names: invisibilityMode is listed as InvisibilityMode.
        Assert.Equal(["GravityMode", "InvisibilityMode", "JetpackMode", "Frictionless"], parameters.Keys);
        Assert.Equal([2, -1, true, true], parameters.Values);
    }
}
