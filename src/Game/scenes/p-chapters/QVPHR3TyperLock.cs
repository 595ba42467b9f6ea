/*
 * Simulates a typewriter lock built on two arrays, m_numberKey and m_letterKey, whose entries at
 * one position combine through Printed into one letter. Init copies the starting arrays and labels
 * the keys; Btn_TriggerClick and TouchNumber then select and swap entries within one array.
 * OnClickEnter plays a timed sequence that prints into m_MyKey and calls LockOpen if the word is
 * there. LockReset returns to the copies taken in Init, and OnClickInstallKey separately records
 * when the last missing key is fitted.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The typewriter of the third hostess room: each of its six positions prints its letter key
/// shifted forward by its number key. The missing keys are fitted from the bag first; number keys
/// swap with number keys, letter keys with letter keys; Enter prints the word.
/// </summary>
public class QVPHR3TyperLock : LockBase
{
    public const string AllKeysRecord = "QVP10HR3TyperInstallAllKey";

    public string m_key = "";
    [DontSerialize] public string m_MyKey = "";
    /// <summary>
    /// Indexes and loops here run over six positions without checking the length, so both key
    /// arrays need six entries.
    /// </summary>
    public int[] m_numberKey = new int[6];
    public int[] m_letterKey = new int[6];
    [DontSerialize] public int[] m_initNumberKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initLetterKey = Array.Empty<int>();
    [DontSerialize] public List<string> m_letter = new();
    /// <summary>
    /// -1 means nothing is chosen. At most one of the two choose indexes is 0 or more, since
    /// choosing a key of one kind first drops the choice of the other.
    /// </summary>
    [DontSerialize] public int m_letterChooseIndex = -1;
    [DontSerialize] public int m_numberChooseIndex = -1;
    public QVPHR3TyperLetter?[] m_numberKeyButton = new QVPHR3TyperLetter?[6];
    public QVPHR3TyperLetter?[] m_letterKeyButton = new QVPHR3TyperLetter?[6];
    public Text?[] m_showText = new Text?[6];
    public Image? m_broomImage;
    /// <summary>
    /// Holds the carriage's starting X, despite the name; OnClickEnter sends the carriage back to
    /// it.
    /// </summary>
    [DontSerialize] public float m_broomPointY;
    public int m_broomInterval = 80;
    public OperationAnimaion?[] m_keyAnimation = Array.Empty<OperationAnimaion?>();
    public string[] m_installKeyItemName = Array.Empty<string>();
    public string[] m_saveInstallKeyItemName = Array.Empty<string>();
    public Image? m_installKeyImage;

    /// <summary>The letter a position prints: its letter shifted forward by its number, round from Z to A.</summary>
    public static int Printed(int number, int letter) => ((number + letter) % 26 + 26) % 26;

    public override void Init(string[] itemName)
    {
        // Letter and Print give nothing until this list has its 26 entries, so it is filled first.
        m_letter = Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()).ToList();
        base.Init(itemName);
        if (m_broomImage is not null) m_broomPointY = m_broomImage.Node.Rect.AnchoredX;
        // Clones, because Swap writes into the live arrays and would otherwise change the starting
        // layout too.
        m_initNumberKey = (int[])m_numberKey.Clone();
        m_initLetterKey = (int[])m_letterKey.Clone();
        for (int i = 0; i < 6; i++)
        {
            // InitBg finds the label that RefreshLabels writes to; in the other order the first
            // SetText would have no target.
            m_numberKeyButton[i]?.InitBg();
            m_letterKeyButton[i]?.InitBg();
            RefreshLabels(i);
        }
        if (GameDataManager.GetOpreationData(AllKeysRecord)) m_installKeyImage?.Node.SetActive(false);
    }

    private void RefreshLabels(int i)
    {
        if (i < 0 || i >= 6) return;
        m_numberKeyButton[i]?.SetText(m_numberKey[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_letterKeyButton[i]?.SetText(Letter(m_letterKey[i]));
    }

    /// <summary>
    /// Printed with a shift of 0 only wraps the index into 0 to 25: 27 shows B, and -1 shows Z.
    /// </summary>
    private string Letter(int index) => m_letter.Count == 26 ? m_letter[Printed(0, index)] : "";

    private void ShowSolution()
    {
        for (int i = 0; i < m_showText.Length && i < m_key.Length; i++)
            if (m_showText[i] is { } t) t.Content = m_key[i].ToString();
    }

    public override void OpenInit()
    {
        base.OpenInit();
        ShowSolution();
    }

    public override void CloseInit() => base.CloseInit();

    /// <summary>A letter key: selected, or swapped with the letter key selected before.</summary>
    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        // A chosen number key cannot swap with a letter key, so its choice is dropped and the
        // letter key becomes the new choice.
        if (m_numberChooseIndex >= 0)
        {
            Log.i("不能交唤数字");
            m_numberKeyButton[m_numberChooseIndex]?.CancelSelected();
            m_numberChooseIndex = -1;
            Select(m_letterKeyButton, ref m_letterChooseIndex, index);
        }
        else if (m_letterChooseIndex >= 0)
        {
            m_letterKeyButton[m_letterChooseIndex]?.CancelSelected();
            // Pressing the chosen key again just deselects it.
            if (index != m_letterChooseIndex) Swap(m_letterKey, m_letterChooseIndex, index);
            m_letterChooseIndex = -1;
        }
        else Select(m_letterKeyButton, ref m_letterChooseIndex, index);
    }

    /// <summary>Bound to each number key: selected, or swapped with the number key selected before.</summary>
    public void TouchNumber(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (m_letterChooseIndex >= 0)
        {
            UIRoot.Instance?.ShowTop("1187");
            m_letterKeyButton[m_letterChooseIndex]?.CancelSelected();
            m_letterChooseIndex = -1;
            Select(m_numberKeyButton, ref m_numberChooseIndex, index);
        }
        else if (m_numberChooseIndex >= 0)
        {
            m_numberKeyButton[m_numberChooseIndex]?.CancelSelected();
            if (index != m_numberChooseIndex) Swap(m_numberKey, m_numberChooseIndex, index);
            m_numberChooseIndex = -1;
        }
        else Select(m_numberKeyButton, ref m_numberChooseIndex, index);
    }

    private static void Select(QVPHR3TyperLetter?[] keys, ref int chosen, int index)
    {
        // An index outside the keys leaves the earlier choice untouched, so the choose indexes
        // stay valid for the arrays they are used on.
        if (index < 0 || index >= keys.Length) return;
        chosen = index;
        keys[index]?.Selected();
    }

    private void Swap(int[] values, int a, int b)
    {
        // The values move and the buttons stay. With numbers 1 and 4 at positions 0 and 1, a swap
        // makes position 0 shift by 4, so its letter C prints G instead of D.
        if (a < 0 || b < 0 || a >= values.Length || b >= values.Length) return;
        (values[a], values[b]) = (values[b], values[a]);
        RefreshLabels(a);
        RefreshLabels(b);
    }

    private void Deselect()
    {
        if (m_letterChooseIndex >= 0) m_letterKeyButton[m_letterChooseIndex]?.CancelSelected();
        if (m_numberChooseIndex >= 0) m_numberKeyButton[m_numberChooseIndex]?.CancelSelected();
        m_letterChooseIndex = m_numberChooseIndex = -1;
    }

    /// <summary>Bound to Enter: the carriage runs across the six positions and prints one letter at each.</summary>
    public void OnClickEnter()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // A half-made swap is dropped before printing, so no key stays grey while the carriage
        // runs.
        Deselect();
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        m_MyKey = "";
        var seq = Tweens.Sequence();
        var broom = m_broomImage?.Node.Rect;
        for (int i = 0; i < 6; i++)
        {
            // The callbacks run after the loop has ended, when i is 6; the copy gives each of them
            // its own position.
            int position = i;
            // With an interval of 80 the stops lie at 0, 80 and so on to 400. Six moves of 0.3 s
            // and the way back make 2.1 s, and a missing carriage is replaced by pauses of the
            // same length.
            if (broom is not null) seq.Append(broom.TweenLocalX(i * m_broomInterval, 0.3f).SetEase(Ease.Linear));
            else seq.AppendInterval(0.3f);
            seq.AppendCallback(() =>
            {
                Print(position);
                // As the carriage sets off back.
                if (position == 5 && m_key.Length > 0 && m_MyKey.Contains(m_key, StringComparison.Ordinal)) LockOpen();
            });
        }
        if (broom is not null) seq.Append(broom.TweenLocalX(m_broomPointY, 0.3f).SetEase(Ease.Linear));
        else seq.AppendInterval(0.3f);
        seq.AppendCallback(() => root?.SetTouchRaycastTarget(false));
    }

    private void Print(int i)
    {
        if (m_letter.Count != 26) return;
        // Number 3 on letter 24 (Y) gives 27 % 26 = 1, which prints B.
        var letter = m_letter[Printed(m_numberKey[i], m_letterKey[i])];
        if (i < m_showText.Length && m_showText[i] is { } t) t.Content = letter;
        m_MyKey += letter;
    }

    /// <summary>Bound to the keyboard's empty places: the chosen bag item is fitted as its key.</summary>
    public void OnClickInstallKey()
    {
        int k = Array.IndexOf(m_installKeyItemName, Window_Bag.SelectedItemName);
        if (k < 0)
        {
            UIRoot.Instance?.ShowTop("1138");
            return;
        }
        if (k < m_keyAnimation.Length) m_keyAnimation[k]?.OnPointerClick();
        // The key just fitted counts without its record being read; the others must already be
        // saved. With three keys, fitting the second ends here while the first or third is
        // missing.
        for (int i = 0; i < m_saveInstallKeyItemName.Length; i++)
            if (i != k && !GameDataManager.GetOpreationData(m_saveInstallKeyItemName[i])) return;
        GameDataManager.SaveOperationData(AllKeysRecord);
        m_installKeyImage?.Node.SetActive(false);
    }

    public override void LockOpen()
    {
        // Writes the key over the printed letters, as OpenInit does, so a lock just solved and one
        // opened again look alike.
        ShowSolution();
        base.LockOpen();
    }

    public override void LockReset()
    {
        // Cloned again so that later swaps leave the stored layout intact for the next reset. The
        // length check skips copies that Init has not yet taken.
        if (m_initNumberKey.Length == 6) m_numberKey = (int[])m_initNumberKey.Clone();
        if (m_initLetterKey.Length == 6) m_letterKey = (int[])m_initLetterKey.Clone();
        for (int i = 0; i < 6; i++) RefreshLabels(i);
        Deselect();
    }
}

/// <summary>A key of the typewriter: its grey background while selected and its label.</summary>
public class QVPHR3TyperLetter : Component
{
    [DontSerialize] public Image? m_bgImage;
    [DontSerialize] public Text? m_text;

    public void InitBg()
    {
        // Both parts are found by node name. Renaming them leaves these fields null, and the key
        // then silently shows neither label nor selection.
        m_bgImage = Node.Find("bgImage")?.GetComponent<Image>();
        m_text = Node.Find("bgImage/Text")?.GetComponent<Text>();
    }

    public void Selected() { if (m_bgImage is not null) m_bgImage.Color = new Color(0.5f, 0.5f, 0.5f, 1f); }

    public void CancelSelected() { if (m_bgImage is not null) m_bgImage.Color = Color.White; }

    public void SetText(string name) { if (m_text is not null) m_text.Content = name; }
}
