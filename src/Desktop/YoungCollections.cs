namespace Desktop;

/// <summary>
/// A settled dedicated server's young collections, one for each megabyte it allocates. The collector's own young
/// budget follows the processor's cache (some 15 MB on a 32 MB one), and a room collects nothing until it has
/// allocated that much: a resting room allocates some 40 KB a second, so each page of the budget is touched, and stays
/// resident, over its first minutes after the settle. A young collection of a settled room's few new objects costs no
/// CPU the room's rounds resolve, and the next allocations reuse the pages it freed.
/// </summary>
internal sealed class YoungCollections
{
    /// <summary>What the room allocates between two young collections.</summary>
    public const long Budget = 1024 * 1024;

    private bool _on;
    private int _seen;
    private long _mark;

    /// <summary>Starts (or starts again) counting from now: once the room has settled.</summary>
    public void Start()
    {
        _on = true;
        _seen = GC.CollectionCount(0);
        _mark = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Between frames: a young collection once the room has allocated the budget since the last one.</summary>
    public void AfterFrame()
    {
        if (!_on)
        {
            return;
        }

        var allocated = GC.GetTotalAllocatedBytes();
        var seen = GC.CollectionCount(0);
        if (seen != _seen)
        {
            // The collector ran by itself (a load's burst of allocations): count from there.
            _seen = seen;
            _mark = allocated;
            return;
        }

        if (allocated - _mark >= Budget)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            _seen = GC.CollectionCount(0);
            _mark = allocated;
        }
    }
}
