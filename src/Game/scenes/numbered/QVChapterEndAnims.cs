using Quorrel.Engine;
using Quorrel.Engine.Animation;

// The components on the animations that close a chapter or a chapter part. The animations call
// their operations at marked frames: sounds, and at the end the step into the next part.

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
