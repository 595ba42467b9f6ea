using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>The rules of the safe box's 3 × 3 grid: twelve triggers, each shifting one row or column round by a cell.</summary>
public static class SafeBoxRules
{
    public const int Triggers = 12;

    /// <summary>
    /// The grid after trigger <paramref name="index"/>: 0 to 2 push their column up, 3 to 5 their
    /// row right, 6 to 8 (columns 2 to 0) down and 9 to 11 (rows 2 to 0) left; row 0 is the top.
    /// </summary>
    public static int[] Shift(int[] old, int index)
    {
        var n = (int[])old.Clone();
        if (old.Length < 9 || index < 0 || index >= Triggers) return n;
        switch (index)
        {
            case <= 2:
            {
                int c = index;
                n[c] = old[c + 3]; n[c + 3] = old[c + 6]; n[c + 6] = old[c];
                break;
            }
            case <= 5:
            {
                int r = index - 3;
                n[3 * r] = old[3 * r + 2]; n[3 * r + 1] = old[3 * r]; n[3 * r + 2] = old[3 * r + 1];
                break;
            }
            case <= 8:
            {
                int c = 8 - index;
                n[c] = old[c + 6]; n[c + 3] = old[c]; n[c + 6] = old[c + 3];
                break;
            }
            default:
            {
                int r = 11 - index;
                n[3 * r] = old[3 * r + 1]; n[3 * r + 1] = old[3 * r + 2]; n[3 * r + 2] = old[3 * r];
                break;
            }
        }
        return n;
    }

    /// <summary>The values joined as decimal numbers in cell order, as the targets are written.</summary>
    public static string Join(int[] cells) => LockKeys.Joined(cells);

    /// <summary>A target's digits written into <paramref name="into"/> cell by cell; false when it is not nine digits.</summary>
    public static bool Parse(string target, int[] into)
    {
        if (target.Length != into.Length || !target.All(char.IsAsciiDigit)) return false;
        for (int i = 0; i < into.Length; i++) into[i] = target[i] - '0';
        return true;
    }
}

/// <summary>
/// The safe box of the right room 1: a 3 × 3 grid of symbol cubes shifted by rows and columns
/// through three target arrangements in turn. Each target reached lights a stage light, is saved
/// and becomes the new start; the third opens the safe.
/// </summary>
public class QV5R1SafeBoxLock : LockBase
{
    public Image[] m_MagicCubes = Array.Empty<Image>();
    public Sprite?[] m_ItemSprites = Array.Empty<Sprite?>();
    public string[] m_Key = Array.Empty<string>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    [DontSerialize] public int m_CompleteIndex;
    public Image[] m_lightImage = Array.Empty<Image>();
    /// <summary>[0] a light off, [1] on.</summary>
    public Sprite?[] m_lightSprite = new Sprite?[2];

    private string StageKey => m_OpreationName + "m_CompleteIndex";

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        SetInitKey();
        base.CloseInit();
    }

    /// <summary>Resumes at the last target reached, with its lights on.</summary>
    public void SetInitKey()
    {
        m_CompleteIndex = GameDataManager.GetMissionData(StageKey, 0);
        if (m_CompleteIndex > 0 && m_CompleteIndex - 1 < m_Key.Length)
        {
            var target = m_Key[m_CompleteIndex - 1];
            if (!SafeBoxRules.Parse(target, m_initKey) || !SafeBoxRules.Parse(target, m_MyKey))
                Log.w(Name + ": target '" + target + "' is not nine digits.");
        }
        for (int i = 0; i < m_lightImage.Length; i++) SetLight(i, i < m_CompleteIndex);
        ShowCubes(m_initKey);
    }

    private void SetLight(int i, bool on)
    {
        if (i < m_lightImage.Length && m_lightImage[i] && m_lightSprite.Length > 1) m_lightImage[i].Sprite = m_lightSprite[on ? 1 : 0];
    }

    private void ShowCubes(int[] values)
    {
        for (int i = 0; i < m_MagicCubes.Length && i < values.Length; i++)
        {
            int v = values[i];
            if (m_MagicCubes[i] && v >= 0 && v < m_ItemSprites.Length) m_MagicCubes[i].Sprite = m_ItemSprites[v];
        }
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (m_MyKey.Length < 9) return;
        m_MyKey = SafeBoxRules.Shift(m_MyKey, index);
        ShowCubes(m_MyKey);
        if (m_CompleteIndex >= m_Key.Length || SafeBoxRules.Join(m_MyKey) != m_Key[m_CompleteIndex]) return;
        SetLight(m_CompleteIndex, true);
        m_CompleteIndex++;
        GameDataManager.SaveMissionData(StageKey, GameDataManager.Str(m_CompleteIndex));
        if (m_CompleteIndex > 2) LockOpen();
        else m_initKey = (int[])m_MyKey.Clone();
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        ShowCubes(m_MyKey);
    }

    public override void LockOpen() => base.LockOpen();
}
