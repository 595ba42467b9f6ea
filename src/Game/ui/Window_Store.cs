/*
 * Shows the player's gold and offers two ways to earn more, each handed to Window_CW with its
 * reward for confirmation. Init has to run before Open, because it records the resting position
 * that Open puts the window back to. Open also refreshes the balance, captions and rating offer
 * from GameDataManager. A pointing finger can be shown for two seconds, and closing the window
 * stops it early.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The gold balance and the two ways to earn gold: a rewarded advert worth 1 and a rating worth
/// 2. The confirmation window carries both out; the store asks for the server time when none is
/// known, since the advert offer needs it.
/// </summary>
public sealed class Window_Store : WindowBase
{
    public const int AdvertGold = 1, AppraiseGold = 2;

    public Text? m_TitleText;
    public Text? m_GoldCount;
    public Text? m_BtnAppraiseText;
    public Text? m_BtnFreeGoldText;
    public Node? m_MaskTrans;
    public Node? m_freeObject;
    public Text? m_freeText;
    /// <summary>The rating offer: its caption and button.</summary>
    public Node? m_appraiseObject;
    public Node? m_FingerTrans;
    public Text? m_showTipText;

    /// <summary>
    /// Language the captions were last set in; Open sets them again only when the current one
    /// differs.
    /// </summary>
    [DontSerialize] public int m_NowLanguage;
    private float m_initX, m_initY;

    public static Window_Store? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_Store>(WindowName.Window_Store);

    public static Window_Store? GetWindow() => WindowManager.Instance?.FindWindow<Window_Store>(WindowName.Window_Store);

    public override void Init(WindowName Name)
    {
        base.Init(Name);
        if (m_MaskTrans is { } mask && UIRoot.Instance is { } root) mask.Rect.SizeDelta = root.m_FullScreenSize;
        // The root's offset is added to Y once, here, so repeated openings do not pile it up: Y
        // 100 with offset -30 places each opening at 70.
        var at = Rect.AnchoredPosition;
        m_initX = at.X;
        m_initY = at.Y + (UIRoot.Instance?.iphoneXMoveY ?? 0);
        m_showTipText?.Node.SetActive(true);
    }

    public override void Open()
    {
        base.Open();
        // Rebuilt on each opening, outside the language check, because "[num]" has to be replaced
        // by the reward, here 1.
        if (m_freeText is not null)
            m_freeText.Content = (LanguageManager.Instance?.GetText("106") ?? "106").Replace("[num]", GameDataManager.Str(AdvertGold));
        RefreshTotalGold();
        int language = GameDataManager.Language;
        if (language != m_NowLanguage)
        {
            m_TitleText?.SetText("124");
            m_BtnFreeGoldText?.SetText("205");
            m_BtnAppraiseText?.SetText("209");
            m_NowLanguage = language;
        }
        m_freeObject?.SetActive(true);
        m_appraiseObject?.SetActive(!GameDataManager.IsAppraise);
        Rect.AnchoredPosition = new Vector2(m_initX, m_initY);
        // 0 stands for not known yet. A reply of 0 is dropped, so the next opening asks again.
        if (GameDataManager.ServerTime == 0)
        {
            HttpRequestManager.Instance?.GetServerTime(t =>
            {
                if (t != 0) GameDataManager.ServerTime = t;
            });
        }
    }

    public override void Close()
    {
        base.Close();
        StopFinger();
    }

    public void RefreshTotalGold()
    {
        if (m_GoldCount is not null) m_GoldCount.Content = GameDataManager.Str(GameDataManager.Gold);
    }

    public void Btn_FreeGold()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        WindowManager.Instance?.OpenWindow<Window_CW>(WindowName.Window_CW)?.ShowADConfirm(AdvertGold);
    }

    public void Btn_Appraise()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        WindowManager.Instance?.OpenWindow<Window_CW>(WindowName.Window_CW)?.ShowAppraiseConfirm(AppraiseGold);
    }

    /// <summary>Called after a rating: the offer goes, so a rating pays only once.</summary>
    public void HideAppraise() => m_appraiseObject?.SetActive(false);

    // ---------- the pointing finger ----------

    private Image? FingerImage => m_FingerTrans?.GetComponent<Image>();

    public void ShowFinger()
    {
        // Cancels a stop still pending from an earlier call, which would otherwise cut this
        // showing short.
        StopFinger();
        if (m_FingerTrans is not { } finger) return;
        FingerImage?.TweenAlpha(1f, 1f);
        var rt = finger.Rect;
        // Half a second to (40, -40), then back and forth between there and (50, -50) until
        // StopFinger, invoked after 2 seconds, kills the loop.
        rt.TweenAnchoredPosition(new Vector2(40, -40), 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            rt.TweenAnchoredPosition(new Vector2(50, -50), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        Invoke(nameof(StopFinger), 2f);
    }

    public void StopFinger()
    {
        // Drops the timed call too, so a stop through Close is not followed by a second one.
        CancelInvoke(nameof(StopFinger));
        if (m_FingerTrans is not { } finger) return;
        Tweens.Kill(finger.Rect);
        if (FingerImage is { } image)
        {
            Tweens.Kill(image);
            image.TweenAlpha(0f, 1f);
        }
    }

    // ---------- developer operations ----------

    public void addGold() => GameDataManager.Gold += 100;

    public void Btn_DeleteInfos() => GameDataManager.DeleteSave();
}
