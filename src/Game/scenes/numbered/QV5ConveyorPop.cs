using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// One end of the conveyor between the two sides: a belt on which bag items are laid, a switch
/// that sends them to the other end, and a tray where the other end's items arrive. Where every
/// item is lives only in records (on a belt, sent, taken), so each end is rebuilt from them when
/// its pop opens; an item sent from here shows on the other tray the next time that end opens.
/// </summary>
public class QV5ConveyorPop : BagPopBase
{
    public const string GateLeft = "QVOpenQV5LeftRoom3", GateRight = "QVOpenQV5RightRoom3";
    public const string GateClosedTopId = "856", NothingToSendTopId = "848", NotAcceptedTopId = "838";
    public const float BeltTime = 2f;

    public string m_OperationName = "";
    public string m_OppositeOperationName = "";
    public Node? m_itemObject;
    public string[] m_putInItemName = Array.Empty<string>();
    [DontSerialize] public List<string> m_putInItem = new();
    /// <summary>[0] the handle at rest, [1] pulled.</summary>
    public Image[] m_handleImage = Array.Empty<Image>();
    public Node? m_pickupObject;
    [DontSerialize] public List<string> m_pickupItem = new();
    [DontSerialize] public readonly string m_putIn = "PutIn";
    [DontSerialize] public readonly string m_send = "Send";

    /// <summary>Where the belt's load goes as it leaves, in the belt's parent's space.</summary>
    public static readonly Vector2 SendTo = new(-40, 204);

    public static bool GateOpen => GameDataManager.GetOpreationData(GateLeft) && GameDataManager.GetOpreationData(GateRight);

    private string PutInKey(string item) => m_OperationName + m_putIn + item;
    private string SendKey(string item) => m_OperationName + m_send + item;
    private string ArrivedKey(string item) => m_OppositeOperationName + m_send + item;
    private string TakenKey(string item) => m_OppositeOperationName + "Get" + item;

    private static void Clear(string key)
    {
        if (GameDataManager.GetOpreationData(key)) GameDataManager.SaveMissionData(key, "0");
    }

    public override void Init(string[] paramter) => base.Init(paramter);

    public override void Open()
    {
        base.Open();
        m_putInItem.Clear();
        m_pickupItem.Clear();
        DestroyChildren(m_itemObject);
        DestroyChildren(m_pickupObject);
        foreach (var name in m_putInItemName)
            if (GameDataManager.GetOpreationData(ArrivedKey(name)))
            {
                m_pickupItem.Add(name);
                PickupItem(name);
            }
        foreach (var name in m_putInItemName)
            if (GameDataManager.GetOpreationData(PutInKey(name)))
            {
                m_putInItem.Add(name);
                PutInItem(name);
            }
        if (m_itemObject is { } belt)
        {
            belt.Rect.LocalScale = Vector2.One;
            belt.Rect.LocalPosition = Vector2.Zero;
        }
        if (GateOpen) Window_Chat.ChargeStartChat("S10352", null, true);
    }

    // Destroying waits for the tick's end, so the children stay in place while they are walked.
    private static void DestroyChildren(Node? parent)
    {
        if (parent is null) return;
        foreach (var child in parent.Children.ToArray()) child.Destroy();
    }

    public void OnClickPutInItem()
    {
        if (!GateOpen)
        {
            ShowTop(GateClosedTopId);
            return;
        }
        var bag = Window_Bag.GetWindow();
        var chosen = Array.Find(m_putInItemName, n => bag?.IsSelect(n) == true);
        if (chosen is not null)
        {
            m_putInItem.Add(chosen);
            PutInItem(chosen);
            bag!.DeleteItem(chosen);
            GameDataManager.SaveOperationData(PutInKey(chosen));
            return;
        }
        if (bag?.IsSelectItem() == true)
        {
            ShowTop(NotAcceptedTopId);
            return;
        }
        TakeBack(bag);
    }

    /// <summary>Nothing chosen: every item on the belt goes back to the bag, its picture with it.</summary>
    private void TakeBack(Window_Bag? bag)
    {
        var pictures = m_itemObject?.Children.ToArray() ?? Array.Empty<Node>();
        for (int i = 0; i < m_putInItem.Count; i++)
        {
            var item = m_putInItem[i];
            Clear(PutInKey(item));
            if (GameDataManager.GetItemInfo(item) is { } info) bag?.GetItem(info, true, true);
            if (i < pictures.Length) pictures[i].Destroy();
        }
        m_putInItem.Clear();
    }

    public void OnClickSwtich()
    {
        if (!GateOpen)
        {
            ShowTop(GateClosedTopId);
            return;
        }
        if (m_putInItem.Count == 0)
        {
            ShowTop(NothingToSendTopId);
            return;
        }
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        foreach (var item in m_putInItem)
        {
            GameDataManager.SaveOperationData(SendKey(item));
            Clear(PutInKey(item));
        }
        var seq = Tweens.Sequence();
        if (m_handleImage.Length > 1 && m_handleImage[0] && m_handleImage[1])
        {
            seq.Append(m_handleImage[0].TweenAlpha(0f, 0.1f));
            seq.Append(m_handleImage[1].TweenAlpha(1f, 0.2f));
            seq.AppendInterval(0.3f);
            seq.Append(m_handleImage[1].TweenAlpha(0f, 0.1f));
            seq.Append(m_handleImage[0].TweenAlpha(1f, 0.2f));
        }
        else seq.AppendInterval(0.9f);
        if (m_itemObject is { } belt)
        {
            seq.AppendCallback(() =>
            {
                belt.Rect.TweenScale(0.8f, BeltTime);
                SoundManager.Instance?.PlayEffect(SoundName.elevator);
            });
            seq.Append(belt.Rect.TweenLocalPosition(SendTo, BeltTime));
        }
        else seq.AppendInterval(BeltTime);
        seq.AppendCallback(Sent);
    }

    private void Sent()
    {
        if (m_itemObject is { } belt)
        {
            DestroyChildren(belt);
            belt.Rect.LocalScale = Vector2.One;
            belt.Rect.LocalPosition = Vector2.Zero;
        }
        m_putInItem.Clear();
        UIRoot.Instance?.SetTouchRaycastTarget(false);
    }

    public void OnClickPickup()
    {
        if (m_pickupItem.Count == 0) return;
        var bag = Window_Bag.GetWindow();
        foreach (var item in m_pickupItem)
        {
            if (GameDataManager.GetItemInfo(item) is { } info) bag?.GetItem(info, true, true);
            GameDataManager.SaveOperationData(TakenKey(item));
        }
        DestroyChildren(m_pickupObject);
        foreach (var name in m_putInItemName) Clear(ArrivedKey(name));
        m_pickupItem.Clear();
    }

    public void PickupItem(string itemName) => MakePicture("PickupItem", m_pickupObject, itemName, m_pickupItem.Count - 1);

    public void PutInItem(string itemName) => MakePicture("PutInItem", m_itemObject, itemName, m_putInItem.Count - 1);

    /// <summary>Pictures stand side by side from the container's left edge, in the order of their list.</summary>
    public const float PictureSpacing = 90f;

    private static void MakePicture(string name, Node? parent, string itemName, int place)
    {
        if (parent is null) return;
        var node = parent.AddChild(name);
        node.Rect.LocalScale = Vector2.One;
        float left = (PictureSpacing - parent.Rect.Width) / 2f;
        node.Rect.AnchoredPosition = new Vector2(left + Math.Max(0, place) * PictureSpacing, 0);
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        var sprite = ChapterSprite(itemName);
        image.Sprite = sprite;
        if (sprite is not null) image.SetNativeSize();
    }

    /// <summary>The item's picture from the chapter's textures; null (logged) when it is not there.</summary>
    public static Sprite? ChapterSprite(string itemName)
    {
        var bundle = GameManager.Instance?.GetChapterTexture() ?? "";
        var sprite = Vorkeel.Asset.Asset.HasAb(bundle) ? AssetBundleManager.Instance?.LoadAsset<Sprite>(bundle, itemName) : null;
        if (sprite is null) Log.w("No picture " + itemName + " in " + bundle + ".");
        return sprite;
    }
}
