using Quorrel.Engine;
using Quorrel.Engine.Tweening;

/// <summary>
/// The notice after the last playable part: while the story's last part is not finished it
/// announces more chapters with the gold shown; once it is, the end window rolls. Its buttons lead
/// to the store and the maker's pages, the more-games window and back to the start.
/// </summary>
public class QvAdvance : MissionBase
{
    public const float ShadeTime = 1f;

    /// <summary>The end window; taken from the window manager when the scene has none of its own.</summary>
    [DontSerialize] public Window_End? windoEnd;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        if (!GameDataManager.IsP10_P2Over)
        {
            UIRoot.Instance?.ShowGold();
            if (windoEnd is { IsDestroyed: false } end) end.Node.SetActive(false);
        }
        else
        {
            UIRoot.Instance?.HideUi();
            windoEnd = Window_End.OpenWindow();
            windoEnd?.Node.SetActive(true);
            windoEnd?.OpenTyep(0);
        }
        SoundManager.Instance?.PlayBGM(SoundName.foreshowBg);
    }

    public override void Close()
    {
        UIRoot.Instance?.ShowUi();
        Window_Common.FindWindow()?.ShowHelp();
        if (windoEnd is { IsDestroyed: false }) WindowManager.Instance?.CloseWindow(WindowName.Window_End, false);
        base.Close();
    }

    public void Btn_Like() => StoreLinks.TapLike();

    public void OnClickSina() => StoreLinks.TapWeiboPage();

    public void OnClickTapTap() => StoreLinks.TapTapPage();

    /// <summary>The shade comes over the screen; once it covers it, it lifts on the start window.</summary>
    public void OnClickGameOver()
    {
        var root = UIRoot.Instance;
        if (root?.m_shadeImage is not { } shade)
        {
            GameManager.Instance?.BackToStart();
            return;
        }
        shade.Node.SetActive(true);
        shade.RaycastTarget = true;
        shade.TweenAlpha(1f, ShadeTime).OnComplete(() =>
        {
            GameManager.Instance?.BackToStart();
            shade.TweenAlpha(0f, ShadeTime).OnComplete(() => shade.RaycastTarget = false);
        });
    }

    public void Btn_MoveRecommend() => WindowManager.Instance?.OpenWindow(WindowName.Window_MoreGame);
}
