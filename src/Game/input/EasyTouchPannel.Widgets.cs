using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Input;

// The widget operations other parts call by widget name, and the joystick modes.
public partial class EasyTouchPannel
{
    // The widget each name last found and its place in the list: the input reads several by name every frame.
    private readonly Dictionary<string, (ETCBase Widget, int At)> _widgetsByName = new(StringComparer.Ordinal);

    /// <summary>How many times a name was looked up through the whole widget list.</summary>
    internal int WidgetSearches { get; private set; }

    /// <summary>The first widget of that name; none when none matches.</summary>
    public ETCBase? GetWidget(string name)
    {
        // The one found before stands while it lives, keeps its name and its place (nothing was put before it).
        if (_widgetsByName.TryGetValue(name, out var known) && !known.Widget.IsDestroyed && known.Widget.Name == name
            && known.At < ETCBases.Count && ReferenceEquals(ETCBases[known.At], known.Widget))
        {
            return known.Widget;
        }

        WidgetSearches++;
        for (int i = 0; i < ETCBases.Count; i++)
        {
            if (ETCBases[i] is { IsDestroyed: false } widget && widget.Name == name)
            {
                _widgetsByName[name] = (widget, i);
                return widget;
            }
        }

        _widgetsByName.Remove(name);
        return null;
    }

    /// <summary>The first button of that name; none when none matches.</summary>
    public ETCButton? GetButton(string name) => GetWidget(name) as ETCButton;

    /// <summary>
    /// Shows or hides the named widgets. The joystick and d-pad change only when their activated flag differs, and
    /// re-apply the joystick mode first; other widgets change when their visible flag differs, and showing
    /// activates them too.
    /// </summary>
    public void SetButtonVisible(bool visible, params string[] names)
    {
        foreach (string name in names)
        {
            if (GetWidget(name) is not { } widget)
            {
                continue;
            }

            if (widget is ETCJoystick or ETCDPad)
            {
                if (widget.activated != visible)
                {
                    SetDynamicJoystick(dynamicJoystick);
                    widget.activated = visible;
                    widget.visible = visible;
                }
            }
            else if (widget.visible != visible)
            {
                widget.visible = visible;
                if (visible)
                {
                    widget.activated = true;
                }
            }
        }
    }

    /// <summary>Gives every widget of that name the anchors and, unless already there, the anchored position.</summary>
    public void SetButtonOffset(string name, Vector2 offset, Vector2 anchorMax, Vector2 anchorMin)
    {
        foreach (var widget in ETCBases)
        {
            if (widget is null || widget.IsDestroyed || widget.Name != name)
            {
                continue;
            }

            var rect = widget.RectTransform;
            rect.AnchorMax = anchorMax;
            rect.AnchorMin = anchorMin;
            if (Vector2.DistanceSquared(rect.AnchoredPosition, offset) >= 1e-10f)
            {
                if (widget is ETCJoystick joystick)
                {
                    joystick.SetRestPosition(offset);
                }
                else
                {
                    rect.AnchoredPosition = offset;
                }
            }
        }
    }

    /// <summary>Gives a button the first picture of that name as its normal and pressed picture.</summary>
    public void SetButtonSprite(string name, string spriteName)
    {
        // Pictures are named by their file name; the asset path before it does not count.
        var sprite = buttonImages.Find(s => s is not null
            && (s.Name == spriteName || s.Name.EndsWith("/" + spriteName, StringComparison.Ordinal)));
        if (sprite is null || GetButton(name) is not { } button)
        {
            return;
        }

        button.normalSprite = sprite;
        button.pressedSprite = sprite;
        if (button.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>Gives the named buttons a normal colour and their pictures that colour.</summary>
    public void SetButtonColor(Color colour, params string[] names)
    {
        foreach (string name in names)
        {
            if (GetWidget(name) is not { } widget)
            {
                continue;
            }

            if (widget is ETCButton button)
            {
                button.normalColor = colour;
            }

            if (widget.GetComponent<Image>() is { } image && !Near(image.Color, colour))
            {
                image.Color = colour;
            }
        }
    }

    /// <summary>Presses the named button as if touched.</summary>
    public void joyBtnDown(string name) => GetButton(name)?.Press();

    /// <summary>
    /// With a bound gamepad only the joystick object is on and the d-pad hidden; else the d-pad object is on (and
    /// visible) exactly when the d-pad is chosen and the joystick object exactly when the joystick is.
    /// </summary>
    public void SetJoystickOrDpad()
    {
        if (IsDeviceController)
        {
            leftDpad?.GameObject.SetActive(false);
            leftJoystick?.GameObject.SetActive(true);
            if (leftDpad is not null)
            {
                leftDpad.visible = false;
            }

            return;
        }

        if (leftDpad is not null)
        {
            leftDpad.GameObject.SetActive(!joysticOrDpad);
            leftDpad.visible = !joysticOrDpad;
        }

        leftJoystick?.GameObject.SetActive(joysticOrDpad);
    }

    /// <summary>
    /// Applies the joystick mode and places the joystick from layout node "1001"; a dynamic joystick rests far
    /// off-screen from the centre until a thumb lands in its area.
    /// </summary>
    public void SetDynamicJoystick(bool isDynamic)
    {
        SetJoystickOrDpad();
        if (leftJoystick is null)
        {
            return;
        }

        bool dynamic = isDynamic && !IsDeviceController;
        leftJoystick.joystickType = dynamic ? ETCJoystickType.Dynamic : ETCJoystickType.Static;
        if (cachedLastUsedResizeConfigData?.buttonConfigNodes.GetValueOrDefault("1001") is not { } node)
        {
            return;
        }

        var anchor = dynamic ? new Vector2(0.5f, 0.5f) : node.GetAnchorPoint();
        var position = dynamic ? new Vector2(5000f, 5000f) : node.anchorPosition;
        var rect = leftJoystick.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        leftJoystick.SetRestPosition(position);
        float s = node.baseSize != 0 ? (float)(node.size / node.baseSize) : 1f;
        leftJoystick.Transform.LocalScale = new Vector3(s, s, 0f);
    }

    public float GetLeftJoystickSensitivity() => leftJoystick?.thumbSensitivity ?? 0f;

    /// <summary>Sets the joystick's thumb sensitivity and stores it.</summary>
    public void SetLeftJoystickSensitivity(float value)
    {
        if (leftJoystick is not null)
        {
            leftJoystick.thumbSensitivity = value;
        }

        StoredValues.For(this).SetFloat(SaveKey.ThumbSensitivity, value);
    }

    private static bool Near(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
