using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>
/// A scene that opens, the first time only, with a short animation: the game UI hidden and
/// touches blocked meanwhile, its end recorded and followed by a chat.
/// </summary>
public abstract class QVOpeningScene : MissionBase
{
    public AnimBase? m_StartAnim;

    /// <summary>The record set once the animation has played.</summary>
    protected abstract string ShowRecord { get; }

    protected abstract void OpeningChat();

    /// <summary>What a scene does when the animation is skipped because it played before.</summary>
    protected virtual void AlreadyShown() { }

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData(ShowRecord))
        {
            m_StartAnim?.Node.SetActive(false);
            AlreadyShown();
            return;
        }
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        root?.HideUi();
        if (m_StartAnim is null)
        {
            Shown();
            return;
        }
        m_StartAnim.Node.SetActive(true);
        m_StartAnim.PlayAnim(Shown);
    }

    private void Shown()
    {
        // The scene may have been left while the animation ran; then it plays again next time.
        if (IsDestroyed || !Node.ActiveInHierarchy) return;
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(false);
        GameDataManager.SaveOperationData(ShowRecord);
        m_StartAnim?.Node.SetActive(false);
        root?.ShowUi();
        OpeningChat();
    }
}

/// <summary>The living room of chapter 4; it also takes the fruit knife away once it has done its work.</summary>
public class QVLivingRoom : QVOpeningScene
{
    public Image? m_balconyDoor;

    protected override string ShowRecord => "QVQVLivingRoomShowText";

    protected override void OpeningChat() => Window_Chat.ChargeStartChatNoSave("S10314", null);

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData("QVOpen" + MissionName.QVBalcony)) m_balconyDoor?.Visiable();
    }

    public void OnClickDeleteKnife(int index)
    {
        bool done = index switch
        {
            1 => GameDataManager.GetOperationData("QVUse4KTFruitKnifeApple") && GameDataManager.GetOperationData("QVUseFruitKnifeFoot"),
            0 => GameDataManager.GetOperationData("QVUseFruitKnifeQuilt") && GameDataManager.GetOperationData("QVUseFruitKnifeFoot"),
            _ => false,
        };
        if (done) Window_Bag.GetWindow()?.DeleteItem("QV_4KT_FruitKnife");
    }
}

/// <summary>The offices hall, where chapter 5 begins.</summary>
public class QVOfficesHall : QVOpeningScene
{
    protected override string ShowRecord => "QVOfficesHallShowText";

    protected override void OpeningChat() => Window_Chat.ChargeStartChatNoSave("S10321", null);
}

/// <summary>The mansion door of chapter 8; the note comes to the bag after its opening.</summary>
public class QVMansionDoor : QVOpeningScene
{
    public const string Note = "QV_8DM_Note";

    protected override string ShowRecord => "QVMansionDoorShowText";

    protected override void OpeningChat() => Window_Chat.ChargeStartChat("S10726", GiveNote, true);

    protected override void AlreadyShown() => GiveNote();

    private static void GiveNote()
    {
        var bag = Window_Bag.GetWindow();
        if (bag is not null && !bag.IsContain(Note)) bag.GetItemId(Note, true, true);
    }
}

/// <summary>The mansion door at night, where chapter 9 begins.</summary>
public class QVNightMansionDoor : QVOpeningScene
{
    protected override string ShowRecord => "QVNightMansionDoorShowText";

    protected override void OpeningChat() => Window_Chat.ChargeStartChat("S10769", null, true);
}

/// <summary>The offices hall's box: tiles are chosen two at a time and swap their pictures.</summary>
public class QVOfficesBoxLock : LockBase
{
    public Sprite?[] m_Sprites = Array.Empty<Sprite?>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    [DontSerialize] public int chooseIndex = -1;
    public Image[] m_shadow = Array.Empty<Image>();

    private void Show(int tile, int picture)
    {
        if (tile < m_Triggers.Length && m_Triggers[tile] && picture >= 0 && picture < m_Sprites.Length)
            m_Triggers[tile].Sprite = m_Sprites[picture];
    }

    private void Mark(int tile, bool on)
    {
        if (tile >= 0 && tile < m_shadow.Length && m_shadow[tile]) m_shadow[tile].Color = m_shadow[tile].Color with { A = on ? 1f : 0f };
    }

    public override void OpenInit()
    {
        base.OpenInit();
        for (int i = 0; i < m_Key.Length; i++) Show(i, m_Key[i]);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_initKey = (int[])m_MyKey.Clone();
        chooseIndex = -1;
        for (int i = 0; i < m_MyKey.Length; i++) Show(i, m_MyKey[i]);
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        for (int i = 0; i < m_MyKey.Length; i++) Show(i, m_MyKey[i]);
        if (chooseIndex >= 0) Mark(chooseIndex, false);
        chooseIndex = -1;
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (index < 0 || index >= m_MyKey.Length) return;
        LockKeys.TapSwap(m_MyKey, ref chooseIndex, index, Mark, Show);
        if (m_MyKey.AsSpan().SequenceEqual(m_Key)) LockOpen();
    }
}
