using Engine.Core;
using Game.Input;

namespace Game.Framework;

/// <summary>
/// Makes the run's lasting objects from their templates when the boot scene wakes: the framework root, the touch
/// panel and the unlock catalogue. All survive every scene load, so a later boot finds them and makes none again.
/// </summary>
public sealed class BootObjects : Behaviour
{
    /// <summary>The framework root's template.</summary>
    public GameObject? frameworkRoot;

    /// <summary>The touch panel's template.</summary>
    public GameObject? touchPanel;

    /// <summary>The unlock catalogue's template.</summary>
    public GameObject? unlockLibrary;

    /// <summary>The full name of the procedure the flow starts at, when this boot names one (the hosted server's).</summary>
    public string startProcedure = string.Empty;

    protected override void Awake()
    {
        if (frameworkRoot is not null && FrameworkRegistry.For(this).Root is not { IsDestroyed: false })
        {
            var root = Instantiate(frameworkRoot);
            if (startProcedure.Length > 0 && root.GetComponentInChildren<ProcedureComponent>(true) is { } procedure)
            {
                procedure.StartProcedure = startProcedure;
            }
        }

        if (touchPanel is not null && EasyTouchPannel.For(this) is not { IsDestroyed: false })
        {
            Instantiate(touchPanel);
        }

        if (unlockLibrary is not null && Core.UnlockInfoLibrary.instance is not { IsDestroyed: false })
        {
            Instantiate(unlockLibrary);
        }
    }
}
