using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Input;

namespace Game.Framework;

/// <summary>
/// Keeps a scene's joystick placeholder in step with the touch panel's left joystick: the placeholder shows where
/// the joystick rests while the real one is not shown. Only a touch phone's seats get the joystick: on a desktop,
/// whose mouse stands in for the touches, it is never activated, the placeholder stays hidden and a click on the
/// left half of the screen stays a plain click.
/// </summary>
public sealed class JoystickComponent : ComponentBase
{
    /// <summary>The name of a scene's placeholder picture of the left joystick.</summary>
    public const string PlaceholderName = "JoystickBG";

    /// <summary>The touch panel's left joystick, by its name among the panel's widgets.</summary>
    public const string LeftJoystickName = "Left Joystick";

    private GameObject? _fakeLeftJoystick;
    private ETCJoystick? _leftJoystick;
    private RectTransform? _leftHalf;
    private RectTransform? _panelArea;
    private SceneManager? _scenes;

    /// <summary>The placeholder taken from a scene, while it exists.</summary>
    public GameObject? FakeLeftJoystick => EngineObject.IsNullOrDestroyed(_fakeLeftJoystick) ? null : _fakeLeftJoystick;

    /// <summary>The real left joystick, once a scene with a placeholder has loaded.</summary>
    public ETCJoystick? LeftJoystick => EngineObject.IsNullOrDestroyed(_leftJoystick) ? null : _leftJoystick;

    public override void OnAwake()
    {
        _scenes = GameObject.World.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// On a touch phone, the left joystick takes a thumb anywhere on the left half of the screen (it jumps to where
    /// the thumb lands); on a desktop nothing happens.
    /// </summary>
    public void ActivateLeftJoystick()
    {
        if (LeftJoystick is not { } joystick || !EasyTouchPannel.IsTouchScreenIn(GameObject.World))
        {
            return;
        }

        var half = LeftHalf(joystick);
        if (joystick.activationArea != half)
        {
            _panelArea = joystick.activationArea;
        }

        joystick.joystickType = ETCJoystickType.Dynamic;
        joystick.activationArea = half;
        joystick.activated = true;
        joystick.Poll();
    }

    /// <summary>The left joystick takes no more touches and has its own area again.</summary>
    public void DeactivateLeftJoystick()
    {
        if (LeftJoystick is not { } joystick)
        {
            return;
        }

        joystick.activated = false;
        if (_leftHalf is not null && joystick.activationArea == _leftHalf)
        {
            joystick.activationArea = _panelArea;
        }
    }

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        if (LeftJoystick is not { activated: true } joystick || FakeLeftJoystick is not { } placeholder)
        {
            return;
        }

        bool show = !joystick.visible && EasyTouchPannel.IsTouchScreenIn(GameObject.World);
        if (placeholder.ActiveSelf != show)
        {
            placeholder.SetActive(show);
        }
    }

    protected override void OnDestroy()
    {
        if (_scenes is not null)
        {
            _scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    // The first scene that has a placeholder gives it; a later one only when the first went with its scene.
    internal void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (FakeLeftJoystick is not null)
        {
            return;
        }

        foreach (var root in scene.GetRootGameObjects())
        {
            if (Named(root.Transform, PlaceholderName) is not { } found)
            {
                continue;
            }

            _fakeLeftJoystick = found.GameObject;
            _leftJoystick = EasyTouchPannel.For(this)?.GetWidget(LeftJoystickName) as ETCJoystick;
            _fakeLeftJoystick.SetActive(false);
            if (_leftJoystick is not null)
            {
                _leftJoystick.activated = false;
            }

            return;
        }
    }

    private static Transform? Named(Transform transform, string name)
    {
        if (transform.GameObject.Name == name)
        {
            return transform;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (Named(transform.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // The left half of the joystick's canvas, made once beside the joystick.
    private RectTransform LeftHalf(ETCJoystick joystick)
    {
        if (_leftHalf is { IsDestroyed: false })
        {
            return _leftHalf;
        }

        var half = new GameObject("Left Half");
        half.Transform.SetParent(joystick.Transform.Parent, false);
        _leftHalf = half.AddComponent<RectTransform>();
        _leftHalf.AnchorMin = new Vector2(0f, 0f);
        _leftHalf.AnchorMax = new Vector2(0.5f, 1f);
        _leftHalf.SizeDelta = Vector2.Zero;
        return _leftHalf;
    }
}
