/*
 * Ends chapter 4 in bedroom 2 and runs two click locks, the bedside table's and the wardrobe's.
 * P4Over fades to black and then empties the bag, records the chapter through OpenNotebook and
 * starts the next mission. In both locks CloseInit prepares the unsolved board and OpenInit shows
 * the solved one from m_Key. Btn_TriggerClick advances one entry of m_MyKey, updates the display
 * and calls LockOpen once LockKeys.Matches accepts the result.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>Bedroom 1 of chapter 4; everything in it is scene data.</summary>
public class QVBedroom1 : MissionBase { }

/// <summary>The balcony of chapter 4; everything on it is scene data.</summary>
public class QVBalcony : MissionBase { }

/// <summary>Bedroom 2, where chapter 4 ends and chapter 5 begins.</summary>
public class QVBedroom2 : MissionBase
{
    public void OnClickDeleteKnife()
    {
        // The knife has two uses, on the quilt and on the apple; it leaves the bag once both are
        // recorded, in whichever order they came.
        if (GameDataManager.GetOperationData("QVUseFruitKnifeQuilt") && GameDataManager.GetOperationData("QVUse4KTFruitKnifeApple"))
            Window_Bag.GetWindow()?.DeleteItem("QV_4KT_FruitKnife");
    }

    public void P4Over()
    {
        void Next()
        {
            if (GameManager.Instance is { } gm) gm.ClearBag();
            else GameDataManager.ClearBag();
            // The chapter's records are written before the next mission starts, so that mission
            // opens with them already in place.
            OpenNotebook();
            GameManager.Instance?.StartMission((int)MissionName.QVOfficesHall);
            UIRoot.Instance?.HideBlackEx(1.5f, null);
        }
        void Later()
        {
            // With no CoroutineManager to time the wait, the step runs at once, so the chapter
            // still moves on.
            if (CoroutineManager.Instance is { } routines) routines.DelayStart(1f, Next);
            else Next();
        }
        // The chapter moves on a second into the fade, while the screen is still going dark.
        if (UIRoot.Instance is { } root) root.ShowBlackEx(1.5f, null);
        Later();
    }

    public void OpenNotebook()
    {
        GameDataManager.SaveOperationData("P4_over");
        GameDataManager.SaveOverForChapter("P4_over");
        GameDataManager.RoleSwitching = 0;
        GameDataManager.LastMission = (int)MissionName.QVOfficesHall;
    }
}

/// <summary>The bedside table of bedroom 1: a row of text wheels; too many turns before its condition only play a chat.</summary>
public class QVB1BedsideTable : LockBase
{
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    public string[] m_contentStr = Array.Empty<string>();
    public Text[] m_text = Array.Empty<Text>();
    public Text[] m_mainText = Array.Empty<Text>();
    public int m_numberMax = 1;
    public string m_failCondition = "";
    public string m_failChatID = "";
    public int m_failCount;
    [DontSerialize] public int m_inputCount;

    private string Entry(int wheel, int value)
    {
        // The texts of all wheels lie end to end in one array, m_numberMax to a wheel: with 5 per
        // wheel, value 3 of wheel 2 is entry 13. A position outside the array gives an empty text.
        int at = wheel * m_numberMax + value;
        return at >= 0 && at < m_contentStr.Length ? m_contentStr[at] : "";
    }

    private void ShowWheel(int wheel, int value)
    {
        if (wheel < m_text.Length && m_text[wheel]) m_text[wheel].Content = Entry(wheel, value);
        if (wheel < m_mainText.Length && m_mainText[wheel]) m_mainText[wheel].Content = Entry(wheel, value);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        // Sized by the longer of the two arrays, so a wheel that has only a text can still be
        // turned. The new array is all zeros, which is why the display is set to value 0 as well.
        m_MyKey = new int[Math.Max(m_Key.Length, m_text.Length)];
        for (int i = 0; i < m_MyKey.Length; i++) ShowWheel(i, 0);
    }

    public override void OpenInit()
    {
        // Only the display takes the solution; m_MyKey keeps its values.
        for (int i = 0; i < m_Key.Length; i++) ShowWheel(i, m_Key[i]);
        base.OpenInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        m_inputCount++;
        // The press is counted before this test, so with m_failCount 3 three presses turn wheels
        // and the fourth plays the chat. Refused presses leave the wheels as they are, and turning
        // works again once the m_failCondition record is set. A count of 0 or an empty condition
        // or chat ID switches the limit off.
        if (m_failCount > 0 && m_inputCount > m_failCount && !string.IsNullOrEmpty(m_failCondition)
            && !GameDataManager.GetOperationData(m_failCondition) && !string.IsNullOrEmpty(m_failChatID))
        {
            Window_Chat.ChargeStartChatNoSave(m_failChatID, null);
            return;
        }
        if (index < 0 || index >= m_MyKey.Length || m_numberMax <= 0) return;
        // The wheel wraps: with m_numberMax 4, value 3 goes to 0. The guard above also keeps a
        // zero out of this division.
        m_MyKey[index] = (m_MyKey[index] + 1) % m_numberMax;
        ShowWheel(index, m_MyKey[index]);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }
}

/// <summary>The wardrobe's lights: each marker's value runs up to the end and back down again, a light following it.</summary>
public class QVB2WardrobeLock : LockMoveBase
{
    public Node[] m_lightTrans = Array.Empty<Node>();
    [DontSerialize] public Vector2[] m_lightPos = Array.Empty<Vector2>();
    /// <summary>
    /// True while the marker's value is running down; Step receives it as its down flag and flips
    /// it at the ends.
    /// </summary>
    [DontSerialize] public bool[] is_rightMove = Array.Empty<bool>();

    /// <summary>The next value of a marker that bounces between 0 and <paramref name="max"/> − 1.</summary>
    public static int Step(int value, ref bool down, int max)
    {
        // Turning round at an end skips to the neighbour, so an end value is not repeated: with
        // max 4 the values run 0, 1, 2, 3, 2, 1, 0, 1. The range holds for a max of 2 or more.
        if (down)
        {
            value--;
            if (value < 0) { down = false; value = 1; }
        }
        else
        {
            value++;
            if (value >= max) { down = true; value = max - 2; }
        }
        return value;
    }

    public override void CloseInit()
    {
        // A missing light still gets an entry, which keeps the positions on the same indexes as
        // m_lightTrans.
        m_lightPos = m_lightTrans.Select(t => t ? t.Rect.AnchoredPosition : Vector2.Zero).ToArray();
        is_rightMove = new bool[m_Triggers.Length];
        base.CloseInit();
    }

    public override void OpenInit()
    {
        // The shift is added to where each light stands, so this counts on the lights being at
        // their starting places.
        for (int i = 0; i < m_Key.Length && i < m_lightTrans.Length; i++)
            if (m_lightTrans[i]) m_lightTrans[i].Rect.AnchoredPosition += m_Key[i] * m_Distance;
        base.OpenInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length || index >= m_RegionPos.Length || index >= m_MoveTrans.Length || !m_MoveTrans[index]) return;
        if (is_rightMove.Length <= index) Array.Resize(ref is_rightMove, index + 1);
        m_MyKey[index] = Step(m_MyKey[index], ref is_rightMove[index], m_MaxKey);
        // Measured from the marker's start and not from where it is now, so quick presses during a
        // slide add up to no drift.
        var offset = m_MyKey[index] * m_Distance;
        m_MoveTrans[index].Rect.TweenAnchoredPosition(m_RegionPos[index] + offset, 0.1f);
        if (index < m_lightTrans.Length && m_lightTrans[index] && index < m_lightPos.Length)
        {
            var to = m_lightPos[index] + offset;
            var light = m_lightTrans[index].Rect;
            // The light jumps when the marker's 0.1 second slide is due to end. Its target is
            // fixed at the press, so a later press does not alter this one.
            DelayStart(0.1f, () => light.AnchoredPosition = to);
        }
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }
}
