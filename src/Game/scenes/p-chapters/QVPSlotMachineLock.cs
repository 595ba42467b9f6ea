/*
 * Runs the puzzle as a round of guarded steps over three lists of symbols. OnClickRocker bars a
 * second pull, StarButton gives the reels their speed, and StopButton starts Brake, which hands
 * over to Snap to align and score the reel and pass to the next. Meanwhile Update moves and wraps
 * the symbols, whichever step is running. Init has to record the starting positions before
 * LockReset can restore them.
 */
using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Quorrel.Engine.UI;

/// <summary>
/// A slot machine of three reels: the lever sets them spinning, each stop press brakes the next
/// reel, snaps it onto a symbol and adds the pay line's value to the sum; the sum on the target
/// opens it. The reels move a fixed distance each frame, not scaled by the frame's time.
/// </summary>
public class QVPSlotMachineLock : LockBase
{
    public const string SpecialButtonRecord = "QVP10MR1TouchSpecialButton";

    /// <summary>
    /// Listed from bottom to top and one m_space apart: wrapping takes the first entry as the
    /// lowest symbol and the last as the highest.
    /// </summary>
    public List<RectTransform> m_moveSprites = new();
    public List<RectTransform> m_moveSprites2 = new();
    public List<RectTransform> m_moveSprites3 = new();
    [DontSerialize] public Vector2[] m_initPoint = Array.Empty<Vector2>();
    [DontSerialize] public Vector2[] m_initPoint2 = Array.Empty<Vector2>();
    [DontSerialize] public Vector2[] m_initPoint3 = Array.Empty<Vector2>();
    [DontSerialize] public RectTransform?[] lastSprite = new RectTransform?[3];
    /// <summary>
    /// Per reel, the list index of the lowest symbol, which wraps next; it has to change together
    /// with lastSprite, the highest one.
    /// </summary>
    [DontSerialize] public int[] indexResetPos = new int[3];
    [DontSerialize] public float[] speed = new float[3];
    public float m_space = 64f;
    /// <summary>
    /// The reel that the next stop brakes. It advances only once Snap has scored, so Brake, Snap
    /// and GetChooseIndex work on the same reel.
    /// </summary>
    [DontSerialize] public int m_moveIndex;
    public PlayFrameBySprites? m_rockerImage;
    /// <summary>
    /// Set when the lever's pull ends, whereas m_isRunRocker is set when it begins; a stop pressed
    /// in between only shows the tip.
    /// </summary>
    [DontSerialize] public bool m_isRocker;
    [DontSerialize] public bool m_isRunRocker;
    /// <summary>
    /// Held from an accepted stop press until the reel is scored, so two reels can't brake at once.
    /// </summary>
    [DontSerialize] public bool m_isStopButton;
    public int m_Key;
    [DontSerialize] public int m_MyKey;
    /// <summary>
    /// Indexed by a symbol's place in its list, with one table for all three reels; an index past
    /// the end adds nothing.
    /// </summary>
    public int[] m_itemValue = Array.Empty<int>();
    public OperationAnimaion? m_moveAnim;

    private readonly List<Routine> m_routines = new();

    protected override void Awake()
    {
        base.Awake();
        SetLastSprite();
    }

    public override void Init(string[] itemName)
    {
        base.Init(itemName);
        lastSprite = new RectTransform?[3];
        indexResetPos = new int[3];
        m_initPoint = Positions(m_moveSprites);
        m_initPoint2 = Positions(m_moveSprites2);
        m_initPoint3 = Positions(m_moveSprites3);
        SetLastSprite();
    }

    private static Vector2[] Positions(List<RectTransform> reel) => reel.Select(r => r.LocalPosition).ToArray();

    public override void OpenInit()
    {
        base.OpenInit();
        if (m_moveAnim is { m_Value: 0 }) m_moveAnim.OnPointerClick();
    }

    public override void Open()
    {
        base.Open();
        LockReset();
    }

    public List<RectTransform> GetCurrMoveTrans(int index) => index switch
    {
        1 => m_moveSprites2,
        0 => m_moveSprites,
        _ => m_moveSprites3,
    };

    private Vector2[] InitPoints(int index) => index switch { 1 => m_initPoint2, 0 => m_initPoint, _ => m_initPoint3 };

    /// <summary>
    /// Right only while the reels stand in their starting order, so LockReset calls it after
    /// putting the symbols back.
    /// </summary>
    public void SetLastSprite()
    {
        for (int i = 0; i < 3; i++)
        {
            indexResetPos[i] = 0;
            var reel = GetCurrMoveTrans(i);
            lastSprite[i] = reel.Count > 0 ? reel[^1] : null;
        }
    }

    protected override void Update() => SetMoveComplete();

    /// <summary>One step of every reel: down by its speed, then at most one symbol wrapped from the bottom to the top.</summary>
    public void SetMoveComplete()
    {
        for (int i = 0; i < 3; i++)
        {
            if (speed[i] == 0) continue;
            foreach (var s in GetCurrMoveTrans(i)) s.LocalPosition -= new Vector2(0, speed[i]);
        }
        for (int i = 0; i < 3; i++)
        {
            var reel = GetCurrMoveTrans(i);
            if (reel.Count == 0) continue;
            var s = reel[indexResetPos[i]];
            if (s.LocalPosition.Y >= -m_space || lastSprite[i] is not { } top) continue;
            // Placed from the top symbol, not at a fixed height, so the overshoot doesn't open a
            // gap: with a space of 64 and the top at 126, the symbol goes to 190.
            s.LocalPosition = new Vector2(top.LocalPosition.X, top.LocalPosition.Y + m_space);
            lastSprite[i] = s;
            indexResetPos[i] = (indexResetPos[i] + 1) % reel.Count;
        }
    }

    /// <summary>Bound to the lever.</summary>
    public void OnClickRocker()
    {
        if (m_isRunRocker)
        {
            Log.i("拉干 正在运行中");
            return;
        }
        m_isRunRocker = true;
        m_rockerImage?.Play();
        SoundManager.Instance?.PlayEffect(SoundName.rocker);
    }

    /// <summary>Bound to the end of the lever's pull: the reels spin, faster once the special button was pressed.</summary>
    public void StarButton()
    {
        m_isRocker = true;
        float v = GameDataManager.GetOpreationData(SpecialButtonRecord) ? 4f : 3f;
        for (int i = 0; i < speed.Length; i++) speed[i] = v;
    }

    /// <summary>Bound to the stop button: the next reel brakes.</summary>
    public void StopButton()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (!m_isRocker)
        {
            Log.i("停止按钮 先拉拉杆");
            UIRoot.Instance?.ShowTop("1153");
            return;
        }
        if (m_isStopButton)
        {
            Log.i("停止按钮正在运行中");
            return;
        }
        m_isStopButton = true;
        Run(Brake(m_moveIndex, 0.5f));
    }

    private void Run(IEnumerator body)
    {
        m_routines.RemoveAll(r => !r.IsRunning);
        m_routines.Add(StartRoutine(body));
    }

    private IEnumerator Brake(int index, float del)
    {
        if (index >= speed.Length) yield break;
        while (speed[index] > 0)
        {
            yield return new WaitSeconds(0.1f);
            // Ten steps a second: with del 0.5, a speed of 3 takes six steps, about 0.6 s, and a
            // speed of 4 takes eight.
            speed[index] -= del;
            if (speed[index] <= 0)
            {
                speed[index] = 0;
                // Started through Run so that StopRunning can reach the snap as well as the brake.
                Run(Snap());
            }
        }
    }

    private IEnumerator Snap()
    {
        var reel = GetCurrMoveTrans(m_moveIndex);
        if (reel.Count > 0)
        {
            var nearest = reel[0];
            foreach (var s in reel)
                if (MathF.Abs(s.LocalPosition.Y) < MathF.Abs(nearest.LocalPosition.Y)) nearest = s;
            float dis = nearest.LocalPosition.Y;
            // Signed, so the reel moves down or up as needed: from 32 with a space of 64 the step
            // is 0.5, and 63 frames bring the symbol to 0.5, where the loop ends.
            float step = dis / m_space;
            while (MathF.Abs(nearest.LocalPosition.Y) > 0.5f)
            {
                yield return null;
                foreach (var s in reel) s.LocalPosition -= new Vector2(0, step);
            }
        }
        int index = GetChooseIndex();
        if (index < m_itemValue.Length) m_MyKey += m_itemValue[index];
        m_isStopButton = false;
        m_moveIndex++;
        // Checked after each reel, so a sum that matches early opens the lock without the
        // remaining stops.
        if (m_MyKey == m_Key) LockOpen();
        else if (m_moveIndex == 3)
        {
            // A lost round clears the flags and the sum but leaves the symbols where they stopped;
            // the next spin goes on from there.
            m_isStopButton = m_isRocker = m_isRunRocker = false;
            m_moveIndex = 0;
            m_MyKey = 0;
            UIRoot.Instance?.ShowTop("632");
        }
    }

    /// <summary>The pay line's symbol of the braking reel: the first one level above the snapped position, else 0.</summary>
    public int GetChooseIndex()
    {
        var reel = GetCurrMoveTrans(m_moveIndex);
        for (int i = 0; i < reel.Count; i++)
        {
            // With a space of 64 the window is 32 to 96, around the symbol one space above the one
            // snapped near 0.
            float y = reel[i].LocalPosition.Y;
            if (y > 0.5f * m_space && y < 1.5f * m_space) return i;
        }
        return 0;
    }

    private void StopRunning()
    {
        m_isStopButton = m_isRocker = m_isRunRocker = false;
        for (int i = 0; i < speed.Length; i++) speed[i] = 0;
        // A brake or snap left running would go on to change the speed, sum and reel index after
        // they were cleared.
        foreach (var r in m_routines) StopRoutine(r);
        m_routines.Clear();
    }

    public override void LockReset()
    {
        StopRunning();
        m_moveIndex = 0;
        m_MyKey = 0;
        for (int i = 0; i < 3; i++)
        {
            var reel = GetCurrMoveTrans(i);
            var start = InitPoints(i);
            for (int j = 0; j < reel.Count && j < start.Length; j++) reel[j].LocalPosition = start[j];
        }
        SetLastSprite();
    }

    public override void LockOpen()
    {
        // Once the opening is recorded, a matching sum changes nothing here.
        if (GameDataManager.GetOpreationData(m_OpreationName)) return;
        StopRunning();
        base.LockOpen();
        m_moveIndex = 0;
        m_MyKey = 0;
    }
}
