using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws a frame through a full-screen look without a compiled shader: the world is drawn into an off-screen
/// target, which is then laid over the screen as a fine grid of quads whose texture coordinates pull towards the
/// centre, bulging the picture out like a fisheye lens. The screen's edges stay in place.
/// </summary>
public sealed class ScreenWarpRenderer : IDisposable
{
    private const int Columns = 32;
    private const int Rows = 18;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionTexture[] _vertices = new VertexPositionTexture[(Columns + 1) * (Rows + 1)];
    private readonly short[] _indices = new short[Columns * Rows * 6];
    private RenderTarget2D? _target;

    public ScreenWarpRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = false, LightingEnabled = false };
        var k = 0;
        for (var j = 0; j < Rows; j++)
        {
            for (var i = 0; i < Columns; i++)
            {
                var a = (short)((j * (Columns + 1)) + i);
                var b = (short)(a + 1);
                var c = (short)(a + Columns + 1);
                var d = (short)(c + 1);
                _indices[k++] = a;
                _indices[k++] = b;
                _indices[k++] = c;
                _indices[k++] = b;
                _indices[k++] = d;
                _indices[k++] = c;
            }
        }
    }

    /// <summary>Sends the drawing that follows into the off-screen target, made or remade at the screen's size.</summary>
    public void Begin(int width, int height)
    {
        if (_target is null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        }

        _device.SetRenderTarget(_target);
    }

    /// <summary>Returns to the screen and lays the drawn frame over it, bent by <paramref name="fisheye"/>.</summary>
    public void End(float fisheye)
    {
        _device.SetRenderTarget(null);
        var target = _target!;
        float width = target.Width;
        float height = target.Height;
        for (var j = 0; j <= Rows; j++)
        {
            for (var i = 0; i <= Columns; i++)
            {
                var u = (float)i / Columns;
                var v = (float)j / Rows;
                _vertices[(j * (Columns + 1)) + i] = new VertexPositionTexture(
                    new Vector3(u * width, v * height, 0f), Bend(u, v, fisheye));
            }
        }

        _device.Viewport = new Viewport(0, 0, target.Width, target.Height);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0f, width, height, 0f, 0f, 1f);
        _effect.Texture = target;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertices.Length, _indices, 0,
            _indices.Length / 3);
    }

    /// <summary>
    /// Where a screen point samples the drawn frame: points near the centre sample closer to it (magnified), the
    /// pull fading to nothing at the edges.
    /// </summary>
    public static Vector2 Bend(float u, float v, float fisheye)
    {
        var x = (u * 2f) - 1f;
        var y = (v * 2f) - 1f;
        var r2 = Math.Max(x * x, y * y);
        var pull = 1f - (fisheye * 0.5f * (1f - r2));
        return new Vector2(((x * pull) + 1f) * 0.5f, ((y * pull) + 1f) * 0.5f);
    }

    public void Dispose()
    {
        _target?.Dispose();
        _effect.Dispose();
    }
}
