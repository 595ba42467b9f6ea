/*
 * Runs click puzzles on pictures that share one scheme: an int array holds the player's values, a
 * click changes it and redraws, and LockKeys.Matches against m_Key decides whether to call
 * LockOpen. CloseInit copies the starting values into m_initKey and LockReset restores from that
 * copy, so CloseInit has to come first. The picture locks paint the solution in OpenInit. The
 * stone board also derives its lines from pairs of neighbouring values through ChessRules.Line.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>The stone board's lines: which neighbours are joined, and in which colour.</summary>
public static class ChessRules
{
    /// <summary>
    /// Tested before any remainder is taken: with h = 2, 4 % 2 is 0, so an empty cell would
    /// otherwise join white stones.
    /// </summary>
    public const int NoCell = 4;

    /// <summary>−1 for an unlit line, else the joined stones' colour (0 white, 1 black).</summary>
    public static int Line(int a, int b, int h)
    {
        // Values that differ by h share a colour: with h = 2, 1 and 3 both leave 1 and give a
        // black line, while 0 and 3 leave 0 and 1 and give −1. An h of zero is turned away before
        // it can divide.
        if (a == NoCell || b == NoCell || h <= 0 || a % h != b % h) return -1;
        return a % h;
    }
}

/// <summary>Each click shows a trigger's next picture.</summary>
public class LockSpriteBase : LockBase
{
    public Sprite?[] m_Sprites = Array.Empty<Sprite?>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    public Image[] m_mainTrigger = Array.Empty<Image>();
    /// <summary>
    /// Starting values for LockReset, held as a copy because clicks write into m_MyKey in place.
    /// </summary>
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image[] m_spriteTrigger = Array.Empty<Image>();

    protected Sprite? Picture(int v) => v >= 0 && v < m_Sprites.Length ? m_Sprites[v] : null;

    protected void ShowOn(Image[] set, int i, int v)
    {
        if (i < set.Length && set[i]) set[i].Sprite = Picture(v);
    }

    protected void ShowAll(Image[] set, int[] values)
    {
        for (int i = 0; i < set.Length && i < values.Length; i++) ShowOn(set, i, values[i]);
    }

    public override void OpenInit()
    {
        ShowAll(m_spriteTrigger, m_Key);
        ShowAll(m_mainTrigger, m_Key);
        base.OpenInit();
    }

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length)
        {
            Log.w(Name + ": no picture slot " + index + ".");
            return;
        }
        // The new value is stored and shown before the comparison, because LockOpen then repaints
        // both displays from m_Key.
        int v = m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_Sprites.Length);
        Shown(index, v);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    /// <summary>
    /// Decides which displays follow a click; m_spriteTrigger is not among them here, and a
    /// subclass can override this to add it.
    /// </summary>
    protected virtual void Shown(int index, int v)
    {
        ShowOn(m_Triggers, index, v);
        ShowOn(m_mainTrigger, index, v);
    }

    public override void LockOpen()
    {
        base.LockOpen();
        ShowAll(m_spriteTrigger, m_Key);
        ShowAll(m_mainTrigger, m_Key);
    }

    public override void LockReset()
    {
        // Cloned again, so that clicks after the reset do not alter the saved start.
        m_MyKey = (int[])m_initKey.Clone();
        ShowAll(m_spriteTrigger, m_MyKey);
        ShowAll(m_mainTrigger, m_MyKey);
    }
}

/// <summary>A picture lock that keeps the triggers and both displays in step.</summary>
public class LockNewSpriteBase : LockSpriteBase
{
    public override void OpenInit()
    {
        ShowAll(m_Triggers, m_Key);
        base.OpenInit();
    }

    protected override void Shown(int index, int v)
    {
        ShowOn(m_Triggers, index, v);
        ShowOn(m_spriteTrigger, index, v);
        ShowOn(m_mainTrigger, index, v);
    }

    public override void LockReset()
    {
        // The base call must come first: it puts the starting values back into m_MyKey, which the
        // triggers are then drawn from.
        base.LockReset();
        ShowAll(m_Triggers, m_MyKey);
    }
}

/// <summary>Two chosen triggers exchange their pictures.</summary>
public class ExchangeLock : LockBase
{
    public Sprite?[] m_Sprites = Array.Empty<Sprite?>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    public Image[] m_shadow = Array.Empty<Image>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    [DontSerialize] public int chooseIndex = -1;

    private void Show(int[] values)
    {
        for (int i = 0; i < m_Triggers.Length && i < values.Length; i++)
            if (m_Triggers[i]) m_Triggers[i].Sprite = values[i] >= 0 && values[i] < m_Sprites.Length ? m_Sprites[values[i]] : null;
    }

    private void Shade(int i, float alpha)
    {
        if (i >= 0 && i < m_shadow.Length && m_shadow[i]) m_shadow[i].Alpha = alpha;
    }

    public override void OpenInit()
    {
        Show(m_Key);
        base.OpenInit();
    }

    public override void CloseInit()
    {
        chooseIndex = -1;
        Show(m_MyKey);
        m_initKey = (int[])m_MyKey.Clone();
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length)
        {
            Log.w(Name + ": no picture " + index + ".");
            return;
        }
        // The first click only marks a trigger; the second swaps the two, or just drops the mark
        // when it hits the same one.
        if (chooseIndex < 0)
        {
            chooseIndex = index;
            Shade(index, 120f / 255f);
        }
        else
        {
            Shade(chooseIndex, 0f);
            if (index != chooseIndex)
            {
                LockKeys.Swap(m_MyKey, chooseIndex, index);
                if (m_Triggers[chooseIndex] && m_Triggers[index])
                    (m_Triggers[chooseIndex].Sprite, m_Triggers[index].Sprite) = (m_Triggers[index].Sprite, m_Triggers[chooseIndex].Sprite);
            }
            chooseIndex = -1;
        }
        // Reached after a marking click too, so an arrangement that already matches opens on the
        // first valid click.
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    public override void LockOpen()
    {
        Show(m_Key);
        base.LockOpen();
    }

    public override void LockReset()
    {
        // The shade goes before the index is cleared, as Shade ignores −1.
        Shade(chooseIndex, 0f);
        chooseIndex = -1;
        m_MyKey = (int[])m_initKey.Clone();
        Show(m_initKey);
    }
}

/// <summary>A 5 × 5 board of two-colour stones; neighbours of one colour are joined by lit lines.</summary>
public class LockClickChess : LockBase
{
    public Sprite?[] m_Sprites = Array.Empty<Sprite?>();
    /// <summary>
    /// With four sprites, 0 and 1 are stones a click can turn, 2 and 3 are fixed stones of the same
    /// two colours, and 4 has no sprite, so its trigger is hidden.
    /// </summary>
    public int[] m_myKey = new int[25];
    public int[] m_Key = new int[25];
    [DontSerialize] public int[] m_initKey = new int[25];
    public Image[] HorizonLine = Array.Empty<Image>();
    public Image[] VerticalLine = Array.Empty<Image>();

    /// <summary>
    /// Number of colours: values v and v + Half look alike to ChessRules.Line. Fewer than two
    /// sprites give 0, which Btn_TriggerClick refuses.
    /// </summary>
    private int Half => m_Sprites.Length / 2;

    public override void CloseInit()
    {
        base.CloseInit();
        m_initKey = (int[])m_myKey.Clone();
        InitKey();
    }

    public void InitKey()
    {
        for (int i = 0; i < m_initKey.Length && i < m_myKey.Length; i++)
        {
            int v = m_myKey[i] = m_initKey[i];
            if (i >= m_Triggers.Length || !m_Triggers[i]) continue;
            var t = m_Triggers[i];
            if (v >= 0 && v < m_Sprites.Length)
            {
                t.Alpha = 1f;
                t.Sprite = m_Sprites[v];
                // Stones above 1 stop taking pointer hits, which keeps them fixed on the board.
                if (v > 1) t.RaycastTarget = false;
            }
            else t.Alpha = 0f;
        }
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (index < 0 || index >= m_myKey.Length || index >= m_Triggers.Length || Half == 0)
        {
            Log.w(Name + ": no stone " + index + ".");
            return;
        }
        var t = m_Triggers[index];
        int v = m_myKey[index] = LockKeys.Advance(m_myKey[index], Half);
        if (t)
        {
            t.Alpha = 1f;
            t.Sprite = m_Sprites[v];
        }
        LightLine();
        if (LockKeys.Matches(m_myKey, m_Key)) LockOpen();
    }

    /// <summary>
    /// A line is stored under its left or upper cell, 5 * r + c, so cell 7 (row 1, column 2) owns
    /// the lines to 8 and 12. The last column has no line to the right, which leaves HorizonLine
    /// slots 4, 9, 14 and 19 unused; VerticalLine uses 0 to 19.
    /// </summary>
    public void LightLine()
    {
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 4; c++)
                Light(HorizonLine, 5 * r + c, 5 * r + c + 1);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 5; c++)
                Light(VerticalLine, 5 * r + c, 5 * r + c + 5);
    }

    private void Light(Image[] lines, int a, int b)
    {
        // b is the larger index, so checking it against m_myKey covers a as well.
        if (a >= lines.Length || !lines[a] || b >= m_myKey.Length) return;
        int colour = ChessRules.Line(m_myKey[a], m_myKey[b], Half);
        if (colour < 0)
        {
            lines[a].Alpha = 0f;
            return;
        }
        lines[a].Color = colour == 1 ? Color.Black : Color.White;
    }

    /// <summary>
    /// The lines stay dark after a reset, because InitKey draws only stones; LightLine runs again
    /// on the next accepted click.
    /// </summary>
    public override void LockReset()
    {
        foreach (var l in Live(HorizonLine)) l.Alpha = 0f;
        foreach (var l in Live(VerticalLine)) l.Alpha = 0f;
        InitKey();
    }
}
