/*
 * Survives scene changes and, on each frame with a lobby manager present, adds the frame time to a
 * timer that restarts after a second.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Net.Debug;

/// <summary>A traffic display that keeps its once-a-second timer while a session runs; it writes no text.</summary>
public sealed class NetworkDebugDataUI : Behaviour
{
    public Text? totalBytesSentTxt, bytesPerSecondTxt, totalBytesReceivedTxt;
    public float mTimeBetweenBytesPerSecondUpdate;
    public ulong mLastBytesCount;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update() => UpdateBytesPerSecond();

    public void UpdateBytesPerSecond()
    {
        if (LobbyManager.instance is null)
        {
            return;
        }

        mTimeBetweenBytesPerSecondUpdate += Time.DeltaTime;
        // The timer restarts from zero and drops the excess: 0.98 plus a 0.05 frame gives 1.03,
        // which becomes 0, not 0.03.
        if (mTimeBetweenBytesPerSecondUpdate >= 1f)
        {
            mTimeBetweenBytesPerSecondUpdate = 0f;
        }
    }

    public void UpdateTotalBytesSent()
    {
    }

    public void UpdateTotalBytesReceived()
    {
    }
}
