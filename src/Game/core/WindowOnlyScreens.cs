using Engine.Core;

namespace Game.Core;

/// <summary>
/// Whether a world builds the screens and pictures that only a window shows. A dedicated server's world, which no
/// window will ever show and whose rules, message handlers and network objects read none of them, leaves them out:
/// the tablet's statistics and help screens and its modal editor, and the score board's ready piece copies (made one
/// at a time as bars need them instead). Every other world builds them as before: a window, a host with its own client, a headless
/// client, a test's bare world.
/// </summary>
public sealed class WindowOnlyScreens : WorldModule<WindowOnlyScreens>
{
    private bool _leftOut;

    /// <summary>
    /// The world leaves the window's own screens out; set by the host before the first scene loads. From then on
    /// every prefab template the world reads is made without them, and so is every copy of it.
    /// </summary>
    public bool LeftOut
    {
        get => _leftOut;
        set
        {
            if (_leftOut == value)
            {
                return;
            }

            _leftOut = value;
            if (World is { } world)
            {
                if (value)
                {
                    world.Assets.PrefabLoaded += Trim;
                }
                else
                {
                    world.Assets.PrefabLoaded -= Trim;
                }
            }
        }
    }

    protected override void Detach()
    {
        if (_leftOut && World is { } world)
        {
            world.Assets.PrefabLoaded -= Trim;
        }

        base.Detach();
    }

    // A template's parts that hold window-only screens (the tablet's) lose them before its first copy is made.
    private static void Trim(string path, GameObject template)
    {
        foreach (var holder in template.GetComponentsInChildren<IHoldsWindowOnlyScreens>(includeInactive: true))
        {
            holder.LeaveOutWindowOnlyScreens();
        }
    }

    /// <summary>Whether the world of <paramref name="component"/> leaves the window's own screens out.</summary>
    public static bool AreLeftOutFor(Component component) =>
        In(component.GameObject.World)?.LeftOut ?? false;
}

/// <summary>A component that holds screens only a window shows, and can drop them before its first frame.</summary>
public interface IHoldsWindowOnlyScreens
{
    /// <summary>Takes the screens only a person at this machine reads out of the component's object.</summary>
    void LeaveOutWindowOnlyScreens();
}
