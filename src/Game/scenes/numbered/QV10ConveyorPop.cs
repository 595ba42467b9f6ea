using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// One end of the box on a line strung between a master room and a hostess room; each end is
/// played by its own role, so items put in at one end are taken out of the other role's bag at
/// the other. Where the box hangs and what is in it live only in records, so the view is rebuilt
/// from them whenever the pop shows. The same close-up holds the opposite window and the place
/// where the gun with the grapple is fired.
/// </summary>
public class QV10ConveyorPop : BagPopBase
{
    public const string m_move = "QV10ConveyorMove";
    public const string m_have = "Have", m_push = "Push", m_get = "Get";
    public const string BoxAwayTip = "1178", NotAcceptedTip = "838";
    public const string SafeRecord = "QVUse10W2Safe", RopeRecord = "QVUse10M2GunWithGapple", BoltRecord = "QVUse10W2TouchWindowBolt";

    public string m_OperationName = "";
    public string m_OppositeOperationName = "";
    public Node? m_itemObject;
    public string[] m_putInItemName = Array.Empty<string>();
    [DontSerialize] public List<string> m_putInItem = new();
    public string m_openOppositeWindowName = "";
    public Image? m_pothookImage;
    public Image? m_boxImage;
    public Image? m_handImage;
    public Vector2[] m_movePoint = new Vector2[2];
    public float m_farScale = 0.5f;
    public int m_index;
    public Image? m_oppositeWindow;
    public Image? m_mainOppositeWindow;
    public Node? m_pulleyObject;
    public Image? m_ropeImage;
    public OperationAnimaion? m_useGunSucceed;
    public OperationAnimaion? m_useGunFaild;
    public Image? m_useGunImage;

    private string Have(string prefix, string item) => prefix + m_have + item;

    /// <summary>Whether the box hangs at this end: end 0 while the record is not done, end 1 while it is.</summary>
    public bool BoxHere => GameDataManager.GetOpreationData(m_move) == (m_index == 1);

    private static void Clear(string key) => GameDataManager.SaveMissionData(key, "0");

    public override void Init(string[] paramter) => base.Init(paramter);

    protected override void OnEnable() => InitItem();

    public override void Open()
    {
        base.Open();
        InitItem();
    }

    public void InitItem()
    {
        m_putInItem.Clear();
        // Destroying waits for the tick's end, so the children stay in place while they are walked.
        if (m_itemObject is not null)
            foreach (var child in m_itemObject.Children.ToArray()) child.Destroy();
        foreach (var name in m_putInItemName)
            if (GameDataManager.GetOpreationData(Have(m_OppositeOperationName, name)) || GameDataManager.GetOpreationData(Have(m_OperationName, name)))
            {
                m_putInItem.Add(name);
                PutInItem(name);
            }
        MoveItem();
        if (!string.IsNullOrEmpty(m_openOppositeWindowName) && GameDataManager.GetOpreationData(m_openOppositeWindowName))
        {
            m_oppositeWindow?.Node.SetActive(true);
            m_mainOppositeWindow?.Node.SetActive(true);
        }
        if (GameDataManager.GetOpreationData(SafeRecord))
        {
            m_pulleyObject?.SetActive(true);
            m_useGunImage?.Node.SetActive(false);
        }
        if (GameDataManager.GetOpreationData(RopeRecord)) m_ropeImage?.Node.SetActive(true);
    }

    public void MoveItem()
    {
        bool here = BoxHere;
        SetPothookPoint(here ? 0 : 1);
        m_handImage?.Node.SetActive(here);
    }

    public void SetPothookPoint(int index)
    {
        if (index >= m_movePoint.Length) return;
        var scale = index == 0 ? Vector2.One : new Vector2(m_farScale, m_farScale);
        foreach (var image in new[] { m_pothookImage, m_boxImage })
        {
            if (image is null) continue;
            image.Node.Rect.AnchoredPosition = m_movePoint[index];
            image.Node.Rect.LocalScale = scale;
        }
    }

    /// <summary>A picture of the item in the box, 60 by 60.</summary>
    public void PutInItem(string itemName)
    {
        if (m_itemObject is null) return;
        var node = m_itemObject.AddChild("PutInItem");
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = QV5ConveyorPop.ChapterSprite(itemName);
        node.Rect.LocalScale = Vector2.One;
        node.Rect.SizeDelta = new Vector2(60, 60);
    }

    /// <summary>Bound to the box: an accepted item goes in; with nothing chosen everything in it comes out.</summary>
    public void OnClickPutInItem()
    {
        if (!BoxHere)
        {
            ShowTop(BoxAwayTip);
            return;
        }
        var bag = Window_Bag.GetWindow();
        var chosen = Array.Find(m_putInItemName, n => bag?.IsSelect(n) == true);
        if (chosen is not null)
        {
            m_putInItem.Add(chosen);
            PutInItem(chosen);
            bag!.DeleteItem(chosen);
            GameDataManager.SaveOperationData(Have(m_OperationName, chosen));
            return;
        }
        if (bag?.IsSelectItem() == true)
        {
            ShowTop(NotAcceptedTip);
            return;
        }
        var pictures = m_itemObject?.Children.ToArray() ?? Array.Empty<Node>();
        for (int i = 0; i < m_putInItem.Count; i++)
        {
            var item = m_putInItem[i];
            GameDataManager.SaveOperationData(m_OperationName + m_get + item);
            foreach (var key in new[] { Have(m_OperationName, item), Have(m_OppositeOperationName, item) })
                if (GameDataManager.GetOpreationData(key)) Clear(key);
            if (GameDataManager.GetItemInfo(item) is { } info) bag?.GetItem(info, true, true);
            // Deferred, so the pictures keep their places while they are walked.
            if (i < pictures.Length) pictures[i].Destroy();
        }
        m_putInItem.Clear();
    }

    /// <summary>Bound to the switch: the box and what is in it go to the other end.</summary>
    public void OnClickSwtich()
    {
        if (m_index == 1) GameDataManager.SaveMissionData(m_move, "0");
        else GameDataManager.SaveOperationData(m_move);
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        foreach (var item in m_putInItem)
        {
            GameDataManager.SaveOperationData(m_OperationName + m_push + item);
            GameDataManager.SaveOperationData(Have(m_OppositeOperationName, item));
            if (GameDataManager.GetOpreationData(Have(m_OperationName, item))) Clear(Have(m_OperationName, item));
        }
        m_handImage?.Node.SetActive(false);
        var seq = Tweens.Sequence();
        var far = m_movePoint.Length > 1 ? m_movePoint[1] : Vector2.Zero;
        bool first = true;
        foreach (var image in new[] { m_pothookImage, m_boxImage })
        {
            if (image is null) continue;
            var rt = image.Node.Rect;
            if (first) seq.Append(rt.TweenAnchoredPosition(far, 2f));
            else seq.Join(rt.TweenAnchoredPosition(far, 2f));
            seq.Join(rt.TweenScale(m_farScale, 2f));
            first = false;
        }
        if (first) seq.AppendInterval(2f);
        SoundManager.Instance?.PlayEffect(SoundName.elevator);
        seq.AppendInterval(2f);
        seq.AppendCallback(() => root?.SetTouchRaycastTarget(false));
    }

    /// <summary>Bound to the opposite window.</summary>
    public void OnClickWindows()
    {
        if (!GameDataManager.GetOpreationData(RopeRecord)) Window_Chat.ChargeStartChatNoSave("S10819", null);
        else if (Window_Bag.SelectedItemName == "QV_10W2_Safe") m_useGunSucceed?.OnPointerClick();
        else ShowTop("1159");
    }

    /// <summary>Bound to the place the gun is fired from.</summary>
    public void OnClickUseGun()
    {
        switch (Window_Bag.SelectedItemName)
        {
            case "QV_10M2_GunWithGapple":
                if (GameDataManager.GetOpreationData(BoltRecord)) m_useGunSucceed?.OnPointerClick();
                else m_useGunFaild?.OnPointerClick();
                break;
            case "QV_10M1_Rope":
                ShowTop("1143");
                break;
            case null:
                if (!GameDataManager.GetOpreationData(RopeRecord) || GameDataManager.GetOpreationData(SafeRecord))
                    Window_Chat.ChargeStartChatNoSave("S10820", null);
                else ShowTop("1159");
                break;
            default:
                ShowTop("632");
                break;
        }
    }
}
