using System.Collections;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The platform word filter: a component that censors its label's text, and the static layer that callers consult
/// before saving or searching, with its cache and its batching for platforms whose filter takes many texts at once.
/// This platform has no filter: <see cref="PlatformHasWordFilter"/> is false, every caller skips the layer, and the
/// component removes itself when it starts.
/// </summary>
public class WordFilter : Behaviour
{
    /// <summary>The longest batch text sent to the platform filter, line separators included.</summary>
    public const int MaxBatchLength = 1024;

    /// <summary>Switches the development imitation filter on in place of the platform's.</summary>
    public static bool fakeWordFilterInEditor;

    private static readonly Logger _log = Log.For("Moderation");

    /// <summary>The label whose text is censored.</summary>
    public Text? textComponent;

    /// <summary>The text the filter last returned for the label.</summary>
    public string? lastCensoredText;

    /// <summary>A filter request for the label is open.</summary>
    public bool waitingForCensor;

    /// <summary>The label's alpha before it was hidden for censoring.</summary>
    public float originalAlpha = 1f;

    /// <summary>Texts that are never censored.</summary>
    public List<string> Whitelist = [];

    /// <summary>Whether this platform has a word filter; it has none.</summary>
    public static bool PlatformHasWordFilter => false;

    /// <summary>The line separator of batch texts.</summary>
    public static string LineSeparator { get; set; } = Environment.NewLine;

    /// <summary>The platform filter's results of the current world.</summary>
    public static WordFilterCache cache => TextModeration.Current.Cache;

    /// <summary>The queued queries of the current world.</summary>
    public static List<WordFilterQuery> batchedQueryList => TextModeration.Current.BatchedQueries;

    /// <summary>
    /// The text a platform filter batch got; tests of the batching watch it in place of a platform filter.
    /// </summary>
    internal static Action<WordFilterBatch, string>? BatchSent { get; set; }

    protected override void Start()
    {
        textComponent ??= GetComponent<Text>();
        if (!PlatformHasWordFilter && !fakeWordFilterInEditor)
        {
            Destroy(this);
        }
    }

    protected override void LateUpdate() => CensorStep();

    /// <summary>One frame of the label censor.</summary>
    internal void CensorStep()
    {
        if (textComponent is null)
        {
            return;
        }

        if (waitingForCensor)
        {
            SetAlpha(0f);
            return;
        }

        var text = textComponent.Value;
        if (string.IsNullOrEmpty(text) || StringInWhitelist(text))
        {
            lastCensoredText = null;
            return;
        }

        if (text == lastCensoredText)
        {
            return;
        }

        originalAlpha = textComponent.Color.A;
        SetAlpha(0f);
        waitingForCensor = true;
        FilterText(text, filtered =>
        {
            lastCensoredText = filtered;
            if (textComponent is { IsDestroyed: false } label)
            {
                label.Value = filtered;
            }

            SetAlpha(originalAlpha);
            waitingForCensor = false;
        });
    }

    /// <summary>Forwards to the static <see cref="FilterText(Behaviour?, string, Action{string})"/> on this component.</summary>
    public void FilterText(string text, Action<string> OnFilteredTextReturned) => FilterText(this, text, OnFilteredTextReturned);

    /// <summary>
    /// A cached result replaces a non-empty text; otherwise the text stays as it is (this platform has no filter).
    /// The callback gets the text at once; the imitation filter answers after 0.2 s on <paramref name="runner"/>.
    /// </summary>
    public static void FilterText(Behaviour? runner, string text, Action<string> OnFilteredTextReturned)
    {
        ArgumentNullException.ThrowIfNull(OnFilteredTextReturned);
        text ??= string.Empty;
        if (text.Length > 0 && cache.TryGetCachedString(text, out var cached))
        {
            OnFilteredTextReturned(cached!);
            return;
        }

        if (fakeWordFilterInEditor && runner is { IsDestroyed: false })
        {
            runner.StartRoutine(FakeWordFilter(text, OnFilteredTextReturned));
            return;
        }

        _log.Error("Word Filter not implemented on this platform");
        OnFilteredTextReturned(text);
    }

    /// <summary>The development imitation filter: after 0.2 s of unscaled time, every "a" becomes "*".</summary>
    public static IEnumerator FakeWordFilter(string text, Action<string> OnFilteredTextReturned)
    {
        yield return new WaitForSecondsRealtime(0.2f);
        var filtered = text.Replace("a", "*", StringComparison.Ordinal);
        cache.CacheWordFilterResult(text, filtered);
        OnFilteredTextReturned(filtered);
    }

    /// <summary>Marks <paramref name="textIn"/> as already clean.</summary>
    public static void CachePreFilteredText(string textIn) => cache.CacheWordFilterResult(textIn, textIn);

    /// <summary>Queues a query for the next batch.</summary>
    public static void AddBatchedWordFilterQuery(string text, Action<string> OnFilteredTextReturned) =>
        batchedQueryList.Add(new WordFilterQuery(text ?? string.Empty, OnFilteredTextReturned));

    /// <summary>
    /// Sends the queued queries in batches of at most <see cref="MaxBatchLength"/> units (each query costs its length
    /// and one line separator); a query longer than that alone is skipped. Run each frame where a filter exists.
    /// </summary>
    public static void ProcessBatchedWordFilterQueue()
    {
        var queue = batchedQueryList;
        if (queue.Count == 0)
        {
            return;
        }

        var batch = new WordFilterBatch();
        var text = new StringBuilder();
        var length = 0;
        foreach (var query in queue)
        {
            var cost = query.text.Length + LineSeparator.Length;
            if (cost > MaxBatchLength)
            {
                _log.Error("Skipped word filter query due to excessive length");
                continue;
            }

            if (length + cost > MaxBatchLength)
            {
                FlushBatch(batch, text);
                batch = new WordFilterBatch();
                length = 0;
            }

            length += cost;
            text.Append(query.text).Append(LineSeparator);
            batch.queries.Add(query);
        }

        if (text.Length > 0)
        {
            FlushBatch(batch, text);
        }

        queue.Clear();
    }

    /// <summary>Sends a batch's text to the platform filter; this platform has none, so it is only emptied.</summary>
    public static void FlushBatch(WordFilterBatch batch, StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(sb);
        BatchSent?.Invoke(batch, sb.ToString());
        _log.Error("ERROR! This platform doesn't have word filter batching.");
        sb.Clear();
    }

    /// <summary>Hands each query of the batch its part of the filtered batch text, in order.</summary>
    public static void ProcessBatchedWordFilterResponse(WordFilterBatch batch, string filteredText)
    {
        ArgumentNullException.ThrowIfNull(batch);
        filteredText ??= string.Empty;
        var at = 0;
        foreach (var query in batch.queries)
        {
            var length = Math.Clamp(query.text.Length, 0, Math.Max(0, filteredText.Length - at));
            query.OnFilteredTextReturned?.Invoke(filteredText.Substring(at, length));
            at = Math.Min(filteredText.Length, at + length + LineSeparator.Length);
        }
    }

    /// <summary>True when the whitelist holds <paramref name="str"/> or it is the anonymous creator's name.</summary>
    public bool StringInWhitelist(string str) =>
        Whitelist.Contains(str) || str == LocalizedTerms.Translate("UndergroundComputer/Stats/Anonymous");

    private void SetAlpha(float alpha)
    {
        if (textComponent is { } label)
        {
            var c = label.Color;
            label.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    /// <summary>One queued query: its text and who gets the filtered text.</summary>
    public sealed class WordFilterQuery(string text, Action<string>? onFilteredTextReturned)
    {
        public string text = text;
        public Action<string>? OnFilteredTextReturned = onFilteredTextReturned;
    }

    /// <summary>The queries of one batch.</summary>
    public sealed class WordFilterBatch
    {
        public List<WordFilterQuery> queries = new(128);
    }
}

/// <summary>The platform word filter's results by input text: at most 256 texts of at most 32 characters each.</summary>
public sealed class WordFilterCache
{
    public const int MaxCachedEntries = 256;
    public const int MaxCharsToCache = 32;

    /// <summary>The cached results by input text, in the order they were added.</summary>
    public readonly Dictionary<string, FilterCacheEntry> cachedEntries = new(StringComparer.Ordinal);

    /// <summary>Game time since start, in seconds; the world's clock unless a test sets one.</summary>
    internal Func<float> Now { get; set; } = () => (float)(World.CurrentOrNull?.Time.TimeSinceStart ?? 0);

    public void CacheWordFilterResult(string textIn, string textOut)
    {
        if (textIn is null || textIn.Length > MaxCharsToCache)
        {
            return;
        }

        if (cachedEntries.TryGetValue(textIn, out var known))
        {
            known.lastUsed = Now();
            return;
        }

        cachedEntries[textIn] = new FilterCacheEntry { textIn = textIn, textOut = textOut, lastUsed = Now() };
        if (cachedEntries.Count > MaxCachedEntries)
        {
            ClearOldestEntry();
        }
    }

    public bool TryGetCachedString(string textIn, out string? textOut)
    {
        if (textIn is not null && textIn.Length <= MaxCharsToCache && cachedEntries.TryGetValue(textIn, out var entry))
        {
            entry.lastUsed = Now();
            textOut = entry.textOut;
            return true;
        }

        textOut = null;
        return false;
    }

    /// <summary>Removes the least recently used entry; of equal times, the first one met.</summary>
    public void ClearOldestEntry()
    {
        FilterCacheEntry? oldest = null;
        foreach (var entry in cachedEntries.Values)
        {
            if (oldest is null || entry.lastUsed < oldest.lastUsed)
            {
                oldest = entry;
            }
        }

        if (oldest is not null)
        {
            cachedEntries.Remove(oldest.textIn);
        }
    }

    public sealed class FilterCacheEntry
    {
        public string textIn = string.Empty;
        public string textOut = string.Empty;
        public float lastUsed;
    }
}
