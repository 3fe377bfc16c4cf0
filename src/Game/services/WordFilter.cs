namespace Game.Services;

/// <summary>The platform's word filter.</summary>
public static class WordFilter
{
    /// <summary>Whether this platform has a word filter; it has none.</summary>
    public static bool PlatformHasWordFilter => false;

    /// <summary>Sends the queued word-filter queries; nothing is queued on this platform.</summary>
    public static void ProcessBatchedWordFilterQueue()
    {
    }
}
