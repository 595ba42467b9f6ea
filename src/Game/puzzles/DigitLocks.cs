/*
 * Implements four row locks on LockBase: digit wheels, sliding strips, operator symbols and digits
 * that swap places. Btn_TriggerClick takes the index of the tapped place, changes the row in
 * m_MyKey, shows the change and calls LockOpen once the row is accepted. LockKeys does the
 * stepping, comparing and swapping and SymbolEquation the arithmetic, so these classes hold only
 * state and display. CloseInit prepares the unsolved view and OpenInit the solved one. Except in
 * the symbol lock, CloseInit also sizes m_MyKey; until it has run the row is empty and no index is
 * valid.
 */
using System.Numerics;
using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>A digit wheel per trigger; opens when every wheel shows its key digit.</summary>
public class LockTextBase : LockBase
{
    public Text[] m_Texts = Array.Empty<Text>();
    public int[] m_Key = Array.Empty<int>();
    public int m_MaxKey = 10;
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    public bool m_isShowZero = true;
    [DontSerialize] public int m_inputCount;
    /// <summary>
    /// Clicks allowed before the hint chat takes over; 0 or less turns the hint off.
    /// </summary>
    public int m_failCount;
    public string m_failCondition = "";
    public string m_failChatID = "";

    public override void OpenInit()
    {
        // Only the texts receive the key; m_MyKey is left as it was.
        for (int i = 0; i < m_Texts.Length; i++)
            if (m_Texts[i] && i < m_Key.Length) m_Texts[i].Content = m_Key[i].ToString(CultureInfo.InvariantCulture);
        base.OpenInit();
    }

    public override void CloseInit()
    {
        // One zero per key digit: LockKeys.Matches refuses rows of different length, so this size
        // must follow m_Key.
        m_MyKey = new int[m_Key.Length];
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        // Counted before the test, so with m_failCount 3 the first three clicks turn wheels and
        // the fourth brings the chat. Clicks with a bad index count too.
        m_inputCount++;
        // Past the free clicks the lock only hints, until the record that explains it is set.
        if (m_failCount > 0 && m_inputCount > m_failCount && !string.IsNullOrEmpty(m_failCondition)
            && !GameDataManager.GetOpreationData(m_failCondition) && !string.IsNullOrEmpty(m_failChatID))
        {
            Window_Chat.ChargeStartChatNoSave(m_failChatID, null);
            return;
        }
        if (index < 0 || index >= m_MyKey.Length)
        {
            Log.w(Name + ": no wheel " + index + ".");
            return;
        }
        // Wheels only step forward and wrap: with m_MaxKey 10, a 9 becomes (9 + 1) % 10 = 0.
        int v = m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        if (index < m_Texts.Length && m_Texts[index])
            m_Texts[index].Content = !m_isShowZero && v == 0 ? "" : v.ToString(CultureInfo.InvariantCulture);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }
}

/// <summary>A number strip per trigger that slides one value per click.</summary>
public class LockSliderText : LockBase
{
    // The strips' nodes; each slides by its rect.
    public Node[] m_ContentTrans = Array.Empty<Node>();
    public int[] m_Key = Array.Empty<int>();
    public int m_MaxKey = 10;
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    /// <summary>
    /// Distance between neighbouring values on a strip, in the units of its anchored position.
    /// </summary>
    public float m_ItemSpace;
    public bool m_IsX;
    public string m_EndChatID = "";

    public override void OpenInit()
    {
        for (int i = 0; i < m_Key.Length && i < m_ContentTrans.Length; i++)
        {
            if (!m_ContentTrans[i]) continue;
            var rt = m_ContentTrans[i].Rect;
            var p = rt.AnchoredPosition;
            // The strip moves against its values: with a spacing of 50, value 3 sits at X -150 or
            // at Y 150. The other axis keeps its place.
            rt.AnchoredPosition = m_IsX ? new Vector2(-m_ItemSpace * m_Key[i], p.Y) : new Vector2(p.X, m_ItemSpace * m_Key[i]);
        }
        base.OpenInit();
    }

    public override void CloseInit()
    {
        m_MyKey = new int[m_Key.Length];
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length || index >= m_ContentTrans.Length || !m_ContentTrans[index])
        {
            Log.w(Name + ": no strip " + index + ".");
            return;
        }
        // The value changes at once while the slide takes 0.1 seconds, so the comparison below
        // does not wait for the picture.
        int v = m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        var rt = m_ContentTrans[index].Rect;
        // The target comes from the value, not from the strip's present position, so quick clicks
        // add up no drift. Wrapping to 0 slides the strip all the way back.
        var tween = m_IsX ? rt.TweenAnchoredX(-m_ItemSpace * v, 0.1f) : rt.TweenAnchoredY(m_ItemSpace * v, 0.1f);
        if (!LockKeys.Matches(m_MyKey, m_Key)) return;
        // Opening waits until the solving strip has arrived; the chat below starts without that
        // wait.
        tween.OnComplete(LockOpen);
        if (ChatAtClick && !string.IsNullOrEmpty(m_EndChatID)) StartChat(m_EndChatID, null, true);
    }

    /// <summary>Whether the closing chat starts with the solving click (else the opening plays it).</summary>
    protected virtual bool ChatAtClick => true;
}

/// <summary>Operator symbols between fixed numbers; opens when the equation holds.</summary>
public class LockTextSymbolBase : LockBase
{
    public Text[] m_Texts = Array.Empty<Text>();
    public int[] m_Key = Array.Empty<int>();
    public int m_MaxKey = 10;
    /// <summary>
    /// Serialized, unlike the rows of the other locks: the template gives the starting symbols, and
    /// CloseInit shows them instead of clearing them. Each value is an index into m_textSprite.
    /// </summary>
    public int[] m_MyKey = Array.Empty<int>();
    public string[] m_textSprite = Array.Empty<string>();
    public int[] number = { 11, 4, 4, 1, 33, 3 };

    public override void OpenInit()
    {
        ShowKey();
        base.OpenInit();
    }

    public override void CloseInit()
    {
        for (int i = 0; i < m_Texts.Length && i < m_MyKey.Length; i++)
            if (m_Texts[i]) m_Texts[i].Content = SymbolEquation.Symbol(m_textSprite, m_MyKey[i]);
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length)
        {
            Log.w(Name + ": no symbol slot " + index + ".");
            return;
        }
        int v = m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        if (index < m_Texts.Length && m_Texts[index]) m_Texts[index].Content = SymbolEquation.Symbol(m_textSprite, v);
        // The equation decides, not m_Key. With the default numbers, 11*4/4*1=33/3 and
        // 11+4-4*1=33/3 both hold, with 11 on each side. A slot still at index 0 makes the test
        // fail.
        if (JudgeEquality()) LockOpen();
    }

    public override void LockOpen()
    {
        // The accepted row may differ from m_Key, so the texts are set to the authored solution.
        ShowKey();
        base.LockOpen();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_MyKey.Length; i++)
        {
            // Index 0 counts as unset, so the equation cannot hold again until every slot has been
            // stepped.
            m_MyKey[i] = 0;
            if (i < m_Texts.Length && m_Texts[i]) m_Texts[i].Content = SymbolEquation.Symbol(m_textSprite, 0);
        }
    }

    public bool JudgeEquality() => SymbolEquation.Holds(number, m_textSprite, m_MyKey);

    // The evaluator by the names scenes call; the shared rules do the work.
    private readonly Stack<double> m_Operands = new();
    private readonly Stack<char> m_Operators = new();

    /// <summary>Reads an expression onto fresh stacks; <see cref="PopStack"/> then gives its value.</summary>
    public void Read(string text)
    {
        // PopStack leaves its result on the operand stack, so leftovers must go before the next
        // expression.
        m_Operands.Clear();
        m_Operators.Clear();
        SymbolEquation.Read(text ?? "", m_Operands, m_Operators);
    }

    /// <summary>
    /// Call once after Read: "2+3*4" reduces 3*4 to 12, then 2+12 to 14. With no operator waiting,
    /// as after a lone number or on a second call, it returns 0.
    /// </summary>
    public double PopStack() => SymbolEquation.PopStack(m_Operands, m_Operators);

    public bool IsOper(char c) => SymbolEquation.IsOper(c);

    public bool isNumber(char c) => SymbolEquation.isNumber(c);

    public int OperatorPrecedence(char c) => SymbolEquation.OperatorPrecedence(c);

    public double Operat(double a, double b, char op) => SymbolEquation.Operat(a, b, op);

    private void ShowKey()
    {
        for (int i = 0; i < m_Key.Length && i < m_Texts.Length; i++)
            if (m_Texts[i]) m_Texts[i].Content = SymbolEquation.Symbol(m_textSprite, m_Key[i]);
    }
}

/// <summary>Digits exchanged pairwise until the row reads one of the accepted answers.</summary>
public class LockSwapBase : LockBase
{
    public Text[] m_Texts = Array.Empty<Text>();
    /// <summary>
    /// Index of the digit chosen first; -1 means none.
    /// </summary>
    [DontSerialize] public int m_NowSelect = -1;
    public string[] m_Keys = Array.Empty<string>();
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();

    public override void CloseInit()
    {
        base.CloseInit();
        m_NowSelect = -1;
        m_MyKey = new int[m_Triggers.Length];
        for (int i = 0; i < m_MyKey.Length; i++)
        {
            // The row starts as 1, 2, 3 and so on. Taps only rearrange it, so with four triggers a
            // reachable answer is an ordering of 1234.
            m_MyKey[i] = i + 1;
            WriteText(i);
        }
    }

    public override void OpenInit()
    {
        base.OpenInit();
        foreach (var t in Live(m_Texts)) t.InVisiable();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        foreach (var t in Live(m_Texts)) t.Hide(1f);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length)
        {
            Log.w(Name + ": no digit " + index + ".");
            return;
        }
        // The first tap only chooses and tints; the row changes on the second.
        if (m_NowSelect < 0 || m_NowSelect >= m_MyKey.Length)
        {
            m_NowSelect = index;
            Tint(index, Color.Gray);
            return;
        }
        // Tapping the chosen digit again swaps it with itself, which leaves the row alone and just
        // ends the choice.
        LockKeys.Swap(m_MyKey, m_NowSelect, index);
        WriteText(m_NowSelect);
        WriteText(index);
        Tint(m_NowSelect, Color.White);
        m_NowSelect = -1;
        // Answers are compared as text: the row 3, 1, 4, 2 reads "3142", and a match with any
        // entry of m_Keys opens the lock.
        if (Array.IndexOf(m_Keys, LockKeys.Joined(m_MyKey)) >= 0) LockOpen();
    }

    private void WriteText(int i)
    {
        if (i < m_Texts.Length && m_Texts[i]) m_Texts[i].Content = m_MyKey[i].ToString(CultureInfo.InvariantCulture);
    }

    private void Tint(int i, Color c)
    {
        if (i < m_Triggers.Length && m_Triggers[i]) m_Triggers[i].Color = c;
    }
}
