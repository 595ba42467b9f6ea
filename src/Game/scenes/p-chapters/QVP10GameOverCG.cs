using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The end of chapter 10 and of the story: the boss is shown, a last chat and the end animation
/// play, then the chapter is closed, the first role plays again with an empty bag and the notice
/// scene opens.
/// </summary>
public class QVP10GameOverCG : BagPopBase
{
    public const string PopName = "QVP10GameOverCG";
    public const string OverRecord = "P10_P2Over";
    public const string LastChat = "S10803";

    public Image? m_bossImage;
    public Node? m_overObejct;

    private Sequence? m_showing;

    /// <summary>Nothing of the ending can be skipped or closed.</summary>
    public override bool RefusesClose => true;

    public override void Open()
    {
        SoundManager.Instance?.PlayBGM(SoundName.P10GameCGBg);
        base.Open();
        var root = UIRoot.Instance;
        root?.HideUi();
        root?.SetTouchRaycastTarget(true);
        m_showing?.Kill();
        var seq = Tweens.Sequence();
        seq.AppendInterval(1f);
        if (m_bossImage is { } boss) seq.Append(boss.TweenAlpha(1f, 1f));
        seq.AppendCallback(() =>
        {
            root?.SetTouchRaycastTarget(false);
            if (!Window_Chat.ChargeStartChatNoSave(LastChat, PlayEndAnimation)) PlayEndAnimation();
        });
        seq.AppendInterval(1f);
        if (m_bossImage is { } bossOut) seq.Append(bossOut.TweenAlpha(0f, 1f));
        m_showing = seq;
        if (m_overObejct?.GetComponent<ParkStartEnd>() is { } end) end.PlayAnim(Play);
    }

    private void PlayEndAnimation()
    {
        if (m_overObejct is null) Play();
        else m_overObejct.SetActive(true);
    }

    /// <summary>The end animation is over: black, then the chapter closed and the notice scene.</summary>
    public void Play()
    {
        var root = UIRoot.Instance;
        root?.ShowBlackEx(0f, null);
        void Close()
        {
            GameDataManager.SaveOperationData(OverRecord);
            GameDataManager.LastMission = (int)MissionName.QvAdvance;
            GameDataManager.RoleSwitching = 0;
            if (GameManager.Instance is { } gm) gm.ClearBag();
            else GameDataManager.ClearBag();
            GameDataManager.SeveP10_P2Over();
            m_overObejct?.SetActive(false);
            MissionManager.Instance?.ClosePop(this);
            MissionManager.Instance?.OpenMission(MissionName.QvAdvance);
            root?.HideBlackEx(1.5f, null);
        }
        if (CoroutineManager.Instance is { } routines) routines.DelayStart(1f, Close);
        else Close();
    }
}
