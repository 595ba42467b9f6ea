using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>Where the number path box's marker may go: arrows 0 up, 1 down, 2 left, 3 right.</summary>
public static class NumberPathRules
{
    /// <summary>The cell the arrow leads to, or −1 when that leaves the grid or the row.</summary>
    public static int Target(int at, int arrow, int row, int cells)
    {
        if (row <= 0) return -1;
        int to = arrow switch
        {
            0 => at - row,
            1 => at + row,
            2 => at - 1,
            3 => at + 1,
            _ => -1,
        };
        if (to < 0 || to >= cells) return -1;
        if (arrow is 2 or 3 && to / row != at / row) return -1;
        return to;
    }
}

/// <summary>
/// The box on the tower's ninth floor: a grid of numbers, a marker on the centre and four arrows
/// with a few presses each. Every move adds the number it lands on; with the presses spent the
/// box opens on the target sum, otherwise a remark and a fresh start.
/// </summary>
public class QV9PBoxLock : LockBase
{
    public int[] m_MyKey = Array.Empty<int>();
    public int m_Row = 3;
    [DontSerialize] public int chooseIndex = 4;
    [DontSerialize] public int keyCount;
    public int m_Key;
    public int[] m_useCount = new int[4];
    [DontSerialize] public int[] m_initUseCount = new int[4];
    public Text[] m_text = Array.Empty<Text>();
    public Image[] m_chooseImage = Array.Empty<Image>();
    public Text[] m_chooseText = Array.Empty<Text>();

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        base.CloseInit();
        UpdateChooseImage();
        m_initUseCount = (int[])m_useCount.Clone();
    }

    public void UpdateChooseImage()
    {
        foreach (var marker in Live(m_chooseImage)) marker.Alpha = 0f;
        if (chooseIndex >= 0 && chooseIndex < m_chooseImage.Length && m_chooseImage[chooseIndex]) m_chooseImage[chooseIndex].Alpha = 1f;
        for (int i = 0; i < m_chooseText.Length && i < m_useCount.Length; i++)
            if (m_chooseText[i]) m_chooseText[i].Content = GameDataManager.Str(m_useCount[i]);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (Input.TouchCount > 1 || index < 0 || index >= m_useCount.Length || m_useCount[index] <= 0) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        int to = NumberPathRules.Target(chooseIndex, index, m_Row, m_MyKey.Length);
        if (to >= 0)
        {
            chooseIndex = to;
            m_useCount[index]--;
            keyCount += m_MyKey[to];
            if (m_text.Length > 0 && m_text[0])
            {
                var sum = m_text[0];
                sum.Content = (sum.Content.Length > 0 ? sum.Content + "+" : "") + GameDataManager.Str(m_MyKey[to]);
            }
            if (m_text.Length > 1 && m_text[1]) m_text[1].Content = GameDataManager.Str(keyCount);
        }
        UpdateChooseImage();
        if (m_useCount.Any(left => left > 0)) return;
        if (keyCount == m_Key) LockOpen();
        else PlayWindowChat();
    }

    /// <summary>The remark on a wrong sum plays every time; the box starts over when it ends.</summary>
    public void PlayWindowChat()
    {
        if (!Window_Chat.ChargeStartChatNoSave("S10354", LockReset)) LockReset();
    }

    public override void LockReset()
    {
        chooseIndex = 4;
        m_useCount = (int[])m_initUseCount.Clone();
        foreach (var t in Live(m_text)) t.Content = "";
        keyCount = 0;
        UpdateChooseImage();
    }
}
