using Engine.Desktop.UI;
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws render frames through one SpriteBatch. Commands arrive sorted, so the batch runs deferred and only
/// breaks where the texture changes; sprites share atlas pages to keep those breaks rare.
/// </summary>
public sealed class MonoGameRenderBackend : IRenderBackend, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly FontLibrary _fonts;
    private readonly SpriteTextureCache _textures;
    private RenderFrame? _current;
    private UIDrawListRenderer? _ui;
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private ScreenWarpRenderer? _warp;
    private Texture2D? _glow;
    private RenderTarget2D? _overlay;

    // The frame's saturation as a shift of every sprite's cached recolouring, in steps of 0.1 so the cache keeps
    // few variants of each picture.
    private float _saturationShift;

    /// <param name="pictures">Where large SVG pictures are kept once drawn; null draws them at each start.</param>
    public MonoGameRenderBackend(GraphicsDevice device, FontLibrary fonts, SvgPictureStore? pictures = null)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _textures = new SpriteTextureCache(device, pictures);
    }

    public NVector2 ScreenSize => new(_device.PresentationParameters.BackBufferWidth,
        _device.PresentationParameters.BackBufferHeight);

    /// <summary>Draw calls the last drawn frame needed.</summary>
    public long LastDrawCalls { get; private set; }

    /// <summary>The UI drawn over each presented frame, after the world cameras; null draws none.</summary>
    public UIDrawList? UI { get; set; }

    public void Submit(RenderFrame frame) => _current = frame;

    /// <summary>Draws the last submitted frame to the current target.</summary>
    public void Present()
    {
        var before = _device.Metrics.DrawCount;
        if (_current is null)
        {
            _device.Clear(Color.Black);
        }
        else if (_current.Warp is { } warp)
        {
            _warp ??= new ScreenWarpRenderer(_device);
            _warp.Begin(_device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
            _saturationShift = Math.Clamp(MathF.Round((warp.Saturation - 1f) * 10f) / 10f, -1f, 1f);
            Draw(_current);
            _saturationShift = 0f;
            _warp.End(warp.Fisheye);
        }
        else
        {
            Draw(_current);
        }

        if (UI is { } ui)
        {
            _ui ??= new UIDrawListRenderer(_device, _fonts, _textures);
            _ui.Draw(ui);
        }

        LastDrawCalls = _device.Metrics.DrawCount - before;
    }

    public PixelBuffer RenderOffscreen(RenderFrame frame, int width, int height)
    {
        using var target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var previous = _device.GetRenderTargets();
        _device.SetRenderTarget(target);
        Draw(frame);
        _device.SetRenderTargets(previous);
        var data = new Color[width * height];
        target.GetData(data);
        return ToStraightPixels(data, width, height);
    }

    /// <summary>Reads the back buffer as it stands, for screenshots.</summary>
    public PixelBuffer ReadBackBuffer()
    {
        var width = _device.PresentationParameters.BackBufferWidth;
        var height = _device.PresentationParameters.BackBufferHeight;
        var data = new Color[width * height];
        _device.GetBackBufferData(data);
        var image = ToStraightPixels(data, width, height);
        for (var i = 3; i < image.Rgba.Length; i += 4)
        {
            image.Rgba[i] = 255;
        }

        return image;
    }

    private void Draw(RenderFrame frame)
    {
        _textures.TrimToBudget();
        var full = _device.Viewport;

        // Overlay passes are drawn into their own picture first, while the target beneath holds nothing yet (a
        // switch of render target may drop what the screen holds), and laid over in their turn below.
        if (frame.Passes.Exists(p => p.OverlayAlpha is not null))
        {
            var beneath = _device.GetRenderTargets();
            _overlay = OverlayTarget(full.Width, full.Height);
            _device.SetRenderTarget(_overlay);
            _device.Clear(Color.Transparent);
            foreach (var pass in frame.Passes)
            {
                if (pass.OverlayAlpha is not null)
                {
                    DrawPass(pass);
                }
            }

            _device.SetRenderTargets(beneath);
            _device.Viewport = full;
        }

        foreach (var pass in frame.Passes)
        {
            if (pass.OverlayAlpha is { } alpha)
            {
                LayOverlay(full, alpha);
                continue;
            }

            DrawPass(pass);
        }

        _device.Viewport = full;
    }

    private void DrawPass(RenderPass pass)
    {
        var v = pass.Viewport;
        _device.Viewport = new Viewport((int)v.X, (int)v.Y, Math.Max(1, (int)v.Z), Math.Max(1, (int)v.W));
        if (pass.ClearColour is { } clear)
        {
            _device.Clear(ToXna(_saturationShift == 0f ? clear : Desaturated(clear, 1f + _saturationShift)));
        }

        bool clipped = false;
        var clip = NVector4.Zero;
        BeginBatch(false);
        foreach (var command in pass.Commands)
        {
            // A clipped run of commands gets its own batch with the scissor set to its rectangle.
            if (command.HasClip != clipped || (clipped && command.Clip != clip))
            {
                _batch.End();
                clipped = command.HasClip;
                clip = command.Clip;
                if (clipped)
                {
                    _device.ScissorRectangle = Scissor(clip, v);
                }

                BeginBatch(clipped);
            }

            if (command.Glow)
            {
                DrawGlow(command);
            }
            else if (command.Text is not null)
            {
                DrawText(command);
            }
            else if (command.Sprite is not null)
            {
                DrawSprite(command);
            }
        }

        _batch.End();
    }

    // Lays the overlay picture over the screen at the pass's opacity.
    private void LayOverlay(Viewport full, float alpha)
    {
        _device.Viewport = full;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone);
        _batch.Draw(_overlay!, new Rectangle(0, 0, full.Width, full.Height), Color.White * alpha);
        _batch.End();
    }

    private RenderTarget2D OverlayTarget(int width, int height)
    {
        if (_overlay is { } existing && existing.Width == width && existing.Height == height)
        {
            return existing;
        }

        _overlay?.Dispose();
        return new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None,
            0, RenderTargetUsage.PreserveContents);
    }

    private void BeginBatch(bool clipped) =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
            DepthStencilState.None, clipped ? _scissored : RasterizerState.CullNone);

    // The clip is in the pass's pixels; the scissor is in the back buffer's, so the viewport's corner is added.
    private static Rectangle Scissor(NVector4 clip, NVector4 viewport)
    {
        int x0 = (int)MathF.Floor(viewport.X + Math.Max(0f, clip.X));
        int y0 = (int)MathF.Floor(viewport.Y + Math.Max(0f, clip.Y));
        int x1 = (int)MathF.Ceiling(viewport.X + Math.Min(viewport.Z, clip.Z));
        int y1 = (int)MathF.Ceiling(viewport.Y + Math.Min(viewport.W, clip.W));
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawSprite(in DrawCommand command)
    {
        var region = _textures.Get(command.Sprite!, WithSaturation(command.Adjustment));
        Decompose(command.Transform, out var position, out var rotation, out var scale);
        var sprite = command.Sprite!;
        var origin = new Vector2(sprite.Pivot.X * region.Bounds.Width, (1f - sprite.Pivot.Y) * region.Bounds.Height);
        _batch.Draw(region.Texture, position, region.Bounds, Tint(command), rotation, origin,
            scale * region.Scale, SpriteEffects.None, 0f);
    }

    // A light: the glow texture's unit circle stretched by the command's transform, added over the scene (a
    // premultiplied colour with zero alpha adds under the batch's blend, so lights share the sprites' batch).
    private void DrawGlow(in DrawCommand command)
    {
        _glow ??= MakeGlow(_device);
        Decompose(command.Transform, out var position, out var rotation, out var scale);
        var c = command.Colour;
        var size = _glow.Width / 2f;
        _batch.Draw(_glow, position, null, new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f), 0f),
            rotation, new Vector2(size, size), new Vector2(scale.X / size, MathF.Abs(scale.Y) / size), SpriteEffects.None, 0f);
    }

    private static Texture2D MakeGlow(GraphicsDevice device)
    {
        const int n = 128;
        var data = new Color[n * n];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f - (n / 2f)) / (n / 2f);
                var dy = (y + 0.5f - (n / 2f)) / (n / 2f);
                var f = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                f *= f;
                data[(y * n) + x] = new Color(f, f, f, f);
            }
        }

        var texture = new Texture2D(device, n, n);
        texture.SetData(data);
        return texture;
    }

    private static Color Tint(in DrawCommand command) => command.Additive
        ? new Color(command.Colour.X, command.Colour.Y, command.Colour.Z, 0f)
        : ToXna(command.Colour);

    private void DrawText(in DrawCommand command)
    {
        Decompose(command.Transform, out var position, out var rotation, out var scale);
        var font = _fonts.GetFont(command.FontSize);
        var size = font.MeasureString(command.Text);
        font.DrawText(_batch, command.Text, position, ToXna(command.Colour), rotation, size / 2f, scale);
    }

    private static NVector4 Desaturated(NVector4 c, float keep)
    {
        var grey = (0.299f * c.X) + (0.587f * c.Y) + (0.114f * c.Z);
        return new NVector4(grey + ((c.X - grey) * keep), grey + ((c.Y - grey) * keep), grey + ((c.Z - grey) * keep), c.W);
    }

    private ColourAdjustment WithSaturation(ColourAdjustment adjustment)
    {
        if (_saturationShift == 0f)
        {
            return adjustment;
        }

        var start = adjustment.IsIdentity ? ColourAdjustment.None : adjustment;
        return start with { SaturationShift = start.SaturationShift + _saturationShift };
    }

    /// <summary>Splits an affine transform into SpriteBatch's position, rotation and signed scale.</summary>
    private static void Decompose(System.Numerics.Matrix3x2 m, out Vector2 position, out float rotation,
        out Vector2 scale)
    {
        position = new Vector2(m.M31, m.M32);
        var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        rotation = MathF.Atan2(m.M12, m.M11);
        var det = (m.M11 * m.M22) - (m.M12 * m.M21);
        scale = new Vector2(sx, sx > 0f ? det / sx : 0f);
    }

    /// <summary>SpriteBatch blends premultiplied colours.</summary>
    private static Color ToXna(NVector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    private static PixelBuffer ToStraightPixels(Color[] data, int width, int height)
    {
        var image = new PixelBuffer(width, height);
        // On a little-endian machine a colour's bytes lie in memory as R, G, B, A, as the buffer's do: pixels fully
        // opaque or fully clear stay as they are copied.
        var copied = BitConverter.IsLittleEndian;
        if (copied)
        {
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan()).CopyTo(image.Rgba);
        }

        for (var i = 0; i < data.Length; i++)
        {
            var c = data[i];
            var a = c.A;
            if (copied && a is 0 or 255)
            {
                continue;
            }

            var o = i * 4;
            image.Rgba[o] = Unpremultiply(c.R, a);
            image.Rgba[o + 1] = Unpremultiply(c.G, a);
            image.Rgba[o + 2] = Unpremultiply(c.B, a);
            image.Rgba[o + 3] = a;
        }

        return image;
    }

    private static byte Unpremultiply(byte v, byte a) => a is 0 or 255 ? v : (byte)Math.Min(255, v * 255 / a);

    public void Dispose()
    {
        _ui?.Dispose();
        _warp?.Dispose();
        _glow?.Dispose();
        _overlay?.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }
}
