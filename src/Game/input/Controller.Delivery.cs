using Engine.Core;
using Game.Core;

namespace Game.Input;

public abstract partial class Controller
{
    // Scratch lists shared by every delivery, so delivering allocates nothing.
    private static readonly List<InputReceiver> _receiverListCache = new(256);
    private static readonly List<int> _nullReceiverCache = new(32);
    private static readonly List<InputEvent> _deferredInputEvents = new(32);
    private static int _deliveryDepth;

    /// <summary>Receivers of other subsystems ignore game input while a full-screen computer is shown.</summary>
    public static bool FullScreenComputerIsActive { get; set; }

    /// <summary>
    /// Hands the event to the receivers in order until one consumes it; the event always ends consumed, which
    /// frees a pooled event. Receivers added during delivery miss it, receivers removed during delivery still get
    /// it, and receivers whose objects were destroyed are dropped afterwards.
    /// </summary>
    public void Notify(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (_redirect is { IsDestroyed: false } target)
        {
            target.Notify(e);
            return;
        }

        e.Sender = this;

        // A receiver may notify another controller while it handles this event; that nested delivery walks a
        // copy of its own, so it cannot overwrite the shared copy this delivery is walking.
        var copy = _deliveryDepth == 0 ? _receiverListCache : new List<InputReceiver>(_receivers.Count);
        copy.Clear();
        copy.AddRange(_receivers);
        _deliveryDepth++;
        try
        {
            foreach (var receiver in copy)
            {
                if (e.Consumed)
                {
                    break;
                }

                receiver?.ReceiveEvent(e);
            }
        }
        finally
        {
            _deliveryDepth--;
            copy.Clear();
        }

        e.Consume();
        DropDestroyedReceivers();

        if (Player != 0)
        {
            TimeSinceLastInput = 0f;
        }
    }

    /// <summary>Queues an event for the next per-frame step of whichever controller runs first.</summary>
    public static void NotifyNextFrame(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _deferredInputEvents.Add(e);
    }

    /// <summary>The step every controller runs each frame before it sends events of its own.</summary>
    protected void BaseFrameStep()
    {
        if (Player != 0 && PossibleNetWorkNumber != 0)
        {
            TimeSinceLastInput += Time.UnscaledDeltaTime;
            float threshold = GameSettings.GetInstance().AFKThreshold;
            if (IsAFK && TimeSinceLastInput < threshold)
            {
                IsAFK = false;
                ReportAway();
            }
            else if (!IsAFK && TimeSinceLastInput > threshold)
            {
                IsAFK = true;
                ReportAway();
            }
        }

        if (_deferredInputEvents.Count == 0)
        {
            return;
        }

        // By index: an event queued while the queue is delivered goes out in this same pass instead of failing.
        for (int i = 0; i < _deferredInputEvents.Count; i++)
        {
            Notify(_deferredInputEvents[i]);
        }

        _deferredInputEvents.Clear();
    }

    private void ReportAway() => GameNotices.SessionFor(this).ReportAway(IsAFK, PossibleNetWorkNumber);

    private void DropDestroyedReceivers()
    {
        _nullReceiverCache.Clear();
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (_receivers[i] is EngineObject { IsDestroyed: true })
            {
                _nullReceiverCache.Add(i);
            }
        }

        // Swap-removal from the highest index down: the last receiver moves into each freed slot.
        for (int j = _nullReceiverCache.Count - 1; j >= 0; j--)
        {
            int index = _nullReceiverCache[j];
            int last = _receivers.Count - 1;
            _receivers[index] = _receivers[last];
            _receivers.RemoveAt(last);
        }

        _nullReceiverCache.Clear();
    }
}
