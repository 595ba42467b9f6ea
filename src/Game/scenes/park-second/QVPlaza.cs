using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The plaza, the middle of the park. Its lights follow the control room's repairs, and once the
/// whirligig has been seen the cut-off bridge is shown, one time only.
/// </summary>
public class QVPlaza : MissionBase
{
    public Image? m_ferrisWheelLight;
    public BagPopBase? m_bridgeCutoffPop;
    public Image? m_battenImage;
    public Image? m_fireImage;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOpreationData("OpenQVWhirligig") && !GameDataManager.GetWatchChat("S10087"))
            Window_Chat.ChargeStartChat("S10087", BridgeCutoff, true);
        if (GameDataManager.GetOpreationData("QVControlMeterBoxLock")) m_ferrisWheelLight?.Visiable();
        if (GameDataManager.GetOpreationData("QVControlRoomSwitch")) m_fireImage?.Visiable();
        Window_Chat.ChargeStartChat("S10027",
            () => WindowManager.Instance?.OpenWindow<Window_CW>(WindowName.Window_CW)?.ShowAppraiseConfirm(), true);
    }

    /// <summary>The bridge close-up: the batten drops away, then the words, then the close-up goes.</summary>
    public void BridgeCutoff()
    {
        m_bridgeCutoffPop?.Btn_Open();
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        seq.AppendInterval(0.5f);
        if (m_battenImage)
        {
            seq.Append(m_battenImage!.Rect.TweenLocalY(200f, 1f));
            seq.Join(m_battenImage.TweenAlpha(0f, 1f));
        }
        else seq.AppendInterval(1f);
        seq.AppendInterval(1f);
        seq.AppendCallback(() =>
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            Window_Chat.ChargeStartChat("S10088", () => m_bridgeCutoffPop?.Btn_Close(), true);
        });
    }
}

/// <summary>The plaza door: nine picture cubes whose rows and columns turn round by one cell.</summary>
public class QVPlazaDoorLock : LockBase
{
    public Image[] m_MagicCubes = new Image[9];
    public Sprite?[] m_ItemSprites = Array.Empty<Sprite?>();
    public string m_Key = "";
    public int[] m_MyKey = new int[9];
    [DontSerialize] public int[] m_initKey = new int[9];

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        for (int i = 0; i < m_MagicCubes.Length; i++) Paint(i);
        base.CloseInit();
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        for (int i = 0; i < m_MagicCubes.Length; i++) Paint(i);
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        foreach (int cell in PlazaCubeRules.Shift(m_MyKey, index)) Paint(cell);
        if (PlazaCubeRules.Text(m_MyKey) == m_Key) LockOpen();
    }

    public override void LockOpen()
    {
        for (int i = 0; i < m_MagicCubes.Length && i < m_Key.Length; i++)
            Paint(i, m_Key[i] - '0');
        base.LockOpen();
    }

    private void Paint(int cell) => Paint(cell, cell < m_MyKey.Length ? m_MyKey[cell] : -1);

    private void Paint(int cell, int value)
    {
        if (cell < 0 || cell >= m_MagicCubes.Length || !m_MagicCubes[cell]) return;
        if (value >= 0 && value < m_ItemSprites.Length) m_MagicCubes[cell].Sprite = m_ItemSprites[value];
    }
}

/// <summary>The haunted house's door: each picture steps on with a tap until all match the sign.</summary>
public class QVPlazaHauntedHouseDoor : LockSpriteBase
{
    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length || m_Sprites.Length == 0) return;
        m_MyKey[index] = (m_MyKey[index] + 1) % m_Sprites.Length;
        if (index < m_spriteTrigger.Length && m_spriteTrigger[index]) m_spriteTrigger[index].Sprite = m_Sprites[m_MyKey[index]];
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }
}
