using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>
/// The ball door of the right room 2: a row of slots for coloured balls from the bag. A ball
/// tapped out goes back to the bag; the right ball in every slot opens the door, as soon as the
/// last one goes in or by the door's switch. Each slot's ball is saved.
/// </summary>
public class QV5R2DoorLock : LockBase
{
    public const string NotYetTopId = "515";

    /// <summary>Per slot, the ball number it needs (ball k + 1 is entry k of <see cref="m_oceanBallName"/>).</summary>
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public int[] m_myKey = Array.Empty<int>();
    public Image[] m_oceanBall = Array.Empty<Image>();
    public Sprite?[] m_oceanBallSprite = Array.Empty<Sprite?>();
    public string[] m_oceanBallName = Array.Empty<string>();
    public string[] m_saveButtonName = Array.Empty<string>();

    private string SlotKey(int i) => m_OpreationName + (i < m_saveButtonName.Length ? m_saveButtonName[i] : GameDataManager.Str(i));

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        base.CloseInit();
        m_myKey = new int[m_Key.Length];
        initResistancew();
    }

    /// <summary>Fills the slots from their saved balls.</summary>
    public void initResistancew()
    {
        for (int i = 0; i < m_myKey.Length; i++)
        {
            int v = GameDataManager.GetMissionData(SlotKey(i), 0);
            var ball = i < m_oceanBall.Length ? m_oceanBall[i] : null;
            if (v < 1)
            {
                m_myKey[i] = 0;
                ball?.InVisiable();
                continue;
            }
            m_myKey[i] = v;
            if (ball is null) continue;
            if (v - 1 < m_oceanBallSprite.Length) ball.Sprite = m_oceanBallSprite[v - 1];
            ball.Visiable();
        }
    }

    public override void Btn_TriggerClick(int index)
    {
        if (index < 0 || index >= m_myKey.Length) return;
        var ball = index < m_oceanBall.Length ? m_oceanBall[index] : null;
        var bag = Window_Bag.GetWindow();
        int saved = GameDataManager.GetMissionData(SlotKey(index), 0);
        if (saved >= 1)
        {
            GameDataManager.SaveMissionData(SlotKey(index), "0");
            if (saved - 1 < m_oceanBallName.Length && GameDataManager.GetItemInfo(m_oceanBallName[saved - 1]) is { } info)
                bag?.GetItem(info, true, true);
            ball?.Hide();
            m_myKey[index] = 0;
            return;
        }
        int kind = Array.FindIndex(m_oceanBallName, n => bag?.IsSelect(n) == true);
        if (kind >= 0)
        {
            GameDataManager.SaveMissionData(SlotKey(index), GameDataManager.Str(kind + 1));
            bag!.DeleteItem(m_oceanBallName[kind]);
            if (ball is not null)
            {
                if (kind < m_oceanBallSprite.Length) ball.Sprite = m_oceanBallSprite[kind];
                ball.Show();
            }
            m_myKey[index] = kind + 1;
        }
        if (LockKeys.Matches(m_myKey, m_Key)) LockOpen();
    }

    public void OnClickSwitch()
    {
        // The switch stays on the opened door, whose slots were never set up for it.
        if (m_LockOpend) return;
        if (!LockKeys.Matches(m_myKey, m_Key)) ShowTop(NotYetTopId);
        else LockOpen();
    }
}

/// <summary>
/// The water pipes of the right room 2: pieces that turn a quarter clockwise per touch until
/// each sits in its place; a straight piece also fits turned half round. Positions start from
/// the scene's every time the room is built.
/// </summary>
public class QV5R2WaterPipeLock : LockRotateBase
{
    public bool[] isStraightPipe = Array.Empty<bool>();

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        base.CloseInit();
        for (int i = 0; i < m_MyKey.Length && i < m_Trans.Length; i++)
            if (m_Trans[i]) Set(m_Trans[i], m_MyKey[i]);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (index >= 0 && index < m_MyKey.Length) m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (index >= 0 && index < m_Trans.Length && m_Trans[index]) Turn(m_Trans[index]);
        if (PipeRules.AllRight(m_MyKey, m_Key, isStraightPipe)) LockOpen();
    }
}

public static class PipeRules
{
    /// <summary>Every pipe of the solution sits in it; a straight one also two steps past it.</summary>
    public static bool AllRight(int[] positions, int[] solution, bool[] straight)
    {
        for (int i = 0; i < solution.Length; i++)
        {
            int p = i < positions.Length ? positions[i] : 0;
            bool isStraight = i < straight.Length && straight[i];
            if (p != solution[i] && !(isStraight && p == solution[i] + 2)) return false;
        }
        return true;
    }
}
