using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Lobby.Props;

/// <summary>
/// A line log of the treehouse's load timing. Released builds carry it switched off: it removes its own object when
/// made, so nothing shows and <see cref="Instance"/> stays empty.
/// </summary>
public class TreehouseLoaderDebugDisplay : Behaviour
{
    public static TreehouseLoaderDebugDisplay? Instance { get; private set; }

    public Text? txt;

    [NonSerializedData]
    public float timer;

    [NonSerializedData]
    public float lastMessageTimer;

    [NonSerializedData]
    public bool firstMessage = true;

    protected override void Awake()
    {
        base.Awake();
        Destroy(GameObject);
    }

    protected override void Update()
    {
        base.Update();
        timer += Time.DeltaTime;
    }

    /// <summary>
    /// Appends "elapsed (+since last) - [managed KB KB]: message"; the times in the high-score time format.
    /// </summary>
    public void AddLine(string message)
    {
        var line = ClockText.Of(timer) + " (+" + ClockText.Of(timer - lastMessageTimer)
            + ") - [" + (GC.GetTotalMemory(false) / 1024) + " KB]: " + message + "\n";
        lastMessageTimer = timer;
        firstMessage = false;
        if (txt is not null)
        {
            txt.Value += line;
        }
    }

    public void Clear()
    {
        if (txt is not null)
        {
            txt.Value = string.Empty;
        }
    }
}
