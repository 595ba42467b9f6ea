using Quorrel.Engine;
using Quorrel.Engine.Animation;

// The components on the animations that close a chapter or a chapter part. The animations call
// their operations at marked frames: sounds, a pause for a chat, and at the end the step into the
// next part.

/// <summary>The tower door of chapter 5 opening: the end of the chapter's first part.</summary>
public sealed class QV5P2Anim : Component
{
    public const string DoorRecord = "QV59TowerOpenDoor";

    public void OpenDoorSound() => SoundManager.Instance?.PlayEffect(SoundName.open_door);

    public void MoveDoorSound() => SoundManager.Instance?.PlayEffect(SoundName.iron_gate_move);

    /// <summary>The second part starts with the first role in the left room 1.</summary>
    public void EndAnim()
    {
        GameDataManager.SaveOperationData(DoorRecord);
        GameDataManager.SeveP5_1Over();
        GameDataManager.RoleSwitching = 0;
        ParkStory.EmptyBag();
        GameDataManager.LastMission = (int)MissionName.QV5LeftRoom1;
        GameDataManager.LastZURMission = (int)MissionName.QV5RightRoom1;
        GameManager.Instance?.StartMission((int)MissionName.QV5LeftRoom1);
    }
}

/// <summary>The ending of chapter 5, played in the pop that the third rooms' door opens.</summary>
public sealed class QV5P2OverAnim : Component
{
    public const string OverRecord = "P5_2over", EndChat = "S10353", SecondState = "ParkLevel5AnimEnd2";

    public ClipPlayer? m_anim;

    /// <summary>The animation stands still for the chat, then plays its second part.</summary>
    public void PlayChat()
    {
        if (m_anim is not null) m_anim.Speed = 0f;
        void Resume()
        {
            if (m_anim is null) return;
            m_anim.Speed = 1f;
            m_anim.Play(SecondState);
        }
        // Not saved as watched: the ending plays its words whenever it is played.
        if (!Window_Chat.ChargeStartChatNoSave(EndChat, Resume)) Resume();
    }

    public void PlayGunSound() => SoundManager.Instance?.PlayEffect(SoundName.snipeGun);

    public void PlayDoorSound() => SoundManager.Instance?.PlayEffect(SoundName.open_door);

    /// <summary>Both roles' part is over: the first role goes on alone into chapter 6.</summary>
    public void GoQvAdvance()
    {
        GameDataManager.SaveOperationData(OverRecord);
        GameDataManager.SeveP5_2Over();
        GameDataManager.RoleSwitching = 0;
        ParkStory.EmptyBag();
        MissionManager.Instance?.OpenMission(MissionName.QVChatPuzzle);
        GameDataManager.GetMissionDatas(GameDataManager.LastMission);
        ParkStory.Music(SoundName.p6_P1Bg);
    }
}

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
