/*
 * Drives the start window from its opening to the hand-over to a scene. Init and Open set
 * language, caption and shade and block touches until the buttons have slid in. ShowStartCg then
 * splits on the saved permit flag: ShowGame fades out into the last mission, while BeginCGGame
 * plays the cut scene and lets BeginGame start the police office. Both ways end by starting the
 * mission, freeing touches and closing the window, in that order. SetTouchRaycastTarget(true)
 * blocks touches and false frees them, so each block needs its matching release. Two small
 * components for opening animations follow the window.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using V_SDK;
using Vorkeel.Core;

/// <summary>
/// The start window over the park's title: start or continue, the chapter choice, settings,
/// store and links, deleting the save or the current chapter, and the hidden developer controls.
/// A first start plays the opening cut scene before the police office.
/// </summary>
public sealed class Window_Start : WindowBase
{
    public const float FadeTime = 1f;
    public const float SlideTime = 1f;
    public const int GifTaps = 10;
    /// <summary>Taps on the hidden test trigger that open the test window, unless the settings say otherwise.</summary>
    public const int DefaultTestTaps = 10;
    public const string TestTapsSetting = "dev.testTapCount";

    /// <summary>
    /// The language the window was last drawn for; RefreshLanguage compares it with the current
    /// one. It starts at -1 to stand for none drawn yet.
    /// </summary>
    [DontSerialize] public int m_NowLanguage = -1;
    /// <summary>[0] Simplified Chinese, [1] English and the rest, [2] Japanese, [3] Traditional Chinese, [4] Korean.</summary>
    public Sprite?[] m_titleSprite = new Sprite?[5];
    public Image? m_logImage3;
    public Image? m_lightImage;
    public Node? m_BanHaoObj;
    public Node? BtnStartLight;
    /// <summary>The caption of the start button; its id changes between start and continue.</summary>
    public SetTextId? m_startCaption;
    public Node? m_BtnReviewLight;
    /// <summary>
    /// Covers the window on the way out: alpha 0 while the window is in use, 1 when a mission
    /// starts. Open puts it back to 0.
    /// </summary>
    public Image? m_shadeImage;
    public Image? m_MoreGameTrigger;
    public Node? m_deleteIcon;
    /// <summary>
    /// The running cut scene. This window owns it and must destroy it, since it hangs under the
    /// game manager or the UI root and not under the window.
    /// </summary>
    [DontSerialize] public Node? m_startCGObject;
    [DontSerialize] public ParkStartAnim? m_CGAnim;
    public Node? m_gifObject;
    [DontSerialize] public int m_gifCount;
    public WindowBase? m_skip;
    [DontSerialize] public int count;

    public static Window_Start? GetWindow() => WindowManager.Instance?.FindWindow<Window_Start>(WindowName.Window_Start);

    public static Window_Start? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_Start>(WindowName.Window_Start);

    /// <summary>The taps that open the test window; a setting of the build, where 0 turns the trigger off.</summary>
    public static int TestTapCount => Math.Max(0, ServiceSettings.Current.GetInt(TestTapsSetting, DefaultTestTaps));

    /// <summary>
    /// The address built into AppConst wins; the service setting is read only when that one is null
    /// or empty.
    /// </summary>
    private static string PolicyUrl =>
        !string.IsNullOrEmpty(AppConst.UrlPolicy) ? AppConst.UrlPolicy : ServiceSettings.Current.GetString("links.UrlPolicy");

    /// <summary>
    /// The saved flag that separates a first start from a continued game. It decides both the
    /// caption of the start button and the path ShowStartCg takes.
    /// </summary>
    private static bool TutorialDone => GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false);

    public override void Init(WindowName Name)
    {
        base.Init(Name);
        SoundManager.Instance?.PlayBGM(SoundName.manBgm);
        setLanguage();
        SDK_Init.SetLevel("BeginGame");
        GameDataManager.ReviewChapterIndex = 0;
        // The current chapter is worked out from the last mission here, and OnClickDeleteChapter
        // later relies on it.
        GameDataManager.NowChapter = MissionManager.ChapterForName(GameDataManager.LastMission);
        m_deleteIcon?.SetActive(MissionManager.ChapterForIndex(GameDataManager.LastMission) > 0);
    }

    public void setLanguage()
    {
        m_NowLanguage = GameDataManager.Language;
        if (VSDK.ChannelName == "IOS_2") m_BanHaoObj?.SetActive(false);
        // Maps the language number to a place in m_titleSprite: 7 gives 4, and a number not
        // listed, such as 2, gives 1.
        int index = m_NowLanguage switch
        {
            1 => 0,
            6 => 2,
            7 => 4,
            8 => 3,
            _ => 1,
        };
        m_lightImage?.Node.SetActive(m_NowLanguage == 1);
        if (m_logImage3 is not { } title) return;
        // When the array is too short or the entry is empty, the title keeps its present picture
        // and a warning is logged.
        if (index < m_titleSprite.Length && m_titleSprite[index] is { } sprite)
        {
            title.Sprite = sprite;
            title.SetNativeSize();
        }
        else Log.w("Window_Start: no title picture " + index + " for language " + m_NowLanguage + ".");
    }

    public void RefreshLanguage()
    {
        // Callers may call this freely, as nothing is redrawn while the language is unchanged.
        if (GameDataManager.Language != m_NowLanguage) setLanguage();
    }

    public override void Open()
    {
        base.Open();
        RefreshLanguage();
        if (m_MoreGameTrigger is { } more && GameDataManager.ServerBackInfo && GameDataManager.IsShowAd) more.Enabled = true;
        UIRoot.Instance?.m_fingerHint?.stopShowFinger();
        if (m_shadeImage is { } shade)
        {
            // The fade is killed before the alpha is reset; one still running would darken the
            // window again and could run its completion step.
            Tweens.Kill(shade);
            shade.Alpha = 0f;
        }
        SetCaption();
        // The block must come before the slide starts, because SlideButtonsIn frees touches at
        // once when there is no start button.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        SlideButtonsIn();
    }

    private void SetCaption()
    {
        if (m_startCaption is not { } caption) return;
        // The id is set before RestText, which writes the label again from it.
        caption.textId = TutorialDone ? "1056" : "122";
        caption.RestText();
    }

    private void SlideButtonsIn()
    {
        var start = BtnStartLight;
        // A missing mission manager counts as no unlocked chapter. With at least one, the review
        // button goes to -280 and the start button to -180, one above the other; with none, the
        // review button is hidden and the start button stands alone at -240.
        bool anyChapter = (MissionManager.Instance?.GetUnLockChapter() ?? 0) > 0;
        float startY;
        if (anyChapter)
        {
            m_BtnReviewLight?.SetActive(true);
            m_BtnReviewLight?.Rect.TweenLocalY(-280f, SlideTime);
            startY = -180f;
        }
        else
        {
            m_BtnReviewLight?.SetActive(false);
            startY = -240f;
        }
        // Touches are freed by the end of the start button's slide. Without that button no slide
        // would end, so they are freed here instead.
        if (start is null)
        {
            ShowRecommend();
            return;
        }
        Tweens.Kill(start.Rect);
        start.Rect.TweenLocalY(startY, SlideTime).OnComplete(ShowRecommend);
    }

    // ---------- start and continue ----------

    public void GoStartGame()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        ShowStartCg();
    }

    /// <summary>
    /// Takes the same path as GoStartGame, only without the click sound.
    /// </summary>
    public void Btn_OpenMissionPanel() => ShowStartCg();

    public void ShowStartCg()
    {
        if (TutorialDone) ShowGame();
        else BeginCGGame();
    }

    /// <summary>Continue: into the scene where the player left off.</summary>
    public void ShowGame()
    {
        // Touches stay blocked for the whole fade, so a second tap cannot start the mission twice.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        FadeShade(() =>
        {
            // The player's last place is kept in two values; a RoleSwitching other than 0 selects
            // LastZURMission, and 0 selects LastMission.
            int mission = GameDataManager.RoleSwitching != 0 ? GameDataManager.LastZURMission : GameDataManager.LastMission;
            GameManager.Instance?.StartMission(mission);
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            CloseSelf();
        });
    }

    public void GoGame() => ShowGame();

    /// <summary>First start: the opening cut scene, then the police office.</summary>
    public void BeginCGGame()
    {
        SDK_Init.SetLevel("StarGame");
        SDK_Init.StatisticsTaskGuideFinish("P0_开始");
        SDK_Init.StatisticsTaskGuideBegin("P0_开关");
        // Blocks touches during the fade only. They are free again while the cut scene plays, and
        // BeginGame blocks them once more.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        FadeShade(() =>
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            SoundManager.Instance?.PlayBGM(SoundName.guidanceBg);
            if (!ShowCutScene())
            {
                // Without its cut scene the story still starts.
                BeginGame();
            }
        });
    }

    /// <summary>
    /// Returns true when the cut scene is up and will lead on to BeginGame by its end callback. On
    /// false nothing of it is left behind, and the caller has to call BeginGame itself.
    /// </summary>
    private bool ShowCutScene()
    {
        var template = AssetBundleManager.Instance?.LoadAsset<Template>(AssetBundleNames.quorrelprefabs, "StartCG");
        // A game manager that is already destroyed cannot take children, so the UI root serves in
        // its place.
        var parent = GameManager.Instance is { IsDestroyed: false } gm ? gm.Node : UIRoot.Instance?.Node;
        if (template is null || parent is null)
        {
            Log.e("Window_Start: the opening cut scene \"StartCG\" is missing; the game starts without it.");
            return false;
        }
        m_startCGObject = template.Instantiate(parent, LoadedBundleResolver.Install(World));
        var animNode = m_startCGObject.Find("ParkStartAnim");
        m_CGAnim = animNode?.GetComponent<ParkStartAnim>();
        if (animNode is null || m_CGAnim is null)
        {
            Log.e("Window_Start: \"StartCG\" has no ParkStartAnim child; the game starts without it.");
            // The instance is already in the scene at this point, so it is removed before giving
            // up; otherwise it would stay there with nothing to end it.
            m_startCGObject.Destroy();
            m_startCGObject = null;
            return false;
        }
        animNode.SetActive(true);
        m_CGAnim.EndAnim(BeginGame);
        return true;
    }

    /// <summary>The cut scene has ended: into the police office.</summary>
    public void BeginGame()
    {
        Log.i("BeginGame");
        // The steps run one after the other: the cut scene's shade, the touch block, this window's
        // shade, then the change of scene. With both shades present the mission starts after 1 s +
        // 1 s = 2 s; a missing shade drops its second.
        var seq = new Sequence();
        if (m_CGAnim is { IsDestroyed: false, m_shadeImage: { } cgShade }) seq.Append(cgShade.TweenAlpha(1f, FadeTime));
        seq.AppendCallback(() => UIRoot.Instance?.SetTouchRaycastTarget(true));
        if (m_shadeImage is { } shade) seq.Append(shade.TweenAlpha(1f, FadeTime));
        seq.AppendCallback(() =>
        {
            // The cut scene goes only now, when the shades present have reached full alpha, and
            // its references are cleared so that OnDestroy does not destroy it again.
            if (m_startCGObject is { } cg) cg.Destroy();
            m_startCGObject = null;
            m_CGAnim = null;
            GameManager.Instance?.StartMission((int)MissionName.QVPolice);
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            CloseSelf();
        });
        // Comes after the change of scene, so it delays none of the steps above.
        seq.AppendInterval(1f);
    }

    private void FadeShade(Action then)
    {
        // The callback runs in either case: at once without a shade, otherwise when the fade ends.
        // Callers can therefore put the whole change of scene into it.
        if (m_shadeImage is not { } shade)
        {
            then();
            return;
        }
        // Clears an earlier fade so that two do not drive the same alpha.
        Tweens.Kill(shade);
        shade.TweenAlpha(1f, FadeTime).OnComplete(then);
    }

    private void CloseSelf()
    {
        // The callers run this at the end of a fade, after starting a mission, and the window may
        // be gone by then.
        if (IsDestroyed) return;
        var windows = WindowManager.Instance;
        // A window the manager knows is closed through it, so that its records stay right; one it
        // does not know is simply destroyed.
        if (windows?.FindWindow<Window_Start>(WindowName.Window_Start) is not null) windows.CloseWindow(WindowName.Window_Start, true);
        else Node.Destroy();
    }

    // ---------- buttons ----------

    public void Btn_SettingClick()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_Setting.OpenWindow(false);
    }

    public void Btn_Store()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        WindowManager.Instance?.OpenWindow(WindowName.Window_Store);
    }

    public void Btn_Like() => StoreLinks.TapLike();

    public void Btn_MoreGame() => StoreLinks.TapMoreGame();

    public void Btn_OpenPolicy()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        StoreLinks.Open(PolicyUrl, "the privacy policy");
    }

    public void Btn_MoveRecommend()
    {
        // One channel goes straight to a web page. On the others a null result, from a missing
        // manager or a window that did not open, leads to the notice.
        if (VSDK.ChannelName == "IOS_2") StoreLinks.Open(StoreLinks.MoreGameUrl, "the maker's page of games");
        else if (WindowManager.Instance?.OpenWindow(WindowName.Window_MoreGame) is null) StoreLinks.ShowNotAvailable();
    }

    public void Btn_DeleteMissionInfo()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // Nothing is deleted yet: the confirmation window is given this window, whose DeleteSave
        // does the work.
        Window_CW.OpenWindow()?.ShowDeleteSave(this);
    }

    public void Btn_DeleteInfos() => DeleteSave();

    public void DeleteSave()
    {
        GameDataManager.DeleteSave();
        GameDataManager.ClearMissionDatas(0);
        // Comes last because the caption is read from the permit flag, which belongs to the data
        // just cleared.
        SetCaption();
    }

    public void OnClickDeleteChapter()
    {
        // Chapter 0 and below have nothing to put back, so the tap is ignored without a sound.
        if (GameDataManager.NowChapter <= 0) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // The deletion is passed on as a callback and does not run as part of this tap.
        Window_CW.OpenWindow()?.DeleteChapter(() =>
        {
            UIRoot.Instance?.ShowTop("927");
            DeleteChapter();
        });
    }

    /// <summary>Puts the save back at the start of the story chapter the player is in and drops that chapter's downloads.</summary>
    public void DeleteChapter()
    {
        // The chapter number is read before anything is cleared, because it comes from LastMission
        // and the names below are built from it. Chapter 3, for example, leads to the bundles
        // mission3prefabs and mission3textures.
        int c = MissionManager.ChapterForIndex(GameDataManager.LastMission);
        FileManager.DeleteFile("MissionPolice");
        FileManager.DeleteFile("MissionPoliceBag");
        FileManager.DeleteFile("MissionPoliceBagHQX");
        // The game manager clears the bag when there is one; without it the saved bag is cleared
        // directly.
        if (GameManager.Instance is { } gm) gm.ClearBag();
        else GameDataManager.ClearBag();
        GameDataManager.ClearData();
        MissionManager.Instance?.ClearAll();
        GameDataManager.DeleteSettingOver();
        GameDataManager.DeleteChapter(c);
        string chapter = GameDataManager.Str(c);
        // The chapter's downloads go below, so it no longer counts as present.
        GameDataManager.DeleteSettingData("Quorrel_P" + chapter + "_" + GameDataManager.Str(GameFactory.ver));
        DeleteDownloaded("mission" + chapter + "prefabs");
        DeleteDownloaded("mission" + chapter + "textures");
        SetCaption();
    }

    /// <summary>A downloaded bundle under its plain name and under its stored names (name + "_" + hash).</summary>
    private static void DeleteDownloaded(string bundle)
    {
        string folder = EnginePlatform.PersistentDataPath + "/DownRes";
        V_SDK.FileUtil.DeleteFileByPath(folder + "/" + bundle);
        // Directory.GetFiles throws for a folder that does not exist, which is the case before
        // anything has been downloaded there.
        if (!Directory.Exists(folder)) return;
        // The underscore directly after the full name keeps other chapters out: mission1prefabs_*
        // does not match mission10prefabs_ and what follows. GetFiles returns a finished array, so
        // deleting inside the loop does not disturb it.
        foreach (var file in Directory.GetFiles(folder, bundle + "_*")) V_SDK.FileUtil.DeleteFileByPath(file);
    }

    public void TouchGif()
    {
        m_gifCount++;
        // The count is not reset, so the tenth tap shows the object and later taps keep it shown.
        if (m_gifCount >= GifTaps) m_gifObject?.SetActive(true);
    }

    public void TestButton()
    {
        // Zero must be caught first, since any count would reach it and the first tap would open
        // the window. A negative setting is raised to 0 and so turns the trigger off as well.
        if (TestTapCount == 0) return;
        count++;
        if (count < TestTapCount) return;
        // Starting again from 0 means the next opening takes the full number of taps: with 10,
        // taps 10 and 20 open the window.
        count = 0;
        if (m_skip is null) Log.w("Window_Start: no test window to open.");
        else m_skip.Open();
    }

    public void Btn_addGold() => GameDataManager.Gold += 100;

    public void Btn_Circus()
    {
        // Sets the flag TutorialDone reads, so the start button afterwards continues the game and
        // skips the opening cut scene.
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "1");
        GameManager.Instance?.StartMission((int)MissionName.QVCircus);
        if (GameDataManager.GetItemInfo("QV_CircusTroupe_LightLamp") is { } item) Window_Bag.GetWindow()?.GetItem(item, true, true);
        else Log.w("Window_Start: the item QV_CircusTroupe_LightLamp is not in the item table.");
    }

    /// <summary>
    /// Shows nothing itself: it is the end step of the button slide and frees the touches Open
    /// blocked.
    /// </summary>
    public void ShowRecommend() => UIRoot.Instance?.SetTouchRaycastTarget(false);

    public override void Close()
    {
        // A slide cut short by closing must not unblock touches over the scene that opens next.
        StopSlide();
        base.Close();
    }

    /// <summary>
    /// Needed from both Close and OnDestroy, because CloseSelf can destroy the node without going
    /// through Close.
    /// </summary>
    private void StopSlide()
    {
        if (BtnStartLight is { } start) Tweens.Kill(start.Rect);
        if (m_BtnReviewLight is { } review) Tweens.Kill(review.Rect);
    }

    public void RefreshMission(int mission) { }

    public void Btn_MissionNext(int mission) { }

    public void ShowStartAnim(Action call) { }

    public void ShowWindowFollow() { }

    public void ShowAd2() { }

    public void OpenUrl(int index) { }

    public static void ReportedDataAd(int index) { }

    protected override void OnDestroy()
    {
        // Tweens and the cut scene are not children of this window and would outlive it, with
        // callbacks that reach back into it.
        if (m_shadeImage is { } shade) Tweens.Kill(shade);
        StopSlide();
        if (m_startCGObject is { } cg) cg.Destroy();
    }
}

/// <summary>Reports the end of the start window's opening clip.</summary>
public sealed class WindowStartAnim : Component
{
    public ClipPlayer? m_Anim;
    [DontSerialize] public Action? OnAnimEndCall;
    [DontSerialize] public bool isShow;

    public void AnimEnd()
    {
        // The flag is set before the call, so a handler that reads isShow already finds it true.
        // Without a handler the flag alone tells that the clip has ended.
        isShow = true;
        OnAnimEndCall?.Invoke();
    }
}

/// <summary>
/// A first-start story told with chats over a few scene states; kept for templates that want
/// it, though nothing in the game starts it.
/// </summary>
public sealed class FirstStartAnim : Component
{
    public Image? m_BackImage;
    public Node? m_Standby;
    public Node? m_ChatState;
    public PayMoneyAnim? m_PayMoney;
    public EndAnim? m_EndState;
    [DontSerialize] public Action? m_EndCall;

    public void ShowAnim(Action? endCall)
    {
        // Kept until the last step: the story runs chat 10190, first payment, chat 10191, second
        // payment, chat 10192, ending, chat 10193, each started by the end of the one before. Only
        // then is this callback called.
        m_EndCall = endCall;
        if (m_BackImage is not { } back)
        {
            Log.w("FirstStartAnim on '" + Node.Path + "' has no backdrop.");
            return;
        }
        back.TweenAlpha(0f, 1.5f).OnComplete(() =>
        {
            m_Standby?.SetActive(false);
            m_ChatState?.SetActive(true);
            // Faded out, the backdrop still lies over the scene, so it is told not to take the
            // taps meant for the chat.
            back.RaycastTarget = false;
            Window_Chat.StartChatByID("10190", FirstPayment, false);
        });
    }

    private void FirstPayment()
    {
        m_ChatState?.SetActive(false);
        Show(m_PayMoney?.Node, true);
        // The object is shown before its animation is played and hidden in the callback, so that
        // the second payment can show it afresh.
        m_PayMoney?.PlayAnim(() =>
        {
            m_ChatState?.SetActive(true);
            Show(m_PayMoney?.Node, false);
            Window_Chat.StartChatByID("10191", SecondPayment, true);
        });
    }

    private void SecondPayment()
    {
        Show(m_PayMoney?.Node, true);
        m_PayMoney?.PlayAnim(() => Window_Chat.StartChatByID("10192", Ending, true));
    }

    private void Ending()
    {
        m_ChatState?.SetActive(false);
        Show(m_EndState?.Node, true);
        m_EndState?.PlayAnim(() => Window_Chat.StartChatByID("10193", () =>
        {
            // The backdrop fades back in for 1 s before the caller is told; without a backdrop the
            // caller is told at once.
            if (m_BackImage is { } back) back.TweenAlpha(1f, 1f).OnComplete(() => m_EndCall?.Invoke());
            else m_EndCall?.Invoke();
        }, true));
    }

    private static void Show(Node? node, bool value)
    {
        if (node is null) return;
        // Shown again, the clip on the object starts from its beginning.
        if (value && node.ActiveSelf) node.SetActive(false);
        node.SetActive(value);
    }
}
