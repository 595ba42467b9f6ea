/*
 * Runs a prize wheel as a small state machine that Update advances each frame. Btn_LockVideo
 * reveals the start button after a rewarded advert; OnStartClick spends a spin, enters Start and
 * schedules OnStopClick, which draws the prize, sets EndAngle and enters Prepared. Update then
 * switches to End, eases _tmpAngle towards _endAngle and calls RoateEnd, which restores the
 * buttons and pays through Grant. When no spins are left, StrarTimeDown polls once a second until
 * the count is refilled.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using V_SDK;

/// <summary>
/// The lucky wheel: a daily number of spins, each paid for with a rewarded advert. The start
/// button spins the wheel up to full speed; three seconds later a prize is drawn and the wheel
/// eases out onto that prize's sector, and the prize is paid when it stands still.
/// </summary>
public sealed class Window_Lucky : WindowBase
{
    /// <summary>
    /// None stands still, Start speeds up and holds, Prepared keeps turning with the prize already
    /// drawn, End eases out to the stop angle.
    /// </summary>
    public enum State { None = 0, Start = 1, Prepared = 2, End = 3 }

    /// <summary>One row of the prize table; stop angles are whole degrees, bounds inclusive.</summary>
    public readonly record struct Prize(int Id, int Gold, string? Message, string? Analytics);

    public const string OutOfSpins = "抽奖次数已用完（每日0点刷新）";
    public const string SpinsLeft = "剩余抽奖次数:";
    public const string NoAdvert = "广告还未准备好";
    public const string AdvertFailed = "广告还未准备好或播放错误";
    public const string WatchVideo = "观看视频";

    /// <summary>
    /// Grant finds a row by Id - 1, so the rows must stay in Id order, starting at 1 and without
    /// gaps.
    /// </summary>
    public static readonly Prize[] Prizes =
    {
        new(1, 10, "获得10", "10金币"),
        new(2, 5, "获得5", "5金币"),
        new(3, 0, "谢谢惠顾", "谢谢惠顾"),
        new(4, 2, "获得2", "2金币"),
        new(5, 0, null, null),
        new(6, 1, "获得1", "1金币"),
    };

    public Node? node;
    public Button? m_BtnStart;
    public Button? m_LockVidoBtn;
    public Button? m_CloseBtn;
    public Text? m_NotCountText;
    public Text? m_SyCountText;
    public Text?[] m_LuckyText = Array.Empty<Text?>();
    /// <summary>
    /// Full speed in degrees per second: 3000 is a little over eight turns a second.
    /// </summary>
    public int velocity = 3000;
    /// <summary>
    /// The drawn prize's Id; -1 means nothing drawn yet, which Grant ignores.
    /// </summary>
    [DontSerialize] public int GetLuckyID = -1;
    private State _state = State.None;
    private float _endAngle;
    public float AcceleateTime = 1f;
    /// <summary>
    /// Seconds since the start click that must have passed before the wheel may ease out, even if
    /// the prize is drawn sooner.
    /// </summary>
    public float _minTime = 3f;
    [DontSerialize] public float _tmpAngle;
    [DontSerialize] public float _time;
    [DontSerialize] public float _factor;
    [DontSerialize] public int m_Type;

    public State CurState
    {
        get => _state;
        // Entering Start hides all three buttons, so the player can neither start again nor close
        // the window with them mid-spin; RoateEnd brings the close button back.
        set
        {
            _state = value;
            if (value != State.Start) return;
            m_BtnStart?.Node.SetActive(false);
            m_LockVidoBtn?.Node.SetActive(false);
            m_CloseBtn?.Node.SetActive(false);
        }
    }

    /// <summary>The easing's target, stored two turns beyond the stop angle.</summary>
    public float EndAngle
    {
        get => _endAngle;
        // Negative, so the easing runs downwards through zero and on for at least two turns: 300
        // is stored as -1020.
        set => _endAngle = -720f - (MathF.Abs(value) % 360f);
    }

    public static Window_Lucky? OpenWindow(int type)
    {
        var w = WindowManager.Instance?.OpenWindow<Window_Lucky>(WindowName.Window_Lucky);
        w?.SetType(type);
        return w;
    }

    public override void Open()
    {
        base.Open();
        SoundManager.Instance?.PlayEffect(SoundName.button);
        m_Type = 2;
        OpenShow();
        if (m_LockVidoBtn?.Node.FindChild("Text")?.GetComponent<Text>() is { } caption) caption.Content = WatchVideo;
    }

    public void SetType(int type)
    {
        m_Type = type;
        foreach (var label in m_LuckyText)
        {
            if (label is null) continue;
            // Replaces in either direction, so the same labels can be switched back and forth
            // between types.
            label.Content = type == 1 ? label.Content.Replace("金币", "碧玉") : label.Content.Replace("碧玉", "金币");
        }
    }

    private string CurrencyWord => m_Type == 1 ? "碧玉" : "金币";

    private static long Now => Vorkeel.SDK.Tools.Timestamp();

    // ---------- idle view and the out-of-spins wait ----------

    public void OpenShow()
    {
        _state = State.None;
        if (GameDataManager.LuckyCount <= 0)
        {
            // Cancelled first so that coming here again leaves one timer running, not two.
            CancelInvoke(nameof(StrarTimeDown));
            InvokeRepeating(nameof(StrarTimeDown), 1f, 1f);
            StrarTimeDown();
            if (m_NotCountText is not null) m_NotCountText.Content = OutOfSpins;
            m_LockVidoBtn?.Node.SetActive(false);
            m_BtnStart?.Node.SetActive(false);
            m_SyCountText?.Node.SetActive(false);
        }
        else
        {
            m_NotCountText?.Node.SetActive(false);
            // A spin starts from the advert button; the start button stays hidden until the advert
            // has paid out.
            m_LockVidoBtn?.Node.SetActive(true);
            m_BtnStart?.Node.SetActive(false);
            ShowSpinsLeft();
        }
    }

    private void ShowSpinsLeft()
    {
        if (m_SyCountText is null) return;
        m_SyCountText.Node.SetActive(true);
        m_SyCountText.Content = SpinsLeft + GameDataManager.Str(GameDataManager.LuckyCount);
    }

    public void StrarTimeDown()
    {
        if (m_NotCountText is not null)
        {
            if (!m_NotCountText.Node.ActiveSelf) m_NotCountText.Node.SetActive(true);
            m_NotCountText.Content = OutOfSpins;
        }
        // Nothing stores the spin time, so this waits only for the daily refill.
        if (GameDataManager.LuckyTime - Now < 0 && GameDataManager.LuckyCount > 0)
        {
            // OpenShow does not stop the timer when spins are left, so it has to be stopped here.
            CancelInvoke(nameof(StrarTimeDown));
            OpenShow();
        }
    }

    // ---------- advert, start and draw ----------

    public void Btn_LockVideo()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        var ads = AdManager.Instance;
        if (ads is null || !ads.IsRewardAdOk(ADTYPE.A_Auto))
        {
            UIRoot.Instance?.ShowFloatingText(NoAdvert, true, 50);
            return;
        }
        ads.ShowRewardAd(ok =>
        {
            // A failed advert leaves the buttons as they are, so the player can try again.
            if (ok)
            {
                m_LockVidoBtn?.Node.SetActive(false);
                m_BtnStart?.Node.SetActive(true);
            }
            else UIRoot.Instance?.ShowFloatingText(AdvertFailed, true, 50);
        }, ADTYPE.A_Auto);
    }

    public void OnStartClick()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        GameDataManager.LuckyCount -= 1;
        // The spin is already spent at this point; the check keeps a negative count off the
        // screen.
        if (GameDataManager.LuckyCount >= 0 && m_SyCountText is not null)
            m_SyCountText.Content = SpinsLeft + GameDataManager.Str(GameDataManager.LuckyCount);
        CurState = State.Start;
        _time = 0;
        Invoke(nameof(OnStopClick), 3f);
    }

    public void OnStopClick()
    {
        var random = World.Random;
        // Unchecked keeps the low 32 bits of the long timestamp instead of risking an overflow
        // error.
        random.Reseed(unchecked((int)Now));
        float r = random.Range(0f, 100f);
        // The first matching bound wins, which gives prize 1 a 0.1% share, prize 2 0.9%, prize 4
        // 14%, prize 5 10% and prize 6 75%; r = 12 draws prize 4.
        int prize = PrizeFor(r);
        GetLuckyID = prize;
        // The + 1 makes the upper bound inclusive, as StopAngle expects. Prize 1's sector spans
        // zero: 390 minus 0 to 59, modulo 360, gives 331 to 359 and 0 to 30.
        EndAngle = StopAngle(prize, (min, max) => random.Range(min, max + 1));
        _state = State.Prepared;
    }

    public void OnRandomClick()
    {
        EndAngle = World.Random.Range(0f, 360f);
        _state = State.Prepared;
    }

    /// <summary>The prize of a draw r in [0, 100); prize 3 is never drawn.</summary>
    public static int PrizeFor(float r) => r switch
    {
        < 0.1f => 1,
        < 1f => 2,
        < 15f => 4,
        < 25f => 5,
        _ => 6,
    };

    /// <summary>The stop angle of a prize, drawn by <paramref name="range"/> (min, max, both inclusive).</summary>
    public static int StopAngle(int prize, Func<int, int, int> range) => prize switch
    {
        1 => (390 - range(0, 59)) % 360,
        2 => range(90, 144),
        4 => range(275, 324),
        5 => range(155, 204),
        6 => range(35, 84),
        _ => 0,
    };

    /// <summary>
    /// Turns the node's rotation into the opposite direction: 90 becomes 270. The last modulo makes
    /// 0 come out as 0, not 360.
    /// </summary>
    public float GetCurClockwiseAngle()
    {
        float rot = Normalise(node?.Rect.LocalRotation ?? 0f);
        return (360f - rot) % 360f;
    }

    /// <summary>
    /// The remainder keeps the sign in C#, so -90 needs a turn added to become 270; the result lies
    /// in [0, 360).
    /// </summary>
    private static float Normalise(float degrees)
    {
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    // ---------- turning ----------

    protected override void Update()
    {
        if (_state == State.None) return;
        float dt = World.Time.DeltaTime;
        _time += dt;
        var wheel = node?.Rect;
        if (_state == State.End)
        {
            // Covers a share of the remaining gap each frame, 3.2% at 0.02 s, so the wheel slows
            // as it nears the end; the cap at 1 stops a long frame from overshooting.
            _tmpAngle += (_endAngle - _tmpAngle) * Math.Min(dt * 1.6f, 1f);
            // The absolute value makes the negative angle a rotation: -1020 ends at 1020, which is
            // 300 within one turn, the angle that was drawn.
            if (wheel is not null) wheel.LocalRotation = MathF.Abs(_tmpAngle);
            // The shrinking steps would hardly ever land exactly on the target, so one degree
            // counts as arrived.
            if (MathF.Abs(_tmpAngle - _endAngle) <= 1f)
            {
                // Back to None before paying, so the next Update returns early and the prize is
                // paid once.
                CurState = State.None;
                RoateEnd();
            }
        }
        else if (_state is State.Start or State.Prepared)
        {
            _factor = Math.Min(_time / AcceleateTime, 1f);
            // Read back as a turn angle, the rotation stays within one turn.
            if (wheel is not null) wheel.LocalRotation = Normalise(wheel.LocalRotation + dt * _factor * velocity);
        }
        if (_state == State.Prepared && _time > _minTime)
        {
            CurState = State.End;
            // Gives the easing its starting point; otherwise it would begin from the value left by
            // the previous spin.
            _tmpAngle = GetCurClockwiseAngle();
        }
    }

    public void RoateEnd()
    {
        m_CloseBtn?.Node.SetActive(true);
        if (GameDataManager.LuckyCount <= 0)
        {
            m_BtnStart?.Node.SetActive(false);
            m_LockVidoBtn?.Node.SetActive(false);
            m_SyCountText?.Node.SetActive(false);
            CancelInvoke(nameof(StrarTimeDown));
            InvokeRepeating(nameof(StrarTimeDown), 1f, 1f);
        }
        else
        {
            m_LockVidoBtn?.Node.SetActive(true);
            ShowSpinsLeft();
        }
        Grant(GetLuckyID);
    }

    private void Grant(int id)
    {
        // Also turns away the initial -1, so nothing is paid without a drawn prize.
        if (id < 1 || id > Prizes.Length) return;
        var prize = Prizes[id - 1];
        // A row may leave out any part: prize 5 shows, pays and reports nothing, while prize 3
        // shows its message without the currency word because its Gold is 0.
        if (prize.Message is { } message)
            UIRoot.Instance?.ShowFloatingText(prize.Gold > 0 ? message + CurrencyWord : message, true, 50);
        if (prize.Gold != 0) GameDataManager.Gold += prize.Gold;
        if (prize.Analytics is { } label) GameAnalysis.LuckyEvent(label);
    }
}
