using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The dirty room of chapter 6: two flies go to and fro for ever.</summary>
public class QVDirtyRoom : MissionBase
{
    public const float FlightTime = 2f;

    public Image[] m_flyImage = Array.Empty<Image>();
    [DontSerialize] public Sequence? seq;

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        FlyAction();
    }

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10608", null, true);
    }

    protected override void OnDestroy()
    {
        seq?.Kill();
        seq = null;
        base.OnDestroy();
    }

    /// <summary>Each fly between its two points, turned to face its way; a new start replaces the old one.</summary>
    public void FlyAction()
    {
        seq?.Kill();
        var s = Tweens.Sequence();
        seq = s;
        s.AppendCallback(() =>
        {
            Fly(0, new Vector2(1, 1), new Vector2(-117, -37));
            Fly(1, new Vector2(-1, 1), new Vector2(188, 23));
        });
        s.AppendInterval(FlightTime);
        s.AppendCallback(() =>
        {
            Fly(0, new Vector2(-1, 1), new Vector2(-232, -86));
            Fly(1, new Vector2(1, 1), new Vector2(318, 42));
        });
        s.AppendInterval(FlightTime);
        s.SetLoops(-1);
    }

    private void Fly(int index, Vector2 scale, Vector2 to)
    {
        if (index >= m_flyImage.Length || !m_flyImage[index]) return;
        var rect = m_flyImage[index].Rect;
        rect.LocalScale = scale;
        rect.TweenLocalPosition(to, FlightTime);
    }
}

/// <summary>The cleanliness room of chapter 6; everything in it is scene data.</summary>
public class QVCleanlinessRoom : MissionBase { }

/// <summary>
/// The cleanliness device room, where chapter 6 ends: its monitors come alive once the room's
/// controller is in, and <see cref="EnterOver"/> turns the chapter-6 corridor into chapter 7's.
/// </summary>
public class QVCleanlinessDeviceRoom : MissionBase
{
    public const string ControllerRecord = "QVUse6EquipmentRoomController";

    public Image[] m_monitorImage = Array.Empty<Image>();
    public BagPopBase? m_computerBas;
    public BagPopBase? m_p6over;

    public override void Open()
    {
        base.Open();
        if (!GameDataManager.GetOperationData(ControllerRecord)) return;
        foreach (var m in m_monitorImage)
            if (m) m.Visiable(true);
    }

    public void EnterOver()
    {
        GameDataManager.SeveP6_2Over();
        GameDataManager.LastMission = (int)MissionName.QvAdvance;
        void Chatted()
        {
            m_computerBas?.Btn_Close();
            ParkStory.BlackIn(() =>
            {
                ParkStory.HideHud();
                HideBlackAtOnce();
                m_p6over?.Open();
            });
        }
        if (!Window_Chat.ChargeStartChatNoSave("S10611", Chatted)) Chatted();
    }

    // The cover is cleared at once, as it was put up: the closing pop-up plays over a clear screen.
    private static void HideBlackAtOnce()
    {
        if (UIRoot.Instance?.m_LoadingBg is not { } bg) return;
        Tweens.Kill(bg);
        bg.Color = new Color(0, 0, 0, 0);
        UIRoot.Instance.SetTouchRaycastTarget(false);
    }
}

/// <summary>The device room's monitor: once the controller is in, opening it is recorded.</summary>
public class QVCDMonitor : BagPopBase
{
    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData(QVCleanlinessDeviceRoom.ControllerRecord)) GameDataManager.SaveOperationData("QVOpenQVCDMonitor");
    }
}

/// <summary>The reticle lock: tiles swapped two at a time until every one shows its own piece.</summary>
public class QVCDReticleLock : LockBase
{
    public Sprite[] m_Sprites = Array.Empty<Sprite>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    [DontSerialize] public int chooseIndex = -1;

    private void ShowTile(int i, int value)
    {
        if (i < m_Triggers.Length && m_Triggers[i] && value >= 0 && value < m_Sprites.Length) m_Triggers[i].Sprite = m_Sprites[value];
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_initKey = (int[])m_MyKey.Clone();
        chooseIndex = -1;
        for (int i = 0; i < m_MyKey.Length; i++) ShowTile(i, m_MyKey[i]);
    }

    public override void OpenInit()
    {
        base.OpenInit();
        for (int i = 0; i < m_Key.Length; i++) ShowTile(i, m_Key[i]);
    }

    public override void LockOpen()
    {
        base.LockOpen();
        for (int i = 0; i < m_Key.Length; i++) ShowTile(i, m_Key[i]);
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_MyKey.Length && i < m_initKey.Length; i++)
        {
            m_MyKey[i] = m_initKey[i];
            ShowTile(i, m_MyKey[i]);
        }
        Deselect();
    }

    private void Mark(int i, bool on)
    {
        if (i >= 0 && i < m_Triggers.Length && m_Triggers[i]) m_Triggers[i].Color = on ? QVChatPart.Grey : Color.White;
    }

    private void Deselect()
    {
        Mark(chooseIndex, false);
        chooseIndex = -1;
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (index < 0 || index >= m_MyKey.Length) return;
        LockKeys.TapSwap(m_MyKey, ref chooseIndex, index, Mark, ShowTile);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }
}
