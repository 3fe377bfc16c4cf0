using Engine.Core;
using Engine.UI;
using Game.Framework;
using GameFramework.Util;

namespace GameFramework.UI;

/// <summary>
/// The input-blocking wait mask: while any named wait is pending a full-screen blocker takes every pointer, and it
/// becomes visible only after <see cref="VisibleAfterSeconds"/> of scaled time, so a short wait never flashes.
/// </summary>
public sealed class WaitingMaskComponent : ComponentBase
{
    /// <summary>Scaled seconds a wait stays invisible before the mask shows.</summary>
    public const float VisibleAfterSeconds = 3f;

    private static readonly HashSet<string> s_noWorld = [];
    private static readonly List<WaitingMaskComponent> s_live = [];

    private readonly HashSet<string> _waiting = new(StringComparer.Ordinal);

    /// <summary>The mask object, a full-screen input blocker (scene setting).</summary>
    public GameObject? uiWaitingMask;

    /// <summary>The mask's canvas group (scene setting).</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The number of pending waits, never below 0.</summary>
    public int waitingLockCount { get; private set; }

    /// <summary>Scaled seconds since the mask was last shown.</summary>
    public float timer { get; private set; }

    /// <summary>The pending wait keys of the current world's mask (empty when it has none).</summary>
    public static HashSet<string> waitingHash => Current?._waiting ?? s_noWorld;

    /// <summary>The mask of the current world, or none.</summary>
    public static WaitingMaskComponent? Current
    {
        get
        {
            if (World.CurrentOrNull is not { } world)
            {
                return null;
            }

            foreach (var mask in s_live)
            {
                if (!mask.IsDestroyed && mask.GameObject.World == world)
                {
                    return mask;
                }
            }

            return null;
        }
    }

    public override void OnAwake()
    {
        s_live.Add(this);
        uiWaitingMask?.SetActive(false);
    }

    public override void OnClear() => s_live.Remove(this);

    public void AddWaiting(string key)
    {
        if (!_waiting.Add(key))
        {
            return;
        }

        GFLog.Debug("AddWaiting => " + key);
        waitingLockCount++;
        Refresh();
    }

    public void RemoveWaiting(string key)
    {
        if (!_waiting.Remove(key))
        {
            return;
        }

        GFLog.Debug("RemoveWaiting => " + key);
        waitingLockCount = Math.Max(0, waitingLockCount - 1);
        Refresh();
    }

    public bool IsWaiting() => waitingLockCount > 0;

    /// <summary>Whether the mask is drawn (opaque), beyond blocking input.</summary>
    public bool IsMaskVisible => uiWaitingMask is { ActiveSelf: true } && canvasGroup is { Alpha: >= 1f };

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        timer += deltaTime;
        if (timer > VisibleAfterSeconds && canvasGroup is { Alpha: < 1f } group)
        {
            group.Alpha = 1f;
        }
    }

    private void Refresh()
    {
        if (uiWaitingMask is not { IsDestroyed: false } mask)
        {
            return;
        }

        if (!mask.ActiveSelf && waitingLockCount > 0)
        {
            timer = 0f;
            if (canvasGroup is not null)
            {
                canvasGroup.Alpha = 0f;
            }
        }

        mask.SetActive(waitingLockCount > 0);
    }
}
