using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// A new player's first road in one run: the logo, the start window, the opening, the police
/// office's tutorial, and the park from its entrance to the square before the plaza.
/// </summary>
public sealed class FirstRoadTests : UiTest
{
    private const string Start = Root + "/WindowPanels/Mid/Window_Start/Btn_Start";

    /// <summary>On an empty data folder: the logo hands over to the start window, "start" plays the opening.</summary>
    private void NewGameToPolice()
    {
        Assert.Empty(Directory.EnumerateFileSystemEntries(DataDir));
        StartGame();
        PoliceRoad.NewGameToPolice(Host);
    }

    private static string[] BagItems() =>
        Window_Bag.GetWindow()!.Items.Where(i => i.m_Info is not null).Select(i => i.m_Info!.m_ItemName).ToArray();

    [Fact]
    public void A_new_player_plays_from_the_logo_to_the_square_before_the_plaza()
    {
        NewGameToPolice();
        PoliceRoad.PlayTutorial(Host);
        Assert.Empty(BagItems());

        ParkRoad.WalkToBeforePlaza(Host);

        Assert.True(GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false));
        Assert.Equal((int)MissionName.QVBeforePlaza, GameDataManager.LastMission);
        Assert.Empty(BagItems());
        Assert.False(Blocked);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Quitting_as_the_park_entrance_opens_continues_there_with_the_empty_bag()
    {
        NewGameToPolice();
        PoliceRoad.PlayTutorial(Host);
        // Quit on arrival, before the entrance's opening words are read.
        Host.StepTicks(2);

        var again = RestartGame();
        Assert.Equal(LanguageManager.Instance.GetText("1056"),
            again.Find(Start + "/Label").GetComponent<Text>()!.Content);
        again.Click(Start);
        ParkRoad.WaitFor(again, MissionName.QVInlet);
        again.Step(0.5);
        Assert.Null(again.World.Find("GameManager/StartCG"));
        Assert.False(PoliceRoad.InPolice);
        Assert.Empty(BagItems());
        Assert.Empty(GameDataManager.m_BagData!);
        // The tutorial's records survived the quit and the entrance starts as on a first visit.
        Assert.True(GameDataManager.GetOpreationData("QVUsePoliceNecktie"));
        Assert.True(GameDataManager.GetOpreationData("Combine_QV_Police_Pistol"));

        ParkRoad.WalkToBeforePlaza(again);
        Assert.Empty(again.Errors);
    }
}
