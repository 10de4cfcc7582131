/*
 * Gathers vertices and indices in two fixed arrays and sends them to the GPU when the texture
 * changes, the arrays fill up, or the device state is about to change. Begin comes first: it
 * stores the letterbox and sets the viewport, blending and shader that later draws rely on. Quads,
 * triangle lists, fans and font glyphs then ask Reserve for room, write their vertices and wait
 * for Flush. End sends what is left. The rectangle and colour helpers at the bottom serve the
 * callers that prepare clips and tints.
 */
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Baghche.Desktop;

/// <summary>
/// Collects textured triangles in reference pixels and draws them in as few calls as the texture
/// changes allow. Colours are premultiplied, as the textures are. Text from FontStashSharp comes in
/// through <see cref="IFontStashRenderer2"/>, so pictures and text keep one drawing order.
/// </summary>
public sealed class TriangleBatch : IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// Small enough for a vertex number to fit in a short. Quads take 6 indices for 4 vertices, so
    /// 2048 of them fill 8192 vertices and 12288 indices at the same moment.
    /// </summary>
    private const int MaxVertices = 8192;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxVertices * 3 / 2];
    private readonly BasicEffect _effect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None };
    /// <summary>
    /// The texture of the vertices now waiting. It stays set after a flush, so more shapes with the
    /// same texture simply go on filling the arrays.
    /// </summary>
    private Texture2D? _texture;
    private int _vertexCount;
    private int _indexCount;
    private Letterbox _box;

    public TriangleBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        White = new Texture2D(device, 1, 1);
        White.SetData([XColor.White]);
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>One white pixel: untextured shapes and coloured rectangles are drawn with it.</summary>
    public Texture2D White { get; }

    /// <summary>Number of draw calls since <see cref="Begin"/>; the benchmark reports it.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>When set, every draw of the frame is also written here (the desktop benchmark replays it in a bare window).</summary>
    public BinaryWriter? Recorder { get; set; }

    /// <summary>
    /// Positions run from (0, 0) at the top left to the reference size at the bottom right, y down;
    /// the viewport stretches them onto the letterboxed picture. With no depth test, what is drawn
    /// later covers what came before. The stored box also serves Fill and SetClip until the next
    /// call.
    /// </summary>
    public void Begin(Letterbox box)
    {
        _box = box;
        DrawCalls = 0;
        var device = GraphicsDevice;
        device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.ScissorRectangle = new Rectangle(box.X, box.Y, box.Width, box.Height);
        device.RasterizerState = _unclipped;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, Letterbox.ReferenceWidth, Letterbox.ReferenceHeight, 0, 0, 1);
        // One shader for the whole frame; each draw only changes the texture, as SpriteBatch does.
        _effect.Texture = White;
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    /// <summary>Fills the picture (not the bars beside it) with one colour, the cheap way: a clear limited to the picture.</summary>
    public void Fill(Engine.Color color)
    {
        // Waiting triangles must go out before the clear, or they would land on top of it.
        Flush();
        var device = GraphicsDevice;
        device.ScissorRectangle = new Rectangle(_box.X, _box.Y, _box.Width, _box.Height);
        device.RasterizerState = _clipped;
        device.Clear(new XColor(color.r, color.g, color.b, 1f));
        // A clip set earlier ends here, so a caller that needs one sets it again after filling.
        device.RasterizerState = _unclipped;
        if (Recorder is { } r)
        {
            r.Write((byte)1);
            r.Write(new XColor(color.r, color.g, color.b, 1f).PackedValue);
        }
    }

    /// <summary>Limits drawing to a rectangle in reference pixels (null: the whole picture).</summary>
    public void SetClip(RectangleF? reference)
    {
        // The scissor rectangle holds for a whole draw call, so shapes gathered under the old clip
        // are sent before it changes.
        Flush();
        var device = GraphicsDevice;
        if (reference is not { } r)
        {
            device.ScissorRectangle = new Rectangle(_box.X, _box.Y, _box.Width, _box.Height);
            device.RasterizerState = _unclipped;
            return;
        }
        var a = _box.ReferenceToWindow(new NVector2(r.Left, r.Top));
        var b = _box.ReferenceToWindow(new NVector2(r.Right, r.Bottom));
        // Edges are rounded outwards so that partly covered pixels stay visible: window edges 10.4
        // and 20.2 give x = 10 and width 21 - 10 = 11.
        var x = (int)MathF.Floor(a.X);
        var y = (int)MathF.Floor(a.Y);
        device.ScissorRectangle = new Rectangle(x, y, Math.Max(0, (int)MathF.Ceiling(b.X) - x), Math.Max(0, (int)MathF.Ceiling(b.Y) - y));
        device.RasterizerState = _clipped;
    }

    public void Quad(Texture2D texture, in Quad q, XColor color, NVector2 uvMin, NVector2 uvMax)
    {
        var tl = new VertexPositionColorTexture(new Vector3(q.TopLeft.X, q.TopLeft.Y, 0), color, new Vector2(uvMin.X, uvMin.Y));
        var tr = new VertexPositionColorTexture(new Vector3(q.TopRight.X, q.TopRight.Y, 0), color, new Vector2(uvMax.X, uvMin.Y));
        var bl = new VertexPositionColorTexture(new Vector3(q.BottomLeft.X, q.BottomLeft.Y, 0), color, new Vector2(uvMin.X, uvMax.Y));
        var br = new VertexPositionColorTexture(new Vector3(q.BottomRight.X, q.BottomRight.Y, 0), color, new Vector2(uvMax.X, uvMax.Y));
        DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
    }

    public void Quad(Texture2D texture, in Quad q, XColor color) => Quad(texture, q, color, NVector2.Zero, NVector2.One);

    /// <summary>
    /// FontStashSharp calls this for glyphs, and Quad for pictures. The two triangles share the top
    /// right and bottom left corners, hence 4 vertices and 6 indices. Colours go in unchanged, so
    /// they must be premultiplied already.
    /// </summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Reserve(texture, 4, 6);
        var v = _vertexCount;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        var i = _indexCount;
        _indices[i] = (short)v;
        _indices[i + 1] = (short)(v + 1);
        _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)(v + 1);
        _indices[i + 4] = (short)(v + 3);
        _indices[i + 5] = (short)(v + 2);
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>Untextured triangles, colours given unpremultiplied.</summary>
    public void Triangles(TriangleList list, float alpha = 1f)
    {
        var positions = list.Positions;
        var colors = list.Colors;
        // Three positions in a row make one triangle, so their count must be a multiple of three.
        // Room is reserved per triangle, which lets a long list spread over several draw calls.
        for (var start = 0; start < positions.Count; start += 3)
        {
            Reserve(White, 3, 3);
            for (var k = 0; k < 3; k++)
            {
                var p = positions[start + k];
                _vertices[_vertexCount] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), Colors.Premultiplied(colors[start + k], alpha), new Vector2(0.5f, 0.5f));
                _indices[_indexCount++] = (short)_vertexCount++;
            }
        }
    }

    /// <summary>A fan of triangles from a centre over the given rim, textured by where each point lies in a rectangle.</summary>
    public void Fan(Texture2D texture, NVector2 centre, ReadOnlySpan<NVector2> rim, Func<NVector2, NVector2> uvOf, XColor color)
    {
        // The fan does not close itself: 5 rim points give 4 triangles, and a full turn needs its
        // first point again at the end. Fewer than two points draw nothing.
        for (var k = 0; k + 1 < rim.Length; k++)
        {
            Reserve(texture, 3, 3);
            Put(centre, uvOf(centre), color);
            Put(rim[k], uvOf(rim[k]), color);
            Put(rim[k + 1], uvOf(rim[k + 1]), color);
        }
    }

    /// <summary>
    /// Does no bounds check; the caller reserves room first. The index takes the number of the
    /// vertex just written, then the count moves on.
    /// </summary>
    private void Put(NVector2 p, NVector2 uv, XColor color)
    {
        _vertices[_vertexCount] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), color, new Vector2(uv.X, uv.Y));
        _indices[_indexCount++] = (short)_vertexCount++;
    }

    /// <summary>
    /// Keeps all waiting vertices on one texture and inside the arrays. With 8190 waiting, a quad
    /// would need 8194, so the batch is sent first and the quad starts at vertex 0.
    /// </summary>
    private void Reserve(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaxVertices || _indexCount + indices > _indices.Length)
        {
            Flush();
            _texture = texture;
        }
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture == null) return;
        // Only the texture slot changes here; the shader pass applied in Begin is still in force.
        GraphicsDevice.Textures[0] = _texture;
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        // Recording reads the counts, so it comes before they are reset.
        if (Recorder != null) Record(Recorder);
        DrawCalls++;
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>
    /// Layout: tag 2 (a fill has tag 1), texture name and size, vertex count and vertices, index
    /// count and 16-bit indices. A reader must follow this order exactly. An unnamed texture is
    /// written as an empty name.
    /// </summary>
    private void Record(BinaryWriter r)
    {
        r.Write((byte)2);
        r.Write(_texture!.Name ?? "");
        r.Write(_texture.Width);
        r.Write(_texture.Height);
        r.Write(_vertexCount);
        for (var i = 0; i < _vertexCount; i++)
        {
            var v = _vertices[i];
            r.Write(v.Position.X);
            r.Write(v.Position.Y);
            r.Write(v.TextureCoordinate.X);
            r.Write(v.TextureCoordinate.Y);
            r.Write(v.Color.PackedValue);
        }
        r.Write(_indexCount);
        for (var i = 0; i < _indexCount; i++) r.Write(_indices[i]);
    }

    public void End()
    {
        Flush();
        GraphicsDevice.RasterizerState = _unclipped;
    }

    /// <summary>
    /// Frees only what the batch created; textures passed in by callers are left to their owners.
    /// </summary>
    public void Dispose()
    {
        _effect.Dispose();
        White.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }
}

/// <summary>A rectangle in reference pixels.</summary>
public readonly record struct RectangleF(float Left, float Top, float Right, float Bottom)
{
    public static RectangleF FromCenter(NVector2 centre, NVector2 size) =>
        new(centre.X - size.X / 2f, centre.Y - size.Y / 2f, centre.X + size.X / 2f, centre.Y + size.Y / 2f);

    /// <summary>
    /// Rectangles that do not meet give an empty one, not a negative size: spans 0 to 10 and 20 to
    /// 30 give left 20 and right max(20, 10) = 20.
    /// </summary>
    public RectangleF Intersect(RectangleF o) =>
        new(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Max(Math.Max(Left, o.Left), Math.Min(Right, o.Right)), Math.Max(Math.Max(Top, o.Top), Math.Min(Bottom, o.Bottom)));
}

public static class Colors
{
    /// <summary>
    /// Colour channels are clamped before the multiplication, so none exceeds the resulting alpha.
    /// Red 1 with alpha 0.5, drawn at 0.5, becomes red 0.25 and alpha 0.25. At alpha 0 all four are
    /// zero, which leaves the picture unchanged; text prepared unseen relies on that.
    /// </summary>
    public static XColor Premultiplied(Engine.Color c, float alpha = 1f)
    {
        var a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }
}
