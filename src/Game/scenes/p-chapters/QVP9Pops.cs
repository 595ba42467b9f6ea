using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The projector of the second left room: its three reels turn at its speed every tick; with the
/// power on and the film in, its lamp can be lit, and the reels run up to speed.
/// </summary>
public class QVP9LR2_1VideoHall : BagPopBase
{
    public const string LightRecord = "QVP9LR2_1VideoHallLight";

    public Node[] m_rotateTrans = Array.Empty<Node>();
    public float m_speed;
    public OperationAnimaion? m_lightImage;
    [DontSerialize] public Sequence? m_speedUp;

    protected override void Update()
    {
        float step = m_speed * World.Time.DeltaTime;
        for (int i = 0; i < m_rotateTrans.Length && i < 3; i++)
            if (m_rotateTrans[i]) m_rotateTrans[i].Rect.LocalRotation += i < 2 ? -step : step;
    }

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData(LightRecord)) m_speed = 200f;
        if (GameDataManager.GetOperationData("QVUse9ZROOM1Rocker") && GameDataManager.GetOperationData("QVUse9DMFilm")
            && !GameDataManager.GetOperationData(LightRecord) && m_lightImage?.Node.GetComponent<Image>() is { } lamp)
            lamp.RaycastTarget = true;
    }

    /// <summary>The lamp lit: the reels start slow and gain 2 degrees a second every 0.05 s, a hundred times.</summary>
    public void LightOpen()
    {
        m_speedUp?.Kill();
        m_speed = 1f;
        var seq = Tweens.Sequence();
        for (int i = 0; i < 100; i++) seq.InsertCallback(i * 0.05f, () => m_speed += 2f);
        seq.SetTarget(this);
        m_speedUp = seq;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}

/// <summary>
/// The projection screen: once the walking stick hooks it, it is pulled down by a drag. Let go
/// short of the bottom it rolls back up; at the bottom it stays, and the room's screen follows.
/// </summary>
public class QVP9LR2_Screen : BagPopBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string StickRecord = "QVUse9KTWalkStick";
    public const float RollBackSpeed = 250f;

    public Node? m_screenTrans;
    public Node? m_mainScreenTrans;
    public float minY;
    public float maxY;
    // Released anywhere but at the bottom, the screen rolls back: a tap without a pull counts as that.
    [DontSerialize] public bool m_isAutoBack = true;
    [DontSerialize] public Vector2 m_initScreenPoint;
    [DontSerialize] public bool m_isBeginTouch;
    public float[] m_mainPoint = new float[2];

    private static bool Hooked => GameDataManager.GetOperationData(StickRecord);

    public override void Init(string[] paramters)
    {
        base.Init(paramters);
        if (m_screenTrans is not null) m_initScreenPoint = m_screenTrans.Rect.AnchoredPosition;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Hooked || m_screenTrans is null) return;
        m_isBeginTouch = true;
        Tweens.Kill(m_screenTrans.Rect);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Hooked || !m_isBeginTouch || m_screenTrans is null) return;
        float scale = UIRoot.Instance is { m_screenMovescale: > 0 } r ? r.m_screenMovescale : 1f;
        var rt = m_screenTrans.Rect;
        float y = Math.Clamp(rt.AnchoredY + eventData.Delta.Y / scale, Math.Min(minY, maxY), Math.Max(minY, maxY));
        rt.AnchoredY = y;
        if (MathF.Truncate(y) == MathF.Truncate(minY))
        {
            if (m_isAutoBack) SoundManager.Instance?.PlayEffect(SoundName.unlocking);
            m_isAutoBack = false;
        }
        else m_isAutoBack = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!Hooked || m_screenTrans is null) return;
        m_isBeginTouch = false;
        var rt = m_screenTrans.Rect;
        if (m_isAutoBack)
        {
            float y = rt.AnchoredY, home = m_initScreenPoint.Y;
            rt.TweenAnchoredY(home, Math.Abs(home - y) / RollBackSpeed).SetEase(Ease.Linear);
            SetRoomScreen(0);
        }
        else SetRoomScreen(1);
    }

    private void SetRoomScreen(int at)
    {
        if (m_mainScreenTrans is not null && at < m_mainPoint.Length) m_mainScreenTrans.Rect.AnchoredY = m_mainPoint[at];
    }
}

/// <summary>The rest room's bathtub: the puppet in it takes its things, and once it has them all the tub shakes.</summary>
public class QVP9RRBathtub : BagPopBase
{
    public const string ShakeRecord = "QVP9RRBathtubShake";

    public string[] m_useItemName = Array.Empty<string>();
    public OperationAnimaion[] m_useItemAnim = Array.Empty<OperationAnimaion>();
    public OperationAnimaion? m_shakeAnim;
    public string[] m_saveOperationName = Array.Empty<string>();

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        for (int i = 0; i < m_useItemName.Length && i < m_useItemAnim.Length; i++)
            if (m_useItemAnim[i]) m_useItemAnim[i].OnEndCall = OnClickUseItem;
    }

    public void OnClickPuppet()
    {
        var bag = Window_Bag.GetWindow();
        int k = Array.FindIndex(m_useItemName, n => bag?.IsSelect(n) == true);
        if (k >= 0 && k < m_useItemAnim.Length && m_useItemAnim[k])
        {
            m_useItemAnim[k].OnPointerClick();
            return;
        }
        if (GameDataManager.GetWatchChat("S10778")) ShowTop(bag?.IsSelectItem() == true ? "632" : "1072");
        else Window_Chat.ChargeStartChat("S10778", null, true);
    }

    public void OnClickUseItem()
    {
        if (m_saveOperationName.All(GameDataManager.GetOperationData) && !GameDataManager.GetOperationData(ShakeRecord))
            m_shakeAnim?.OnPointerClick();
    }
}

/// <summary>The groove beside the second corridor's door: two blocks go in, and together they turn.</summary>
public class QVP9Corridor2Door2 : BagPopBase
{
    public string[] m_useItemName = Array.Empty<string>();
    public OperationAnimaion[] m_blockAnim = Array.Empty<OperationAnimaion>();
    public OperationAnimaion? m_turnBlockAnim;
    public string[] m_saveOperationName = Array.Empty<string>();

    public void OnClickTouchGroove()
    {
        var bag = Window_Bag.GetWindow();
        int k = Array.FindIndex(m_useItemName, n => bag?.IsSelect(n) == true);
        if (k < 0 || k > 1 || k >= m_blockAnim.Length || !m_blockAnim[k])
        {
            ShowTop(bag?.IsSelectItem() == true ? "632" : "1068");
            return;
        }
        m_blockAnim[k].OnPointerClick();
        int other = 1 - k;
        if (other < m_saveOperationName.Length && GameDataManager.GetOperationData(m_saveOperationName[other])) m_turnBlockAnim?.OnPointerClick();
    }
}

/// <summary>A picture of the park, hung in the dining room.</summary>
public class QVP9Park9 : BagPopBase { }
