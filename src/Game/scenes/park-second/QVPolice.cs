using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The police office, the first scene and the tutorial: the guide walks the player through the
/// hint window, the cabinet lock and its key, the pistol parts and their combination in the bag,
/// then the finger shows the work permit and the necktie and the dressing panel ends the
/// tutorial in the park entrance. Each guide chain runs once, since its chats are saved.
/// </summary>
public class QVPolice : MissionBase
{
    private const float StepRadius = 40f;
    private static readonly Vector2 FingerNear = new(40f, -40f), FingerFar = new(50f, -50f);

    public const string Key = "QV_Police_Key", PistolLack = "QV_Police_PistolLack", Ammunition = "QV_Police_Ammunition",
        Pistol = "QV_Police_Pistol", Necktie = "QV_Police_Necktie", WorkPermit = "QV_Police_WorkPermit";

    /// <summary>The setting that marks the tutorial as finished for the whole game.</summary>
    public const string TutorialFlag = "QVUsePoliceWorkPermit";

    public const int TutorialTipId = 10001;

    public Image? m_doorImage;
    public QvApparelPanel? m_qvApparelPanel;
    public Node? m_cabinetLockTrans;
    public Node? m_useKeyTrans;
    public Node? m_FingerTrans;
    public Node? m_gunTrans;
    public Node? m_clipTrans;
    public Node? m_workCardTrans;
    public Node? m_necktieTrans;
    public Image? m_shadeImage;

    /// <summary>The cabinet's lock pop-up, for the keyhole's binding that cannot carry it as an argument.</summary>
    public PopBase? m_cabinetPop;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        if (m_shadeImage is not null) m_shadeImage.InVisiable();
        var bag = m_Bag ?? Window_Bag.GetWindow();
        if (GameDataManager.GetOpreationData("QV_UsePoliceKey")) ShowCabinetOpen();
        else if (bag is not null && !bag.IsContain(Key)) bag.GetItemId(Key, false, true);

        if (GameDataManager.GetOpreationData("QV_GetPoliceNecktie") && GameDataManager.GetOpreationData("QV_GetPoliceWorkPermit")
            && GameDataManager.GetOpreationData("QV_GetPoliceAmmunition") && GameDataManager.GetOpreationData("QV_GetPolicePistolLack"))
            OpenApparelPanel();

        if (bag is not null) bag.m_CombineAction = GoQvApparelPanel;
        Window_Chat.ChargeStartChat("S10075", () =>
        {
            PickupHint();
            SDK_Init.SetLevel("OpenTips1");
        }, true);
        UIRoot.Instance?.ShowGuidBreak(BreakPolice);
    }

    private void ShowCabinetOpen()
    {
        m_doorImage?.GetComponent<PlayFrameBySprites>()?.ShowLastImage();
        if (!GameDataManager.GetOpreationData("QV_GetPolicePistolLack")) Touchable(m_gunTrans);
        if (!GameDataManager.GetOpreationData("QV_GetPoliceAmmunition")) Touchable(m_clipTrans);
    }

    private static void Touchable(Node? node)
    {
        if (node?.GetComponent<Image>() is { } image) image.RaycastTarget = true;
    }

    private void OpenApparelPanel()
    {
        if (m_qvApparelPanel is null)
        {
            Log.w("QVPolice: the scene has no dressing panel.");
            return;
        }
        if (m_qvApparelPanel.Node.ActiveInHierarchy) return;
        var missions = MissionManager.Instance;
        if (missions is not null) missions.OpenPanel(m_qvApparelPanel);
        else m_qvApparelPanel.Open();
    }

    // ---------- guide steps ----------

    private static void Block() => UIRoot.Instance?.SetTouchRaycastTarget(true);

    private static void Unblock() => UIRoot.Instance?.SetTouchRaycastTarget(false);

    /// <summary>Blocks touches and circles the target; <paramref name="then"/> runs once the player taps it.</summary>
    private static void Step(Node? target, string guideName, Action then)
    {
        Block();
        var guide = Guide.Instance;
        if (target is null || target.IsDestroyed || guide is null)
        {
            // The tutorial goes on without the circle rather than leaving the player locked out.
            Log.w("QVPolice: guide step " + guideName + " has no target or no guide; it is passed over.");
            Unblock();
            then();
            return;
        }
        guide.InitClick("", target, StepRadius, guideName, then);
    }

    public void PickupHint() =>
        Step(Window_Common.FindWindow()?.m_magnifierImage?.Node, "PickupHint", Unblock);

    public void PickupCloseHint(Node closeHintTrans) => Step(closeHintTrans, "PickupCloseHint", Unblock);

    public void PickupCabinetLock() => Step(m_cabinetLockTrans, "PickupCabinetLock", () =>
    {
        Unblock();
        Window_Chat.ChargeStartChat("S10078", PickupChooseGoods, true);
    });

    /// <summary>Circles the top slot of the bag, where the key lies.</summary>
    public void PickupChooseGoods()
    {
        const string name = "PickupChooseGoods";
        var bag = m_Bag ?? Window_Bag.GetWindow();
        var guide = Guide.Instance;
        var scroll = bag?.m_ScroolRect?.Node;
        if (bag is null || guide is null || scroll is null)
        {
            Log.w("QVPolice: guide step " + name + " has no bag or no guide; it is passed over.");
            PickupUseKey(m_useKeyTrans);
            return;
        }
        Block();
        var centre = guide.UIPointConvert(scroll);
        var at = new Vector2(centre.X, centre.Y + scroll.Rect.Height * 0.5f - 60f);
        guide.InitClick("", at, StepRadius, name, () =>
        {
            Unblock();
            PickupUseKey(m_useKeyTrans);
        });
    }

    public void PickupUseKey(Node? signatureTrans) => Step(signatureTrans, "PickupUseKey", () =>
    {
        Unblock();
        SDK_Init.SetLevel("PickupUseKeyLevel");
    });

    public void PickupGetGun()
    {
        Touchable(m_gunTrans);
        Step(m_gunTrans, "PickupGetGun", PickupGetClip);
    }

    public void PickupGetClip()
    {
        Touchable(m_clipTrans);
        Step(m_clipTrans, "PickupGetClip", () =>
        {
            Unblock();
            Window_Chat.ChargeStartChat("S10080", () =>
            {
                SDK_Init.SetLevel("OpenTips2");
                PickupHint();
            }, true);
        });
    }

    public void PickupGunItem(Node guntrans) => Step(guntrans, "PickupChooseGoods", () =>
    {
        Unblock();
        Window_Chat.ChargeStartChat("S10082", () => PickupClipItem(BagSlot(Ammunition)), true);
    });

    public void PickupClipItem(Node? cliptrans) => Step(cliptrans, "PickupClipItem", Unblock);

    /// <summary>The tappable frame of the bag slot holding the item, if the bag holds it.</summary>
    private Node? BagSlot(string item)
    {
        var slot = (m_Bag ?? Window_Bag.GetWindow())?.GetChooseItemForName(item);
        return slot?.m_Trigger?.Node ?? slot?.Node;
    }

    /// <summary>The hint window closed: the first time leads to the cabinet, after its second lesson to the pistol frame in the bag.</summary>
    public virtual void PickupCloseBuyTip()
    {
        if (!GameDataManager.GetWatchChat("S10077"))
        {
            Window_Chat.ChargeStartChat("S10077", PickupCabinetLock, true);
            return;
        }
        if (GameDataManager.GetWatchChat("S10081") && BagSlot(PistolLack) is { } gun) PickupGunItem(gun);
    }

    // ---------- the cabinet ----------

    /// <summary>The keyhole took the key: the pop-up closes and the cabinet door swings open.</summary>
    public void OpenLock(PopBase? pop)
    {
        if (GameDataManager.GetOpreationData("QV_UsePoliceKey")) return;
        GameDataManager.SaveOperationData("QV_UsePoliceKey");
        pop?.Btn_Close();
        Block();
        var door = m_doorImage?.GetComponent<PlayFrameBySprites>();
        if (door is not null) door.Play();
        else ShowCabinetOpen();
        SoundManager.Instance?.PlayEffect(SoundName.unlocking);
        DelayStart(0.8f, () =>
        {
            Window_Chat.ChargeStartChat("S10079", PickupGetGun, true);
            Unblock();
        });
    }

    public void OpenLock() => OpenLock(m_cabinetPop);

    // ---------- after the combination: the finger ----------

    public override void BagItemCompound(string itemName)
    {
        ShowFinger();
        SDK_Init.SetLevel("CombinationHandgun");
    }

    /// <summary>Points at the work permit, then the necktie; with both taken, the officer gets dressed.</summary>
    public virtual void ShowFinger()
    {
        m_FingerTrans?.SetActive(true);
        if (!GameDataManager.GetOpreationData("QV_GetPoliceAmmunition") || !GameDataManager.GetOpreationData("QV_GetPolicePistolLack")) return;
        if (!GameDataManager.GetOpreationData("QV_GetPoliceWorkPermit")) PointAt(m_workCardTrans);
        else if (!GameDataManager.GetOpreationData("QV_GetPoliceNecktie")) PointAt(m_necktieTrans);
        else
        {
            m_FingerTrans?.SetActive(false);
            GameDataManager.SaveOperationData("QVCompleteGetGoods");
            Window_Chat.ChargeStartChat("S10057", OpenApparelPanel, true);
        }
    }

    /// <summary>Bound to the work permit and the necktie: once the pistol is put together, the finger moves on.</summary>
    public void GoodsPicked()
    {
        if (GameDataManager.GetOpreationData("Combine_QV_Police_Pistol")) ShowFinger();
    }

    private void PointAt(Node? target)
    {
        if (m_FingerTrans is null || target is null) return;
        var rt = m_FingerTrans.Rect;
        Tweens.Kill(rt);
        var at = target.Rect.AnchoredPosition;
        rt.TweenAnchoredPosition(at + FingerNear, 0.5f).OnComplete(() =>
            rt.TweenAnchoredPosition(at + FingerFar, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }

    public void OnClickBack()
    {
        if (GameDataManager.GetOpreationData("Combine_QV_Police_Pistol") && GameDataManager.GetOpreationData("QV_GetPoliceNecktie")
            && GameDataManager.GetOpreationData("QV_GetPoliceWorkPermit"))
            Window_Chat.ChargeStartChatNoSave("S10057", OpenApparelPanel);
        else Window_Chat.ChargeStartChatNoSave("S10056", null);
    }

    /// <summary>Installed as the bag's combination callback; the scene needs nothing more there.</summary>
    public void GoQvApparelPanel() { }

    // ---------- skipping the tutorial ----------

    public void BreakPolice() =>
        WindowManager.Instance?.OpenWindow<Window_CW>(WindowName.Window_CW)?.ShowGuidBreak(BreakAppare);

    public void BreakAppare()
    {
        var root = UIRoot.Instance;
        MissionManager.Instance?.CloseAllPop();
        WindowManager.Instance?.CloseWindow(WindowName.Window_AlreadyBuyTip, false);
        Guide.Instance?.Hide();
        Block();
        root?.CloseBreakButton();
        Window_Chat.CloseChat();
        void Finish()
        {
            SetTipsComplete();
            GameDataManager.SaveOperationData("QV_UsePoliceKey");
            GameDataManager.SaveOperationData("Combine_QV_Police_Pistol");
            GameDataManager.SaveOverForChapter(TutorialFlag);
            GameManager.Instance?.ClearBag();
            MissionManager.Instance?.OpenMission(MissionName.QVInlet);
            root?.ShowUi();
            SDK_Init.customStatisticsTask1();
            Unblock();
        }
        if (m_shadeImage is null) Finish();
        else m_shadeImage.Show().OnComplete(Finish);
    }

    public void SetTipsComplete()
    {
        var tips = GameDataManager.tipData;
        if (tips?.GetTipInfoByID(TutorialTipId) is not { } tip)
        {
            Log.w("QVPolice: the tip table has no tip " + GameDataManager.Str(TutorialTipId) + " to unlock.");
            return;
        }
        tip.unlock = true;
        GameDataManager.SaveTipData(tips);
    }
}
