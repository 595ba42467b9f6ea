using Quorrel.Engine;
using Quorrel.Engine.Animation;

// The components on the animations that close a chapter or a chapter part. The animations call
// their operations at marked frames: sounds, a pause for a chat, and at the end the step into the
// next part.

/// <summary>The ending of chapter 9: a chat halfway, then chapter 10 begins in its first room.</summary>
public sealed class QV9OverAnim : Component
{
    public ClipPlayer? m_anim;

    /// <summary>The animation stands still while the chat plays, then goes on with its second half.</summary>
    public void PlayChat()
    {
        if (m_anim is { } anim) anim.Speed = 0f;
        // A chat that cannot play must not leave the ending standing still.
        if (!Window_Chat.ChargeStartChatNoSave("S10783", GoOn)) GoOn();
    }

    private void GoOn()
    {
        if (m_anim is not { } anim || anim.IsDestroyed) return;
        anim.Speed = 1f;
        anim.Play("Park9_2");
    }

    public void PlayWeightSound() => SoundManager.Instance?.PlayEffect(SoundName.weight);

    public void GoQvAdvance()
    {
        GameDataManager.SaveOperationData("QV9over");
        GameDataManager.SeveP9Over();
        GameDataManager.RoleSwitching = 0;
        ParkStory.EmptyBag();
        GameDataManager.GetMissionDatas((int)MissionName.QVP10Room1);
        GameDataManager.LastMission = (int)MissionName.QVP10Room1;
        GameDataManager.GetMissionDatas(GameDataManager.LastMission);
        GameManager.Instance?.StartMission(GameDataManager.LastMission);
        SoundManager.Instance?.PlayBGM(SoundName.P10_P1Bg);
    }
}
