using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with the UI module and a 1920×1080 overlay canvas, plus builders for widgets.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int sortingOrder = 0)
    {
        World = new World();
        Module = World.AddModule(new UIModule { ScreenSize = new Vector2(1920f, 1080f) });
        Canvas = NewCanvas("Canvas", sortingOrder);
    }

    public World World { get; }
    public UIModule Module { get; }
    public Canvas Canvas { get; }
    public UIInput Input => Module.Input;
    public EventSystem Events => Module.EventSystem;

    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An object with a rectangle of a size, its centre at a position from the parent's centre.</summary>
    public RectTransform Rect(string name, Component parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetFixed(new Vector2(0.5f, 0.5f), size, position);
        return rect;
    }

    public T Widget<T>(string name, Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var rect = Rect(name, parent, position, size);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<T>();
    }

    /// <summary>Screen point of a canvas-space point (the canvas centre is the screen centre at scale 1).</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => canvasPoint + new Vector2(960f, 540f);

    /// <summary>A drawn frame of one colour.</summary>
    public static PixelBuffer Filled(int width, int height, byte r, byte g, byte b)
    {
        var frame = new PixelBuffer(width, height);
        Paint(frame, new UIRect(0f, 0f, width, height), r, g, b);
        return frame;
    }

    /// <summary>Paints a rectangle given from the screen's lower left into the frame, whose rows run from the top.</summary>
    public static void Paint(PixelBuffer frame, UIRect rect, byte r, byte g, byte b)
    {
        for (var y = (int)rect.YMin; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.XMin; x < (int)rect.XMax; x++)
            {
                var at = (((frame.Height - 1 - y) * frame.Width) + x) * 4;
                (frame.Rgba[at], frame.Rgba[at + 1], frame.Rgba[at + 2], frame.Rgba[at + 3]) = (r, g, b, 255);
            }
        }
    }

    public void Step(int frames = 1) => World.RunFrames(frames, 1f / 60f);

    public void Click(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Input.PointerHeld = true;
        Step();
        Input.PointerHeld = false;
        Step();
    }

    public void Dispose() => World.Dispose();
}
