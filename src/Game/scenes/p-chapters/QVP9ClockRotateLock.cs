/*
 * Index k ties a bag item, its saved record and two pictures of one hand, so the arrays must keep
 * the same order. CloseInit restores the hands already recorded, UseItem adds the selected one,
 * and Btn_TriggerClick ignores touches until AllPlaced holds. OpenInit shows the solved state by
 * turning the room's hands by their key steps.
 */
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The pendulum clock of the second left room: its hands come from the bag, then each touch moves
/// one hand a step, the room's clock with it. In the dark only three steps can be made; the rest
/// wait for the projector's light.
/// </summary>
public class QVP9ClockRotateLock : LockRotateNewBase
{
    public const string LightRecord = "QVP9LR2_1VideoHallLight";
    public const int StepsInTheDark = 3;

    public Image[] m_mainPointerImage = Array.Empty<Image>();
    public Image[] m_pointerImage = Array.Empty<Image>();
    public string[] m_useItemName = Array.Empty<string>();
    public string[] m_saveItemName = Array.Empty<string>();
    public Image? m_useItemImage;
    [DontSerialize] public int m_touchCount;

    /// <summary>
    /// An empty record name counts as placed, and so does an empty list.
    /// </summary>
    private bool AllPlaced => m_saveItemName.All(r => string.IsNullOrEmpty(r) || GameDataManager.GetOpreationData(r));

    public override void OpenInit()
    {
        base.OpenInit();
        // The turn is added to the hand's present angle: with m_Power 30 and a key of 4 it gains
        // 120 degrees.
        for (int i = 0; i < m_Key.Length && i < m_mainPointerImage.Length; i++)
            if (m_mainPointerImage[i]) m_mainPointerImage[i].Rect.LocalRotation += m_Power * m_Key[i];
        foreach (var p in Live(m_pointerImage)) p.Visiable();
        foreach (var p in Live(m_mainPointerImage)) p.Visiable();
        m_useItemImage?.SetActive(false);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        if (AllPlaced) m_useItemImage?.SetActive(false);
        for (int k = 0; k < m_saveItemName.Length; k++)
        {
            if (!GameDataManager.GetOpreationData(m_saveItemName[k])) continue;
            if (k < m_pointerImage.Length && m_pointerImage[k]) m_pointerImage[k].Visiable();
            if (k < m_mainPointerImage.Length && m_mainPointerImage[k]) m_mainPointerImage[k].Visiable();
        }
    }

    /// <summary>A hand chosen in the bag goes onto the clock.</summary>
    public void UseItem()
    {
        var bag = Window_Bag.GetWindow();
        // Without a bag nothing matches, so k stays -1 and the hint is shown.
        int k = Array.FindIndex(m_useItemName, n => bag?.IsSelect(n) == true);
        if (k < 0 || bag is null)
        {
            UIRoot.Instance?.ShowTop("1078");
            return;
        }
        bag.RemoveItemForName(m_useItemName[k]);
        // Saved before AllPlaced is read below, so the last hand also hides the item image.
        if (k < m_saveItemName.Length) GameDataManager.SaveOperationData(m_saveItemName[k]);
        if (k < m_pointerImage.Length && m_pointerImage[k]) m_pointerImage[k].Show(1f);
        if (k < m_mainPointerImage.Length && m_mainPointerImage[k]) m_mainPointerImage[k].Show(1f);
        if (AllPlaced) m_useItemImage?.SetActive(false);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (Input.TouchCount > 1 || !AllPlaced) return;
        // Refused touches count too; in the dark the fourth and later ones end in the chat, before
        // the base class sees them.
        m_touchCount++;
        if (m_touchCount > StepsInTheDark && !GameDataManager.GetOpreationData(LightRecord))
        {
            Window_Chat.ChargeStartChatNoSave("S10758", null);
            return;
        }
        if (index >= 0 && index < m_mainPointerImage.Length && m_mainPointerImage[index])
        {
            var hand = m_mainPointerImage[index].Rect;
            // The step is relative, so a turn still running is finished first; otherwise a quick
            // second touch would start from a half-turned angle.
            Tweens.Complete(hand);
            hand.TweenRotation(m_Power, 0.1f, RotateMode.LocalAxisAdd);
        }
        base.Btn_TriggerClick(index);
    }
}
