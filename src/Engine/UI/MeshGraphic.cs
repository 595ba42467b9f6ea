using System.Numerics;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.UI;

/// <summary>One corner of a graphic's own mesh: local position (relative to the pivot), colour and texture coordinate (0..1, v up).</summary>
public readonly record struct UIVertex(Vector3 Position, Color Color, Vector2 Uv);

/// <summary>The vertices and triangles a <see cref="MeshGraphic"/> builds.</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public IReadOnlyList<UIVertex> Vertices => _vertices;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public int CurrentVertCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(UIVertex v) => _vertices.Add(v);

    public void AddVert(Vector3 position, Color color, Vector2 uv) => _vertices.Add(new UIVertex(position, color, uv));

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}

/// <summary>
/// A graphic that builds its own triangles. The mesh is rebuilt on the first draw after
/// <see cref="SetVerticesDirty"/> or a change of the rect. Vertex colours are drawn as they
/// are, times the tint and the fade groups above.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private readonly VertexHelper _mesh = new();
    private bool _dirty = true;
    private int _builtRectVersion = -1;
    private Vector2 _builtSize;
    private Color _builtColor;

    /// <summary>The texture the mesh is drawn with; the plain white texture when null.</summary>
    public virtual Texture? MainTexture => null;

    public void SetVerticesDirty() => _dirty = true;

    public void SetLayoutDirty() => _dirty = true;

    public void SetAllDirty() => _dirty = true;

    /// <summary>The mesh, rebuilt when it is out of date.</summary>
    public VertexHelper Mesh
    {
        get
        {
            var size = Rect.Size;
            // Colour changes (fades) do not announce themselves; meshes carry the colour.
            if (_dirty || _builtRectVersion != Rect.Version || _builtSize != size || _builtColor != Color)
            {
                _dirty = false;
                _builtColor = Color;
                _builtRectVersion = Rect.Version;
                _builtSize = size;
                _mesh.Clear();
                OnPopulateMesh(_mesh);
            }
            return _mesh;
        }
    }

    /// <summary>The rect as two triangles in the graphic's colour, the whole texture on it.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var (min, size) = Rect.LocalRect;
        var c = Color;
        vh.AddVert(new Vector3(min, 0), c, new Vector2(0, 0));
        vh.AddVert(new Vector3(min.X, min.Y + size.Y, 0), c, new Vector2(0, 1));
        vh.AddVert(new Vector3(min + size, 0), c, new Vector2(1, 1));
        vh.AddVert(new Vector3(min.X + size.X, min.Y, 0), c, new Vector2(1, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }
}
