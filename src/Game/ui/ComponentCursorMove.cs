/*
 * Swings a pointer arrow between its starting spot and a point offset by its direction. Awake
 * turns or flips the arrow and builds one endless tween, left paused; OnEnable runs it, OnDisable
 * holds it and OnDestroy kills it.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;

public enum CursorDirection
{
    Down = 0,
    Up = 1,
    Left = 2,
    Right = 3,
    LeftDown = 4,
}

/// <summary>A pointer arrow that bobs towards a spot and back, to draw the eye; it pauses while hidden.</summary>
public sealed class ComponentCursorMove : Component
{
    public const float Distance = 15f;
    public const float Time = 0.5f;

    /// <summary>
    /// Read once in Awake, so a later change neither turns the arrow nor moves its target.
    /// </summary>
    public CursorDirection m_Direction;
    [DontSerialize] public RectTransform? m_Trans;

    private Tween? m_tween;

    protected override void Awake()
    {
        m_Trans = Rect;
        var at = m_Trans.AnchoredPosition;
        var target = at;
        switch (m_Direction)
        {
            case CursorDirection.Down:
                target = at + new Vector2(0, -Distance);
                break;
            case CursorDirection.Up:
                var s = m_Trans.LocalScale;
                // Up negates the vertical scale, (1, 1) becoming (1, -1), where the sideways cases
                // rotate.
                m_Trans.LocalScale = new Vector2(s.X, -s.Y);
                target = at + new Vector2(0, Distance);
                break;
            case CursorDirection.Left:
                m_Trans.LocalRotation = -90f;
                target = at + new Vector2(-Distance, 0);
                break;
            case CursorDirection.Right:
                m_Trans.LocalRotation = 90f;
                target = at + new Vector2(Distance, 0);
                break;
            case CursorDirection.LeftDown:
                m_Trans.LocalRotation = -45f;
                // Both axes move the full 15, so this path is about 21.2 units long and runs
                // faster than the straight ones over the same 0.5 s.
                target = at + new Vector2(-Distance, -Distance);
                break;
        }
        // One tween for the object's whole life: hiding pauses it, showing goes on from there.
        m_tween = m_Trans.TweenAnchoredPosition(target, Time).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
        m_tween.Pause();
    }

    protected override void OnEnable() => m_tween?.PlayForward();

    protected override void OnDisable() => m_tween?.Pause();

    protected override void OnDestroy() => m_tween?.Kill();
}
