/*
 * Sizes its cover to the UI root's full screen in Init and swaps the banner advert for the clue
 * advert in Open; Close takes the clue advert down and stops the finger hint.
 */
using Quorrel.Engine;

/// <summary>A full-screen cover that shows the pause advert while it is up.</summary>
public sealed class Window_Pause : WindowBase
{
    public Node? m_BgTrans;

    public override void Init(WindowName Name)
    {
        base.Init(Name);
        if (m_BgTrans is { } bg && UIRoot.Instance is { } root) bg.Rect.SizeDelta = root.m_FullScreenSize;
    }

    public override void Open()
    {
        base.Open();
        var ads = AdManager.Instance;
        ads?.ShowClueAd();
        ads?.HideBannerAd();
    }

    public override void Close()
    {
        base.Close();
        AdManager.Instance?.HideClueAd();
        UIRoot.Instance?.m_fingerHint?.stopShowFinger();
    }
}
