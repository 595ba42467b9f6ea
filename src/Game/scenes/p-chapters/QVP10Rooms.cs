using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// A room of chapter 10's first part, played under the bomb's countdown. While the room is open the
/// countdown's explosion is this room's; the explosion picture's end (bound in the scene) opens
/// the game over.
/// </summary>
public abstract class QVP10BombRoom : MissionBase
{
    public const string GameOverPop = "QVP10GameOver";

    public BombCountDown? m_bombCount;
    public Image? m_bombImage;

    public override void Open()
    {
        base.Open();
        if (m_bombCount is not null) m_bombCount.m_bombAction = Bomb;
    }

    public override void Close()
    {
        base.Close();
        if (m_bombCount is not null) m_bombCount.m_bombAction = null;
    }

    /// <summary>
    /// Touches stay blocked while <paramref name="cover"/> (a cut scene over the room) is shown, whatever
    /// lifts the block meanwhile: the black that brought the room in fades out on its own time.
    /// </summary>
    protected void BlockTouchesWhileShown(Node cover)
    {
        IEnumerator<object?> Hold()
        {
            while (!cover.IsDestroyed && cover.ActiveSelf)
            {
                UIRoot.Instance?.SetTouchRaycastTarget(true);
                yield return null;
            }
        }
        StartRoutine(Hold());
    }

    /// <summary>The time is up: the bomb goes off and every countdown stops.</summary>
    public void Bomb()
    {
        SoundManager.Instance?.PlayEffect(SoundName.bomb);
        GameDataManager.IsBomb = true;
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        m_bombImage?.Node.SetActive(true);
        MissionManager.Instance?.CloseAllPop();
    }

    /// <summary>Bound to the end of the explosion: the game-over pop-up.</summary>
    public void BombOver()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(false);
        MissionManager.Instance?.OpenBagPop(GameOverPop);
    }
}

/// <summary>
/// The bomb room, where chapter 10 begins: the first visit plays the opening and a chat, then the
/// countdown starts and the door shuts. Once the bomb is defused its countdown is not shown again.
/// </summary>
public class QVP10Room1 : QVP10BombRoom
{
    public const string CloseDoorRecord = "QVP10R1CloseDoor";
    public const string DefusedRecord = "QVP10DefBombLock";

    public Node? m_starObject;
    public OperationAnimaion? m_closeDoor;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOpreationData(CloseDoorRecord)) m_bombCount?.Node.SetActive(true);
        else PlayOpening();
        if (GameDataManager.GetOpreationData(DefusedRecord)) m_bombCount?.Node.SetActive(false);
    }

    private void PlayOpening()
    {
        var root = UIRoot.Instance;
        root?.HideUi();
        if (m_starObject is null)
        {
            AfterOpening();
            return;
        }
        if (m_starObject.GetComponent<ParkStartEnd>() is { } end) end.PlayAnim(AfterOpening);
        m_starObject.SetActive(true);
        // Nothing in the room answers while its opening covers it.
        BlockTouchesWhileShown(m_starObject);
    }

    private void AfterOpening()
    {
        m_starObject?.SetActive(false);
        UIRoot.Instance?.SetTouchRaycastTarget(false);
        // A chat that cannot start must not leave the room without its countdown and door.
        if (!Window_Chat.ChargeStartChatNoSave("S10789", StartCountdown)) StartCountdown();
    }

    private void StartCountdown()
    {
        UIRoot.Instance?.ShowUi();
        GameDataManager.P10BombTime = GameDataManager.MaxBombTime;
        m_bombCount?.Node.SetActive(true);
        m_closeDoor?.OnPointerClick();
    }
}

/// <summary>
/// The side room: the left door's cut scene, and the way on to the chapter's second part, which
/// the second role plays.
/// </summary>
public class QVP10Room2 : QVP10BombRoom
{
    public OperationAnimaion? m_closeDoor;
    public Node? m_openDoorObject;
    public ParkStartEnd? m_openDoorActoin;

    public override void Init(MissionName Name) => base.Init(Name);

    /// <summary>Bound in the scene: the left door's cut scene.</summary>
    public void InLeftDoor()
    {
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        void Play()
        {
            SoundManager.Instance?.PlayBGM(SoundName.p5_p1AnimBg);
            root?.HideUi();
            m_openDoorActoin?.PlayAction(() => SoundManager.Instance?.PlayEffect(SoundName.open_door));
            m_openDoorActoin?.PlayAnim(AfterLeftDoor);
            m_openDoorObject?.SetActive(true);
            if (m_openDoorObject is not null) BlockTouchesWhileShown(m_openDoorObject);
            m_closeDoor?.OnPointerClick();
            root?.HideBlackEx(0.5f, null);
        }
        if (root is null) Play();
        else root.ShowBlackEx(1.5f, Play);
    }

    private void AfterLeftDoor()
    {
        var root = UIRoot.Instance;
        root?.ShowUi();
        root?.SetTouchRaycastTarget(false);
        m_openDoorObject?.SetActive(false);
        Window_Chat.ChargeStartChatNoSave("S10796", () => Window_Chat.ChargeStartChatNoSave("S10797", null));
        SoundManager.Instance?.PlayBGM(SoundName.P10_P1Bg);
    }

    /// <summary>Bound in the scene: chapter 10's first part is over, and the second role goes on in the hostess rooms.</summary>
    public void InP2()
    {
        GameDataManager.SeveP10_P1Over();
        GameDataManager.RoleSwitching = 1;
        GameDataManager.LastZURMission = (int)MissionName.QVPHostessRoom1;
        GameDataManager.LastMission = (int)MissionName.QVPMasterRoom1;
        GameDataManager.GetMissionDatas((int)MissionName.QVPHostessRoom1);
        MissionManager.Instance?.OpenMission(MissionName.QVPHostessRoom1);
        SoundManager.Instance?.PlayBGM(SoundName.P10_P2Bg);
    }
}

/// <summary>
/// The game over of the bomb rooms: the background and the words fade in, then the buttons. A
/// restart rolls the chapter part back to its beginning; a revive for 2 gold gives the bomb its
/// full time again and keeps everything else. Only its buttons close it.
/// </summary>
public class QVP10GameOver : BagPopBase
{
    public const int ReviveGold = 2;

    public Image? m_bgImage;
    public Text? m_gameOverText;
    public Node? m_gameOverButton;

    private Sequence? m_showing;

    public override bool RefusesClose => true;

    public override void Open()
    {
        base.Open();
        m_showing?.Kill();
        var seq = Tweens.Sequence();
        if (m_bgImage is { } bg) seq.Append(bg.TweenAlpha(1f, 1f));
        if (m_gameOverText is { } text) seq.Append(text.TweenAlpha(1f, 1f));
        seq.AppendCallback(() => m_gameOverButton?.SetActive(true));
        m_showing = seq;
    }

    public override void Close()
    {
        m_showing?.Kill();
        m_showing = null;
        m_bgImage?.InVisiable();
        m_gameOverText?.InVisiable();
        m_gameOverButton?.SetActive(false);
        base.Close();
    }

    /// <summary>Bound to the restart button: everything since the part began is undone and the bomb room begins again.</summary>
    public void OnClickRest()
    {
        GameDataManager.LoadQV10P1Dot();
        if (GameManager.Instance is { } gm) gm.ClearBag();
        else GameDataManager.ClearBag();
        GameDataManager.LastMission = (int)MissionName.QVP10Room1;
        GameDataManager.P10BombTime = GameDataManager.MaxBombTime;
        GameDataManager.IsBomb = false;
        BlackThenEnter(showHud: false);
    }

    /// <summary>Bound to the revive button: 2 gold buy the bomb its full time again.</summary>
    public void OnClickResurgence()
    {
        if (GameDataManager.Gold < ReviveGold)
        {
            WindowManager.Instance?.OpenWindow<Window_CW>(WindowName.Window_CW)?.ShowGoldNotEnough();
            return;
        }
        GameDataManager.Gold -= ReviveGold;
        GameDataManager.IsBomb = false;
        GameDataManager.P10BombTime = GameDataManager.MaxBombTime;
        BlackThenEnter(showHud: true);
    }

    private void BlackThenEnter(bool showHud)
    {
        var root = UIRoot.Instance;
        void Enter()
        {
            if (showHud) root?.ShowUi();
            MissionManager.Instance?.OpenMission((MissionName)GameDataManager.LastMission);
            MissionManager.Instance?.ClosePop(this);
            root?.HideBlackEx(1.5f, null);
        }
        if (root is null) Enter();
        else root.ShowBlackEx(1.5f, () => CoroutineManager.Instance?.DelayStart(1f, Enter));
    }
}
