using Quorrel.Engine;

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
