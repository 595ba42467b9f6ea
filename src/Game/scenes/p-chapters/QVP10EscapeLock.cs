/*
 * Runs a turn-based pursuit over a board array in which an entry's index is the node and its value
 * the piece standing there, 1 for the police and 2 for the boss. A tap goes through
 * Btn_TriggerClick, which updates the board and slides the police; the end of that slide calls
 * DoBossMove, which either answers with the boss's step or, after a catch, opens the lock.
 * m_isMoveAction holds off further taps until the boss has arrived. Update counts the seconds
 * separately, and only while m_isBeginGame is set. CloseInit has to run before any move, since it
 * records the starting board and the node positions that moves and restarts use.
 */
using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The chase that ends chapter 10: the police (the player's piece) and the boss stand on a small
/// network of nodes. A tap on a node next to the police moves it there, then the boss flees one
/// node. Catching the boss opens the lock; when the minute runs out the pieces start again.
/// </summary>
public class QVP10EscapeLock : LockBase
{
    /// <summary>
    /// Names both the pop-up and the operation record that OpenFromDoor reads to tell whether the
    /// chase is won.
    /// </summary>
    public const string PopName = "QVP10EscapeLock";
    public const string OpenChat = "S10826";
    public const float MoveTime = 0.2f;

    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    /// <summary>
    /// One string per node, each digit in it a neighbour: "13" means nodes 1 and 3. Other
    /// characters are skipped, so only nodes 0 to 9 can be reached. A link works one way unless
    /// both nodes list each other.
    /// </summary>
    public string[] m_moveIndex = Array.Empty<string>();
    public RectTransform?[] m_moveTrigger = new RectTransform?[2];
    [DontSerialize] public Vector2[] m_initPoint = Array.Empty<Vector2>();
    [DontSerialize] public bool m_gameOver;
    /// <summary>
    /// The percentage chance that the boss passes up a safe node 0. It grows by m_currVaule up to
    /// m_maxRandom and returns to 0 in LockInit.
    /// </summary>
    [DontSerialize] public int m_currRandom;
    public int m_currVaule = 5;
    public int m_maxRandom = 40;
    [DontSerialize] public bool m_isMoveAction;
    public int MaxGameTims = 60;
    [DontSerialize] public int m_gameTimes;
    [DontSerialize] public float attackTimer;
    [DontSerialize] public bool m_isBeginGame;
    public Text? m_timesText;
    public AnimBase? m_StartAnim;

    /// <summary>
    /// What a room's chase door does: the chase while it is not won, the chapter's ending once it is.
    /// </summary>
    public static void OpenFromDoor()
    {
        var missions = MissionManager.Instance;
        if (missions is null) return;
        missions.OpenBagPop(GameDataManager.GetOpreationData(PopName) ? QVP10GameOverCG.PopName : PopName);
    }

    public override void Open()
    {
        base.Open();
        // The clock waits for the chat to end; if the chat cannot start, the game begins at once,
        // as otherwise Update would never count.
        if (!Window_Chat.ChargeStartChatNoSave(OpenChat, () => m_isBeginGame = true)) m_isBeginGame = true;
        Window_Common.FindWindow()?.SetHideRoleSwitch();
        m_gameTimes = MaxGameTims;
        UpdateTime();
    }

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        // A missing trigger still takes a slot, so that the index stays the node number.
        m_initPoint = m_Triggers.Select(t => t ? t.Rect.AnchoredPosition : Vector2.Zero).ToArray();
        base.CloseInit();
        LockInit();
    }

    public void LockInit()
    {
        m_MyKey = (int[])m_initKey.Clone();
        for (int i = 0; i < m_initKey.Length && i < m_initPoint.Length; i++)
        {
            if (m_initKey[i] is not (1 or 2) || Piece(m_initKey[i]) is not { } piece) continue;
            // A slide still running is finished first, or it would go on moving the piece away
            // from its starting node.
            Tweens.Complete(piece);
            piece.AnchoredPosition = m_initPoint[i];
        }
        m_currRandom = 0;
        m_isMoveAction = false;
    }

    private RectTransform? Piece(int value) => value == 1 ? m_moveTrigger.ElementAtOrDefault(0) : m_moveTrigger.ElementAtOrDefault(1);

    public override void LockReset()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        LockInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (Input.TouchCount > 1 || m_isMoveAction || m_gameOver || m_LockOpend) return;
        int police = GetPoliceIndex();
        if (index == police || !IsPlayerCanMove(index)) return;
        SoundManager.Instance?.PlayEffect(SoundName.button2);
        m_isMoveAction = true;
        if (Piece(1) is { } piece)
        {
            Tweens.Complete(piece);
            piece.TweenAnchoredPosition(m_initPoint[index], MoveTime).OnComplete(DoBossMove);
        }
        // On a catch the board stays as it was; m_gameOver alone tells DoBossMove to open the lock
        // instead of moving the boss.
        if (m_MyKey[index] == 2)
        {
            Log.i("抓到了");
            m_gameOver = true;
        }
        else (m_MyKey[index], m_MyKey[police]) = (m_MyKey[police], m_MyKey[index]);
        // With no piece to slide there is no completion to call the boss's turn, so it is called
        // here, after the board holds the police's new node.
        if (Piece(1) is null) DoBossMove();
    }

    public bool IsPlayerCanMove(int index) => Neighbours(GetPoliceIndex()).Contains(index);

    private IEnumerable<int> Neighbours(int node) =>
        node >= 0 && node < m_moveIndex.Length ? m_moveIndex[node].Where(char.IsAsciiDigit).Select(c => c - '0') : Enumerable.Empty<int>();

    /// <summary>
    /// A piece missing from the board is reported as standing on node 0.
    /// </summary>
    public int GetPoliceIndex() => Math.Max(Array.IndexOf(m_MyKey, 1), 0);

    public int GetBossIndex() => Math.Max(Array.IndexOf(m_MyKey, 2), 0);

    /// <summary>
    /// Takes a piece's value, 1 or 2, and returns the node it started on.
    /// </summary>
    public int GetkeyForIndex(int key) => Math.Max(Array.IndexOf(m_initKey, key), 0);

    /// <summary>
    /// The chance grows only when the police stand on 3 with the boss on 5, or on 2 with the boss
    /// on 4. With steps of 5 and a limit of 40, the eighth such turn reaches the limit.
    /// </summary>
    public void AddRandom()
    {
        if ((m_MyKey.ElementAtOrDefault(3) == 1 && m_MyKey.ElementAtOrDefault(5) == 2)
            || (m_MyKey.ElementAtOrDefault(2) == 1 && m_MyKey.ElementAtOrDefault(4) == 2))
            m_currRandom += m_currVaule;
        m_currRandom = Math.Min(m_currRandom, m_maxRandom);
    }

    public void DoBossMove()
    {
        if (m_gameOver)
        {
            LockOpen();
            return;
        }
        AddRandom();
        int boss = GetBossIndex();
        int target = GetBossMove();
        if (Piece(2) is { } piece)
        {
            Tweens.Complete(piece);
            piece.TweenAnchoredPosition(m_initPoint[target], MoveTime).OnComplete(() => m_isMoveAction = false);
        }
        else m_isMoveAction = false;
        (m_MyKey[target], m_MyKey[boss]) = (m_MyKey[boss], m_MyKey[target]);
    }

    /// <summary>
    /// The boss's next node: the one neighbour out of the police's reach, or, among several, node 0
    /// unless the chance passes it up. A cornered boss never steps onto the police: it takes another
    /// neighbour, or stays where the police can catch it.
    /// </summary>
    public int GetBossMove()
    {
        int boss = GetBossIndex(), police = GetPoliceIndex();
        var near = Neighbours(boss).ToList();
        var reach = Neighbours(police).Append(police).ToHashSet();
        var safe = near.Where(n => !reach.Contains(n)).ToList();
        if (safe.Count == 1) return safe[0];
        var random = World.Random;
        if (safe.Count == 0)
        {
            var open = near.Where(n => n != police).ToList();
            return open.Count == 0 ? boss : open[random.Range(0, open.Count)];
        }
        int r = random.Range(0, 100);
        Log.i("random" + r.ToString(CultureInfo.InvariantCulture) + "m_currRandom" + m_currRandom.ToString(CultureInfo.InvariantCulture));
        // At 0 a safe node 0 is always taken; at 40, draws from 0 to 39 pass it up.
        if (r >= m_currRandom && safe.Contains(0)) return 0;
        return RandomDeathIndex(safe, random.Range(0, 1 << 30));
    }

    /// <summary>A safe node other than node 0, chosen by <paramref name="draw"/>; node 0 itself when it is the only one.</summary>
    public static int RandomDeathIndex(List<int> safe, int draw)
    {
        // For safe nodes 0, 4 and 6 and a draw of 7, the others are 4 and 6, and 7 % 2 = 1 picks
        // 6.
        var others = safe.Where(n => n != 0).ToList();
        return others.Count == 0 ? safe[0] : others[draw % others.Count];
    }

    public override void LockOpen()
    {
        // Stops the clock before the last slide, so the time cannot run out while the police close
        // in.
        m_isBeginGame = false;
        if (Piece(1) is { } police && Piece(2) is { } boss)
            police.TweenAnchoredPosition(boss.AnchoredPosition, MoveTime).OnComplete(OpenAndEnd);
        else OpenAndEnd();
    }

    /// <summary>The lock's record is saved, this pop-up leaves at once and the chapter's ending comes.</summary>
    private void OpenAndEnd()
    {
        base.LockOpen();
        MissionManager.Instance?.ClosePop(this);
        MissionManager.Instance?.OpenBagPop(QVP10GameOverCG.PopName);
    }

    protected override void Update()
    {
        if (!m_isBeginGame) return;
        if (attackTimer > 0) attackTimer -= World.Time.DeltaTime;
        if (attackTimer > 0) return;
        // The timer starts at 0, so the first frame of the first game already takes a second off.
        // After that each tick waits a full second.
        attackTimer = 1;
        m_gameTimes--;
        UpdateTime();
        if (m_gameTimes <= 0) GameTimeOver();
    }

    public void UpdateTime()
    {
        if (m_gameTimes < 0 || m_timesText is null) return;
        // 60 shows as 1:00 and 59 as 0:59.
        m_timesText.Content = (m_gameTimes / 60).ToString(CultureInfo.InvariantCulture) + ":"
            + string.Format(CultureInfo.InvariantCulture, "{0:00}", m_gameTimes % 60);
    }

    public void GameTimeOver()
    {
        m_isBeginGame = false;
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        root?.HideUi();
        void AfterAnim()
        {
            root?.SetTouchRaycastTarget(false);
            m_StartAnim?.Node.SetActive(false);
            root?.ShowUi();
            // Pieces and chance are restored before the chat, while the clock stands still;
            // Restart then refills the time.
            LockInit();
            void Restart()
            {
                m_isBeginGame = true;
                m_gameTimes = MaxGameTims;
                UpdateTime();
            }
            if (!Window_Chat.ChargeStartChatNoSave(OpenChat, Restart)) Restart();
        }
        if (m_StartAnim is null)
        {
            AfterAnim();
            return;
        }
        m_StartAnim.Node.SetActive(true);
        m_StartAnim.PlayAnim(AfterAnim);
    }
}
