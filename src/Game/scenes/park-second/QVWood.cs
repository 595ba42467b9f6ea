/*
 * Starts the chats of two scenes and runs two puzzles, a key chain to drag into place and a door
 * that takes crystals. Both puzzles keep their progress in GameDataManager's operation records and
 * rebuild it from there, the key chain in Init and the door in CloseInit. QVWoodAWP passes its own
 * Init on to the key chain, so the restore comes with the close-up. A trigger contact or a click
 * then writes the record under the same name that the restore reads.
 */
using Quorrel.Engine;
using System.Numerics;
using Quorrel.Engine.Input;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The wood where chapter 4 begins: it greets the player with a chat.</summary>
public class QVWood : MissionBase
{
    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10303", null, true);
    }
}

/// <summary>The key-chain close-up of the wood.</summary>
public class QVWoodAWP : BagPopBase
{
    public QVWoodKeyChain? m_woodKeyChain;

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        m_woodKeyChain?.Init();
    }
}

/// <summary>A key chain dragged onto its place, where it stays and shows a fingerprint.</summary>
public class QVWoodKeyChain : DragBase, ITriggerEnter2D
{
    public const string PlacedChat = "S10345";

    [DontSerialize] public Image? m_Trigger;
    public Image? m_fingerprintImage;
    public QVWoodAWP? m_Controller;
    public Vector2 m_endPos;
    public string m_KeyName = "";
    private bool _complete;

    public bool m_Complete => _complete;

    public override void Init()
    {
        base.Init();
        m_Trigger = Node.GetComponent<Image>();
        // With an empty m_KeyName the placement is neither restored here nor saved on contact.
        if (string.IsNullOrEmpty(m_KeyName) || !GameDataManager.GetOperationData(m_KeyName)) return;
        _complete = true;
        m_fingerprintImage?.Visiable();
        if (m_trans is not null) m_trans.AnchoredPosition = m_endPos;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!_complete) base.OnDrag(eventData);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The other collider is not examined, so the first contact counts whatever it is with; the
        // flag set next keeps later contacts from replaying the chat and also stops the dragging.
        if (_complete) return;
        _complete = true;
        if (!string.IsNullOrEmpty(m_KeyName)) GameDataManager.SaveOperationData(m_KeyName);
        m_trans?.TweenAnchoredPosition(m_endPos, 0.2f);
        m_fingerprintImage?.Show(0.2f);
        Window_Chat.ChargeStartChat(PlacedChat, null, true);
    }
}

/// <summary>Scene 1 of chapter 4, which holds the arcade walk.</summary>
public class QVScene1 : MissionBase
{
    public QVSmallGame1? m_smallGame;

    public override void Close()
    {
        GameDataManager.m_isSave4P2 = false;
        base.Close();
    }

    /// <summary>The opening chat of the walk; bound to the end of the gate closing.</summary>
    public void BeginFlyChat() => Window_Chat.ChargeStartChat("S10307", () => m_smallGame?.OnClickFlayChatOver(), true);
}

/// <summary>The walk's door, opened by setting three crystals from the bag.</summary>
public class QVScene1DoorPop : LockBase
{
    public Image[] m_crystalImage = Array.Empty<Image>();
    public string[] m_itemName = Array.Empty<string>();
    [DontSerialize] public int m_useCount;

    /// <summary>
    /// Null for a place without an image, so a crystal still counts when it has no picture to show.
    /// </summary>
    private Image? Crystal(int i) => i < m_crystalImage.Length && m_crystalImage[i] ? m_crystalImage[i] : null;

    public override void CloseInit()
    {
        base.CloseInit();
        // Counting restarts from zero, so a repeated call does not add the same records twice.
        m_useCount = 0;
        for (int i = 0; i < m_itemName.Length; i++)
        {
            if (!GameDataManager.GetOperationData("QVUse" + m_itemName[i])) continue;
            m_useCount++;
            Crystal(i)?.Visiable();
        }
    }

    public override void OpenInit()
    {
        base.OpenInit();
        foreach (var crystal in m_crystalImage) crystal?.Show(1f);
    }

    public override void Btn_TriggerClick(int index)
    {
        var bag = Window_Bag.GetWindow();
        // The place comes from the item selected in the bag, not from index; without a bag nothing
        // matches and the result is -1.
        int place = Array.FindIndex(m_itemName, name => bag is not null && bag.IsSelect(name));
        if (place < 0)
        {
            UIRoot.Instance?.ShowTop("830");
            return;
        }
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Crystal(place)?.Show(1f);
        bag!.RemoveItemForName(m_itemName[place]);
        m_useCount++;
        GameDataManager.SaveOperationData("QVUse" + m_itemName[place]);
        // With two crystals restored by CloseInit, the next one makes the count 3 and opens the
        // door.
        if (m_useCount > 2) LockOpen();
    }
}
