using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using V_SDK;

/// <summary>
/// The closing credits: a column that scrolls up by itself at the end of the story, then the
/// gold display and the close button; links to the maker's pages.
/// </summary>
public sealed class Window_End : WindowBase
{
    public const float ScrollDelay = 3f, ScrollSeconds = 10f, ScrolledY = 640f;

    public Node? m_Content;
    public Node? m_Obj1;
    public Node? m_Obj2;
    public Node? m_CloseBtn;
    public Node? m_moreGame;

    public static Window_End? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_End>(WindowName.Window_End);

    protected override void OnEnable()
    {
        // Only the stores that list the maker's other games get the button.
        var channel = Tools.GetChannelID();
        if (channel is ChannelID.C_TapTap or ChannelID.C_IOS or ChannelID.C_GooglePlay) m_moreGame?.SetActive(true);
    }

    /// <summary>0: the ending, the credits roll and the close button comes after; 1: rolled, closable; other: past the end, closable.</summary>
    public void OpenTyep(int type)
    {
        var column = m_Content?.Rect;
        switch (type)
        {
            case 0:
                if (column is not null) column.AnchoredPosition = Vector2.Zero;
                ShowObjects();
                V_SDK.DelayCallAction.Instance?.DelayStart(ScrollDelay, () =>
                {
                    if (column is null || column.Node.IsDestroyed) return;
                    column.TweenAnchoredY(ScrolledY, ScrollSeconds).SetEase(Ease.Linear).OnComplete(() =>
                    {
                        UIRoot.Instance?.ShowGold();
                        m_CloseBtn?.SetActive(true);
                    });
                });
                break;
            case 1:
                if (column is not null) column.AnchoredPosition = new Vector2(0, ScrolledY);
                ShowObjects();
                m_CloseBtn?.SetActive(true);
                break;
            default:
                ShowObjects();
                m_CloseBtn?.SetActive(true);
                if (column is not null) column.AnchoredPosition = new Vector2(0, 2 * ScrolledY);
                break;
        }
    }

    private void ShowObjects()
    {
        m_Obj1?.SetActive(true);
        m_Obj2?.SetActive(true);
    }

    public void Btn_Close() => WindowManager.Instance?.CloseWindow(WindowName.Window_End, false);

    public void Btn_Taptap() => StoreLinks.TapTapPage();

    public void Btn_Weibo() => StoreLinks.TapWeiboPage();

    public void Btn_MoreGame()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        switch (Tools.GetChannelID())
        {
            case ChannelID.C_IOS: StoreLinks.Open(StoreLinks.AppStoreDeveloperUrl, "the maker's App Store page"); break;
            case ChannelID.C_GooglePlay: StoreLinks.Open(StoreLinks.GooglePlayDeveloperUrl, "the maker's Google Play page"); break;
            default: StoreLinks.Open(StoreLinks.TapTapDeveloperUrl, "the maker's TapTap page"); break;
        }
    }
}
