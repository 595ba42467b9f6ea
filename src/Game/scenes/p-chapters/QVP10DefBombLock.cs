using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The cutting order of the bomb's wires: the wires tapped so far, and whether that is still the solution's beginning.</summary>
public static class WireCutRules
{
    /// <summary>The wires already cut, as the solution's first <paramref name="cut"/> characters.</summary>
    public static string CutSoFar(string key, int cut) => key[..Math.Clamp(cut, 0, key.Length)];

    /// <summary>True while every wire tapped so far was the next in the solution (a longer sequence is no beginning).</summary>
    public static bool OnTrack(string key, string tapped) => key.StartsWith(tapped, StringComparison.Ordinal);

    public static bool Defused(string key, string tapped) => tapped.Length == key.Length && OnTrack(key, tapped);
}

/// <summary>
/// Defusing the bomb: with the pliers chosen in the bag the player cuts its wires one at a time.
/// Each wire's cut is an operation item of its own, so a cut wire stays cut; the wires must go in
/// the solution's order, a wrong one makes the bomb explode, the last right one defuses it.
/// </summary>
public class QVP10DefBombLock : LockBase
{
    public const string PliersItem = "QV_10ROOM1_Pliers";

    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    public Image[] m_line = Array.Empty<Image>();
    public Image[] m_dismantleLine = Array.Empty<Image>();
    public OperationAnimaion[] m_pliersAnim = Array.Empty<OperationAnimaion>();
    public Vector2[] m_pliersPoint = Array.Empty<Vector2>();
    public Image[] m_pliersImage = Array.Empty<Image>();
    public Image? m_bombImage;
    [DontSerialize] public int m_shearIndex = -1;

    // The blades' open turn as the scene lays them out.
    private float[] m_bladeOpen = Array.Empty<float>();

    /// <summary>The wires whose cut is done.</summary>
    private int CutCount => m_pliersAnim.Count(a => a && a.m_Value == 1);

    /// <summary>The sequence lists the wires cut so far, in order, whatever was tapped in an earlier opening.</summary>
    private void SyncWithCutWires() => m_MyKey = WireCutRules.CutSoFar(m_Key, CutCount);

    public override void Open()
    {
        base.Open();
        if (!m_LockOpend) SyncWithCutWires();
    }

    public override void CloseInit()
    {
        base.CloseInit();
        foreach (var cut in Live(m_pliersAnim)) cut.OnEndCall = ShearBombOver;
        m_bladeOpen = m_pliersImage.Skip(1).Select(b => b ? b.Rect.LocalRotation : 0f).ToArray();
        SyncWithCutWires();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (Window_Bag.GetWindow()?.IsSelect(PliersItem) != true)
        {
            UIRoot.Instance?.ShowTop("1151");
            return;
        }
        m_shearIndex = index;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        m_MyKey += GameDataManager.Str(index);
        if (index >= 0 && index < m_pliersAnim.Length && m_pliersAnim[index]) m_pliersAnim[index].OnPointerClick();
    }

    /// <summary>Bound to each wire's cut as its first event: the pliers close on wire <paramref name="index"/>.</summary>
    public void DismantleLine(int index)
    {
        if (m_pliersImage.Length > 0 && m_pliersImage[0] && index >= 0 && index < m_pliersPoint.Length)
            m_pliersImage[0].Rect.AnchoredPosition = m_pliersPoint[index];
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        for (int b = 1; b < m_pliersImage.Length; b++)
        {
            if (!m_pliersImage[b]) continue;
            var blade = m_pliersImage[b];
            // The blades open again for every cut, so that each cut is seen closing.
            Tweens.Complete(blade.Rect);
            if (b - 1 < m_bladeOpen.Length) blade.Rect.LocalRotation = m_bladeOpen[b - 1];
            seq.Insert(0f, blade.TweenAlpha(1f, 0.5f));
            seq.Insert(0.5f, blade.Rect.TweenRotation(0f, 0.5f));
            seq.Insert(1f, blade.TweenAlpha(0f, 0.5f));
        }
        seq.InsertCallback(0.5f, () => SoundManager.Instance?.PlayEffect(SoundName.scissor));
        if (index >= 0 && index < m_line.Length && m_line[index]) seq.Insert(1f, m_line[index].TweenAlpha(0f, 0.5f));
        if (index >= 0 && index < m_dismantleLine.Length && m_dismantleLine[index]) seq.Insert(1f, m_dismantleLine[index].TweenAlpha(1f, 0.5f));
    }

    /// <summary>The end of a wire's cut: the wrong wire explodes the bomb, the last right one defuses it.</summary>
    public void ShearBombOver()
    {
        // A wire already cut runs its end again when the scene is built; only a cut tapped now is judged.
        if (m_shearIndex < 0) return;
        if (!WireCutRules.OnTrack(m_Key, m_MyKey))
        {
            if (m_shearIndex < m_pliersAnim.Length && m_pliersAnim[m_shearIndex])
                m_pliersAnim[m_shearIndex].m_Value = 0;
            SoundManager.Instance?.PlayEffect(SoundName.bomb);
            UIRoot.Instance?.SetTouchRaycastTarget(true);
            m_bombImage?.Node.SetActive(true);
            MissionManager.Instance?.CloseAllPop();
            return;
        }
        if (m_MyKey.Length == m_Key.Length) LockOpen();
    }

    /// <summary>Bound to the bomb's start button: it opens a defused bomb; otherwise the sequence goes back to the wires cut.</summary>
    public void Btn_StartClick()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (m_LockOpend) return;
        if (m_MyKey == m_Key) LockOpenClosingAtOnce();
        else SyncWithCutWires();
    }
}
