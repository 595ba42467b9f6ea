/*
 * Asks the player a question or shows a notice in one shared window and runs the action stored for
 * the pressed button. A variant first calls OpenCWOk or OpenCWYesNo, which reset the button
 * labels, the button groups and both callbacks, and then sets its own title, message, labels and
 * callbacks; in the other order they would be lost. The button handlers close the window and then
 * invoke the stored callback, so Close has to leave the callbacks alone. Close does put back the
 * cross, the backdrop tap, the text alignment and the countdown flag, which some variants change.
 * The gold, advert and rating variants also change balances and counters in GameDataManager.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using V_SDK;
using Vorkeel.Core;

/// <summary>
/// The one dialog for questions and notices. A caller opens it through the window manager and
/// then calls one variant, which fills the texts and stores what the buttons do. Every button
/// closes the window before its action runs, so an action may open the window again.
/// </summary>
public sealed class Window_CW : WindowBase
{
    public Text? m_CWTitleText;
    public Text? m_CWContent;
    public Text? m_CWOKText;
    public Text? m_CWYesText;
    public Text? m_CWNoText;
    public Node? m_CWYNGo;
    public Node? m_CWOkGo;
    public Node? m_MaskTrans;
    /// <summary>
    /// Invoked after the window has closed, by the yes button and by the single OK button alike.
    /// Null means the button only closes.
    /// </summary>
    [DontSerialize] public Action? m_YesCallback;
    /// <summary>
    /// Invoked by the no button and by a tap on the backdrop, so whatever a variant stores here
    /// must suit both.
    /// </summary>
    [DontSerialize] public Action? m_CancelCallback;
    /// <summary>
    /// The cross, which closes without running either callback. Close hides it, so a variant that
    /// wants it must show it on each opening.
    /// </summary>
    public Node? m_closeObject;
    /// <summary>
    /// False makes the backdrop ignore taps. It holds for one showing, since Close sets it back to
    /// true.
    /// </summary>
    public bool m_isTouchBgClose = true;
    /// <summary>
    /// True while the message is a running countdown; Update then rewrites the text, so another
    /// variant must not inherit it.
    /// </summary>
    [DontSerialize] public bool isUpdateTime;

    public static Window_CW? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_CW>(WindowName.Window_CW);

    public static Window_CW? GetWindow() => WindowManager.Instance?.FindWindow<Window_CW>(WindowName.Window_CW);

    public override void Init(WindowName Name)
    {
        base.Init(Name);
        // A missing content text is the sign that no template was bound. The plain layout has to
        // exist before the next line, so that its mask is stretched to the screen as well.
        if (m_CWContent is null) BuildBare();
        if (m_MaskTrans is { } mask && UIRoot.Instance is { } root) mask.Rect.SizeDelta = root.m_FullScreenSize;
    }

    public override void Close()
    {
        // These four resets undo what single variants change. Without them a left-aligned text or
        // a blocked backdrop would carry over into the next question.
        m_closeObject?.SetActive(false);
        m_isTouchBgClose = true;
        if (m_CWContent is not null) m_CWContent.Alignment = TextAnchor.MiddleCenter;
        isUpdateTime = false;
        base.Close();
    }

    /// <summary>
    /// One-button form. Clearing both callbacks keeps an earlier question's action from running on
    /// this notice; a tap on the backdrop then simply closes.
    /// </summary>
    public void OpenCWOk()
    {
        m_CWOKText?.SetText(TextID.BtnYes);
        m_CWOkGo?.SetActive(true);
        m_CWYNGo?.SetActive(false);
        m_YesCallback = null;
        m_CancelCallback = null;
    }

    /// <summary>
    /// Two-button form with the same resets. A variant that stores no callback afterwards, such as
    /// ShowTip, gets two buttons that just close.
    /// </summary>
    public void OpenCWYesNo()
    {
        m_CWYesText?.SetText(TextID.BtnYes);
        m_CWNoText?.SetText(TextID.BtnCancel);
        m_CWOkGo?.SetActive(false);
        m_CWYNGo?.SetActive(true);
        m_YesCallback = null;
        m_CancelCallback = null;
    }

    /// <summary>Without its template the window still asks and answers, in a plain layout of the same shape.</summary>
    private void BuildBare()
    {
        Log.w("Window_CW: no template, using a plain layout.");
        // Anchors from (0,0) to (1,1) with no extra size make the window fill its parent.
        Node.Rect.AnchorMin = System.Numerics.Vector2.Zero;
        Node.Rect.AnchorMax = System.Numerics.Vector2.One;
        Node.Rect.SizeDelta = System.Numerics.Vector2.Zero;
        m_MaskTrans = Node.AddChild("Mask");
        // This size remains only when there is no UIRoot; otherwise Init replaces it with the full
        // screen size.
        m_MaskTrans.Rect.SizeDelta = new System.Numerics.Vector2(1136, 640);
        m_MaskTrans.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        m_MaskTrans.AddComponent<Button>().OnClick.AddListener(Btn_BgCancel);
        var panel = Node.AddChild("Panel");
        panel.Rect.SizeDelta = new System.Numerics.Vector2(640, 400);
        m_CWTitleText = AddText(panel, "Title", 150);
        m_CWContent = AddText(panel, "Content", 30);
        m_CWYNGo = panel.AddChild("YesNo");
        m_CWYesText = AddButton(m_CWYNGo, "Btn_Yes", -130, Btn_CWYes);
        m_CWNoText = AddButton(m_CWYNGo, "Btn_Cancel", 130, Btn_CWCancel);
        m_CWOkGo = panel.AddChild("Ok");
        // The OK button shares the yes handler, which is why one-button variants store their
        // action in m_YesCallback.
        m_CWOKText = AddButton(m_CWOkGo, "Btn_Ok", 0, Btn_CWYes);
        AddButton(panel, "Btn_Close", 290, Btn_Close);
        // AddButton returns the label, not the button's node, so the node is looked up by name to
        // be shown and hidden later.
        m_closeObject = panel.Find("Btn_Close");
        m_closeObject?.SetActive(false);
    }

    private static Text AddText(Node parent, string name, float y)
    {
        var n = parent.AddChild(name);
        n.Rect.SizeDelta = new System.Numerics.Vector2(540, 120);
        n.Rect.AnchoredPosition = new System.Numerics.Vector2(0, y);
        return n.AddComponent<Text>();
    }

    /// <summary>
    /// Returns the label so that the caller can keep it and change the wording per variant.
    /// </summary>
    private static Text AddButton(Node parent, string name, float x, Action onClick)
    {
        var n = parent.AddChild(name);
        n.Rect.SizeDelta = new System.Numerics.Vector2(220, 84);
        n.Rect.AnchoredPosition = new System.Numerics.Vector2(x, -130);
        n.AddComponent<Image>().Color = new Color(0.9f, 0.6f, 0.2f);
        n.AddComponent<Button>().OnClick.AddListener(onClick);
        return AddText(n, "Label", 0);
    }

    // ---------- buttons ----------

    public void Btn_CWYes()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Close();
        // Read after Close, which keeps the callback. An action that opens a new variant replaces
        // the field without disturbing the call already under way.
        m_YesCallback?.Invoke();
    }

    public void Btn_CWCancel()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Close();
        m_CancelCallback?.Invoke();
    }

    /// <summary>
    /// Counts as a no: it runs the cancel callback, unless the variant has switched the backdrop
    /// off.
    /// </summary>
    public void Btn_BgCancel()
    {
        if (!m_isTouchBgClose) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Close();
        m_CancelCallback?.Invoke();
    }

    /// <summary>
    /// Leaves the question unanswered: neither callback runs.
    /// </summary>
    public void Btn_Close()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Close();
    }

    // ---------- texts ----------

    private static string Lang(string id) => LanguageManager.Instance?.GetText(id) ?? id;

    /// <summary>
    /// The enum's number is the text id, so a member with the value 600 looks up "600". Renumbering
    /// a member changes the text it shows.
    /// </summary>
    private static string Lang(TextID id) => Lang(((int)id).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Null blanks the title, which also removes one left by the previous variant.
    /// </summary>
    private void Title(string? id)
    {
        if (m_CWTitleText is null) return;
        if (id is null) m_CWTitleText.Content = "";
        else m_CWTitleText.SetText(id);
    }

    private void Title(TextID id) => Title(((int)id).ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Message(string content)
    {
        if (m_CWContent is not null) m_CWContent.Content = content;
    }

    private static string Num(int n) => GameDataManager.Str(n);

    /// <summary>Reopens this window (it is closed when an action runs) and returns it.</summary>
    private static Window_CW? Reopen() => OpenWindow();

    // ---------- variants ----------

    public void ShowGoldNotEnough()
    {
        OpenCWOk();
        Title((string?)null);
        Message(Lang(TextID.GoldNotEnough));
        // Has to follow OpenCWOk, which sets the label to the standard yes text.
        m_CWOKText?.SetText(TextID.BtnGetGold);
        // The only button leads to the store; a tap beside the panel goes back without buying.
        m_YesCallback = () =>
        {
            Window_AlreadyBuyTip.GetWindow()?.Close();
            WindowManager.Instance?.OpenWindow<Window_Store>(WindowName.Window_Store);
        };
    }

    public void ShowConnectionFailed()
    {
        OpenCWOk();
        Title(TextID.ConnectionFailedTitle);
        Message(Lang(TextID.ConnectionFailedContent));
        UIRoot.Instance?.CloseLoading(false);
    }

    /// <summary>
    /// Both answers go back to the start and then run the callback; yes opens the store page first.
    /// A tap on the backdrop takes the no path, so it goes back as well.
    /// </summary>
    public void ShowCongratulation(Action m_SelectFinishCallBack)
    {
        OpenCWYesNo();
        Title(TextID.CongratulationTitle);
        Message(Lang(TextID.CongratulationContent));
        m_YesCallback = () =>
        {
            StoreLinks.Open(StoreLinks.LikeUrl, "the game's store page");
            GameManager.Instance?.BackToStart();
            m_SelectFinishCallBack?.Invoke();
        };
        m_CancelCallback = () =>
        {
            GameManager.Instance?.BackToStart();
            m_SelectFinishCallBack?.Invoke();
        };
    }

    /// <summary>
    /// Asks whether to spend <paramref name="ConsumeNum"/> gold. When the gold does not reach,
    /// the gold-not-enough notice shows instead and nothing can be spent.
    /// </summary>
    public void ShowUseGoldConfirm(int ConsumeNum, Action YesCallback)
    {
        // A balance equal to the price is enough: with 5 gold and a price of 5 the question
        // appears, and a yes leaves 0.
        if (GameDataManager.Gold < ConsumeNum)
        {
            ShowGoldNotEnough();
            return;
        }
        OpenCWYesNo();
        Title((string?)null);
        Message(Lang(TextID.UseGoldContent).Replace("[consume]", Num(ConsumeNum)));
        m_YesCallback = () => Spend(ConsumeNum, YesCallback);
    }

    /// <summary>
    /// Runs what the gold buys, then takes it; with too little gold only the gold-not-enough notice
    /// shows. The question's yes checks again: the balance may have changed while it was up.
    /// </summary>
    public static void Spend(int consume, Action? bought)
    {
        if (GameDataManager.Gold < consume)
        {
            Reopen()?.ShowGoldNotEnough();
            return;
        }
        // The purchase runs before the gold is taken, so an exception thrown in it leaves the
        // balance as it was.
        bought?.Invoke();
        GameDataManager.Gold -= consume;
    }

    /// <summary>
    /// Pays as soon as it is called, not when the button is pressed, so each call adds the gold
    /// again. The store's total is refreshed after the addition to show the new balance.
    /// </summary>
    public void ShowRewardGold(int Num)
    {
        GameDataManager.Gold += Num;
        Window_Store.GetWindow()?.RefreshTotalGold();
        OpenCWOk();
        Title(TextID.CongratulationTitle);
        // The parameter hides the method of the same name, hence the class name in front.
        Message(Lang(TextID.RewardGold).Replace("[num]", Window_CW.Num(Num)));
    }

    // With no time host configured no server time can ever come, so the advert does not wait for one.
    private static bool NoServerTime => GameDataManager.ServerTime <= 0 && HttpRequestManager.IsServerTimeOn;

    public void ShowFreeAd()
    {
        if (NoServerTime)
        {
            ShowConnectionFailed();
            return;
        }
        if (GameDataManager.AdCount < GameDataManager.AdMaxCount)
        {
            OpenCWYesNo();
            Title(TextID.BtnFreeGold);
            Message(Lang(TextID.AdRewardGold).Replace("[num]", Num(1)));
            // The window is closed by the time this runs, so it is opened again for ShowADConfirm,
            // which repeats the time and limit checks before any advert.
            m_YesCallback = () => Reopen()?.ShowADConfirm(1);
            return;
        }
        EnginePlatform.Prefs.SetInt("IsFirstLookAd", 1);
        ShowAdEnough();
    }

    public void ShowAdEnough()
    {
        OpenCWOk();
        Title((string?)null);
        // Set before the first update, because an expired countdown clears the flag and closes the
        // window at once. The direct call also fills in the message without waiting for the next
        // frame.
        isUpdateTime = true;
        UpdateCountdown();
    }

    public void ShowTip(string content)
    {
        OpenCWYesNo();
        Title(TextID.TipTitle);
        Message(content);
    }

    /// <summary>Shows a rewarded advert worth <paramref name="Num"/> gold; a failed advert is rewarded like a finished one.</summary>
    public void ShowADConfirm(int Num)
    {
        if (NoServerTime)
        {
            ShowConnectionFailed();
            return;
        }
        if (GameDataManager.AdCount >= GameDataManager.AdMaxCount)
        {
            ShowAdEnough();
            return;
        }
        // The question is closed before the advert or the floating text appears; AdvertReward
        // opens the window again for the reward.
        Close();
        var ads = AdManager.Instance;
        if (ads is not null && ads.IsRewardAdOk(ADTYPE.A_Auto))
        {
            GameAnalysis.Event("Encourage_video_advertising_display");
            SoundManager.Instance?.PauseBGM();
            // The advert's result is ignored, so the reward is paid whatever it reports.
            ads.ShowRewardAd(_ => AdvertReward(Num), ADTYPE.A_Auto);
            return;
        }
        UIRoot.Instance?.ShowFloatingText(Lang(TextID.AdNotReady), true, 50);
        GameAnalysis.Event("Number_of_AD_failures");
    }

    private static void AdvertReward(int num)
    {
        GameAnalysis.Event("Free_gold");
        GameDataManager.AdCount += 1;
        EnginePlatform.Prefs.SetInt("AdCount", EnginePlatform.Prefs.GetInt("AdCount", 0) + 1);
        // The advert that reaches the limit also sets the time at which the countdown ends. With a
        // limit of 5, the step from 4 to 5 does it and earlier ones do not.
        if (GameDataManager.AdCount >= GameDataManager.AdMaxCount)
        {
            EnginePlatform.Prefs.SetInt("IsFirstLookAd", 1);
            RestAdRefenshTime();
        }
        Reopen()?.ShowRewardGold(num);
        TalkingEvent("激励广告送金币");
    }

    /// <summary>
    /// Sets the end time that UpdateCountdown measures against.
    /// </summary>
    public static void RestAdRefenshTime() => GameDataManager.AdRefenshTime = V_SDK.Tools.GetNow24TimeStamp(true);

    /// <summary>Asks for a rating worth <paramref name="Num"/> gold; yes opens the store page and pays a frame later.</summary>
    public void ShowAppraiseConfirm(int Num)
    {
        OpenCWYesNo();
        Title((string?)null);
        Message(Lang(TextID.ApriseContent).Replace("[num]", Window_CW.Num(Num)));
        m_YesCallback = () =>
        {
            TalkingEvent("评价送金币");
            StoreLinks.Open(StoreLinks.LikeUrl, "the game's store page");
            GameDataManager.IsAppraise = true;
            PayRating(Num, true);
        };
    }

    /// <summary>The plaza's rating request: one button, no backdrop cancel, a cross.</summary>
    public void ShowAppraiseConfirm()
    {
        // The changes to alignment, cross and backdrop below last for this showing only, as Close
        // reverts them. The cross leaves without opening the store page and without pay.
        OpenCWOk();
        Title((string?)null);
        Message(Lang(TextID.ApriseContent).Replace("[num]", Num(1)));
        if (m_CWContent is not null) m_CWContent.Alignment = TextAnchor.MiddleLeft;
        m_CWOKText?.SetText(TextID.BtnAppraise);
        m_closeObject?.SetActive(true);
        m_isTouchBgClose = false;
        m_YesCallback = () =>
        {
            StoreLinks.Open(StoreLinks.LikeUrl, "the game's store page");
            PayRating(1, false);
        };
    }

    private static void PayRating(int num, bool updateStore)
    {
        void Pay()
        {
            GameDataManager.Gold += num;
            // The store is looked up when the payment happens, not when the question was answered,
            // so a store closed in between is simply left out.
            if (updateStore && Window_Store.GetWindow() is { } store)
            {
                store.RefreshTotalGold();
                store.HideAppraise();
            }
            UIRoot.Instance?.ShowFloatingText(Lang(TextID.RewardGold).Replace("[num]", Num(num)), true, 50);
        }
        // Without a coroutine manager the gold is paid at once instead of being lost.
        if (CoroutineManager.Instance is { } routines) routines.DelayStart(5, Pay);
        else Pay();
    }

    public void ShowAdNotReady()
    {
        OpenCWOk();
        Title((string?)null);
        Message(Lang(TextID.AdNotReady));
    }

    public void ShowDeleteSave(Window_Start Window)
    {
        OpenCWYesNo();
        Title((string?)null);
        Message(Lang(TextID.DeleteSaveContent));
        m_YesCallback = () => Window.DeleteSave();
    }

    /// <summary>Asks whether to skip for <paramref name="ConsumeNum"/> gold; with too little gold yes shows the gold-not-enough notice.</summary>
    public void ShowSkipConfirm(int ConsumeNum, Action YesCallback)
    {
        // The balance is not checked before asking; Spend does it on yes and shows the
        // gold-not-enough notice if needed.
        OpenCWYesNo();
        Title((string?)null);
        Message(Lang(TextID.SkipContent).Replace("[consume]", Num(ConsumeNum)));
        m_CWYesText?.SetText(TextID.BtnSkip);
        m_YesCallback = () => Spend(ConsumeNum, YesCallback);
    }

    public void ShowBackToStartConfirm()
    {
        OpenCWYesNo();
        Title((string?)null);
        Message(Lang("1200"));
        // Yes quits the application; it does not go to the start screen.
        m_YesCallback = Quorrel.Engine.Platform.AppPlatform.Quit;
    }

    public void ConfirmChooseBird(Action m_birdBack) => Question(TextID.TipTitle, Lang(TextID.BtnConfirmBird), m_birdBack);

    public void ShowSkipIllustration(Action m_SkipCallBack) => Question(TextID.TipTitle, Lang(TextID.BtnBackToSkip), m_SkipCallBack);

    public void ShowGameOver()
    {
        OpenCWOk();
        Title(TextID.CongratulationTitle);
        Message(Lang("600"));
        m_CWOKText?.SetText("602");
        m_YesCallback = () => GameManager.Instance?.BackToStart();
    }

    public void DeleteGameSave(Action m_yesCallBack, Action m_noCallBack)
    {
        Question(TextID.TipTitle, Lang("558"), m_yesCallBack);
        // Must come after Question, which clears the cancel callback on its way through
        // OpenCWYesNo. A tap on the backdrop runs this action too.
        m_CancelCallback = m_noCallBack;
    }

    public void ShowGuidBreak(Action callBack) => Question(null, Lang(TextID.YesNoBreakGuid), callBack);

    public void DeleteChapter(Action m_SkipCallBack)
    {
        OpenCWYesNo();
        Title("926");
        Message(Lang("925"));
        m_YesCallback = m_SkipCallBack;
    }

    public void ShowLookBackChapter(Action continueBack, Action restartBack)
    {
        Question(TextID.TipTitle, Lang("1113"), continueBack);
        // No means restart here. A tap on the backdrop would trigger it by accident, so the
        // backdrop is switched off and the cross offers a way out that does neither.
        m_CancelCallback = restartBack;
        m_CWYesText?.SetText("1056");
        m_CWNoText?.SetText("1114");
        m_closeObject?.SetActive(true);
        m_isTouchBgClose = false;
    }

    /// <summary>
    /// Shared yes/no form. Afterwards a caller may still add a cancel action or other labels, but
    /// not before.
    /// </summary>
    private void Question(TextID? title, string message, Action? yes)
    {
        OpenCWYesNo();
        if (title is { } t) Title(t);
        else Title((string?)null);
        Message(message);
        m_YesCallback = yes;
    }

    // ---------- the advert-limit countdown ----------

    protected override void Update()
    {
        if (isUpdateTime) UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        // The current time is the server time plus the seconds since the start. With an end time
        // of 1000, a server time of 900 and 40 seconds elapsed, 60 remain; at 100 seconds the
        // window closes without running a callback.
        long remaining = GameDataManager.AdRefenshTime - (GameDataManager.ServerTime + V_SDK.Tools.SecondsSinceStart());
        if (remaining <= 0)
        {
            isUpdateTime = false;
            Close();
            return;
        }
        // The language text is a format string whose {0} receives the time. A stray brace in it
        // would throw a FormatException on each update.
        Message(string.Format(System.Globalization.CultureInfo.InvariantCulture, Lang(TextID.AdEnough), V_SDK.Tools.FormatTime(remaining)));
    }

    /// <summary>The TalkingData custom event with its single "Get" parameter.</summary>
    private static void TalkingEvent(string name) =>
        BeaconAction.Event(name, new Dictionary<string, object> { ["Get"] = name });
}
