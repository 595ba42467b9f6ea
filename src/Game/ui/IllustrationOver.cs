/*
 * Runs the ending comic from its first page to a closing line. Open resets the state and shows the
 * first page through SetContentText; clicks then finish the typing or move on, and ShowGameText
 * takes over when the pages run out or the player skips. The ending chosen by illustrationIndex
 * decides the overlay, the closing line and what becomes usable after it.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using V_SDK;

/// <summary>
/// The comic of the game's ending, right (index other than 0) or wrong (0). It does not close:
/// it ends on a closing line typed at a tenth of the speed, then the end buttons (right ending)
/// or a backdrop that takes taps (wrong ending).
/// </summary>
public sealed class IllustrationOver : Window_Illustration
{
    public const string WrongLineSwap = "10063", WrongLine = "10062";
    public const string RightClosing = "10281", WrongClosing = "10280";
    public const float ClosingSlowdown = 10f;

    public Text? m_hintText;
    public Image? m_bgImage3;
    public Image? m_rightImage;
    public Image? m_errorImage;
    public int illustrationIndex;
    public Image? m_SkipImage;
    /// <summary>
    /// Set once the closing line has begun; it blocks SetContentText and a second ShowGameText
    /// until Open clears it.
    /// </summary>
    [DontSerialize] public bool isSkip;
    public Image? m_hintBgImage;
    public Image? m_buttonObject;

    private bool IsRight => illustrationIndex != 0;

    public void Open(int index)
    {
        Node.SetActive(true);
        if (!string.IsNullOrEmpty(m_beginTextId)) UIRoot.Instance?.ShowTop(m_beginTextId);
        // Cleared before SetContentText, which would otherwise return at once; the page counters
        // and illustrationIndex must also be set by then.
        isSkip = false;
        initWindow();
        UIRoot.Instance?.ShowHideBagForCommon(false);
        illustrationIndex = index;
        SetContentText();
        BringTopImagesToFront();
        if (m_soundName > 0) SoundManager.Instance?.PlayBGM(m_soundName);
        if (UIRoot.Instance?.m_fingerHint is { } finger)
        {
            finger.isShowFinger = false;
            finger.BeginFingerTime();
        }
        AdManager.Instance?.HideBannerAd();
    }

    /// <summary>
    /// Shows the page at m_NowIndex for the given ending without the resets done in Open, so it
    /// shows nothing while isSkip is set.
    /// </summary>
    public void StartShow(int index)
    {
        illustrationIndex = index;
        SetContentText();
    }

    public void initWindow()
    {
        StopAllRoutines();
        m_NowIndex = 0;
        m_NowWordIndex = 0;
        m_IsTypeWord = m_isChatOver = false;
        if (m_subtitleText is not null)
        {
            m_subtitleText.Content = "";
            m_subtitleText.Show(1f);
        }
        foreach (var page in m_IllustrationImage) page?.m_image?.Hide();
        m_hintBgImage?.Hide();
        m_SkipImage?.Node.SetActive(false);
        if (m_bgImage3 is not null) m_bgImage3.RaycastTarget = false;
        if (m_hintText is not null) m_hintText.Content = "";
    }

    public override void SetContentText()
    {
        if (isSkip) return;
        if (m_NowIndex >= m_IllustrationImage.Length)
        {
            ShowGameText();
            return;
        }
        ShowCurrentPage(2f, id =>
        {
            // The last page's lines bring in the overlay of the ending.
            if (m_NowIndex == m_IllustrationImage.Length - 1) (IsRight ? m_rightImage : m_errorImage)?.Show();
            // Only the wrong ending swaps this one line: id 10063 is shown as 10062, and other ids
            // pass through.
            return !IsRight && id == WrongLineSwap ? WrongLine : id;
        });
    }

    public override void Btn_ContentClick()
    {
        // A click that completes the typing is used up by that; moving on takes another click,
        // once m_isChatOver is set.
        if (CompleteTyping()) return;
        if (!m_isChatOver) return;
        m_isChatOver = false;
        // The right ending goes on while pages remain; the wrong one goes straight to the closing
        // line, whatever m_NowIndex is.
        if (IsRight && m_NowIndex < m_IllustrationImage.Length) SetContentText();
        else ShowGameText();
    }

    public override void SkipWindows()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_CW.OpenWindow()?.ShowSkipIllustration(ShowGameText);
    }

    public void ShowGameText()
    {
        if (isSkip) return;
        isSkip = true;
        StopAllRoutines();
        m_hintBgImage?.Show();
        m_subtitleText?.Hide(1f);
        m_errorImage?.Hide();
        m_rightImage?.Hide();
        foreach (var page in m_IllustrationImage) page?.m_image?.Hide();
        m_SkipImage?.Node.SetActive(false);
        // Kept in a local so the callback after typing follows the same ending as the line, even
        // if illustrationIndex changes meanwhile.
        bool right = IsRight;
        TypeLine(m_hintText, Lang(right ? RightClosing : WrongClosing), ClosingSlowdown, () =>
        {
            m_IsTypeWord = false;
            if (right) m_buttonObject?.Node.SetActive(true);
            else if (m_bgImage3 is not null) m_bgImage3.RaycastTarget = true;
        });
        m_IsTypeWord = true;
    }

    public void Btn_Like() => StoreLinks.TapLike();

    public void Btn_MoreGame() => StoreLinks.TapMoreGame();

    public void Btn_Home()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        GameManager.Instance?.BackToStart();
        // initWindow does not switch the end buttons off, so they are hidden here before the comic
        // can be opened again.
        m_buttonObject?.Node.SetActive(false);
        if (m_bgImage3 is not null) m_bgImage3.RaycastTarget = false;
    }
}
