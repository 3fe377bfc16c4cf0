namespace Services.Words;

/// <summary>One listed word found in a text: its first and last UTF-16 unit (both included) and its list's level.</summary>
public readonly record struct WordMatch(int Start, int End, int Level);

/// <summary>
/// Finds listed words in a text. Latin letters match in any case; at each place the longest listed word wins; matches
/// never overlap (the scan goes on after a match's end) and never begin or end inside a surrogate pair, so a word of
/// four-byte characters is found whole or not at all. Built once; safe to read from any number of threads.
/// </summary>
public sealed class WordMatcher
{
    /// <summary>The level of a word on the violation list.</summary>
    public const int ViolationLevel = 2;

    /// <summary>The level of a word on the risk list.</summary>
    public const int RiskLevel = 1;

    private readonly Node _root = new();

    /// <summary>A matcher of <paramref name="words"/>; of a word listed twice the higher level holds.</summary>
    public WordMatcher(IEnumerable<(string Word, int Level)> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        foreach (var (word, level) in words)
        {
            if (string.IsNullOrEmpty(word))
            {
                continue;
            }

            var node = _root;
            foreach (var c in word)
            {
                var key = Fold(c);
                node.Next ??= [];
                if (!node.Next.TryGetValue(key, out var next))
                {
                    node.Next[key] = next = new Node();
                }

                node = next;
            }

            node.Level = Math.Max(node.Level, level);
            Count++;
        }
    }

    /// <summary>How many words were listed.</summary>
    public int Count { get; }

    /// <summary>The matches in <paramref name="text"/>, first to last.</summary>
    public List<WordMatch> Find(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = new List<WordMatch>();
        var i = 0;
        while (i < text.Length)
        {
            if (i > 0 && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1]))
            {
                i++;
                continue;
            }

            var (end, level) = Longest(text, i);
            if (end < 0)
            {
                i++;
                continue;
            }

            found.Add(new WordMatch(i, end, level));
            i = end + 1;
        }

        return found;
    }

    /// <summary>The highest level of any listed word in <paramref name="text"/>; 0 when none is there.</summary>
    public int HighestLevel(string text) => Find(text).Select(m => m.Level).DefaultIfEmpty(0).Max();

    // The last unit and level of the longest word starting at `start` that ends on a whole character; -1 for none.
    private (int End, int Level) Longest(string text, int start)
    {
        var node = _root;
        var best = (End: -1, Level: 0);
        for (var j = start; j < text.Length; j++)
        {
            if (node.Next is null || !node.Next.TryGetValue(Fold(text[j]), out node))
            {
                break;
            }

            var splitsPair = char.IsHighSurrogate(text[j]) && j + 1 < text.Length && char.IsLowSurrogate(text[j + 1]);
            if (node.Level > 0 && !splitsPair)
            {
                best = (j, node.Level);
            }
        }

        return best;
    }

    // Latin letters of either case meet; every other unit stands for itself.
    private static char Fold(char c) => c < '\u0250' ? char.ToLowerInvariant(c) : c;

    private sealed class Node
    {
        public Dictionary<char, Node>? Next;
        public int Level;
    }
}
