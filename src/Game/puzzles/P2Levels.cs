/*
 * Opens the chapter's scenes and panels in the state the saved records call for, and answers taps
 * by the same records. The record P2_2Over unlocks the last level's objects, the two pillar
 * records together change level 4 and open level 5's door, and L5Set钢管 silences the water and
 * allows the radio's closing chat. Start sequences are chains of callbacks: hide windows or hold
 * touches, play the animation, save that it was seen, restore what was hidden, then start the
 * chats. Whatever a chain takes away is given back in a later callback, so each step must keep
 * calling the next. Records live in two stores, GameDataManager and DataMgr, and a check has to
 * ask the one that was written.
 */
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

// The scenes of the chapter's six levels and the panels and helpers their templates hold.

public class P2Leve1 : MMissionBase
{
    public void CompleteTip() => CompleteTips(32011);
}

public class P2Leve2 : MMissionBase { }

public class P2Leve3 : MMissionBase
{
    public void CompleteTip() => CompleteTips(32019, 32020, 32021, 32022);
}

public class P2Leve4 : MMissionBase
{
    public Node? m_BackGo;
    public Node? m_NotBackGo;
    public Image? m_longStickImage;

    public override void Open()
    {
        base.Open();
        // Both pillars must be done, one in each of levels 4 and 5. Nothing here swaps the nodes
        // back, so the template's own state stands until then.
        if (GameDataManager.GetOpreationData("L4石柱Ok") && GameDataManager.GetOpreationData("L5石柱PopOk"))
        {
            m_BackGo?.SetActive(false);
            m_NotBackGo?.SetActive(true);
        }
        if (GameDataManager.GetOpreationData("P2_2Over")) m_longStickImage?.SetActive(true);
    }
}

public class P2Leve5 : MMissionBase { }

/// <summary>The last level: its start animation once the chapter's first half is over, then the role switch is pointed out.</summary>
public class P2Leve6 : MMissionBase
{
    public const string RoleSwitchGuide = "PickupmRoleSwitching";

    public BagPopBase? m_lookShip;
    public BagPopBase? m_cargoImage;
    public BagPopBase? m_handrailPop;
    public AnimBase? m_StartAnim;

    /// <summary>
    /// Read afresh at each tap, so the handlers below respond as soon as the record is set, without
    /// reopening the level.
    /// </summary>
    private static bool Over => GameDataManager.GetOpreationData("P2_2Over");

    public void CompleteTip() => CompleteTips(32046, 32047);

    public override void Open()
    {
        base.Open();
        if (m_StartAnim is not { } anim) return;
        // The animation plays only when the first half is over and it was not seen before; in the
        // other cases its node is hidden and the level opens plainly.
        if (GameDataManager.GetOpreationData("QVP2Leve6ShowText") || !GameDataManager.IsP2_2Over)
        {
            anim.Node.SetActive(false);
            return;
        }
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        root?.HideUi();
        anim.Node.SetActive(true);
        anim.PlayAnim(() =>
        {
            root?.SetTouchRaycastTarget(false);
            // Saved only when the animation ends, so one that was cut short plays again at the
            // next opening. The chats come after the save and are not replayed from here.
            GameDataManager.SaveOperationData("QVP2Leve6ShowText");
            anim.Node.SetActive(false);
            root?.ShowUi();
            Window_Common.FindWindow()?.RefreshName(this);
            Window_Chat.ChargeStartChat("S10214", () => CoroutineManager.Instance?.DelayStart(1, () =>
                Window_Chat.ChargeStartChat("S10299", PickupoleSwitching, true)), true);
        });
    }

    public void PickupoleSwitching()
    {
        var button = Window_Common.FindWindow()?.m_roleSwitching;
        var guide = UIRoot.Instance?.m_Guide;
        // Checked before touches are held, because only the guide's callback releases them;
        // without a button or guide they would stay held.
        if (button is null || guide is null)
        {
            Log.w("P2Leve6: no role-switch button or guide to point it out.");
            return;
        }
        UIRoot.Instance!.SetTouchRaycastTarget(true);
        guide.InitClick("", button.Node, 40f, RoleSwitchGuide, () => UIRoot.Instance?.SetTouchRaycastTarget(false));
    }

    public void OnClickCargo()
    {
        if (Over) m_cargoImage?.Btn_Open();
        else UIRoot.Instance?.ShowTop("699");
    }

    public void OnClickHandrail()
    {
        if (Over) m_handrailPop?.Open();
        else UIRoot.Instance?.ShowTop("750");
    }

    public void OnClickQVSewerEnd()
    {
        if (Over) Btn_OnClickOpenMission(nameof(MissionName.QVSewerEnd));
        else UIRoot.Instance?.ShowTop("716");
    }

    public void OnClickShip()
    {
        // The cases go from most to least progress. Once the ship was seen through the telescope,
        // this record opens the view with no item selected.
        if (GameDataManager.GetOpreationData("QVL6TelescopeLookShip"))
        {
            m_lookShip?.Btn_Open();
            return;
        }
        if (Window_Bag.GetWindow()?.IsSelect("QV_3HBZL_Telescope") == true)
        {
            GameDataManager.SaveOperationData("QVL6TelescopeLookShip");
            m_lookShip?.Btn_Open();
            return;
        }
        // Having watched S10239 selects the hint: with the second telescope record set it is
        // message 761, otherwise chat S10241. Without S10239 it is chat S10287. Message 761 also
        // steps in when a chat reports that it did not start.
        if (GameDataManager.GetWatchChat("S10239"))
        {
            if (GameDataManager.GetOpreationData("QVGet3HBZLTelescope2")) UIRoot.Instance?.ShowTop("761");
            else if (!Window_Chat.ChargeStartChat("S10241", null, true)) UIRoot.Instance?.ShowTop("761");
        }
        else if (!Window_Chat.ChargeStartChat("S10287", null, true)) UIRoot.Instance?.ShowTop("761");
    }
}

/// <summary>The chapter's start animation in its shorter form, once per save: the bag stays and touches are not blocked.</summary>
public class P2Level1MainPanel : MPanelBase
{
    public AnimBase? m_StartAnim;

    /// <summary>With the animation seen (or none to play), the panel opens with its chats; false otherwise.</summary>
    protected bool OpenWithoutAnimation()
    {
        // False means that nothing has been opened yet and that m_StartAnim is not null; the
        // callers rely on both.
        if (!DataMgr.GetBool("P2LevelStartAnim", false) && m_StartAnim is not null) return false;
        m_StartAnim?.Node.SetActive(false);
        IsOpenPlayChat = true;
        OpenPanel();
        return true;
    }

    /// <summary>The panel base's opening, with its chats when <see cref="MPanelBase.IsOpenPlayChat"/> holds.</summary>
    protected void OpenPanel() => base.Open();

    public override void Open()
    {
        if (OpenWithoutAnimation()) return;
        var anim = m_StartAnim!;
        // Keeps the opening from playing its chat under the animation; OpenStartChat starts it in
        // the callback.
        IsOpenPlayChat = false;
        OpenPanel();
        Window_Common.CloseWindow();
        anim.Node.SetActive(true);
        anim.PlayAnim(() =>
        {
            anim.Node.SetActive(false);
            DataMgr.SaveBool("P2LevelStartAnim", true);
            Window_Common.OpenWindow();
            OpenStartChat();
        });
    }
}

/// <summary>The first panel of level 1: the full start, touches held and the bag away, then a blur; a flickering stove.</summary>
public class P2L1MainPanel : P2Level1MainPanel
{
    public Image? m_Stove;

    public override void Init()
    {
        // The panel's own done look is not used here.
        isInit = true;
        // Loops without end, two seconds each way between the starting alpha and 0.6.
        m_Stove?.TweenAlpha(0.6f, 2f).SetLoops(-1, LoopType.Yoyo);
    }

    public override void Open()
    {
        if (OpenWithoutAnimation()) return;
        var anim = m_StartAnim!;
        // Touches come back only in the innermost callback: four seconds of blur after the
        // animation, then two more, so six in all.
        CanTouch = false;
        IsOpenPlayChat = false;
        // Goes straight to the panel base's opening; base.Open would run the parent's shorter
        // start as well.
        OpenPanel();
        Window_Common.CloseWindow();
        Window_Bag.CloseWindow();
        anim.Node.SetActive(true);
        anim.PlayAnim(() =>
        {
            UIRoot.Instance?.ShowDrunk();
            DelayStart(4f, () =>
            {
                DataMgr.SaveBool("P2LevelStartAnim", true);
                UIRoot.Instance?.HideDrunk();
                anim.Node.SetActive(false);
                GameDataManager.SaveOperationData("OpenQV2LevelStartAnim");
                DelayStart(2f, () =>
                {
                    Window_Common.OpenWindow();
                    Window_Bag.OpenWindow();
                    OpenStartChat();
                    CanTouch = true;
                });
            });
        });
    }
}

public class P2L2MainPanel : MPanelBase { }

public class P2L3MainPanel : MPanelBase { }

public class P2L4MainPanel : MPanelBase
{
    public Image? m_Flashlight;

    public void UseFlashlightCall()
    {
        if (m_Flashlight is not { } light) return;
        // Visible only while it blinks; the end callback hides it again.
        light.SetActive(true);
        light.RunBlink(1f, 4, () => light.SetActive(false));
    }
}

/// <summary>The radio of level 5: its closing chat, once, after the pipe is placed.</summary>
public class P2L5FmPanel : MPanelBase
{
    public string m_CloseChatID = "";

    public override void Close()
    {
        base.Close();
        // The pipe condition keeps earlier closings silent, and IsChatDo stops the chat from
        // playing again once it is recorded.
        if (!string.IsNullOrEmpty(m_CloseChatID) && !DataMgr.IsChatDo(m_CloseChatID) && DataMgr.IsDo("L5Set钢管"))
            Window_Chat.StartChatByID(m_CloseChatID, ChatEnd, isSaveChat);
    }
}

/// <summary>Level 5's hall: water runs until the pipe is placed; the door opens once both pillars are done.</summary>
public class P2L5MainPanel : MPanelBase
{
    public Image? m_Door;

    public override void Open()
    {
        base.Open();
        OpenDoor();
        if (!DataMgr.IsDo("L5Set钢管"))
            DelayStart(0.2f, () => SoundManager.Instance?.PlayEffect2(SoundName.shuiliu, true));
    }

    public void OpenDoor()
    {
        if (m_Door is not { } door || !GameDataManager.GetOpreationData("L4石柱Ok") || !GameDataManager.GetOpreationData("L5石柱PopOk")) return;
        // Ends a fade still running from an earlier call, so that two tweens don't drive the
        // door's alpha together.
        Tweens.Complete(door);
        door.TweenAlpha(1f, 1f).OnComplete(() =>
        {
            SoundManager.Instance?.PlayEffect(SoundName.menkai);
            Window_Chat.ChargeStartChat("S10202", null, true);
        });
        // The door takes taps at once, while it is still fading in.
        door.RaycastTarget = true;
        Window_Bag.GetWindow()?.DeleteItem("QV_Corridor_SlipOfPaper");
        // Comes 0.1 seconds after the one-second fade should end, leaving the door fully opaque
        // and untinted.
        DelayStart(1.1f, () => door.Color = Color.White);
    }

    public override void Close()
    {
        base.Close();
        SoundManager.Instance?.StopEffect2();
    }

    /// <summary>
    /// Covers a panel that is disabled without Close, which would otherwise leave the water
    /// running.
    /// </summary>
    protected override void OnDisable() => SoundManager.Instance?.StopEffect2();
}

public class L1WaterChannelPop : PopBase
{
    public override void Open()
    {
        base.Open();
        DelayStart(0.5f, () => SoundManager.Instance?.PlayEffect(SoundName.drip_water));
    }
}

/// <summary>The music box: wind it, and its tune roll slides by for eight seconds.</summary>
public class L3SoundBoxGame : GameBase
{
    public RectTransform? m_RectTran;
    public PlayFrameBySprites? m_PlaySpr;
    [DontSerialize] public bool isMove;

    public void Btn_ClickFT()
    {
        // Taps are ignored from the first click until the roll has finished.
        if (isMove) return;
        isMove = true;
        DataMgr.SaveDo("L3SoundBoxGame");
        if (m_PlaySpr is null)
        {
            Roll();
            return;
        }
        // Set before Play so that the roll follows the last frame; with no frames to play, Roll is
        // called directly above.
        m_PlaySpr.m_EndCall = Roll;
        m_PlaySpr.Play();
    }

    private void Roll()
    {
        SoundManager.Instance?.PlayEffect(SoundName.bayinhe);
        if (m_RectTran is null)
        {
            // Every way out of Roll has to clear isMove, or the box could not be wound again.
            isMove = false;
            return;
        }
        m_RectTran.AnchoredPosition = System.Numerics.Vector2.Zero;
        // Linear, so the roll moves at a steady 60 units a second: 480 over eight seconds.
        m_RectTran.TweenAnchoredX(480f, 8f).SetEase(Ease.Linear).OnComplete(() => isMove = false);
    }
}

/// <summary>Plays a chat once a record (operation or level record of one name) is set.</summary>
public class L5CheckSay : GameBase
{
    public string m_OperationName = "";
    public string m_ChatID = "";

    public void RunChat()
    {
        // Either store is enough, so the name may belong to an operation record or a level record.
        if (GameDataManager.GetOpreationData(m_OperationName) || DataMgr.IsDo(m_OperationName))
            Window_Chat.ChargeStartChat(m_ChatID, null, true);
    }

    public void RunChatOper(string strOper)
    {
        // Here a set record holds the chat back, and only GameDataManager is asked. With strOper
        // unset, RunChat still applies its own condition.
        if (!GameDataManager.GetOpreationData(strOper)) RunChat();
    }
}
