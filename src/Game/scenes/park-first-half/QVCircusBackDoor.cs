using Quorrel.Engine;
using Quorrel.Engine.Tweening;

/// <summary>The ending panel of chapter 1, behind the circus back door: the ending picture, its music and the links out.</summary>
public class QVCircusBackDoor : MissionPanelBase
{
    public Node? m_cgObject;

    public override void Open()
    {
        base.Open();
        UIRoot.Instance?.ShowHideBagForCommon(false);
        m_cgObject?.SetActive(true);
        SoundManager.Instance?.PlayBGM(SoundName.p1overBg);
    }

    public void OnClickTouchBack()
    {
        var root = UIRoot.Instance;
        if (Window_Bag.GetWindow()?.IsSelect(QVCircus.Lamp) != true)
        {
            root?.ShowTop("633");
            return;
        }
        if (root?.m_shadeImage is not { } shade) return;
        // The screen darkens, the picture comes up behind the shade, and the screen clears again.
        Tweens.Kill(shade);
        shade.TweenAlpha(1f, 1f).OnComplete(() =>
        {
            root.ShowHideBagForCommon(false);
            m_cgObject?.SetActive(true);
            shade.TweenAlpha(0f, 1f);
        });
    }

    public void Btn_Like() => StoreLinks.TapLike();

    public void OnClickSina() => StoreLinks.TapWeiboPage();

    public void OnClickTapTap() => StoreLinks.TapTapPage();

    public void OnClickGameOver() { }
}
