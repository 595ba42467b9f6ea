using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The row of hopping pieces: 0 moves rightward, 1 leftward, 2 is an empty cell.</summary>
public static class HoppingRules
{
    public const int Right = 0, Left = 1, Empty = 2;

    /// <summary>
    /// Where the piece on <paramref name="index"/> goes: the next cell its way when that is empty,
    /// else the one after when that is empty (a hop over exactly one piece); −1 when it cannot move.
    /// </summary>
    public static int Destination(int[] row, int index)
    {
        int n = row.Length;
        if (index < 0 || index >= n) return -1;
        switch (row[index])
        {
            case Left:
                if (index >= 1 && row[index - 1] == Empty) return index - 1;
                return index >= 2 && row[index - 2] == Empty ? index - 2 : -1;
            case Right:
                if (index < n - 1 && row[index + 1] == Empty) return index + 1;
                return index < n - 2 && row[index + 2] == Empty ? index + 2 : -1;
            default:
                return -1;
        }
    }
}

/// <summary>
/// The door of the fourth corridor: a row of cells with pieces that move only rightward, pieces
/// that move only leftward, and gaps. A touched piece steps into the next cell its way or hops
/// over one piece into the gap behind it; the door opens when the row matches its target.
/// </summary>
public class QVApartment4DoorLock : LockBase
{
    public int[] m_MyKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image[] m_spriteTrigger = Array.Empty<Image>();
    public Sprite[] m_Sprites = new Sprite[3];

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        base.CloseInit();
        LockReset();
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        for (int i = 0; i < m_MyKey.Length; i++) Look(i, m_MyKey[i]);
    }

    public override void Btn_TriggerClick(int index)
    {
        base.Btn_TriggerClick(index);
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        SetMove(index);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    public bool IsCanMove(int index) => HoppingRules.Destination(m_MyKey, index) >= 0;

    public void SetMove(int index)
    {
        int to = HoppingRules.Destination(m_MyKey, index);
        if (to >= 0) ChangeSprite(index, to);
    }

    public void ChangeSprite(int before, int changeIndex)
    {
        m_MyKey[changeIndex] = m_MyKey[before];
        Look(changeIndex, m_MyKey[changeIndex]);
        m_MyKey[before] = HoppingRules.Empty;
        Look(before, HoppingRules.Empty);
    }

    public override void LockOpen()
    {
        base.LockOpen();
        for (int i = 0; i < m_Key.Length; i++) Look(i, m_Key[i]);
    }

    private void Look(int cell, int value)
    {
        if (cell >= 0 && cell < m_spriteTrigger.Length && m_spriteTrigger[cell] && value >= 0 && value < m_Sprites.Length)
            m_spriteTrigger[cell].Sprite = m_Sprites[value];
    }
}

/// <summary>
/// The fourth apartment corridor, the last of chapter 7: three fans stand still until the fan
/// switch is solved and turn from then on; through the open door the chapter's closing plays.
/// </summary>
public class QVApartment4Corridor : MissionBase
{
    public BagPopBase? m_endAnim;
    public Image[] m_turnsImage = Array.Empty<Image>();
    public Image[] m_windmillImage = Array.Empty<Image>();
    public Image[] m_beforeImage = Array.Empty<Image>();
    public Image[] m_backImage = Array.Empty<Image>();
    [DontSerialize] public Sequence?[] m_seq = new Sequence?[3];

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        AutoTrun(0);
        AutoTrun(1);
        AutoTrun(2);
    }

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData(QVA4CFanSwitch.Record)) FanTrun();
    }

    /// <summary>The fans turn: their still pictures go and each one's turn and blades run without end.</summary>
    public void FanTrun()
    {
        foreach (var fan in m_windmillImage)
            if (fan) fan.Alpha = 0f;
        for (int i = 0; i < 3; i++)
        {
            m_seq[i]?.PlayForward();
            QVA4CWindmillPop.Spin(FaceTurn.At(m_turnsImage, i));
        }
    }

    public void AutoTrun(int index)
    {
        if (index < 0 || index >= m_seq.Length) return;
        m_seq[index]?.Kill();
        m_seq[index] = FaceTurn.Endless(FaceTurn.At(m_windmillImage, index), FaceTurn.At(m_beforeImage, index), FaceTurn.At(m_backImage, index));
    }

    /// <summary>The open door: black, the closing music, the overlay away and the closing; the closing lifts the hold on touches.</summary>
    public void OnClickOpenDoor()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        if (UIRoot.Instance is not { } root)
        {
            Closing();
            return;
        }
        root.ShowBlackEx(1.5f, Closing);
    }

    private void Closing()
    {
        SoundManager.Instance?.PlayBGM(SoundName.P7_OverCGBg);
        UIRoot.Instance?.HideUi();
        m_endAnim?.Open();
        UIRoot.Instance?.HideBlackEx(0.5f, null);
    }

    protected override void OnDestroy()
    {
        foreach (var s in m_seq) s?.Kill();
        base.OnDestroy();
    }
}
