using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The rules of the chapter's small symbol locks, apart from their pictures.</summary>
public static class SymbolLockRules
{
    /// <summary>The sliding door opens when each pair of its panels (0, 4), (1, 5) and (2, 3) adds up to five.</summary>
    public static bool DoorPairsMakeFive(int[] panels) =>
        panels.Length >= 6 && panels[0] + panels[4] == 5 && panels[1] + panels[5] == 5 && panels[2] + panels[3] == 5;
}

/// <summary>
/// A row of buttons, each showing one of a few pictures; a touch moves a button on to its next
/// one. The lock opens when every button shows its own. Its record lights the ball chain's grid.
/// </summary>
public class QVA3C1ButtonLock : LockBase
{
    public Sprite[] m_Sprites = Array.Empty<Sprite>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image[] m_spriteTrigger = Array.Empty<Image>();

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        base.CloseInit();
        Show(m_MyKey);
    }

    public override void OpenInit()
    {
        Show(m_Key);
        base.OpenInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length) return;
        m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_Sprites.Length);
        Show(m_MyKey);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        Show(m_Key);
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        Show(m_MyKey);
    }

    private void Show(int[] values)
    {
        for (int i = 0; i < m_spriteTrigger.Length && i < values.Length; i++)
            if (m_spriteTrigger[i] && values[i] >= 0 && values[i] < m_Sprites.Length) m_spriteTrigger[i].Sprite = m_Sprites[values[i]];
    }
}

/// <summary>
/// A keypad: each key writes its digit into the next display slot, and the lock opens as soon as
/// the digits typed contain the code; a full wrong entry blinks the light twice and clears. The
/// keypad works once its lamp and its missing key are in (<see cref="ShowStarLock"/>).
/// </summary>
public class QVA3C3BoxLock : LockBase
{
    public const string LightRecord = "QVUse7ZL33Light";
    public const string ButtonRecord = "QVUse7ZL4BoxButton";
    public const string ReadyRecord = "QVA3CLightButton";
    public const float BlinkStep = 0.3f;

    public Sprite[] m_Sprites = Array.Empty<Sprite>();
    public string m_Key = "";
    public int m_maxKey = 4;
    [DontSerialize] public string m_CorrectKeys = "";
    public Image[] m_spriteTrigger = Array.Empty<Image>();
    public Node? m_lightObject;
    public Image? m_tipsText;

    private bool _blinking;

    public override void CloseInit()
    {
        base.CloseInit();
        ShowStarLock();
    }

    /// <summary>With the lamp and the key both in, the keypad is whole: its record, and its hint goes.</summary>
    public void ShowStarLock()
    {
        if (!GameDataManager.GetOperationData(LightRecord) || !GameDataManager.GetOperationData(ButtonRecord)) return;
        GameDataManager.SaveOperationData(ReadyRecord);
        if (m_tipsText) m_tipsText!.Node.SetActive(false);
    }

    public override void OpenInit()
    {
        ShowCode();
        base.OpenInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index > 9 || m_CorrectKeys.Length >= m_maxKey) return;
        int slot = m_CorrectKeys.Length;
        if (slot < m_spriteTrigger.Length && m_spriteTrigger[slot] && index < m_Sprites.Length) m_spriteTrigger[slot].Sprite = m_Sprites[index];
        m_CorrectKeys += (char)('0' + index);
        if (m_Key.Length > 0 && m_CorrectKeys.Contains(m_Key, StringComparison.Ordinal)) LockOpen();
        else if (m_CorrectKeys.Length >= m_maxKey) LightAction();
    }

    /// <summary>A wrong entry: touches held while the light blinks twice, then a clear display.</summary>
    public void LightAction()
    {
        _blinking = true;
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => m_lightObject?.SetActive(true));
        seq.AppendInterval(BlinkStep);
        seq.AppendCallback(() => m_lightObject?.SetActive(false));
        seq.AppendInterval(BlinkStep);
        seq.AppendCallback(() => m_lightObject?.SetActive(true));
        seq.AppendInterval(BlinkStep);
        seq.AppendCallback(() =>
        {
            m_lightObject?.SetActive(false);
            Clear();
            _blinking = false;
            UIRoot.Instance?.SetTouchRaycastTarget(false);
        });
    }

    public override void LockOpen()
    {
        base.LockOpen();
        ShowCode();
    }

    public override void LockReset()
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        Clear();
    }

    private void Clear()
    {
        m_CorrectKeys = "";
        foreach (var slot in Live(m_spriteTrigger))
            if (m_Sprites.Length > 0) slot.Sprite = m_Sprites[0];
    }

    private void ShowCode()
    {
        for (int i = 0; i < m_Key.Length && i < m_spriteTrigger.Length; i++)
        {
            int d = m_Key[i] - '0';
            if (m_spriteTrigger[i] && d >= 0 && d < m_Sprites.Length) m_spriteTrigger[i].Sprite = m_Sprites[d];
        }
    }

    // A blink cut off by a scene going away must not leave every touch held.
    protected override void OnDestroy()
    {
        if (_blinking) UIRoot.Instance?.SetTouchRaycastTarget(false);
        base.OnDestroy();
    }
}

/// <summary>
/// Six number panels on a sliding door; touching one and then another swaps them. The door opens
/// when the panels (0, 4), (1, 5) and (2, 3) each add up to five, whatever the rest.
/// </summary>
public class QVA2C2SlidingDoorLock : LockBase
{
    public Sprite[] m_Sprites = Array.Empty<Sprite>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = new int[6];
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    [DontSerialize] public int chooseIndex = -1;
    public Image[] m_shadow = Array.Empty<Image>();

    public static readonly Color Chosen = new(0.6f, 0.6f, 0.6f, 1f);

    public override void CloseInit()
    {
        base.CloseInit();
        m_initKey = (int[])m_MyKey.Clone();
        chooseIndex = -1;
        Show(m_MyKey);
    }

    public override void OpenInit()
    {
        base.OpenInit();
        Show(m_Key);
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (index < 0 || index >= m_MyKey.Length) return;
        if (chooseIndex < 0)
        {
            chooseIndex = index;
            Shade(index, Chosen);
        }
        else
        {
            Shade(chooseIndex, Color.White);
            if (index != chooseIndex) (m_MyKey[index], m_MyKey[chooseIndex]) = (m_MyKey[chooseIndex], m_MyKey[index]);
            chooseIndex = -1;
            Show(m_MyKey);
        }
        if (SymbolLockRules.DoorPairsMakeFive(m_MyKey)) LockOpen();
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        Show(m_MyKey);
        if (chooseIndex >= 0) Shade(chooseIndex, Color.White);
        chooseIndex = -1;
    }

    private void Shade(int index, Color colour)
    {
        if (index >= 0 && index < m_shadow.Length && m_shadow[index]) m_shadow[index].Color = colour;
    }

    private void Show(int[] values)
    {
        for (int i = 0; i < m_Triggers.Length && i < values.Length; i++)
            if (m_Triggers[i] && values[i] >= 0 && values[i] < m_Sprites.Length) m_Triggers[i].Sprite = m_Sprites[values[i]];
    }
}
