using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// Triggers clicked in a fixed order, written as their indices one after another. A wrong
/// full sequence flashes every trigger and starts over.
/// </summary>
public class LockClickBase : LockBase
{
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        m_MyKey += index.ToString(CultureInfo.InvariantCulture);
        if (m_MyKey.Length < m_Key.Length) return;
        if (m_MyKey == m_Key) { LockOpen(); return; }
        m_MyKey = "";
        foreach (var t in Live(m_Triggers)) Flash(t);
    }

    private static void Flash(Image trigger)
    {
        trigger.RaycastTarget = false;
        var own = trigger.Color;
        Tweens.Kill(trigger);
        trigger.TweenColor(new Color(0, 0, 0, own.A), 0.1f).SetLoops(4, LoopType.Yoyo)
            .OnComplete(() => { if (trigger) { trigger.Color = own; trigger.RaycastTarget = true; } });
    }
}

/// <summary>
/// Clicks kept as a history that opens the lock once it contains the answer; a start button
/// instead accepts only the exact history. The history is cleared each time the pop-up opens.
/// </summary>
public class LockSequenceBase : LockBase
{
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";

    public override void Open()
    {
        m_MyKey = "";
        base.Open();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        m_MyKey += index.ToString(CultureInfo.InvariantCulture);
        if (!m_LockOpend && m_Key.Length > 0 && m_MyKey.Contains(m_Key, StringComparison.Ordinal)) LockOpen();
    }

    public void Btn_StartClick()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (m_Key == m_MyKey)
        {
            LockOpen();
            if (m_CompleteClose) Close();
        }
        else m_MyKey = "";
    }
}
