/*
 * Tracks which item index each slot holds in m_MyKey, with -1 for empty, and mirrors it in one
 * saved record per slot. CloseInit must run before clicks count, because it fetches the bag, sizes
 * the array and restores the pictures from the records. Btn_TriggerClick then empties a filled
 * slot or places the selected bag item, and tests the row after each placement.
 */
using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>
/// A row of slots that each take an item from the bag; opens when slot k holds item k. Every
/// slot keeps its own mission record so a half-filled row survives a rebuild of the scene.
/// </summary>
public class LockSetItemBase : LockBase
{
    public string[] m_ItemNames = Array.Empty<string>();
    public Sprite?[] m_ItemSprites = Array.Empty<Sprite?>();
    /// <summary>
    /// When true, a slot accepts any listed item and shows that item's sprite. When false, it
    /// accepts only its own item and stops taking taps once filled.
    /// </summary>
    public bool m_CanGet;
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public Window_Bag? m_Bag;

    /// <summary>
    /// Saved records are found by this name, for example "BoxSet2" for operation name "Box" and
    /// slot 2, so changing the format loses stored progress.
    /// </summary>
    public string SlotKey(int slot) => m_OpreationName + "Set" + slot.ToString(CultureInfo.InvariantCulture);

    public override void CloseInit()
    {
        m_Bag = Window_Bag.GetWindow();
        m_MyKey = new int[m_Triggers.Length];
        for (int i = 0; i < m_MyKey.Length; i++)
        {
            m_MyKey[i] = ReadSlot(i);
            var trigger = m_Triggers[i];
            if (m_MyKey[i] < 0 || !trigger) continue;
            if (m_CanGet)
            {
                if (SpriteOf(m_MyKey[i]) is { } sprite) { trigger.Sprite = sprite; trigger.SetNativeSize(); }
                trigger.Visiable();
            }
            else
            {
                trigger.Visiable();
                trigger.RaycastTarget = false;
            }
        }
        base.CloseInit();
    }

    // Empty means the item was taken back; anything unreadable or out of range is an empty slot too.
    private int ReadSlot(int slot)
    {
        string value = GameDataManager.GetMissionData(SlotKey(slot), "");
        if (value.Length == 0) return -1;
        // With three item names, "2" is accepted, while "3" or "x" falls through to the warning.
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) && k >= 0 && k < m_ItemNames.Length)
            return k;
        EngineLog.Warn($"Lock {Node.Name}: slot record {SlotKey(slot)} holds '{value}', not an item index; the slot reads as empty.");
        return -1;
    }

    private Sprite? SpriteOf(int k) => k >= 0 && k < m_ItemSprites.Length ? m_ItemSprites[k] : null;

    public override void Btn_TriggerClick(int index)
    {
        // m_MyKey has one entry per trigger after CloseInit, so this check also covers m_Triggers;
        // before that it is empty and the click is ignored.
        if (index < 0 || index >= m_MyKey.Length) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        var trigger = m_Triggers[index];
        int held = m_MyKey[index];
        if (held >= 0)
        {
            if (GameDataManager.GetItemInfo(m_ItemNames[held]) is { } info) m_Bag?.GetItem(info, true, true);
            GameDataManager.SaveMissionData(SlotKey(index), "");
            m_MyKey[index] = -1;
            if (trigger) trigger.Hide(1f);
            return;
        }

        var selected = m_Bag?.m_SelectedItem?.m_Info?.m_ItemName;
        if (selected is null) return;
        int k = Array.IndexOf(m_ItemNames, selected);
        // A selected item that this row does not list is left in the bag.
        if (k < 0) return;
        if (m_CanGet)
        {
            if (trigger)
            {
                if (SpriteOf(k) is { } sprite) { trigger.Sprite = sprite; trigger.SetNativeSize(); }
                trigger.Show(1f);
            }
        }
        else
        {
            // Returning before the save and UseItem means a wrong item is neither recorded nor
            // used up.
            if (k != index) return;
            if (trigger)
            {
                trigger.Show(1f);
                trigger.RaycastTarget = false;
            }
        }
        GameDataManager.SaveMissionData(SlotKey(index), k.ToString(CultureInfo.InvariantCulture));
        m_Bag?.UseItem(true);
        m_MyKey[index] = k;
        if (IsSolved(m_MyKey)) LockOpen();
    }

    /// <summary>Every slot j holds item j.</summary>
    public static bool IsSolved(int[] keys)
    {
        for (int j = 0; j < keys.Length; j++)
            if (keys[j] != j) return false;
        // A row without slots would pass the loop untested, so it counts as unsolved. Slots 0, 1,
        // 2 pass; 1, 0, 2 fails at once, and an empty slot's -1 never matches.
        return keys.Length > 0;
    }
}
