/*
 * Drives a storehouse scene and four lock puzzles built on LockBase. Each lock compares an array
 * of the player's values with a solution array and calls LockOpen on a match. OpenInit draws the
 * solved state, CloseInit prepares the unsolved one where a lock overrides it, and LockReset or
 * initKey goes back to the start. Taps reach a lock through Btn_TriggerClick with the index of a
 * wheel, figure, place or column. The scene class also holds the record names and static helpers
 * the locks share.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The storehouse by the promenade. Its machine only runs once the second part of chapter 2 is
/// over; before that a tap on it gets a remark instead.
/// </summary>
public class QVStorehouse : MissionBase
{
    public const string Telescope = "QV_3HBZL_Telescope";
    public const string FigureRecord = "QVStorehouseFigure";
    public const string DeliveryPortRecord = "QVL5DeliveryPortLock";

    public BagPopBase? m_machinePop;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();

    public void OnClickMachine()
    {
        if (GameDataManager.GetOpreationData("P2_2Over")) m_machinePop?.Btn_Open();
        else Window_Chat.ChargeStartChat("S10112", null, true);
    }

    /// <summary>The figure lock and the delivery-port lock both look through the telescope; it goes once both are solved.</summary>
    internal static void DropTelescopeAfter(string otherRecord)
    {
        if (GameDataManager.GetOpreationData(otherRecord)) Window_Bag.GetWindow()?.DeleteItem(Telescope);
    }

    /// <summary>
    /// A value of zero or below plays nothing, so a lock without a touch sound stays silent.
    /// </summary>
    internal static void Touch(SoundName sound)
    {
        if (sound > 0) SoundManager.Instance?.PlayEffect(sound);
    }
}

/// <summary>Picture wheels: each tap turns a wheel on by one picture; all on their solution opens the drawer.</summary>
public class QVStorehouseDrawerLock : LockBase
{
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image[] m_spriteTrigger = Array.Empty<Image>();
    public Sprite?[] m_Sprites = Array.Empty<Sprite?>();

    /// <summary>
    /// Serves as the number of wheels and also as the number of pictures on each: taps wrap at it
    /// and the sprite table has rows of this width.
    /// </summary>
    private int Wheels => m_MyKey.Length;

    private void Paint(int[] values)
    {
        for (int i = 0; i < m_spriteTrigger.Length && i < values.Length; i++)
        {
            // Sprites lie in one row per wheel: with 4 wheels, wheel 2 on picture 3 takes sprite 2
            // * 4 + 3 = 11. An index outside the table leaves the image as it was.
            int at = i * Wheels + values[i];
            if (m_spriteTrigger[i] && at >= 0 && at < m_Sprites.Length) m_spriteTrigger[i].Sprite = m_Sprites[at];
        }
    }

    public override void OpenInit()
    {
        Paint(m_Key);
        base.OpenInit();
    }

    public override void CloseInit()
    {
        // The snapshot must come before LockReset, which copies m_initKey back over m_MyKey.
        m_initKey = (int[])m_MyKey.Clone();
        LockReset();
        base.CloseInit();
    }

    public override void LockReset()
    {
        // Until CloseInit has run m_initKey is empty, and the length test then keeps m_MyKey as it
        // is. Cloning keeps later taps from writing into the snapshot.
        if (m_initKey.Length == m_MyKey.Length) m_MyKey = (int[])m_initKey.Clone();
        Paint(m_MyKey);
    }

    public override void Btn_TriggerClick(int index)
    {
        QVStorehouse.Touch(m_touchSoundName);
        if (m_LockOpend || index < 0 || index >= Wheels) return;
        // Wraps to the first picture: with 4 wheels, 2 becomes 3 and 3 becomes 0. Values in m_Key
        // must lie in 0 to Wheels - 1 to be reachable.
        m_MyKey[index] = (m_MyKey[index] + 1) % Wheels;
        Paint(m_MyKey);
        if (m_MyKey.SequenceEqual(m_Key)) LockOpen();
    }
}

/// <summary>Four figures entered in order; a wrong fourth clears the slots.</summary>
public class QVStorehouseFigure : LockBase
{
    public Image[] m_figureImage = Array.Empty<Image>();
    public Sprite?[] figureSprite = Array.Empty<Sprite?>();
    /// <summary>
    /// Entries taken before a wrong answer is cleared. m_Key needs the same length, because
    /// SequenceEqual fails on arrays of different lengths.
    /// </summary>
    public int m_maxKey = 4;
    public int[] m_Key = new int[4];
    [DontSerialize] public int[] m_MyKey = new int[4];
    [DontSerialize] public int m_index;

    private Sprite? Figure(int f) => f >= 0 && f < figureSprite.Length ? figureSprite[f] : null;

    public override void OpenInit()
    {
        for (int i = 0; i < m_figureImage.Length && i < m_Key.Length; i++)
        {
            if (!m_figureImage[i]) continue;
            m_figureImage[i].Sprite = Figure(m_Key[i]);
            m_figureImage[i].Visiable();
        }
        base.OpenInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        QVStorehouse.Touch(m_touchSoundName);
        if (m_LockOpend) return;
        // Stops a write past the last slot: with all entries in place, a tap only clears them and
        // is not entered itself.
        if (m_index >= m_maxKey)
        {
            initKey();
            return;
        }
        // initKey sizes the array by m_maxKey, but before its first run the array may be shorter
        // than that.
        if (m_MyKey.Length < m_maxKey) Array.Resize(ref m_MyKey, m_maxKey);
        m_MyKey[m_index] = index;
        if (m_index < m_figureImage.Length && m_figureImage[m_index])
        {
            m_figureImage[m_index].Sprite = Figure(index);
            m_figureImage[m_index].Visiable();
        }
        // Advances before the comparison, so that after a wrong fourth entry m_index is 4 and the
        // slots are cleared.
        m_index++;
        // Slots not reached yet hold figure 0, so a solution ending in 0s opens early.
        if (m_MyKey.SequenceEqual(m_Key)) LockOpen();
        else if (m_index >= m_maxKey) initKey();
    }

    public void initKey()
    {
        m_index = 0;
        m_MyKey = new int[m_maxKey];
        foreach (var slot in Live(m_figureImage)) slot.InVisiable();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        // Only the other lock's record is tested. If it is not set yet, the telescope stays in the
        // bag and that lock's own call is left to remove it.
        QVStorehouse.DropTelescopeAfter(QVStorehouse.DeliveryPortRecord);
    }
}

/// <summary>
/// Figures slide one place at a time along a fixed network of thirteen places: two rings of six
/// joined by a short path. All figures on their solution places open it.
/// </summary>
public class QVStorehouseMoveLock : LockBase
{
    public const int Places = 13;

    /// <summary>
    /// Indexed by place, as m_MyKey is: the value is the figure standing there, and a negative
    /// value marks an empty place.
    /// </summary>
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Sprite?[] m_figureSprite = Array.Empty<Sprite?>();
    public Image[] m_figureImage = Array.Empty<Image>();
    public int m_chooseIndex = -1;

    /// <summary>
    /// Row p lists the places next to place p, padded with -1. One ring is 0, 1, 5, 10, 9, 4 and
    /// the other 2, 3, 8, 12, 11, 7; place 6 joins them through 5 and 7. Each link stands in the
    /// rows of both its ends, so change both or figures can pass one way only.
    /// </summary>
    [DontSerialize] public int[,] m_moveIndex =
    {
        { 1, 4, -1 }, { 0, 5, -1 }, { 3, 7, -1 }, { 2, 8, -1 }, { 0, 9, -1 }, { 1, 6, 10 }, { 5, 7, -1 },
        { 2, 6, 11 }, { 3, 12, -1 }, { 4, 10, -1 }, { 5, 9, -1 }, { 7, 12, -1 }, { 11, 8, -1 },
    };

    private Image? Place(int p) => p >= 0 && p < m_figureImage.Length && m_figureImage[p] ? m_figureImage[p] : null;

    private void Paint(int[] values, bool show)
    {
        for (int p = 0; p < values.Length; p++)
        {
            if (Place(p) is not { } image) continue;
            if (values[p] < 0) { image.InVisiable(); continue; }
            if (values[p] < m_figureSprite.Length) image.Sprite = m_figureSprite[values[p]];
            if (show) image.Visiable();
        }
    }

    public bool IsNeighbour(int from, int to)
    {
        if (from < 0 || from >= Places) return false;
        // Testing to >= 0 keeps the -1 padding from counting as a neighbour. From place 5, only 1,
        // 6 and 10 pass.
        for (int k = 0; k < 3; k++)
            if (m_moveIndex[from, k] == to && to >= 0) return true;
        return false;
    }

    public override void OpenInit()
    {
        base.OpenInit();
        Paint(m_Key, true);
    }

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        Paint(m_MyKey, true);
        base.CloseInit();
    }

    public override void LockReset()
    {
        if (m_initKey.Length == m_MyKey.Length) m_MyKey = (int[])m_initKey.Clone();
        if (Place(m_chooseIndex) is { } chosen) chosen.Color = Color.White with { A = chosen.Color.A };
        m_chooseIndex = -1;
        Paint(m_MyKey, true);
    }

    private void Unchoose()
    {
        if (Place(m_chooseIndex) is { } chosen) chosen.Color = Color.White with { A = chosen.Color.A };
        m_chooseIndex = -1;
    }

    /// <summary>
    /// A move takes two taps: the first picks an occupied place, the second must name an empty
    /// neighbour. Any other second tap, even on another figure, only drops the choice and picks
    /// nothing new.
    /// </summary>
    public override void Btn_TriggerClick(int index)
    {
        QVStorehouse.Touch(m_touchSoundName);
        if (m_LockOpend || index < 0 || index >= m_MyKey.Length) return;
        if (m_chooseIndex < 0 && m_MyKey[index] >= 0)
        {
            m_chooseIndex = index;
            if (Place(index) is { } image) image.Color = Color.Gray with { A = image.Color.A };
            return;
        }
        if (m_chooseIndex < 0 || !IsNeighbour(m_chooseIndex, index) || m_MyKey[index] >= 0)
        {
            Unchoose();
            return;
        }
        int from = m_chooseIndex;
        var moving = Place(from);
        var target = Place(index);
        if (moving) moving!.Color = Color.White with { A = moving.Color.A };
        // Images belong to places, not to figures. The moving image slides over, then returns to
        // this position hidden, while the target's own image takes on the figure's sprite.
        var back = moving?.Rect.AnchoredPosition ?? Vector2.Zero;
        // Touches are held back until Land, because m_MyKey changes only there and a tap during
        // the slide would be judged by the old places.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        void Land()
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            m_MyKey[index] = m_MyKey[from];
            m_MyKey[from] = -1;
            if (moving)
            {
                moving!.Rect.AnchoredPosition = back;
                moving.InVisiable();
            }
            if (target)
            {
                if (m_MyKey[index] < m_figureSprite.Length) target!.Sprite = m_figureSprite[m_MyKey[index]];
                target!.Visiable();
            }
            m_chooseIndex = -1;
            if (m_MyKey.SequenceEqual(m_Key)) LockOpen();
        }
        // Without both images there is nothing to slide, so the move is booked at once; Land must
        // run either way, as it also lifts the touch block.
        if (moving && target) moving!.Rect.TweenAnchoredPosition(target!.Rect.AnchoredPosition, 0.5f).OnComplete(Land);
        else Land();
    }
}

/// <summary>Four columns of lamps; each tap on a column lights one more, a full column goes dark.</summary>
public class QVL5DeliveryPortLock : LockBase
{
    public int[] m_key = new int[4];
    [DontSerialize] public int[] m_myKey = new int[4];
    public Image[] m_button1 = Array.Empty<Image>();
    public Image[] m_button2 = Array.Empty<Image>();
    public Image[] m_button3 = Array.Empty<Image>();
    public Image[] m_button4 = Array.Empty<Image>();
    public Image? m_coloeBgImage;
    /// <summary>
    /// Stays true until taps match the key, which lets LockOpen tell a solve from a call made
    /// without one and light the solution itself.
    /// </summary>
    [DontSerialize] public bool m_Skip = true;

    private Image[] Column(int i) => i switch { 0 => m_button1, 1 => m_button2, 2 => m_button3, _ => m_button4 };

    public override void OpenInit()
    {
        base.OpenInit();
        ShowSolution();
        if (m_coloeBgImage) m_coloeBgImage!.Rect.AnchoredY = 230f;
    }

    private void ShowSolution()
    {
        for (int c = 0; c < 4; c++)
        {
            var lamps = Column(c);
            for (int k = 0; k < lamps.Length; k++)
            {
                if (!lamps[k]) continue;
                // Lamps light from the start of the array: a key of 3 lights lamps 0, 1 and 2 and
                // hides the rest.
                if (k < m_key[c]) lamps[k].Visiable();
                else lamps[k].InVisiable();
            }
        }
    }

    public override void CloseInit()
    {
        base.CloseInit();
        LockReset();
    }

    public override void LockReset()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        m_myKey = new int[4];
        for (int c = 0; c < 4; c++)
            foreach (var lamp in Live(Column(c))) lamp.Hide(0.5f);
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (m_LockOpend || index < 0 || index > 3) return;
        var lamps = Column(index);
        // The first column's length is the ceiling for all four. With 5 lamps there, five taps
        // count 1 to 5 and the sixth returns the column to 0. The value is a count, so the lamp to
        // light is one less.
        if (m_myKey[index] < m_button1.Length)
        {
            m_myKey[index]++;
            int k = m_myKey[index] - 1;
            if (k < lamps.Length && lamps[k]) lamps[k].Show(0.5f);
        }
        else
        {
            m_myKey[index] = 0;
            foreach (var lamp in Live(lamps)) lamp.Hide(0.5f);
        }
        if (m_myKey.SequenceEqual(m_key))
        {
            m_Skip = false;
            LockOpen();
        }
    }

    /// <summary>
    /// The base opening and the telescope check wait in Done until the image has slid for a second,
    /// with touches blocked meanwhile. Without that image Done runs directly, since it alone lifts
    /// the block.
    /// </summary>
    public override void LockOpen()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        if (m_Skip)
        {
            LockReset();
            ShowSolution();
        }
        void Done()
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            base.LockOpen();
            QVStorehouse.DropTelescopeAfter(QVStorehouse.FigureRecord);
        }
        if (m_coloeBgImage) m_coloeBgImage!.Rect.TweenLocalY(230f, 1f).OnComplete(Done);
        else Done();
    }
}
