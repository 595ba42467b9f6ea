using System.Numerics;

namespace Quorrel.Engine.Physics;

/// <summary>
/// A straight line between two points (a rope, a beam), drawn by the renderer. Points are in
/// world pixels, or in this node's local units with <see cref="UseWorldSpace"/> off.
/// Widths are in the same units; the line tapers linearly from start to end.
/// </summary>
public sealed class LineRenderer : Component
{
    private readonly Vector2[] _points = new Vector2[2];

    public bool UseWorldSpace { get; set; } = true;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public float StartWidth { get; set; } = 2f;
    public float EndWidth { get; set; } = 2f;

    /// <summary>Both ends at once.</summary>
    public Color Color { set { StartColor = value; EndColor = value; } }
    public float Width { set { StartWidth = value; EndWidth = value; } }

    public int PositionCount => 2;

    /// <summary>Bumped on every change, for renderers that cache geometry.</summary>
    public int Version { get; private set; }

    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= 2u) { EngineLog.Warn($"LineRenderer on '{Node.Path}': no point {index}."); return Vector2.Zero; }
        return _points[index];
    }

    public void SetPosition(int index, Vector2 point)
    {
        if ((uint)index >= 2u) { EngineLog.Warn($"LineRenderer on '{Node.Path}': no point {index}."); return; }
        if (_points[index] == point) return;
        _points[index] = point;
        Version++;
    }

    /// <summary>The ends in world pixels, whatever the space the points are kept in.</summary>
    public (Vector2 Start, Vector2 End) WorldEnds =>
        UseWorldSpace ? (_points[0], _points[1]) : (Rect.TransformPoint(_points[0]), Rect.TransformPoint(_points[1]));
}
