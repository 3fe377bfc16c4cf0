/*
 * Replays a UI draw list on the graphics device in two passes over the same commands, those in the
 * world first and the rest after. Text gathers in a SpriteBatch that stays open from one text
 * command to the next, while a mesh ends that batch and draws at once, so the list's order holds
 * on screen. Both paths share the device's scissor rectangle, which must not change while a batch
 * is open. Meshes are converted into two growing scratch arrays, then sent in runs that 16-bit
 * indices can address. Fonts and sprite textures come from the caller.
 */
using Engine.Desktop.Rendering;
using Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Engine.Core.Color;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws a UI draw list over the world: world and camera canvases first, then overlays, each in list order. Mesh
/// steps go out as indexed triangles through one unlit textured effect whose projection keeps the list's y-up
/// pixels; consecutive text steps share one SpriteBatch. A clip becomes the scissor rectangle (which counts y down).
/// </summary>
internal sealed class UIDrawListRenderer : IDisposable
{
    /// <summary>
    /// A later triangle joins a run only while its highest vertex lies at most 65534 above the
    /// run's lowest, so the run then covers no more than 65535 vertices.
    /// </summary>
    private const int MaxVerticesPerDraw = ushort.MaxValue;

    private readonly GraphicsDevice _device;
    private readonly FontLibrary _fonts;
    private readonly SpriteTextureCache _textures;
    private readonly BasicEffect _effect;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    /// <summary>
    /// Unclipped drawing uses the stock CullNone state, whose scissor test is off, so a rectangle
    /// left by an earlier clip does not affect it.
    /// </summary>
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    /// <summary>
    /// Kept between draws to avoid allocating for each mesh. Vertices stay at their draw list
    /// positions, so entries outside the current mesh's range may be stale.
    /// </summary>
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[1024];
    private short[] _indices = new short[1536];
    private bool _batchOpen;
    /// <summary>
    /// This and the clip below describe the open batch only; the clip counts only when this is
    /// true.
    /// </summary>
    private bool _batchClipped;
    private UIRect _batchClip;

    public UIDrawListRenderer(GraphicsDevice device, FontLibrary fonts, SpriteTextureCache textures)
    {
        _device = device;
        _fonts = fonts;
        _textures = textures;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Color.White]);
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    /// <summary>Draws <paramref name="list"/> over the whole back buffer.</summary>
    public void Draw(UIDrawList list)
    {
        var commands = list.Commands;
        if (commands.Count == 0)
            return;

        var height = _device.PresentationParameters.BackBufferHeight;
        var width = _device.PresentationParameters.BackBufferWidth;
        var previousScissor = _device.ScissorRectangle;
        // SpriteBatch takes its own projection from the viewport, so text and meshes agree on
        // pixels only when both cover the whole back buffer.
        _device.Viewport = new Viewport(0, 0, width, height);
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0f, width, 0f, height, 0f, 1f);
        foreach (var inWorld in (ReadOnlySpan<bool>)[true, false])
        {
            for (var i = 0; i < commands.Count; i++)
            {
                var command = commands[i];
                if (command.InWorld != inWorld)
                    continue;
                // A clip with no visible pixels skips the command before it can end a batch, and
                // guarantees the drawing methods a non-empty rectangle.
                if (command.HasClip && !TryScissor(command.Clip, width, height, out _))
                    continue;
                if (command.Kind == UIDrawCommandKind.Text)
                {
                    DrawText(command, width, height);
                }
                else
                {
                    // Deferred text reaches the device only at End, so text listed before this
                    // mesh must be sent now or it would cover the mesh.
                    CloseBatch();
                    DrawMesh(list, command, width, height);
                }
            }
        }

        // Pending text is still cut by the current scissor rectangle, so it must go out before the
        // old one is restored.
        CloseBatch();
        _device.ScissorRectangle = previousScissor;
    }

    private void DrawText(in UIDrawCommand command, int width, int height)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f)
            return;
        // One batch has one scissor rectangle, so a change of clip ends it. Clips A, A, none, A
        // make three batches.
        if (_batchOpen && (_batchClipped != command.HasClip || (command.HasClip && _batchClip != command.Clip)))
            CloseBatch();
        if (!_batchOpen)
        {
            if (command.HasClip)
            {
                TryScissor(command.Clip, width, height, out var scissor);
                _device.ScissorRectangle = scissor;
            }

            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
                DepthStencilState.None, command.HasClip ? _scissored : RasterizerState.CullNone);
            _batchOpen = true;
            _batchClipped = command.HasClip;
            _batchClip = command.Clip;
        }

        var font = _fonts.GetFont(command.Font ?? Text.DefaultFont, command.FontSize);
        // SpriteBatch counts y down from the top: with a height of 1080, a y of 100 becomes 980.
        var position = new Vector2(command.Position.X, height - command.Position.Y);
        var scale = FontStashTextMeasurer.ScaleFor(command.FontSize);
        font.DrawText(_batch, command.Text, position, Premultiplied(command.Color), 0f, Vector2.Zero,
            new Vector2(scale, scale));
    }

    private void CloseBatch()
    {
        if (!_batchOpen)
            return;
        _batch.End();
        _batchOpen = false;
    }

    private void DrawMesh(UIDrawList list, in UIDrawCommand command, int width, int height)
    {
        var indices = list.Indices;
        var vertices = list.Vertices;
        var end = Math.Min(command.FirstIndex + command.IndexCount, indices.Count);
        if (command.FirstIndex >= end)
            return;

        // A white texel leaves the vertex colour unchanged, so plain meshes can use the same
        // textured effect.
        Texture2D texture = _white;
        var bounds = new Rectangle(0, 0, 1, 1);
        if (command.Texture is { } sprite)
        {
            // The region's Scale is not needed, as UVs are fractions of its bounds whatever size
            // was uploaded.
            var region = _textures.Get(sprite, default);
            texture = region.Texture;
            bounds = region.Bounds;
        }

        var lowest = int.MaxValue;
        var highest = -1;
        for (var i = command.FirstIndex; i < end; i++)
        {
            lowest = Math.Min(lowest, indices[i]);
            highest = Math.Max(highest, indices[i]);
        }

        // One index outside the vertex list drops the whole mesh.
        if (lowest < 0 || highest >= vertices.Count)
            return;
        EnsureVertices(highest + 1);
        for (var v = lowest; v <= highest; v++)
            _vertices[v] = Convert(vertices[v], texture, bounds);

        // Set for each mesh, because ending a text batch leaves SpriteBatch's own states on the
        // device.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = command.HasClip ? _scissored : RasterizerState.CullNone;
        if (command.HasClip)
        {
            TryScissor(command.Clip, width, height, out var scissor);
            _device.ScissorRectangle = scissor;
        }

        _effect.Texture = texture;
        // Apply hands the texture and projection to the device, so it must follow the assignment
        // and precede the draw.
        _effect.CurrentTechnique.Passes[0].Apply();
        DrawTriangles(indices, command.FirstIndex, end);
    }

    // 16-bit indices are what every device takes, so the triangles go out in runs whose vertices span less than
    // 65536 from the run's lowest one.
    private void DrawTriangles(IReadOnlyList<int> indices, int start, int end)
    {
        EnsureIndices(end - start);
        var count = 0;
        var runLow = 0;
        var runHigh = 0;
        // One or two indices left over at the end form no triangle and are ignored.
        for (var t = start; t + 2 < end; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            var low = Math.Min(a, Math.Min(b, c));
            var high = Math.Max(a, Math.Max(b, c));
            // The run's lowest vertex is fixed by its first triangle, as indices already written
            // are relative to it; a triangle reaching below it needs a new run.
            if (count > 0 && (low < runLow || high - runLow >= MaxVerticesPerDraw))
            {
                Flush(count, runLow, runHigh);
                count = 0;
            }

            if (count == 0)
            {
                runLow = low;
                runHigh = high;
            }

            runHigh = Math.Max(runHigh, high);
            // Offsets above 32767 turn negative as a short but keep their bits, which the device
            // reads as unsigned: 40000 is stored as -25536.
            _indices[count++] = (short)(a - runLow);
            _indices[count++] = (short)(b - runLow);
            _indices[count++] = (short)(c - runLow);
        }

        if (count > 0)
            Flush(count, runLow, runHigh);
    }

    /// <summary>
    /// Passing low as the vertex offset makes index 0 mean that vertex, which undoes the
    /// subtraction in DrawTriangles.
    /// </summary>
    private void Flush(int indexCount, int low, int high) =>
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, low, high - low + 1, _indices, 0,
            indexCount / 3);

    // UVs run from the texture's lower-left corner; textures are stored top row first, and a sprite may be one
    // region of an atlas page, so its UVs are clamped to the region rather than wrapped into a neighbour.
    private static VertexPositionColorTexture Convert(UIVertex vertex, Texture2D texture, Rectangle bounds)
    {
        var u = Math.Clamp(vertex.Uv.X, 0f, 1f);
        var v = Math.Clamp(vertex.Uv.Y, 0f, 1f);
        // With a region at X 101, 50 wide, on a 2048 page, u 0.5 gives 126 / 2048. A v of 0 gives
        // the region's bottom edge.
        var uv = new Vector2((bounds.X + (u * bounds.Width)) / texture.Width,
            (bounds.Y + ((1f - v) * bounds.Height)) / texture.Height);
        return new VertexPositionColorTexture(new Vector3(vertex.Position.X, vertex.Position.Y, 0f),
            Premultiplied(vertex.Color), uv);
    }

    /// <summary>The scissor rectangle (y down) of a y-up clip, rounded to pixel edges; false when it is empty.</summary>
    private static bool TryScissor(UIRect clip, int width, int height, out Rectangle scissor)
    {
        // Edges are rounded, not sizes, so clips sharing an edge meet without a gap. At height
        // 1080, YMin 100 and YMax 300.4 give top 780 and bottom 980. An inverted clip gets a
        // negative size and returns false.
        var left = Math.Clamp((int)MathF.Round(clip.XMin), 0, width);
        var right = Math.Clamp((int)MathF.Round(clip.XMax), 0, width);
        var top = Math.Clamp((int)MathF.Round(height - clip.YMax), 0, height);
        var bottom = Math.Clamp((int)MathF.Round(height - clip.YMin), 0, height);
        scissor = new Rectangle(left, top, right - left, bottom - top);
        return scissor.Width > 0 && scissor.Height > 0;
    }

    // The blend states here expect premultiplied colour; the draw list holds straight alpha.
    private static Color Premultiplied(EngineColor c)
    {
        // Straight (1, 0.5, 0) at alpha 0.5 becomes (0.5, 0.25, 0, 0.5).
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private void EnsureVertices(int count)
    {
        // At least doubles, so growth is rare: from 1024, a need of 1500 gives 2048 and a need of
        // 5000 gives 5000.
        if (_vertices.Length < count)
            Array.Resize(ref _vertices, Math.Max(count, _vertices.Length * 2));
    }

    private void EnsureIndices(int count)
    {
        if (_indices.Length < count)
            Array.Resize(ref _indices, Math.Max(count, _indices.Length * 2));
    }

    /// <summary>
    /// Releases only what the constructor and field initialisers created; the device, fonts and
    /// sprite cache remain the caller's.
    /// </summary>
    public void Dispose()
    {
        _effect.Dispose();
        _batch.Dispose();
        _white.Dispose();
        _scissored.Dispose();
    }
}
