using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// A small number for each component type made, kept for the process, so that a type test a component lookup makes
/// again and again (is this component a <c>T</c>?) is answered once per pair of types and then read from an array.
/// </summary>
internal static class ComponentKinds
{
    private static readonly ConcurrentDictionary<Type, int> s_numbers = new();
    private static int s_count;

    public static int Of(Type type) =>
        s_numbers.TryGetValue(type, out int number) ? number : s_numbers.GetOrAdd(type, static _ => Next());

    private static int Next() => Interlocked.Increment(ref s_count) - 1;
}

/// <summary>
/// Whether each kind of component is a <typeparamref name="T"/>, learnt at the first test of that kind: 0 not asked
/// yet, 1 it is, 2 it is not. A type's answer never changes, so threads that learn one at once write the same
/// byte; an answer lost to another thread's growing of the array is learnt again.
/// </summary>
internal static class ComponentKindIs<T> where T : class
{
    private static byte[] s_answers = new byte[16];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Test(Component component)
    {
        var answers = s_answers;
        int kind = component.Kind;
        if ((uint)kind < (uint)answers.Length && answers[kind] is var answer and not 0)
        {
            return answer == 1;
        }

        return Learn(component, kind);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Learn(Component component, int kind)
    {
        bool yes = component is T;
        var answers = s_answers;
        if (kind >= answers.Length)
        {
            var grown = new byte[Math.Max(kind + 1, answers.Length * 2)];
            answers.CopyTo(grown, 0);
            answers = grown;
        }

        answers[kind] = yes ? (byte)1 : (byte)2;
        Volatile.Write(ref s_answers, answers);
        return yes;
    }
}
