using System.Reflection;
using Engine.Core;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// One call bound in data to a tablet event: the named public method of <see cref="target"/>, taking nothing, the
/// pressing cursor, or <see cref="argument"/>. Bad bindings are refused with one line when the call is first made.
/// </summary>
[Serializable]
public sealed class TabletCall
{
    public Component? target;
    public string method = "";
    public Component? argument;

    private Action<PickCursor?>? _bound;
    private bool _resolved;

    public void Invoke(PickCursor? cursor)
    {
        if (!_resolved)
        {
            _resolved = true;
            _bound = Bind();
        }

        _bound?.Invoke(cursor);
    }

    private Action<PickCursor?>? Bind()
    {
        if (target is null || method.Length == 0)
        {
            TabletStyledObject.s_log.Error("A tablet call has no target or no method.");
            return null;
        }

        foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method)
            {
                continue;
            }

            var parameters = m.GetParameters();
            if (parameters.Length == 0)
            {
                return _ => m.Invoke(target, null);
            }

            if (parameters.Length == 1 && argument is null && parameters[0].ParameterType == typeof(PickCursor))
            {
                return c => m.Invoke(target, [c]);
            }

            if (parameters.Length == 1 && argument is not null && parameters[0].ParameterType.IsInstanceOfType(argument))
            {
                var arg = argument;
                return _ => m.Invoke(target, [arg]);
            }
        }

        TabletStyledObject.s_log.Error($"{target.GetType().Name} has no public method {method} for a tablet call.");
        return null;
    }
}
