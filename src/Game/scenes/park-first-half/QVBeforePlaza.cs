/// <summary>
/// The square before the plaza, the gate between the two parts of chapter 1: the plaza opens
/// only once the iron-rod string has been used, and going on closes the first part.
/// </summary>
public class QVBeforePlaza : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10013", null, true);
    }

    public override void Btn_OnClickOpenMission(string missionName)
    {
        if (missionName == nameof(MissionName.QVPlaza))
        {
            if (!GameDataManager.GetOperationData("QVUseFightBalloonIronRodString"))
            {
                Window_Chat.ChargeStartChatNoSave("S10054", null);
                return;
            }
            // What was gathered after the first pass stays: only the first pass empties the bag.
            bool first = !GameDataManager.IsOverForChapter("P1Over");
            GameDataManager.SaveOperationData("P1Over");
            GameDataManager.SaveOverForChapter("P1Over");
            SoundManager.Instance?.PlayBGM(SoundName.p2Bg);
            if (first) GameManager.Instance?.ClearBag();
        }
        base.Btn_OnClickOpenMission(missionName);
    }

    /// <summary>A developer shortcut to the plaza; no control of the scene a player can reach is bound to it.</summary>
    public void ButtonTest()
    {
        GameDataManager.SaveOperationData("P1Over");
        GameDataManager.SaveOverForChapter("P1Over");
        SoundManager.Instance?.PlayBGM(SoundName.p2Bg);
        GameDataManager.ClearBag();
        var bag = Window_Bag.GetWindow();
        bag?.Clear();
        bag?.ResetBagInfo();
        FileManager.DeleteFile("MissionPoliceBag");
        base.Btn_OnClickOpenMission(nameof(MissionName.QVPlaza));
    }
}
