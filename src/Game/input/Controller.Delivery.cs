using Engine.Core;
using Game.Core;

namespace Game.Input;

public abstract partial class Controller
{
    /// <summary>Receivers of other subsystems ignore game input while the current world shows a full-screen computer.</summary>
    public static bool FullScreenComputerIsActive
    {
        get => Routing.Existing?.FullScreenComputerIsActive ?? false;
        set => Routing.Current.FullScreenComputerIsActive = value;
    }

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
        var routing = WorldRouting;
        var copy = routing.DeliveryDepth == 0 ? routing.ReceiverListCache : new List<InputReceiver>(_receivers.Count);
        copy.Clear();
        copy.AddRange(_receivers);
        routing.DeliveryDepth++;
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
            routing.DeliveryDepth--;
            copy.Clear();
        }

        e.Consume();
        DropDestroyedReceivers();

        if (Player != 0)
        {
            TimeSinceLastInput = 0f;
        }
    }

    /// <summary>Queues an event for the next per-frame step of whichever controller of the current world runs first.</summary>
    public static void NotifyNextFrame(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Routing.Current.DeferredEvents.Add(e);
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

        var deferred = WorldRouting.DeferredEvents;
        if (deferred.Count == 0)
        {
            return;
        }

        // By index: an event queued while the queue is delivered goes out in this same pass instead of failing.
        for (int i = 0; i < deferred.Count; i++)
        {
            Notify(deferred[i]);
        }

        deferred.Clear();
    }

    private void ReportAway() => GameNotices.SessionFor(this).ReportAway(IsAFK, PossibleNetWorkNumber);

    private void DropDestroyedReceivers()
    {
        var dropped = WorldRouting.NullReceiverCache;
        dropped.Clear();
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (_receivers[i] is EngineObject { IsDestroyed: true })
            {
                dropped.Add(i);
            }
        }

        // Swap-removal from the highest index down: the last receiver moves into each freed slot.
        for (int j = dropped.Count - 1; j >= 0; j--)
        {
            int index = dropped[j];
            int last = _receivers.Count - 1;
            _receivers[index] = _receivers[last];
            _receivers.RemoveAt(last);
        }

        dropped.Clear();
    }
}
