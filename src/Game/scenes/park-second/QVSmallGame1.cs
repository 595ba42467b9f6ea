/*
 * Runs a side-scrolling walk from its last saved state to its ending, adding this scene's rules to
 * the base panel's scrolling. Init restores positions and props from saved data; Open then plays
 * the entrance, or skips it once the gate record exists. Update passes control to the automatic
 * walk or the base's key handling, while the trigger methods turn the names of touched nodes into
 * floor heights, checkpoints, deaths and the ending. Climbs, pillar moves and cutscenes run as
 * tween sequences. Progress lives in GameDataManager, so whatever an action records must be
 * mirrored by GetBgPlayerPoint or Open, or a reopened scene will look different from the one left.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The arcade walk of chapter 4: the walker flies in, a gate closes behind it, and it walks a
/// long background of stairs, pillars, a laser and spikes. Contacts with named objects set the
/// floor height, stop the walk, shoot the fly or end the run; a run that ends restarts from the
/// last checkpoint or revives on the spot for gold. At the far end the clown comes, a television
/// ending plays and the game goes on in the living room.
/// </summary>
public class QVSmallGame1 : QVSmallGamePanelBase
{
    /// <summary>
    /// Kept in the chapter-over store and read with IsOverForChapter. The Record constants below
    /// are operation records, and SwitchOffKey is mission data holding "0" or "1", so each must be
    /// read through its own call.
    /// </summary>
    public const string FlyDieFlag = "QVScene1FlyDie";
    public const string SwitchOffKey = "QVScene1SwitchOff";
    public const string CloseLaserRecord = "QVSceneCloseLaser";
    public const string CloseDoorRecord = "QVScene1CloseDoor";
    public const string DoorRecord = "QVScene1DoorPop";
    public const string GateChat = "S10308";
    public const int ReviveGold = 2;

    /// <summary>
    /// Indexed by fixed numbers throughout: 0 is the default start, 2 to 5 give floor heights, and
    /// the pairs 1-2, 5-6, 7-8 and 9-10 are the foot and top of each climb. Reordering the array
    /// moves all of these.
    /// </summary>
    public Image[] m_playerPosition = Array.Empty<Image>();
    public Image[] m_terraceCrash = Array.Empty<Image>();
    /// <summary>
    /// Two pillars that stand opposite each other: while one is up at -55 the other is down at
    /// -288.
    /// </summary>
    public Image[] m_peristeleImage = Array.Empty<Image>();
    public Image? m_switchImage;
    public Image? m_switchOffImage;
    public Image? m_controllerImage;
    public Image? m_controllerLightImage;
    public Image? m_laserImage;
    public Image? m_laserResistImage;
    public ClipPlayer? m_laserAnimator;
    public OperationAnimaion? m_pumpItem;
    public OperationAnimaion? m_kettleItem;
    public Image? m_polTrigger;
    public PlayFrameBySprites? m_treeSprite;
    public OperationAnimaion? m_closeDoorItem;
    public AnimBase? m_playerFlayAnim;
    public BagPopBase? m_gameOver;
    public Text? m_gameOverText;
    public Node? m_gameOverButton;
    public Image? m_clownImage;
    public BagPopBase? m_tvPop;
    public AnimBase? m_tvAnim;
    public Text? m_theEndText;
    public Image? m_monitoringImage;
    /// <summary>
    /// Set by OnClickFlayChatOver and cleared by the gate trigger; while true, Update walks without
    /// any button held.
    /// </summary>
    [DontSerialize] public bool isAutoMove;
    [DontSerialize] public bool m_isGameOver;

    /// <summary>Got record, used record and item of everything the walk can lose on a restart.</summary>
    private static readonly (string Got, string Used, string Item)[] ReissueRows =
    {
        ("QVGet4CJ1RedCrystal", "QVUse4CJ1RedCrystal", "QV_4CJ1_RedCrystal"),
        ("QVGet4CJ1Key", "QVUse4CJ1Key", "QV_4CJ1_Key"),
        ("QVGet4CJ2GreenCystal", "QVUse4CJ2GreenCystal", "QV_4CJ2_GreenCystal"),
        ("QVGet4CJ3Pump", "QVUse4CJ3Pump", "QV_4CJ3_Pump"),
        ("QVGet4CJ2StatueChild", "QVUse4CJ2StatueChild", "QV_4CJ2_StatueChild"),
        ("QVGet4CJ3Kettle", "QVUse4CJ3Kettle", "QV_4CJ3_Kettle"),
        ("QVUse4CJ3Kettle", "QVUse4CJ3KettleWater", "QV_4CJ3_KettleWater"),
        ("QVGet4CJ1IncompleteCrystal1", "QVUseQV_4CJ1_IncompleteCrystal1", "QV_4CJ1_IncompleteCrystal1"),
        ("QVGet4CJ1IncompleteCrystal2", "QVUseQV_4CJ1_IncompleteCrystal2", "QV_4CJ1_IncompleteCrystal2"),
        ("QVGet4CJ2IncompleteCrystal", "QVUseQV_4CJ2_IncompleteCrystal", "QV_4CJ2_IncompleteCrystal"),
    };

    // The marker whose height the walker takes on entering, and while staying in, each floor trigger.
    private static readonly Dictionary<string, int> FloorOnEnter = new()
    {
        ["下降一格触发器"] = 3, ["下降二格触发器"] = 4, ["平路触发器"] = 2,
    };

    /// <summary>
    /// Each value is one above the height given on entry: 下降一格触发器 sets marker 3 on entering, then
    /// marker 4 on staying. 进入场景3触发器 is absent from FloorOnEnter because its own case in
    /// OnTriggerEnter sets marker 3 and also saves a checkpoint.
    /// </summary>
    private static readonly Dictionary<string, int> FloorOnStay = new()
    {
        ["下降一格触发器"] = 4, ["进入场景3触发器"] = 4, ["下降二格触发器"] = 5, ["平路触发器"] = 3,
    };

    private static UIRoot? Root => UIRoot.Instance;
    private float SH => Root?.m_FullScreenSize_y ?? 640f;
    /// <summary>
    /// Falls back to 1 when the root is missing or its scale is not positive, because SH is divided
    /// by this value.
    /// </summary>
    private float K => Root is { m_FullScreenScale_y: > 0 } r ? r.m_FullScreenScale_y : 1f;
    private float H => m_bgImage ? m_bgImage!.Rect.SizeDelta.Y : 0f;
    private float H1 => m_bg1Image ? m_bg1Image!.Rect.SizeDelta.Y : 0f;

    /// <summary>
    /// A missing marker yields zero instead of an exception, so a short array sends the walker to
    /// the origin of the background.
    /// </summary>
    private Vector2 Marker(int i) =>
        i < m_playerPosition.Length && m_playerPosition[i] ? m_playerPosition[i].Rect.AnchoredPosition : Vector2.Zero;

    private static void Block(bool on) => Root?.SetTouchRaycastTarget(on);

    public override void Init()
    {
        // The base places the background first; GetBgPlayerPoint then overrides that placement and
        // uses its X as the default when nothing is saved.
        base.Init();
        GetBgPlayerPoint();
    }

    /// <summary>Puts walker, background, gravity, planks, switch, pillars and laser as the last save left them.</summary>
    public void GetBgPlayerPoint()
    {
        if (m_playerImage)
        {
            // The keys must match those SaveDot writes: m_OpreationName plus a suffix. Without a
            // checkpoint the walker stands at marker 0.
            var start = Marker(0);
            m_playerImage!.Rect.AnchoredPosition = new Vector2(
                GameDataManager.GetMissionData(m_OpreationName + "PlayerX", start.X),
                GameDataManager.GetMissionData(m_OpreationName + "PlayerY", start.Y));
        }
        if (m_bgImage)
        {
            // With no save, X stays where the base put it and Y is half the overhang: a background
            // 1280 high on a 640 screen at scale 1 gives 320.
            var bg = m_bgImage!.Rect;
            bg.AnchoredPosition = new Vector2(
                GameDataManager.GetMissionData(m_OpreationName + "BgX", bg.AnchoredPosition.X),
                GameDataManager.GetMissionData(m_OpreationName + "BgY", (H - SH / K) / 2f));
        }
        if (PlayerBody is { } body)
        {
            // Planks are not saved themselves but derived from gravity. The 0.1 threshold splits
            // the two values used here: 0.5 from GapBridge makes them solid, 0 from GapBridgeOver
            // lets the walker pass.
            body.GravityScale = GameDataManager.GetMissionData(m_OpreationName + "GravityScale", body.GravityScale);
            SetPlanksSolid(body.GravityScale > 0.1f);
        }
        // Rebuilds the end state of SwitchPeristeleMove (pulled) or ControllerPeristeleMove (not
        // pulled) without tweens. The heights below have to equal the ones in MovePillars.
        bool pulled = GameDataManager.GetMissionData(SwitchOffKey, 0) != 0;
        if (m_controllerLightImage) m_controllerLightImage!.Color = m_controllerLightImage.Color with { A = pulled ? 0f : 1f };
        if (m_switchOffImage) m_switchOffImage!.Color = m_switchOffImage.Color with { A = pulled ? 1f : 0f };
        m_controllerImage?.Node.SetActive(pulled);
        m_switchImage?.Node.SetActive(!pulled);
        SetPillar(pulled ? 1 : 0, -55f);
        SetPillar(pulled ? 0 : 1, -288f);
        // Kept apart from the switch state, because switching back stores "0" while the laser has
        // to remain off.
        if (GameDataManager.GetOperationData(CloseLaserRecord))
        {
            m_laserResistImage?.Node.SetActive(false);
            m_laserImage?.InVisiable();
        }
    }

    private RectTransform? Pillar(int i) => i < m_peristeleImage.Length && m_peristeleImage[i] ? m_peristeleImage[i].Rect : null;

    private void SetPillar(int i, float y)
    {
        if (Pillar(i) is { } p) p.AnchoredPosition = new Vector2(0, y);
    }

    private void SetPlanksSolid(bool solid)
    {
        // A trigger collider reports contacts but does not hold a body up, so solid means
        // IsTrigger is false.
        foreach (var plank in m_terraceCrash)
            if (plank && plank.Node.GetComponent<BoxCollider2D>() is { } box) box.IsTrigger = !solid;
    }

    public override void Open()
    {
        base.Open();
        // The entrance waits 0.1 s; without a coroutine manager it runs at once rather than being
        // lost.
        if (CoroutineManager.Instance is { } routines) routines.DelayStart(0.1f, EnterStep);
        else EnterStep();
        if (GameDataManager.GetOperationData("QVUse4CJ3KettleWater") && m_treeSprite)
        {
            // Once the water has been used the tree jumps to its final frame instead of playing
            // its growth again.
            m_treeSprite!.Stop();
            m_treeSprite.ShowLastImage();
            m_treeSprite.SetEnabled(true);
        }
        if (GameDataManager.GetOperationData("QVUse4CJ3Kettle") && GameDataManager.GetOperationData("QVUse4CJ3Pump"))
            m_polTrigger?.Node.SetActive(false);
        ReissueBag();
    }

    private void EnterStep()
    {
        // The delayed call can arrive after the panel has been destroyed.
        if (IsDestroyed) return;
        GameDataManager.m_isSave4P2 = true;
        // With the gate record present the flight is skipped and the walker simply appears where
        // Init put it.
        if (GameDataManager.GetOperationData(CloseDoorRecord))
        {
            m_playerImage?.Node.SetActive(true);
            return;
        }
        Player?.SetShowHeadTip(false);
        if (m_playerFlayAnim is null)
        {
            FlownIn();
            return;
        }
        // FlownIn is the callback, so the walker shows and the gate item is triggered only after
        // the flight; with no animation it is called directly.
        m_playerFlayAnim.PlayAnim(FlownIn);
    }

    private void FlownIn()
    {
        m_playerFlayAnim?.Node.SetActive(false);
        m_playerImage?.Node.SetActive(true);
        m_closeDoorItem?.OnPointerClick();
    }

    public override void Close()
    {
        base.Close();
        // Pairs with the true set in EnterStep, so the flag holds only while this walk is open.
        GameDataManager.m_isSave4P2 = false;
    }

    /// <summary>Gives back what was taken and not used but is missing from the bag (after a restart, say).</summary>
    public void ReissueBag()
    {
        var bag = Window_Bag.GetWindow();
        // A row counts as held when Got is recorded and Used is not. The kettle's Used record is
        // also the Got record of its water, so after filling, the kettle is skipped and the water
        // is given back until it too is used. The bag check prevents duplicates.
        foreach (var (got, used, item) in ReissueRows)
        {
            if (!GameDataManager.GetOperationData(got) || GameDataManager.GetOperationData(used)) continue;
            if (GameDataManager.IsContainBagItem(item)) continue;
            bag?.GetItemId(item, false, true);
        }
    }

    public void OnClickFlayChatOver()
    {
        // The gate chat runs once; after it has been watched the walk is in the player's hands and
        // must not be taken over again.
        if (GameDataManager.GetWatchChat(GateChat)) return;
        Block(true);
        // Direction 1 is left. This sets the state that PlayerMove reads on each frame of the
        // automatic walk, so it has to come before isAutoMove matters.
        OnClickDirection(1);
        isAutoMove = true;
    }

    protected override void Update()
    {
        if (isAutoMove)
        {
            // Calls the move directly, since base.Update returns early while touches are blocked
            // and would stall the automatic walk.
            PlayerMove();
            return;
        }
        // Behind the game-over pop-up the walker stays where it fell.
        if (!m_isGameOver) base.Update();
    }

    public bool isNotMove(string name) => name == "大门关闭" || name == "不能过去";

    public void StatuaryMove() { }

    private void SetPlayerY(float y)
    {
        if (!m_playerImage) return;
        var p = m_playerImage!.Rect.AnchoredPosition;
        m_playerImage.Rect.AnchoredPosition = new Vector2(p.X, y);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        switch (other.Node.Name)
        {
            case "大门关闭解密触发器":
                // Ends what OnClickFlayChatOver began: automatic walk off, touches back, walker
                // stopped. Checkpoint 1 and the head tip wait until the chat is over.
                if (GameDataManager.GetWatchChat(GateChat)) return;
                isAutoMove = false;
                Block(false);
                OnClickOnRelease(1);
                Window_Chat.ChargeStartChat(GateChat, () =>
                {
                    SaveDot(1);
                    Player?.SetShowHeadTip(true);
                }, true);
                break;
            case "背景不能移动触发器":
                m_bgIsNoMove = true;
                break;
            case "进入场景2触发器":
                GameDataManager.SaveOperationData("QVEnterQVP4Scene2");
                break;
            case "进入场景3触发器":
                SaveDot(2);
                SetPlayerY(Marker(3).Y);
                break;
            case "下降一格触发器":
            case "下降二格触发器":
            case "平路触发器":
                // Only the height changes; X stays with the walk, so the step down happens
                // wherever the trigger is touched.
                SetPlayerY(Marker(FloorOnEnter[other.Node.Name]).Y);
                break;
            case "苍蝇触发器":
                // The shot is skipped once the fly is dead or the laser has been shut off.
                if (GameDataManager.IsOverForChapter(FlyDieFlag) || GameDataManager.GetOperationData(CloseLaserRecord)) return;
                ShootFly();
                break;
            case "过桥触发器":
                GapBridge();
                break;
            case "石球碰撞":
            case "地刺1":
            case "地刺2":
            case "地刺3":
            case "激光阻挡":
                ShowGameOver();
                break;
            case "进入P4_3":
                if (GameDataManager.GetOperationData(DoorRecord)) MoveClown();
                break;
        }
    }

    private void ShootFly()
    {
        if (!m_laserAnimator) return;
        // The callback is attached before the node is activated, so it is in place when the
        // animation starts. The death is recorded only at the end, so a shot that was cut short
        // can play again.
        if (m_laserAnimator!.Node.GetComponent<EndAnim>() is { } end)
            end.OnEndCall = () => GameDataManager.SaveOverForChapter(FlyDieFlag);
        m_laserAnimator.Node.SetActive(true);
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (other.Node.Name == "背景不能移动触发器") m_bgIsNoMove = false;
    }

    public override void OnTriggerStay(Collider2D other)
    {
        if (FloorOnStay.TryGetValue(other.Node.Name, out int marker)) SetPlayerY(Marker(marker).Y);
    }

    /// <summary>
    /// Begins a crossing: gravity pulls the walker onto planks that are now solid. GapBridgeOver
    /// must undo both, or the walker would keep falling on ordinary floor, where height is set
    /// directly.
    /// </summary>
    public void GapBridge()
    {
        if (PlayerBody is { } body) body.GravityScale = 0.5f;
        SetPlanksSolid(true);
    }

    public void GapBridgeOver()
    {
        if (PlayerBody is { } body) body.GravityScale = 0f;
        SetPlanksSolid(false);
    }

    /// <summary>
    /// Maps a trigger's name to its start marker, end marker and background height, then hands over
    /// to Climb. An unknown name returns before any sound or movement.
    /// </summary>
    public void OnClickStairs(string name)
    {
        // With SH 640, K 1, H 1280 and H1 900, up is -320 and down is -320 + 380 = 60. The stairs
        // then move the background from 320 to 60, and a platform, ladder or vine moves it from 60
        // to -320.
        float up = (SH / K - H) / 2f, down = (SH / K - H) / 2f + (H - H1);
        (int From, int To, float BgY, bool Down)? climb = name switch
        {
            "上楼触发器" => (1, 2, (SH - H) / 2f + (H - H1), false),
            "下楼触发器" => (2, 1, (H - SH / K) / 2f, true),
            "上平台触发器" => (5, 6, up, false),
            "下平台触发器" => (6, 5, down, true),
            "上雕像梯子触发器" => (7, 8, up, false),
            "下雕像梯子触发器" => (8, 7, down, true),
            "上蔓藤触发器" => (9, 10, up, false),
            "下蔓藤触发器" => (10, 9, down, true),
            _ => null,
        };
        if (climb is not { } c) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // Going down the stairs lands on the road; the other ways down end a bridge crossing.
        if (c.Down && name != "下楼触发器") GapBridgeOver();
        if (c.Down) StairsDown(c.From, c.To, c.BgY, 2f);
        else StairsUp(c.From, c.To, c.BgY, 2f);
    }

    public void StairsUp(int from, int to, float bgY, float moveTime) => Climb(from, to, bgY, moveTime);

    public void StairsDown(int from, int to, float bgY, float moveTime) => Climb(from, to, bgY, moveTime);

    /// <summary>To the foot (or top) in 0.3 s, then up or down to the other marker's height while the background follows.</summary>
    private void Climb(int from, int to, float bgY, float moveTime)
    {
        // Checked before Block(true), because only the sequence's last callback lifts the block.
        if (!m_playerImage || !m_bgImage) return;
        Block(true);
        var player = Player;
        player?.PlayerReset();
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => player?.PlayerUpMove());
        // Snapping to the start marker first makes the climb vertical wherever the walker stood
        // when the trigger was tapped.
        seq.Append(m_playerImage!.Rect.TweenLocalPosition(Marker(from), 0.3f));
        seq.Append(m_playerImage.Rect.TweenLocalY(Marker(to).Y, moveTime));
        // Join runs this beside the walker's tween, so both take the same moveTime; Append would
        // scroll only after the climb.
        seq.Join(m_bgImage!.Rect.TweenLocalY(bgY, moveTime));
        seq.AppendCallback(() =>
        {
            player?.PlayerStop();
            Block(false);
        });
    }

    public void TerraceUp() => Terrace(5, 6, (SH - H) / 2f);

    public void TerraceDown()
    {
        GapBridgeOver();
        Terrace(6, 5, (SH - H) / 2f + (H - H1));
    }

    /// <summary>
    /// Like Climb, but it keeps touches blocked for 2 s more after the movement: 0.3 + 2 + 2 = 4.3
    /// s in all.
    /// </summary>
    private void Terrace(int from, int to, float bgY)
    {
        if (!m_playerImage || !m_bgImage) return;
        Block(true);
        var player = Player;
        player?.PlayerReset();
        player?.PlayerUpMove();
        var seq = Tweens.Sequence();
        seq.Append(m_playerImage!.Rect.TweenLocalPosition(Marker(from), 0.3f));
        seq.Append(m_playerImage.Rect.TweenLocalY(Marker(to).Y, 2f));
        seq.Join(m_bgImage!.Rect.TweenLocalY(bgY, 2f));
        seq.AppendInterval(2f);
        seq.AppendCallback(() =>
        {
            player?.PlayerStop();
            Block(false);
        });
    }

    public void SwitchPeristeleMove(bool isAction)
    {
        // Acts only in state 0, and ControllerPeristeleMove only in state 1, so the two alternate
        // and a repeated tap does nothing. The state is saved before the tweens start, so leaving
        // midway still restores the finished position.
        if (GameDataManager.GetMissionData(SwitchOffKey, 0) != 0) return;
        GameDataManager.SaveOperationData("QVP4SwitchPeristeleMove");
        GameDataManager.SaveMissionData(SwitchOffKey, "1");
        m_controllerImage?.Node.SetActive(true);
        m_switchImage?.Node.SetActive(false);
        m_switchOffImage?.Show(1f);
        MovePillars(raise: 1, lower: 0, lampTo: 0f);
    }

    public void ControllerPeristeleMove(bool isAction)
    {
        if (GameDataManager.GetMissionData(SwitchOffKey, 0) != 1) return;
        GameDataManager.SaveMissionData(SwitchOffKey, "0");
        GameDataManager.SaveOperationData(CloseLaserRecord);
        // SaveDot stores after 0.1 s, so the switch state and laser record written above are
        // already set by then. It stores each number once, so later uses leave checkpoint 5 as it
        // was.
        SaveDot(5);
        m_laserResistImage?.Node.SetActive(false);
        m_laserImage?.Hide();
        m_controllerImage?.Node.SetActive(false);
        m_switchImage?.Node.SetActive(true);
        m_switchOffImage?.Hide(1f);
        MovePillars(raise: 0, lower: 1, lampTo: 1f);
    }

    /// <summary>
    /// The lamp fades for 1 s, then both pillars move together for 2 s, and the sound follows at 3
    /// s.
    /// </summary>
    private void MovePillars(int raise, int lower, float lampTo)
    {
        var seq = Tweens.Sequence();
        // Holds the lamp's second even without a lamp, so the pillars keep their timing.
        if (m_controllerLightImage) seq.Append(m_controllerLightImage!.TweenAlpha(lampTo, 1f));
        else seq.AppendInterval(1f);
        if (Pillar(lower) is { } down) seq.Append(down.TweenLocalY(-288f, 2f));
        if (Pillar(raise) is { } up) seq.Join(up.TweenLocalY(-55f, 2f));
        seq.AppendCallback(() => SoundManager.Instance?.PlayEffect(SoundName.rockTurn));
    }

    public void UseKettle()
    {
        var bag = Window_Bag.GetWindow();
        if (bag is not null && bag.IsSelect("QV_4CJ3_KettleWater")) bag.RemoveItemForName("QV_4CJ3_KettleWater");
        else Root?.ShowTopStr("没有反应");
    }

    public void OnClickFishTank()
    {
        // The selected item decides which operation item gets the click; that item then does the
        // actual use. With neither selected, hint 795 shows.
        var bag = Window_Bag.GetWindow();
        if (bag is not null && bag.IsSelect("QV_4CJ3_Pump")) m_pumpItem?.OnPointerClick();
        else if (bag is not null && bag.IsSelect("QV_4CJ3_Kettle")) m_kettleItem?.OnPointerClick();
        else Root?.ShowTop("795");
    }

    public void HidePool(int index)
    {
        // The index names the item just used: 1 asks for the pump's record, 0 for the kettle's.
        // Any other index leaves the trigger in place.
        bool drained = index switch
        {
            1 => GameDataManager.GetOperationData("QVUse4CJ3Pump"),
            0 => GameDataManager.GetOperationData("QVUse4CJ3Kettle"),
            _ => false,
        };
        if (drained) m_polTrigger?.Node.SetActive(false);
    }

    public void ShowGameOver()
    {
        // Ignores hits during the grace time after a revival, and further hits once the run has
        // ended, so the pop-up and its fades start only once.
        if (Player is { m_isInvincible: true } || m_isGameOver) return;
        Root?.HideUi();
        m_isGameOver = true;
        m_gameOver?.Open();
        // Shade and text fade in one after the other, 1 s each, so the button cannot be pressed
        // until about 2 s have passed.
        var seq = Tweens.Sequence();
        if (m_gameOver?.Node.GetComponent<Image>() is { } shade) seq.Append(shade.TweenAlpha(1f, 1f));
        if (m_gameOverText) seq.Append(m_gameOverText!.TweenAlpha(1f, 1f));
        seq.AppendCallback(() => m_gameOverButton?.SetActive(true));
    }

    public void HideGameOver()
    {
        Root?.ShowUi();
        m_isGameOver = false;
        // Shade and text are hidden again so that the next game over can fade them in afresh.
        m_gameOver?.Node.GetComponent<Image>()?.InVisiable();
        m_gameOverText?.InVisiable();
        m_gameOverButton?.SetActive(false);
        m_gameOver?.Close();
        Node.SetActive(true);
    }

    public void OnClickRestart()
    {
        Root?.ShowUi();
        // Order matters: the checkpoint is loaded first, then the mission data is read from it,
        // then the bag is refreshed, and only then does the scene open, whose Init places
        // everything from that data.
        GameDataManager.Load4P2Dot();
        GameDataManager.GetMissionDatas((int)MissionName.QVScene1);
        Window_Bag.GetWindow()?.ResetBagInfo();
        MissionManager.Instance?.OpenMission(MissionName.QVScene1);
    }

    public void OnClickResurgence()
    {
        // Needs at least ReviveGold: with 1 gold the notice opens and nothing is spent, with 2 the
        // balance drops to 0 and the walker goes on where it fell.
        if (GameDataManager.Gold < ReviveGold)
        {
            WindowManager.Instance?.OpenWindow<Window_CW>(WindowName.Window_CW)?.ShowGoldNotEnough();
            return;
        }
        GameDataManager.Gold -= ReviveGold;
        HideGameOver();
        var player = Player;
        if (player is not null) player.m_isInvincible = true;
        if (m_playerImage)
        {
            var image = m_playerImage!;
            var blink = Tweens.Sequence();
            // Six rounds of 0.2 + 0.1 + 0.1 + 0.1 s make 3 s, the same as the invincibility below;
            // change both together so the blinking shows how long it lasts.
            for (int i = 0; i < 6; i++)
            {
                blink.Append(image.TweenAlpha(0f, 0.2f));
                blink.AppendInterval(0.1f);
                blink.Append(image.TweenAlpha(1f, 0.1f));
                blink.AppendInterval(0.1f);
            }
        }
        if (CoroutineManager.Instance is { } routines) routines.DelayStart(3f, () => { if (player is not null) player.m_isInvincible = false; });
    }

    public void MoveClown()
    {
        // The living room is set as the last mission before the cutscene starts, not at its end.
        GameDataManager.LastMission = (int)MissionName.QVLivingRoom;
        Player?.SetShowHeadTip(false);
        Window_Chat.ChargeStartChatNoSave("S10346", () =>
        {
            var seq = Tweens.Sequence();
            // The clown arrives first, the walker steps up half a second later, and the second
            // chat starts only after both have moved.
            if (m_clownImage) seq.Append(m_clownImage!.Rect.TweenLocalX(-1987f, 1f));
            seq.AppendInterval(0.5f);
            if (m_playerImage) seq.Append(m_playerImage!.Rect.TweenLocalX(-1836f, 0.5f));
            seq.AppendCallback(() => Window_Chat.ChargeStartChatNoSave("S10310", () =>
            {
                Root?.HideUi();
                m_tvPop?.Open();
                ShowTheEnd();
            }));
        });
    }

    public void ShowTheEnd()
    {
        // Caption and Television call their continuation at once when their node is missing, so
        // the chain still reaches EndOfWalk.
        void Caption(float alpha, Action then)
        {
            if (m_theEndText) m_theEndText!.TweenAlpha(alpha, 1f).OnComplete(then);
            else then();
        }
        void Finish()
        {
            m_monitoringImage?.Node.SetActive(false);
        }
        void Television(Action then)
        {
            if (m_tvAnim is null) then();
            else m_tvAnim.PlayAnim(then);
        }
        var seq = Tweens.Sequence();
        seq.AppendInterval(1f);
        seq.AppendCallback(() =>
        {
            // The caption fades in while the first chat is already running; the steps after it are
            // nested, each waiting for the one before: television, second chat, caption out, last
            // chat.
            Caption(1f, () => { });
            Window_Chat.ChargeStartChatNoSave("S10311", () => Television(() =>
                Window_Chat.ChargeStartChatNoSave("S10312", () => Caption(0f, () =>
                {
                    Window_Chat.ChargeStartChatNoSave("S10313", EndOfWalk);
                    // Called right after the last chat is started, not when it ends, so the
                    // monitoring image is hidden while those words show.
                    Finish();
                }))));
        });
    }

    private void EndOfWalk()
    {
        void Leave()
        {
            if (GameManager.Instance is { } gm) gm.ClearBag();
            else GameDataManager.ClearBag();
            SoundManager.Instance?.PlayBGM(SoundName.p4_Bg);
            GameDataManager.Delete4P2Data();
            MissionManager.Instance?.OpenMission(MissionName.QVLivingRoom);
            GameDataManager.SaveOverForChapter("P4_2over");
        }
        // Leave is handed to the black screen as its callback; without a root it runs directly, so
        // the move to the living room still happens.
        if (Root is { } root) root.ShowBlackEx(1.5f, Leave);
        else Leave();
    }
}
