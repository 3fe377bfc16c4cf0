using Engine.Core;
using Engine.Diagnostics;
using Game.Framework;
using Game.Players;
using Game.Ui;

namespace Game.Tablet;

/// <summary>
/// The base of every styled tablet element: it knows its colour scheme, whether it is disabled or interactable,
/// and it can be hidden (held disabled) while the tutorial runs.
/// </summary>
public class TabletStyledObject : Behaviour
{
    internal static readonly Logger s_log = Log.For("Tablet");

    public TabletColorScheme? colorScheme;

    /// <summary>Held disabled while a tutorial runs; an element hidden so follows the tutorial's end each frame.</summary>
    public bool hideInTutorial
    {
        get => _hideInTutorial;
        set
        {
            if (_hideInTutorial != value)
            {
                _hideInTutorial = value;
                Wake();
            }
        }
    }

    private bool _hideInTutorial;

    protected bool disabled;
    protected bool interactable = true;

    /// <summary>Disabled; writing true is forced while a tutorial runs for an element hidden in the tutorial.</summary>
    public virtual bool Disabled
    {
        get => disabled;
        set => disabled = (hideInTutorial && TutorialManager.Running) || value;
    }

    public virtual bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public virtual bool TracksCursors => false;

    /// <summary>The tutorial has reached its last step.</summary>
    public static bool TutorialAtEnd =>
        TutorialManager.Registered is { } t && t.tutorialIndex == (int)TutorialManager.TutorialIndex.End;

    /// <summary>Takes a scheme from the nearest element above when this one has none.</summary>
    public virtual void ResetStyles()
    {
        if (colorScheme is not null)
        {
            return;
        }

        colorScheme = GetComponentInParent<TabletColorScheme>(true);
        if (colorScheme is not null)
        {
            s_log.Warning("Automatically gave " + GameObject.Name + " color scheme from " + colorScheme.GameObject.Name);
        }
        else
        {
            s_log.Error("Could not find a parent color scheme for " + GameObject.Name);
        }
    }

    public virtual void SetDisabled(bool disabled) => Disabled = disabled;

    public virtual void SetInteractable(bool interactable) => Interactable = interactable;

    public virtual void AddTrackedCursor(PickCursor pickCursor)
    {
    }

    public virtual void RemoveTrackedCursor(PickCursor pickCursor)
    {
    }

    /// <summary>Gives this element's scheme to every styled element below it, inactive ones included.</summary>
    protected void PassSchemeDown()
    {
        foreach (var styled in GetComponentsInChildren<TabletStyledObject>(true))
        {
            if (ReferenceEquals(styled, this))
            {
                continue;
            }

            styled.colorScheme = colorScheme;
            styled.ResetStyles();
        }
    }

    protected override void Update()
    {
        if (!hideInTutorial)
        {
            // Nothing to follow: an element whose only frame work is this step rests until it is hidden in the
            // tutorial (a label, a background).
            if (!StepsOfItsOwn(GetType()))
            {
                Rest();
            }

            return;
        }

        if (TutorialAtEnd)
        {
            disabled = false;
        }
    }

    /// <summary>Whether a type has frame work of its own beyond this class's step (an override of any callback).</summary>
    private protected static bool StepsOfItsOwn(Type type, Type? below = null) =>
        MethodOverrides.Of(type, below ?? typeof(TabletStyledObject), nameof(Update))
        || MethodOverrides.Of(type, typeof(Behaviour), nameof(FixedUpdate))
        || MethodOverrides.Of(type, typeof(Behaviour), nameof(LateUpdate));
}
