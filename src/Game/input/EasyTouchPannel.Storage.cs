using System.Numerics;
using Game.Core;

namespace Game.Input;

// The saved touch layout: made on first need, read, scaled to the screen and applied to the widgets.
public partial class EasyTouchPannel
{
    /// <summary>
    /// Stores the default layout when none is stored; otherwise makes sure a layout is in use, reading the stored
    /// one when needed.
    /// </summary>
    public void MakeSureDefaultConfigExist()
    {
        var store = StoredValues.For(this);
        if (!store.HasKey(TouchLayoutDefaults.SaveName))
        {
            var defaults = TouchLayoutDefaults.DefaultConfig(CanvasSize);
            defaults.screenSizeWhenSaved = ScreenSize;
            cachedLastUsedResizeConfigData = defaults;
            store.SetString(TouchLayoutDefaults.SaveName, TouchLayoutJson.Write(defaults));
            store.Save();
            return;
        }

        if (cachedLastUsedResizeConfigData is null)
        {
            cachedLastUsedResizeConfigData = ReadScaled();
        }
    }

    /// <summary>Reads the stored layout, scales it to this screen and places the widgets it drives.</summary>
    public void UpdateBtnPosFromSave()
    {
        MakeSureDefaultConfigExist();
        if (ReadScaled() is not { } data)
        {
            return;
        }

        cachedLastUsedResizeConfigData = data;
        foreach (var (key, node) in data.buttonConfigNodes)
        {
            var anchor = node.GetAnchorPoint();
            switch (key)
            {
                case "1002":
                    Place("Jump", node, anchor);
                    break;
                case "1003" when InventoryisDance:
                    Place("Inventory", node, anchor);
                    break;
                case "1004":
                    Place("Sprint", node, anchor);
                    break;
                case "1005" when isBackButtonShow:
                    Place("Back", node, anchor);
                    break;
                case "1006":
                    Place("Crouch", node, anchor);
                    break;
                case "1001":
                    PlaceStick(node, anchor);
                    break;
            }
        }
    }

    /// <summary>Stores a layout the editor saved and applies it at once.</summary>
    public void OnSaveResize(ResizeConfigData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        StoredValues.For(this).SetString(TouchLayoutDefaults.SaveName, TouchLayoutJson.Write(data));
        StoredValues.For(this).Save();
        UpdateBtnPosFromSave();
    }

    /// <summary>The stored layout with every button position scaled from the saved screen to this one.</summary>
    public ResizeConfigData? ReadScaled()
    {
        string json = StoredValues.For(this).GetString(TouchLayoutDefaults.SaveName, "");
        if (!TouchLayoutJson.TryRead(json, out var data))
        {
            GameLog.Warning("The stored touch layout could not be read; the defaults stay in use.");
            return null;
        }

        data.ScaleToScreen(ScreenSize);
        return data;
    }

    private void Place(string name, DragObjectConfigNode node, Vector2 anchor)
    {
        SetButtonOffset(name, node.anchorPosition, anchor, anchor);
        if (GetWidget(name) is { } widget)
        {
            widget.RectTransform.SizeDelta = new Vector2((float)node.size, (float)node.size);
        }
    }

    private void PlaceStick(DragObjectConfigNode node, Vector2 anchor)
    {
        float s = node.baseSize != 0 ? (float)(node.size / node.baseSize) : 1f;
        foreach (var name in (string[])["New DPad", "Left Joystick"])
        {
            SetButtonOffset(name, node.anchorPosition, anchor, anchor);
            if (GetWidget(name) is { } widget)
            {
                widget.Transform.LocalScale = new Vector3(s, s, 0f);
            }
        }
    }
}
