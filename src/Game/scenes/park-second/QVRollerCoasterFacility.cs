/*
 * Records visits to the roller-coaster facility and runs the logic of its boxes. In the clown game
 * StarGame draws a random key, ClownAction plays it, the player's presses fill m_MyKey,
 * ChildAction plays those back and Compare judges them. A wrong answer or a first right one queues
 * another round through NextGame, while a second right one in a row calls LockOpen. The shutter
 * box instead gathers presses into a string and compares it with a fixed key. Both games build on
 * LockBase and hand over to its LockOpen once solved.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The roller-coaster facility; it only notes each visit, its locks are scene data.</summary>
public class QVRollerCoasterFacility : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        GameDataManager.SaveOperationData("QVOpenRollerCoasterFacility");
    }
}

/// <summary>The roller coaster's iron box: a plain text-code lock, its wheels and code set in the scene.</summary>
public class QVRollerCoasterIronBox : LockTextBase { }

/// <summary>
/// A round goes from Start to Clown in StarGame, to Child when the clown's playback ends, and back
/// to Start in Compare unless the box opens. StarGame runs only in Start, and presses count only in
/// Child.
/// </summary>
public enum StateClownType
{
    StateClownTypeStart = 0,
    StateClownTypeClown = 1,
    StateClownTypeChild = 2,
}

/// <summary>
/// Copy the clown: he shows six poses, the player repeats them on four buttons and the child
/// plays the answer back. Two right answers in a row open the box.
/// </summary>
public class QVRollerCoasterBoxGame : LockBase
{
    public const int Poses = 6;

    [DontSerialize] public int[] m_Key = new int[Poses];
    [DontSerialize] public int[] m_MyKey = new int[Poses];
    /// <summary>
    /// A pose's index picks its sprite and the last entry is the resting pose, so the rest must
    /// stay at the end when poses are added. The child's sprites follow the same order.
    /// </summary>
    public Sprite?[] m_clownSprite = Array.Empty<Sprite?>();
    public Image? m_clownImage;
    public Sprite?[] m_childSprite = Array.Empty<Sprite?>();
    public Image? m_childImage;
    public Sprite?[] m_lightSprite = Array.Empty<Sprite?>();
    public Image[] m_lightImage = Array.Empty<Image>();
    public Image? m_touchImage;
    public float m_intervalTime = 0.5f;
    [DontSerialize] public int m_childIndex;
    /// <summary>
    /// Right answers in a row so far. It is 0 or 1, since the second one opens the box instead of
    /// being counted.
    /// </summary>
    [DontSerialize] public int m_completeCount;
    [DontSerialize] public bool m_isChildAction;
    /// <summary>
    /// Kept so that a replay or a close can kill a running playback, whose last callback would
    /// otherwise still change the state or judge an old answer.
    /// </summary>
    [DontSerialize] public Sequence? seqChild, seqClown;
    [DontSerialize] public StateClownType m_state;
    // The next attempt's start belongs to this pop-up: closing or opening the box stops it.
    private Routine? m_nextGame;

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        base.CloseInit();
        m_state = StateClownType.StateClownTypeStart;
    }

    public override void Open()
    {
        base.Open();
        Rest(m_childImage, m_childSprite);
    }

    /// <summary>A closed game goes back to idle, so the start control begins afresh when it is opened again.</summary>
    public override void Close()
    {
        base.Close();
        seqChild?.Kill();
        seqClown?.Kill();
        StopNextGame();
        // Killing a playback also drops its last callback, the one that lifts the cover, so the
        // cover has to be lifted here.
        Cover(false);
        m_isChildAction = false;
        m_completeCount = 0;
        m_state = StateClownType.StateClownTypeStart;
        InitClownType();
    }

    public override void LockReset()
    {
        seqChild?.Kill();
        Rest(m_childImage, m_childSprite);
        m_completeCount = 0;
        // StarGame returns at once in any other state, so this must come first. The clown's
        // playback needs no kill here, because ClownAction does that itself.
        m_state = StateClownType.StateClownTypeStart;
        StarGame();
        ShowLamps(0);
    }

    public override void LockOpen()
    {
        StopNextGame();
        base.LockOpen();
    }

    /// <summary>
    /// Begins a round only from the idle state, so a repeated start, or a delayed one that fires
    /// while a round is running, does nothing.
    /// </summary>
    public void StarGame()
    {
        if (m_state != StateClownType.StateClownTypeStart) return;
        m_isChildAction = false;
        InitRandomKey();
        m_childIndex = 0;
        // Must follow InitRandomKey, which sets the state back to Start; the other way round, a
        // second start could get in during the playback.
        m_state = StateClownType.StateClownTypeClown;
        ClownAction();
    }

    public void InitRandomKey()
    {
        m_state = StateClownType.StateClownTypeStart;
        for (int i = 0; i < m_Key.Length; i++) m_Key[i] = World.Random.Range(0, 4);
    }

    public void InitClownType() => Rest(m_clownImage, m_clownSprite);

    public void InitChildType() => Rest(m_childImage, m_childSprite);

    public void RunClown(int index) => Pose(m_clownImage, m_clownSprite, index);

    public void RunChild(int index) => Pose(m_childImage, m_childSprite, index);

    public void ClownAction()
    {
        seqClown?.Kill();
        Cover(true);
        seqClown = Playback(m_Key, RunClown, InitClownType);
        // Appended behind the whole playback, so the player's turn begins only after the last pose
        // and its rest.
        seqClown.AppendCallback(() =>
        {
            m_state = StateClownType.StateClownTypeChild;
            Cover(false);
        });
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_state != StateClownType.StateClownTypeChild || m_isChildAction || m_childIndex >= m_MyKey.Length) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        m_MyKey[m_childIndex] = index;
        // The index stays at 5 after the sixth press. From then on m_isChildAction turns presses
        // away, until StarGame resets both.
        if (m_childIndex == m_MyKey.Length - 1) ChildAction();
        else m_childIndex++;
    }

    public void ChildAction()
    {
        m_isChildAction = true;
        seqChild?.Kill();
        Cover(true);
        seqChild = Playback(m_MyKey, RunChild, InitChildType);
        seqChild.AppendCallback(() =>
        {
            Cover(false);
            Compare();
        });
    }

    /// <summary>
    /// Stops at the first difference. The answers right, wrong, right, right take the count through
    /// 1, 0 and 1, and the last one opens the box.
    /// </summary>
    private void Compare()
    {
        for (int i = 0; i < m_Key.Length; i++)
        {
            if (m_MyKey[i] == m_Key[i]) continue;
            LightAction();
            m_completeCount = 0;
            m_state = StateClownType.StateClownTypeStart;
            NextGame();
            return;
        }
        // The state stays Child and m_isChildAction stays true on this path, so presses made after
        // the box opens are still ignored.
        if (m_completeCount == 1)
        {
            LockOpen();
            return;
        }
        m_completeCount = 1;
        m_state = StateClownType.StateClownTypeStart;
        ShowLamp(0, 1);
        NextGame();
    }

    /// <summary>
    /// Flashes the lamps twice and ends on sprite 0, which also puts out the lamp lit for a first
    /// right answer. The flashing takes 0.9 seconds, so it is over before NextGame's one-second
    /// delay runs out.
    /// </summary>
    public void LightAction()
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => ShowLamps(2));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() => ShowLamps(0));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() => ShowLamps(2));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() => ShowLamps(0));
    }

    /// <summary>
    /// Drops a start that is still waiting before queueing the new one, so no more than one is
    /// pending.
    /// </summary>
    private void NextGame()
    {
        StopNextGame();
        m_nextGame = StartRoutine(Delays.Seconds(1f, StarGame));
    }

    private void StopNextGame()
    {
        if (m_nextGame is not null) StopRoutine(m_nextGame);
        m_nextGame = null;
    }

    /// <summary>Each value's pose, then the resting pose, each held for the interval.</summary>
    private Sequence Playback(int[] values, Action<int> pose, Action rest)
    {
        var seq = Tweens.Sequence();
        // Each value takes two intervals, so six values at 0.5 seconds last 6 seconds. The rest
        // between poses lets the player tell the same pose shown twice from one long pose.
        foreach (int v in values)
        {
            seq.AppendCallback(() => pose(v));
            seq.AppendInterval(m_intervalTime);
            seq.AppendCallback(rest);
            seq.AppendInterval(m_intervalTime);
        }
        return seq;
    }

    private void Cover(bool on)
    {
        if (m_touchImage) m_touchImage!.RaycastTarget = on;
    }

    /// <summary>
    /// An index outside the array leaves the picture as it is.
    /// </summary>
    private static void Pose(Image? image, Sprite?[] sprites, int index)
    {
        if (image && index >= 0 && index < sprites.Length) image!.Sprite = sprites[index];
    }

    private static void Rest(Image? image, Sprite?[] sprites)
    {
        if (image && sprites.Length > 0) image!.Sprite = sprites[^1];
    }

    private void ShowLamp(int i, int sprite)
    {
        if (i < m_lightImage.Length && m_lightImage[i] && sprite < m_lightSprite.Length) m_lightImage[i].Sprite = m_lightSprite[sprite];
    }

    private void ShowLamps(int sprite)
    {
        for (int i = 0; i < m_lightImage.Length; i++) ShowLamp(i, sprite);
    }
}

/// <summary>Four buttons pressed in the right order, each once, raise the box's shutter.</summary>
public class QVRollerCoasterRectBox : LockBase
{
    /// <summary>
    /// The button indexes in pressing order, written as digits. It needs four of them, because the
    /// input is judged as soon as it holds four.
    /// </summary>
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    public Image[] m_buttonBg = Array.Empty<Image>();
    public Image[] m_SclectBg = Array.Empty<Image>();
    public Image? m_clapboardImage;

    private void Pressed(int i, bool on)
    {
        if (i >= m_SclectBg.Length || !m_SclectBg[i]) return;
        if (on) m_SclectBg[i].Visiable();
        else m_SclectBg[i].InVisiable();
    }

    private void Release()
    {
        m_MyKey = "";
        // The count comes from m_buttonBg while Pressed works on m_SclectBg, so m_buttonBg must be
        // at least as long for all marks to be cleared.
        for (int i = 0; i < m_buttonBg.Length; i++) Pressed(i, false);
        foreach (var t in Live(m_Triggers)) t.RaycastTarget = true;
    }

    public override void Open()
    {
        // An opened box keeps its buttons as they were left.
        if (!m_LockOpend) Release();
        base.Open();
    }

    public override void CloseInit() => base.CloseInit();

    public override void OpenInit()
    {
        base.OpenInit();
        if (m_clapboardImage) m_clapboardImage!.Rect.AnchoredPosition = new System.Numerics.Vector2(-6, 250);
        // Shows all marks as pressed but the one at index 2. This is fixed here and not read from
        // m_Key, so changing the key does not change the picture.
        for (int i = 0; i < m_SclectBg.Length; i++) Pressed(i, i != 2);
    }

    public void Btn_StartClick() => SoundManager.Instance?.PlayEffect(SoundName.button);

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        m_MyKey += index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Pressed(index, true);
        // A pressed button stops taking touches, which keeps its index from being entered twice;
        // Release turns it on again.
        if (index >= 0 && index < m_Triggers.Length && m_Triggers[index]) m_Triggers[index].RaycastTarget = false;
        // The length counts characters, so an index must be a single digit. With the key "2031",
        // the presses 2, 0, 3 build "203" and return here, and the fourth is compared.
        if (m_MyKey.Length <= 3) return;
        if (m_MyKey == m_Key)
        {
            LockOpen();
            return;
        }
        Window_Chat.ChargeStartChatNoSave("S10163", null);
        Release();
    }

    /// <summary>
    /// Touches are blocked for the second the shutter moves, and the base opening waits for the
    /// tween to end. Without a shutter image it follows at once. Both paths must lift the block, or
    /// the player could tap nothing afterwards.
    /// </summary>
    public override void LockOpen()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        SoundManager.Instance?.PlayEffect(SoundName.iron_gate_move);
        if (!m_clapboardImage)
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            base.LockOpen();
            return;
        }
        m_clapboardImage!.Rect.TweenLocalY(250f, 1f).OnComplete(() =>
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            base.LockOpen();
        });
    }
}
