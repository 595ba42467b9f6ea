/// <summary>The tower passage on the ninth floor, where chapter 5's first part ends at the tower door.</summary>
public class QV9TowerPassage : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10330", null, true);
    }

    /// <summary>
    /// The tower door: the bag is emptied and both roles are given their first rooms. The door's
    /// animation, started beside this in the scene, moves on into the second part.
    /// </summary>
    public void OnClickDoor()
    {
        ParkStory.EmptyBag();
        GameDataManager.SaveOperationData(QV5P2Anim.DoorRecord);
        GameDataManager.SeveP5_1Over();
        GameDataManager.RoleSwitching = 0;
        GameDataManager.LastMission = (int)MissionName.QV5LeftRoom1;
        GameDataManager.LastZURMission = (int)MissionName.QV5RightRoom1;
    }
}
