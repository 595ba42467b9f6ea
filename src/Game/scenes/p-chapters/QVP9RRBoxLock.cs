/*
 * Runs a word lock whose entry grows one letter per dial trigger. Btn_TriggerClick asks
 * LetterDialRules.Turn for the stop, appends that stop's letter to m_MyKey and turns the pointer;
 * a match with m_Key calls LockOpen, while a full but wrong entry goes through WrongWord to
 * LockReset. Btn_Overturn sets the direction the next trigger uses. m_keyIndex, m_MyKey and the
 * pointer's rotation describe one state and have to change together.
 */
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The rest room's letter box: a pointer over a ring of letters. Trigger i turns it i places, the
/// way the direction buttons set, and enters the letter it stops on. The fifth letter on waits for
/// the mirror to be wiped clean, where the word is written.
/// </summary>
public class QVP9RRBoxLock : LockBase
{
    public const string CleanRagRecord = "QVUse9WSJCleanRag", ReadRecord = "QVUse9WSJCleanRagAndButton", BlockRecord = "QVUse9KTBlock";
    public const int FreeLetters = 4;

    public Node? m_pointerTrans;
    public int m_MaxKey;
    /// <summary>
    /// Rotation of the pointer per place; it is not serialized, so OpenInit and CloseInit both work
    /// it out from m_MaxKey.
    /// </summary>
    [DontSerialize] public int m_Power;
    public string m_pointerStr = "";
    [DontSerialize] public int m_keyIndex;
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    public Text[] wordText = Array.Empty<Text>();
    public Image? m_blink;
    [DontSerialize] public bool m_isAnticlockwise;
    public Image[] m_directionButton = Array.Empty<Image>();

    private static bool OneTouch => Input.TouchCount <= 1;

    public override void OpenInit()
    {
        m_Power = DialRules.Power(m_MaxKey);
        base.OpenInit();
    }

    public override void CloseInit()
    {
        m_Power = DialRules.Power(m_MaxKey);
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        // A full entry takes no more letters, which also shuts out triggers while WrongWord is
        // still flickering.
        if (!OneTouch || m_MaxKey <= 0 || m_MyKey.Length >= m_Key.Length) return;
        int p = LetterDialRules.Turn(m_keyIndex, index, m_MaxKey, m_isAnticlockwise);
        // Returns before m_keyIndex is stored, so a refused letter leaves pointer and entry as
        // they were.
        if (m_MyKey.Length >= FreeLetters && !GameDataManager.GetOpreationData(CleanRagRecord))
        {
            Window_Chat.ChargeStartChatNoSave("S10758", null);
            return;
        }
        m_keyIndex = p;
        // A stop beyond the end of m_pointerStr gives an empty string: the pointer still turns,
        // but the entry does not grow.
        string letter = p < m_pointerStr.Length ? m_pointerStr[p].ToString() : "";
        if (m_MyKey.Length < wordText.Length && wordText[m_MyKey.Length]) wordText[m_MyKey.Length].Content = letter;
        m_MyKey += letter;
        if (m_pointerTrans is not null)
            m_pointerTrans.Rect.TweenRotation(index * (m_isAnticlockwise ? -m_Power : m_Power), 0.1f, RotateMode.LocalAxisAdd);
        if (m_MyKey == m_Key) LockOpen();
        else if (m_MyKey.Length == m_Key.Length) WrongWord();
    }

    /// <summary>The wrong word: the display flickers, then the entry clears.</summary>
    private void WrongWord()
    {
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        seq.InsertCallback(0.3f, () => m_blink?.SetActive(false));
        seq.InsertCallback(0.6f, () => m_blink?.SetActive(true));
        seq.InsertCallback(0.9f, () => m_blink?.SetActive(false));
        seq.InsertCallback(1.2f, () => m_blink?.SetActive(true));
        seq.InsertCallback(1.5f, () =>
        {
            root?.SetTouchRaycastTarget(false);
            LockReset();
        });
        // Ties the sequence to this object, so that the Kill in OnDestroy stops the callbacks
        // still to come.
        seq.SetTarget(this);
    }

    public void Btn_Overturn(int index)
    {
        if (!OneTouch || index is < 0 or > 1) return;
        // The pressed button hides and its partner appears: index 0 chooses anticlockwise, 1
        // clockwise.
        if (index < m_directionButton.Length && m_directionButton[index]) m_directionButton[index].SetActive(false);
        if (1 - index < m_directionButton.Length && m_directionButton[1 - index]) m_directionButton[1 - index].SetActive(true);
        m_isAnticlockwise = index == 0;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
    }

    public override void LockReset()
    {
        m_isAnticlockwise = false;
        if (m_directionButton.Length > 0 && m_directionButton[0]) m_directionButton[0].SetActive(true);
        if (m_directionButton.Length > 1 && m_directionButton[1]) m_directionButton[1].SetActive(false);
        m_keyIndex = 0;
        m_MyKey = "";
        if (m_pointerTrans is not null)
        {
            // A turn still running would go on changing the angle after it is zeroed below, so it
            // is finished first.
            Tweens.Complete(m_pointerTrans.Rect);
            m_pointerTrans.Rect.LocalRotation = 0f;
        }
        foreach (var t in Live(wordText)) t.Content = "";
    }

    /// <summary>Read once the mirror is clean.</summary>
    public void OnClickUseButton()
    {
        if (GameDataManager.GetOpreationData(CleanRagRecord)) GameDataManager.SaveOperationData(ReadRecord);
    }

    public void ShowText()
    {
        if (GameDataManager.GetOpreationData(BlockRecord)) GameDataManager.SaveOperationData(ReadRecord);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}

/// <summary>Where the letter dial's pointer stops.</summary>
public static class LetterDialRules
{
    /// <summary>
    /// Brings the stop into 0 to positions - 1, given a start in that range. With 8 positions, 3
    /// steps clockwise from 6 give 9 % 8 = 1; 3 steps anticlockwise from 1 give -2, which wraps to
    /// 6.
    /// </summary>
    public static int Turn(int position, int steps, int positions, bool anticlockwise)
    {
        if (positions <= 0) return 0;
        if (!anticlockwise) return ((position + steps) % positions + positions) % positions;
        int p = position - steps;
        return p < 0 ? ((p % positions) + positions) % positions : p;
    }
}
