using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// The relay at the end of the first chapter's closing animation: blacks the screen out,
/// records the chapter's end and opens the first scene of the next chapter.
/// </summary>
public sealed class OneGameOverCG : Component
{
    public Node? m_parkStartEnd;
    public Node? m_gameOVer;
    public Image? m_shadowImage;
    [DontSerialize] public Action? OnEndCall;

    public const float BlackSeconds = 1.5f;

    public void PlayAnim(Action endcall) => OnEndCall = endcall;

    public void GameOver()
    {
        var root = UIRoot.Instance;
        if (root is null) return;
        root.ShowBlackEx(BlackSeconds, () =>
        {
            GameDataManager.SaveOperationData("QVP2GameOver");
            GameDataManager.SaveOperationData("P2Over");
            GameDataManager.SaveOverForChapter("P2Over");
            SoundManager.Instance?.PlayBGM(SoundName.p2_1Bg);
            GameManager.Instance?.ClearBag();
            MissionManager.Instance?.OpenMission(MissionName.QVCircusPostern);
            root.HideBlackEx(BlackSeconds, null);
        });
    }
}
