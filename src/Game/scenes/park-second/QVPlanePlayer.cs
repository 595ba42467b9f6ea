using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;

/// <summary>
/// The player's plane of the plane fight: dragged anywhere on the screen, it fires a shot to
/// the right every 0.2 s by itself and explodes on the first enemy or enemy shot it meets.
/// </summary>
public class QVPlanePlayer : Component, IBeginDragHandler, IDragHandler, ITriggerEnter2D
{
    public RectTransform? m_trans;
    [DontSerialize] public RectTransform? m_parent;
    [DontSerialize] public Canvas? m_camera;
    [DontSerialize] public Vector2 m_NowPos;
    [DontSerialize] public bool m_Init;
    public QVProjectile? m_projectilePrefab;
    [DontSerialize] public Action<QVPlanePlayer>? m_bombAction;
    [DontSerialize] public float m_attackTimer;

    /// <summary>Set by the first hit: two contacts in one step explode the plane once.</summary>
    private bool _hit;

    protected override void Awake()
    {
        if (!m_Init) Init();
    }

    public virtual void Init()
    {
        m_camera = UIRoot.Instance?.m_Canvas;
        m_trans ??= Rect;
        m_Init = true;
    }

    protected override void Update()
    {
        float now = (float)World.Time.Time;
        if (m_attackTimer != 0 && m_attackTimer < now) m_attackTimer = 0;
        if (m_attackTimer != 0) return;
        CreateProjectile();
        m_attackTimer = now + 0.2f;
    }

    public void CreateProjectile()
    {
        if (m_projectilePrefab is null || m_parent is null || m_trans is null) return;
        var shot = Template.Clone(m_projectilePrefab.Node, m_parent.Node);
        shot.SetActive(true);
        shot.Rect.AnchoredPosition = m_trans.AnchoredPosition + new Vector2(100, 0);
        shot.Rect.LocalScale = Vector2.One;
    }

    public virtual void OnBeginDrag(PointerEventData eventData) => ToField(eventData.Position);

    public virtual void OnDrag(PointerEventData eventData)
    {
        m_NowPos = ToField(eventData.Position);
        var half = FieldHalf();
        m_NowPos = new Vector2(Math.Clamp(m_NowPos.X, -half.X, half.X), Math.Clamp(m_NowPos.Y, -half.Y, half.Y));
        if (m_trans is not null) m_trans.AnchoredPosition = m_NowPos;
    }

    private Vector2 ToField(Vector2 screen) =>
        m_parent is not null && m_parent.ScreenPointToLocal(screen, out var local) ? local : screen;

    internal static Vector2 FieldHalf() => (UIRoot.Instance?.m_FullScreenSize ?? new Vector2(1136, 640)) / 2;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag is "Enemy" or "EnemyProjectile") CreateBomb();
    }

    public void CreateBomb()
    {
        if (_hit || m_bombAction is null) return;
        _hit = true;
        m_bombAction(this);
        Node.Destroy();
    }
}

/// <summary>The player's shot: flies right and is gone at the screen's right edge or on an enemy.</summary>
public class QVProjectile : Component, ITriggerEnter2D
{
    public float ProjectileSpeed = 800f;
    public RectTransform? myTransform;

    protected override void Update()
    {
        var t = myTransform ?? Rect;
        t.AnchoredPosition += new Vector2(ProjectileSpeed * World.Time.DeltaTime, 0);
        if (t.AnchoredPosition.X > QVPlanePlayer.FieldHalf().X) Node.Destroy();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == "Enemy") Node.Destroy();
    }
}
