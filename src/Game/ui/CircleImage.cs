using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>A small image graphic: a sprite and an override sprite drawn over the default rectangle.</summary>
public class BaseImage : MeshGraphic
{
    public Sprite? m_Sprite;
    public Sprite? m_OverrideSprite;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (ReferenceEquals(m_Sprite, value)) return;
            m_Sprite = value;
            SetAllDirty();
        }
    }

    public Sprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set
        {
            if (ReferenceEquals(m_OverrideSprite, value)) return;
            m_OverrideSprite = value;
            SetAllDirty();
        }
    }

    public override Texture? MainTexture => overrideSprite?.Texture ?? Texture.WhitePixel;

    /// <summary>Sprites have no pixels-per-unit of their own here, nor canvases a reference one: both count 100.</summary>
    public float pixelsPerUnit => 100f / 100f;

    public override bool IsRaycastLocationValid(Vector2 screenPoint) => true;
}

/// <summary>
/// Draws its sprite cut to a circle: a filled disc (a fan) or a ring, over the share
/// <see cref="fillPercent"/> of the full turn, and takes taps only inside what it draws.
/// </summary>
public class CircleImage : BaseImage
{
    public float fillPercent = 1f;
    public bool fill = true;
    public float thickness = 5f;
    public int segements = 20;
    [DontSerialize] public List<Vector3> innerVertices = new();
    [DontSerialize] public List<Vector3> outterVertices = new();

    protected override void Update()
    {
        float clamped = Math.Clamp(thickness, 0f, Rect.Width * 0.5f);
        if (clamped != thickness)
        {
            thickness = clamped;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        innerVertices.Clear();
        outterVertices.Clear();
        var size = Rect.Size;
        float w = size.X, h = size.Y;
        float outer = Rect.Pivot.X * w;
        float inner = outer - thickness;

        var uv = OuterUv(overrideSprite);
        float cu = (uv.X + uv.Z) / 2f, cv = (uv.Y + uv.W) / 2f;
        float su = w != 0 ? (uv.Z - uv.X) / w : 0f, sv = h != 0 ? (uv.W - uv.Y) / h : 0f;
        var color = Color;
        void Add(Vector3 p) => vh.AddVert(p, color, new Vector2(cu + p.X * su, cv + p.Y * sv));

        int seg = Math.Max(1, segements);
        float delta = 2f * MathF.PI / seg;
        int n = (int)(seg * fillPercent);

        if (fill)
        {
            Add(Vector3.Zero);
            for (int k = 0; k < n; k++)
            {
                var p = new Vector3(MathF.Cos(k * delta) * outer, MathF.Sin(k * delta) * outer, 0);
                Add(p);
                outterVertices.Add(p);
            }
            for (int k = 1; k <= n - 1; k++) vh.AddTriangle(k, 0, k + 1);
            if (fillPercent == 1f && n > 0) vh.AddTriangle(n, 0, 1);
        }
        else
        {
            for (int k = 0; k < n; k++)
            {
                float c = MathF.Cos(k * delta), s = MathF.Sin(k * delta);
                var pi = new Vector3(c * inner, s * inner, 0);
                var po = new Vector3(c * outer, s * outer, 0);
                Add(pi);
                innerVertices.Add(pi);
                Add(po);
                outterVertices.Add(po);
            }
            for (int k = 0; k <= n - 2; k++)
            {
                int v = 2 * k;
                vh.AddTriangle(v + 1, v, v + 3);
                vh.AddTriangle(v, v + 2, v + 3);
            }
            if (fillPercent == 1f && n > 0)
            {
                vh.AddTriangle(2 * n - 1, 2 * n - 2, 1);
                vh.AddTriangle(2 * n - 2, 0, 1);
            }
        }
    }

    /// <summary>The sprite's rectangle in its texture as (x min, y min, x max, y max), 0..1; zero without a sprite.</summary>
    private static Vector4 OuterUv(Sprite? s)
    {
        if (s is null || s.Texture.Width == 0 || s.Texture.Height == 0) return Vector4.Zero;
        float tw = s.Texture.Width, th = s.Texture.Height;
        return new Vector4(s.Rect.X / tw, s.Rect.Y / th, s.Rect.XMax / tw, s.Rect.YMax / th);
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (overrideSprite is null) return true;
        _ = Mesh; // the edge lists belong to the current mesh
        var local = Rect.InverseTransformPoint(screenPoint);
        return (Crossings(local, innerVertices) + Crossings(local, outterVertices)) % 2 == 1;
    }

    /// <summary>How many edges of the closed polygon a ray from the point towards +x crosses.</summary>
    public static int Crossings(Vector2 p, IReadOnlyList<Vector3> points)
    {
        int count = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            bool spans = (p.Y >= a.Y && p.Y < b.Y) || (p.Y < a.Y && p.Y >= b.Y);
            if (spans && p.X < a.X + (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) count++;
        }
        return count;
    }
}
