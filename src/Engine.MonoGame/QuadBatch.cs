using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using XColor = Microsoft.Xna.Framework.Color;
using Microsoft.Xna.Framework.Graphics;
using NVec2 = System.Numerics.Vector2;
using NMat = System.Numerics.Matrix3x2;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Collects textured, coloured triangles in world space (pixels, origin bottom-left, y up)
/// and draws them with one BasicEffect, flushing when the texture or the clip state changes.
/// Text glyph quads from FontStashSharp come in through <see cref="IFontStashRenderer2"/> in
/// their own y-down space and are moved into place with <see cref="GlyphTransform"/>.
/// Colours are premultiplied, as the textures are. What is added while <see cref="Opaque"/> is
/// set is drawn without blending, in a batch of its own.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    // For quads of the plain white texture: their colour alone, which a software rasteriser fills twice as fast.
    private readonly BasicEffect _plainEffect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private short[] _indices = new short[6144];
    private int _vertexCount, _indexCount;
    private Texture2D? _texture;
    private bool _batchOpaque;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _plainEffect = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>The GPU copy of the plain white texture: quads of it are drawn in their colour without sampling it (the same pixels).</summary>
    public Texture2D? PlainTexture { get; set; }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Maps glyph quad positions (y down, pixels of the rasterised size) into world space.</summary>
    public NMat GlyphTransform { get; set; } = NMat.Identity;

    /// <summary>Colour that replaces the glyphs' own (outline copies); null keeps theirs.</summary>
    public XColor? GlyphColorOverride { get; set; }

    public int DrawCalls { get; private set; }

    /// <summary>While set, what is added is dropped (a frame's pictures and glyphs made ready before it draws).</summary>
    public bool Discard { get; set; }

    /// <summary>
    /// While set, what is added replaces what lies under it instead of being blended over it:
    /// for opaque pictures in opaque colours, whose blend leaves only themselves anyway. A
    /// software rasteriser then neither reads the target nor draws what they cover.
    /// </summary>
    public bool Opaque { get; set; }

    public void Begin(int width, int height)
    {
        var projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -1, 1);
        _effect.World = _plainEffect.World = Matrix.Identity;
        _effect.View = _plainEffect.View = Matrix.Identity;
        _effect.Projection = _plainEffect.Projection = projection;
        _vertexCount = _indexCount = 0;
        _texture = null;
        DrawCalls = 0;
    }

    public void AddTriangle(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        if (Discard) return;
        Prepare(texture, 3, 3);
        int v = _vertexCount;
        _vertices[v] = a; _vertices[v + 1] = b; _vertices[v + 2] = c;
        _indices[_indexCount++] = (short)v; _indices[_indexCount++] = (short)(v + 1); _indices[_indexCount++] = (short)(v + 2);
        _vertexCount += 3;
    }

    /// <summary>A quad given as bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Texture2D texture, in VertexPositionColorTexture bl, in VertexPositionColorTexture tl,
        in VertexPositionColorTexture tr, in VertexPositionColorTexture br)
    {
        if (Discard) return;
        Prepare(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = bl; _vertices[v + 1] = tl; _vertices[v + 2] = tr; _vertices[v + 3] = br;
        _indices[_indexCount++] = (short)v; _indices[_indexCount++] = (short)(v + 1); _indices[_indexCount++] = (short)(v + 2);
        _indices[_indexCount++] = (short)v; _indices[_indexCount++] = (short)(v + 2); _indices[_indexCount++] = (short)(v + 3);
        _vertexCount += 4;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        AddQuad(texture, Glyph(bottomLeft), Glyph(topLeft), Glyph(topRight), Glyph(bottomRight));
    }

    private VertexPositionColorTexture Glyph(in VertexPositionColorTexture v)
    {
        var p = NVec2.Transform(new NVec2(v.Position.X, v.Position.Y), GlyphTransform);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), GlyphColorOverride ?? v.Color, v.TextureCoordinate);
    }

    private void Prepare(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || Opaque != _batchOpaque || _vertexCount + vertices > short.MaxValue)
        {
            Flush();
            _texture = texture;
            _batchOpaque = Opaque;
        }
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    /// <summary>Draws what was collected with the device's current blend (none for an opaque batch), stencil and scissor state.</summary>
    public void Flush()
    {
        if (_indexCount == 0 || _texture is null) { _vertexCount = _indexCount = 0; return; }
        var effect = _effect;
        if (ReferenceEquals(_texture, PlainTexture)) effect = _plainEffect;
        else _effect.Texture = _texture;
        var blend = _device.BlendState;
        if (_batchOpaque) _device.BlendState = BlendState.Opaque;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        if (_batchOpaque) _device.BlendState = blend;
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _plainEffect.Dispose();
    }
}
