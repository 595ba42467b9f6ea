/*
 * Works out which block of hint ids applies, then shows either the first-purchase panel or the row
 * of bought hints. Open sets the block before ShowTyep picks the panel, because every table search
 * depends on it. A purchase takes the gold, sets unlock on the table's own record and saves the
 * table; the display is then brought up to date from that record. The row of ids and the current
 * index are only a view, rebuilt by EnterTip and dropped by Close. While the work permit is
 * unused, chat lines and circled buttons also lead the player through the window.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>
/// The hints of the chapter part being played, sold for gold one after the other in the order of
/// the chapter's steps: first the purchase of the first hint, then browsing the bought ones with
/// the next one for sale at the end of the row.
/// </summary>
public sealed class Window_AlreadyBuyTip : WindowBase
{
    public Node? m_TipsPanel;
    public Node? m_FirstBuyPanel;
    public Node? noHintPanel;
    public Text? m_noHintTitle;
    public Image? m_TipImage;
    /// <summary>The scrolled content that holds the picture; its fitter keeps the picture's proportions.</summary>
    public Node? m_TipImageConent;
    public AspectRatioFitter? m_TipFitter;
    public Image? m_MaskImage;
    public Text? m_showTipsText;
    public Text? m_PicName;
    public Node? m_completedImage;
    public Node? m_BtnPreImage;
    public Node? m_BtnNextImage;
    public Node? m_NextBuyImage;
    public Text? m_NextTipGold;
    public Node? m_NextTipGoldImage;
    public Node? m_TipsPanelCloseButton;
    /// <summary>The first-purchase panel's close button, the guide's target when that panel is the one up.</summary>
    public Node? m_FirstPanelCloseButton;
    public Text? firstCcontentText;
    public Text? m_firstBuyBtnText;
    public Node? m_yesGoldImage;
    public Text? m_freeText;
    public Text? m_TotalGoldText;
    public Text? m_firstTotalGoldText;
    public Text? m_useGold;
    /// <summary>Leads to the open mission's level tips; shown only when the mission has some.</summary>
    public Node? m_LevelTipsButton;

    /// <summary>
    /// Ids of the bought hints as text, not picture names; Record turns an entry back into its
    /// table row.
    /// </summary>
    [DontSerialize] public List<string> imageStrList = new();
    /// <summary>
    /// Position in imageStrList. OnBtnNextTouch lets it reach Count for a moment, which means the
    /// player asks to buy the next hint.
    /// </summary>
    [DontSerialize] public int nowIndex;
    /// <summary>
    /// Counts the hints of the block, bought or not, so it can exceed the length of imageStrList.
    /// </summary>
    [DontSerialize] public int infoCount;
    /// <summary>
    /// First id of the hint block, such as 31000, and not a mission number; set on each Open.
    /// </summary>
    [DontSerialize] public int m_MissionId;

    public static Window_AlreadyBuyTip? GetWindow() => WindowManager.Instance?.FindWindow<Window_AlreadyBuyTip>(WindowName.Window_AlreadyBuyTip);

    public static Window_AlreadyBuyTip? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_AlreadyBuyTip>(WindowName.Window_AlreadyBuyTip);

    /// <summary>The block of hint ids of the furthest chapter part finished.</summary>
    public static int MissionBlock()
    {
        // The first flag found decides, so later parts must stay above earlier ones: with both
        // P2Over and P2_1Over set the result is 32000, and swapping those two tests would give
        // 31000.
        if (GameDataManager.IsP10_P1Over) return 120000;
        if (GameDataManager.IsP9Over) return 110000;
        if (GameDataManager.IsP8Over) return 100000;
        if (GameDataManager.IsP7Over) return 90000;
        if (GameDataManager.IsP6_2Over) return 80000;
        if (GameDataManager.IsP6_1Over) return 70000;
        if (GameDataManager.IsP5_1Over) return 61000;
        if (GameDataManager.IsOverForChapter("P4_over")) return 60000;
        if (GameDataManager.IsOverForChapter("P4_2over")) return 52000;
        if (GameDataManager.IsOverForChapter("P4_1over")) return 51000;
        if (GameDataManager.IsOverForChapter("P3_over")) return 50000;
        if (GameDataManager.IsP2_2Over) return 40000;
        if (GameDataManager.IsOverForChapter("P2_1Over")) return 32000;
        if (GameDataManager.IsOverForChapter("P2Over")) return 31000;
        if (GameDataManager.IsOverForChapter("P1Over")) return 20000;
        return 10000;
    }

    /// <summary>
    /// Without loaded tip data the searches run over an empty list and find nothing, so the window
    /// shows its no-hint panel.
    /// </summary>
    private static List<TipsInfo> Table => GameDataManager.tipData?.tipConsume ?? new List<TipsInfo>();

    /// <summary>
    /// A block spans 1000 ids: for 31000 it accepts 31000 to 31999, and 32000 already belongs to
    /// the next one. Passing 1 as from leaves out the block's first id.
    /// </summary>
    private bool InBlock(TipsInfo t, int from = 0) => t.ID - m_MissionId >= from && t.ID - m_MissionId <= 999;

    public static bool IsDone(TipsInfo t)
    {
        // A hint without a condition never counts as done, so it stays on offer until it is
        // bought.
        if (string.IsNullOrEmpty(t.condition)) return false;
        // The condition is a comma-separated list of operation keys, and a single unrecorded key
        // leaves the hint undone.
        foreach (var key in t.condition.Split(','))
            if (!GameDataManager.GetOpreationData(key.Trim())) return false;
        return true;
    }

    /// <summary>
    /// A hint whose step the player has already finished is not sold, even if it was never bought.
    /// </summary>
    private bool IsOpen(TipsInfo t) => !t.unlock && !IsDone(t);

    protected override void Awake()
    {
        m_TipsPanel?.SetActive(false);
        m_FirstBuyPanel?.SetActive(false);
        noHintPanel?.SetActive(false);
        RefreshGold();
    }

    public override void Open()
    {
        base.Open();
        // Must come before ShowTyep, whose searches compare ids with m_MissionId; a stale value
        // would show the hints of an earlier part.
        m_MissionId = MissionBlock();
        ShowTyep();
        Window_Common.FindWindow()?.StopTipsAnimation();
        // With no mission running the lookup is made with -1.
        int mission = (int?)MissionManager.Instance?.m_MissionNow?.m_MissionName ?? -1;
        m_LevelTipsButton?.SetActive(Window_Tips.TipsOf(mission) is not null);
        if (!InOpeningGuidance) return;
        // The line's paragraph id doubles as the record of having been heard, so the first visit
        // points at the close button and a later one, after S10080, at the next button.
        if (!Seen("S10076")) ChatNextFrame("S10076", GuideToClose);
        else if (Seen("S10080") && !Seen("S10081")) GuideTo(m_BtnNextImage, "PickupNextHint");
    }

    // The police office teaches the hint window while the work permit is not yet used.
    private static bool InOpeningGuidance => !GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false);

    private const float GuideRadius = 40f;

    /// <summary>The close button of whichever panel is up.</summary>
    private Node? CloseButton => m_FirstBuyPanel is { ActiveInHierarchy: true } ? m_FirstPanelCloseButton : m_TipsPanelCloseButton;

    /// <summary>
    /// CloseButton is read when the chat line has ended, so the circle lands on the panel that is
    /// up at that moment.
    /// </summary>
    private void GuideToClose() => GuideTo(CloseButton, "PickupCloseHint");

    /// <summary>Circles one of the window's buttons; a button that is not on screen is not pointed at, so the player is never locked out.</summary>
    private void GuideTo(Node? target, string step)
    {
        // The guide follows a chat line, and the window may have been closed or destroyed in the
        // meantime.
        if (IsDestroyed || !Node.ActiveInHierarchy) return;
        if (target is not { ActiveInHierarchy: true } || Guide.Instance is not { } guide)
        {
            Log.w("Window_AlreadyBuyTip: guide step " + step + " has no button on screen; it is passed over.");
            return;
        }
        guide.InitClick("", target, GuideRadius, step, null);
    }

    private static bool Seen(string paragraph) => GameDataManager.GetOpreationData("WatchChat" + paragraph);

    /// <summary>Keeps taps away for a frame, then plays the guidance line; <paramref name="then"/> follows it.</summary>
    private static void ChatNextFrame(string paragraph, Action then)
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        void Play()
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            // A line the table lacks must not cost the player the guide that follows it.
            if (!Window_Chat.ChargeStartChat(paragraph, then, true)) then();
        }
        // Without the coroutine manager Play runs at once; otherwise the touch block set above
        // would never be lifted.
        if (CoroutineManager.Instance is { } routines) routines.DelayStart(1, Play);
        else Play();
    }

    public void Btn_LevelTips()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Close();
        Window_Tips.OpenWindow();
    }

    public void ShowTyep()
    {
        // One bought hint in the block is enough to switch from the first-purchase panel to
        // browsing.
        bool anyBought = Table.Exists(t => InBlock(t) && t.unlock);
        if (anyBought)
        {
            m_TipsPanel?.SetActive(true);
            m_FirstBuyPanel?.SetActive(false);
            EnterTip();
        }
        else
        {
            EnterFisrtTip();
            m_TipsPanel?.SetActive(false);
            m_FirstBuyPanel?.SetActive(true);
        }
    }

    public TipsInfo? EnterFisrtTip()
    {
        // Takes the first open hint in table order, the block's first id included, unlike
        // CheckBuy.
        var offer = Table.Find(t => InBlock(t) && IsOpen(t));
        if (offer is null)
        {
            noHintPanel?.SetActive(true);
            m_noHintTitle?.SetText(TextID.BtnNoHintTitle);
            return null;
        }
        noHintPanel?.SetActive(false);
        if (firstCcontentText is not null) firstCcontentText.Content = LanguageManager.Instance.GetText("105").Replace("[consume]", GameDataManager.Str(offer.useGold));
        bool free = offer.useGold <= 0;
        if (free) m_freeText?.SetText("532");
        m_freeText?.Node.SetActive(free);
        m_firstBuyBtnText?.Node.SetActive(!free);
        m_yesGoldImage?.SetActive(!free);
        if (!free && m_firstBuyBtnText is not null) m_firstBuyBtnText.Content = GameDataManager.Str(offer.useGold);
        RefreshGold();
        return offer;
    }

    /// <summary>Buys the offered hint; only a price above the balance is refused, so a free hint is taken with no gold at all.</summary>
    // A free first hint is taken at any balance, 0 included: refusing an offer shown as free would read as a fault.
    public void Btn_FirstPanelBuyTip() => OnBtnBuyPuzzles();

    public void OnBtnBuyPuzzles()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // Looks the offer up again, so the hint that is charged is the one whose price the panel
        // now shows.
        var offer = EnterFisrtTip();
        if (offer is null) return;
        // A balance equal to the price is enough: 30 gold buys a hint for 30 and leaves 0.
        if (GameDataManager.Gold < offer.useGold)
        {
            NotEnoughGold();
            return;
        }
        GameDataManager.Gold -= offer.useGold;
        RefreshGold();
        // The offer is the table's own object, so setting the flag here is what SaveTipData then
        // stores and what makes ShowTyep choose the browsing panel.
        offer.unlock = true;
        GameDataManager.SaveTipData(GameDataManager.tipData);
        ShowTyep();
    }

    public void Btn_FirstPanelClose() => Btn_CloseWindow();

    public void Btn_GoStore()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_Store.OpenWindow();
        Close();
    }

    private void NotEnoughGold()
    {
        Window_CW.OpenWindow()?.ShowGoldNotEnough();
        Close();
    }

    public void EnterTip()
    {
        m_NextBuyImage?.SetActive(false);
        imageStrList.Clear();
        infoCount = 0;
        foreach (var t in Table)
        {
            if (!InBlock(t)) continue;
            infoCount++;
            if (t.unlock) imageStrList.Add(GameDataManager.Str(t.ID));
        }
        if (imageStrList.Count == 0)
        {
            Close();
            return;
        }
        m_BtnPreImage?.SetActive(false);
        if (imageStrList.Count == 1)
        {
            m_BtnNextImage?.SetActive(true);
            ShowLast();
            OfferNext();
        }
        else
        {
            m_BtnNextImage?.SetActive(false);
            // Opens at the first bought hint not yet done: with three bought and only the first
            // done, i is 1 and both arrows show.
            int i = imageStrList.FindIndex(id => Record(id) is { } t && !IsDone(t));
            if (i >= 0)
            {
                ShowImage(i);
                nowIndex = i;
                if (i == imageStrList.Count - 1)
                {
                    m_NextBuyImage?.SetActive(false);
                    // Hidden first because OfferNext only ever turns the button on; it comes back
                    // only if another hint is for sale.
                    m_BtnNextImage?.SetActive(false);
                    OfferNext();
                    m_BtnPreImage?.SetActive(true);
                    ShowLast();
                }
                else
                {
                    m_BtnPreImage?.SetActive(i > 0);
                    m_BtnNextImage?.SetActive(true);
                }
            }
            else
            {
                // Every bought hint is done, so the row opens at its end, where the next one is
                // offered.
                ShowLast();
                m_BtnPreImage?.SetActive(true);
                OfferNext();
            }
        }
        RefreshGold();
    }

    /// <summary>Shows the price box and the next button when a next hint can be bought.</summary>
    private void OfferNext()
    {
        var next = CheckBuy();
        m_NextBuyImage?.SetActive(next is not null);
        if (next is not null) m_BtnNextImage?.SetActive(true);
        if (next is null) return;
        bool free = next.useGold == 0;
        if (m_NextTipGold is not null)
        {
            if (free) m_NextTipGold.SetText(TextID.FreeStr);
            else m_NextTipGold.Content = GameDataManager.Str(next.useGold);
        }
        m_NextTipGoldImage?.SetActive(!free);
    }

    /// <summary>
    /// Searches from the block's first id plus one, so for block 31000 the candidates are 31001 to
    /// 31999.
    /// </summary>
    public TipsInfo? CheckBuy() => Table.Find(t => InBlock(t, 1) && IsOpen(t));

    private static TipsInfo? Record(string id) =>
        int.TryParse(id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? GameDataManager.tipData?.GetTipInfoByID(n) : null;

    public void ShowImage(int index)
    {
        // An index outside the row, or an id without a record, leaves the previous picture and
        // labels as they are.
        if (index < 0 || index >= imageStrList.Count) return;
        if (Record(imageStrList[index]) is not { } t) return;
        var bundle = GameManager.Instance?.GetChapterTexture() ?? "";
        // A missing bundle gives a null sprite: the image is switched off, but the label and the
        // done mark still follow the hint.
        var sprite = Vorkeel.Asset.Asset.HasAb(bundle) ? AssetBundleManager.Instance?.LoadAsset<Sprite>(bundle, t.picName) : null;
        if (m_TipImage is not null)
        {
            m_TipImage.Sprite = sprite;
            m_TipImage.Enabled = sprite is not null;
        }
        // Width over height, so 600 by 400 gives 1.5; the height test keeps a zero out of the
        // division.
        if (m_TipFitter is not null && sprite is { Rect.Height: > 0 }) m_TipFitter.AspectRatio = sprite.Rect.Width / sprite.Rect.Height;
        // Puts the scrolled content back to its start, so the scroll position of the last picture
        // does not carry over.
        if (m_TipImageConent is not null) m_TipImageConent.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        if (m_PicName is not null) m_PicName.Content = HintLabel(t);
        m_showTipsText?.SetText(t.picName);
        m_completedImage?.SetActive(IsDone(t));
    }

    /// <summary>"Hint 3" for the third hint of the block: the bare table id means nothing to the player.</summary>
    private string HintLabel(TipsInfo t) =>
        (LanguageManager.Instance?.GetText("126") ?? "Hint") + " " + GameDataManager.Str(t.ID - m_MissionId);

    private void ShowLast()
    {
        nowIndex = imageStrList.Count - 1;
        ShowImage(nowIndex);
        if (m_MaskImage is not null)
        {
            var c = m_MaskImage.Color;
            m_MaskImage.Color = new Color(c.R, c.G, c.B, 100 / 255f);
        }
    }

    public void OnBtnPreTouch()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        nowIndex--;
        if (nowIndex < 0) return;
        m_BtnNextImage?.SetActive(true);
        ShowImage(nowIndex);
        if (nowIndex == 0) m_BtnPreImage?.SetActive(false);
        // The price box belongs to the end of the row, and stepping back leaves that end.
        m_NextBuyImage?.SetActive(false);
    }

    public void OnBtnNextTouch()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        nowIndex++;
        if (imageStrList.Count > 1) m_BtnPreImage?.SetActive(true);
        // With two bought hints, a press at index 0 shows the second and its follow-up offer; the
        // next press makes the index 2, equal to Count, and goes on to buy.
        if (nowIndex < imageStrList.Count)
        {
            ShowImage(nowIndex);
            if (nowIndex == imageStrList.Count - 1) OfferNextOrHide();
            NextGuidance();
            return;
        }
        if (CheckBuy() is not { } next)
        {
            // Nothing is left to sell, so the index returns to the last hint, which is still the
            // one on screen.
            nowIndex = imageStrList.Count - 1;
            NextGuidance();
            return;
        }
        if (GameDataManager.Gold < next.useGold)
        {
            // Closing the window here also resets the index that was already moved past the row.
            NotEnoughGold();
            return;
        }
        GameDataManager.Gold -= next.useGold;
        next.unlock = true;
        GameDataManager.SaveTipData(GameDataManager.tipData);
        // The index equals Count here, so the insert appends, and ShowImage can then find the new
        // hint at that index.
        imageStrList.Insert(nowIndex, GameDataManager.Str(next.ID));
        ShowImage(nowIndex);
        m_BtnPreImage?.SetActive(true);
        RefreshGold();
        OfferNextOrHide();
        NextGuidance();
    }

    private void NextGuidance()
    {
        if (InOpeningGuidance && Seen("S10080") && !Seen("S10081")) ChatNextFrame("S10081", GuideToClose);
    }

    private void OfferNextOrHide()
    {
        // Used at the end of the row, where the next button would have neither a hint to show nor
        // one to sell.
        if (CheckBuy() is null)
        {
            m_NextBuyImage?.SetActive(false);
            m_BtnNextImage?.SetActive(false);
        }
        else OfferNext();
    }

    private void RefreshGold()
    {
        var gold = GameDataManager.Str(GameDataManager.Gold);
        if (m_TotalGoldText is not null) m_TotalGoldText.Content = gold;
        if (m_firstTotalGoldText is not null) m_firstTotalGoldText.Content = gold;
        // Shows the balance like the other two labels, not a price.
        if (m_useGold is not null) m_useGold.Content = gold;
    }

    public override void Close()
    {
        // Each way out, including the base close button, the store and the lack of gold, passes
        // through here, so the tips animation stopped by Open starts again and a police mission is
        // told.
        base.Close();
        nowIndex = 0;
        infoCount = 0;
        imageStrList.Clear();
        Window_Common.FindWindow()?.PlayTipsAnimation();
        if (MissionManager.Instance?.m_MissionNow is QVPolice police) police.PickupCloseBuyTip();
    }
}
