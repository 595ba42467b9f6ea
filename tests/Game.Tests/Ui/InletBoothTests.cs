using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Ui;

/// <summary>The inlet's ticket booth played as a player would, then the game started again over the same saves.</summary>
public sealed class InletBoothTests : BagSceneTest
{
    [Fact]
    public void The_booth_is_opened_with_the_boxs_key_and_comes_back_open_after_a_restart()
    {
        EnterInlet();

        // The box on the ground flies into the bag and is saved at once.
        Host.Click(Inlet + "/Box");
        Assert.Equal(Box, Column());
        Assert.Equal(Box, Saved());
        Assert.False(Bag.GetChooseItemForName(Box)!.m_Icon!.Enabled);
        Host.Step(0.5);
        Assert.True(Bag.GetChooseItemForName(Box)!.m_Icon!.Enabled);
        Assert.False(Pic(Inlet + "/Box").RaycastTarget);

        // The padlock wants a key.
        Host.Click(Inlet + "/Booth/Padlock");
        Assert.Equal(Text("10290"), TopLine);
        Assert.False(GameDataManager.GetOpreationData("QVInletPadlock"));

        // The box opens as a pop-up and tells its story once.
        TapItem(Box);
        Assert.True(Host.Find(PopPanel + "/QV_Inlet_Box").ActiveInHierarchy);
        Assert.True(ChatShowing);
        Assert.Equal("S10101", Chat!.m_ParagraphId);
        Assert.Equal(4, ReadChat());
        Assert.True(GameDataManager.GetWatchChat("S10101"));
        Host.Step(0.4);

        // The lid comes off: the key flies in; closing the pop-up takes the spent box away.
        Host.Click(PopPanel + "/QV_Inlet_Box/Lid");
        Assert.Equal(Box + "," + Key, Saved());
        Host.Step(1.1);
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Assert.Equal(Key, Column());
        Assert.Equal(Key, Saved());
        Assert.Null(Manager.GetBagPopForName(Box));

        // Select the key and use it on the padlock: the booth lock runs its sequence.
        TapItem(Key);
        Assert.True(Bag.IsSelect(Key));
        Host.Click(Inlet + "/Booth/Padlock");
        Assert.True(GameDataManager.GetOpreationData("QVInletPadlock"));
        Assert.True(GameDataManager.GetOpreationData("QVInletBoothLock"));
        var booth = Host.Find(Inlet + "/Booth").GetComponent<LockBase>()!;
        Assert.True(booth.m_LockOpend);
        Assert.False(Bag.IsSelectItem());
        Assert.Equal(Ticket, Column());
        Assert.Equal(Ticket, Saved());
        Assert.Equal(Text("10291"), TopLine);
        Assert.True(ChatShowing);
        Assert.Equal("S10102", Chat!.m_ParagraphId);
        var shutter = Pic(Inlet + "/Booth/Shutter");
        Assert.False(shutter.RaycastTarget);
        Assert.False(shutter.Node.GetComponent<Button>()!.Interactable);
        Assert.False(Bag.GetChooseItemForName(Ticket)!.m_Icon!.Enabled);
        Host.Step(1.1);
        Assert.True(Bag.GetChooseItemForName(Ticket)!.m_Icon!.Enabled);
        Assert.Equal(0f, shutter.Color.A, 0.001f);
        Assert.Equal(1f, Pic(Inlet + "/Booth/Window").Color.A, 0.001f);
        Assert.Equal(0f, Pic(Inlet + "/Booth/Padlock").Color.A, 0.001f);

        // The guard's chat ends by handing over the map; it is seen and never plays again.
        ReadChat();
        Assert.True(GameDataManager.GetWatchChat("S10102"));
        Assert.Equal(Ticket + "," + Map, Saved());
        Host.Step(0.5);
        Host.Click(Inlet + "/Booth/Window");
        Assert.False(ChatShowing);

        // Quit and start again over the same data folder.
        var again = Restart();
        again.Step(0.5);
        Assert.False(Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true });
        var bag = Window_Bag.GetWindow()!;
        Assert.Equal(new[] { Ticket, Map }, GameDataManager.m_BagData);
        Assert.Equal(new[] { Ticket, Map }, bag.Items.Where(i => i.m_Info is not null).Select(i => i.m_Info!.m_ItemName));
        Assert.All(bag.Items.Where(i => i.m_Info is not null), i => Assert.True(i.m_Icon!.Enabled));
        Image At(string path) => again.World.Find(path)!.GetComponent<Image>()!;
        Assert.Equal(0f, At(Inlet + "/Box").Color.A);
        Assert.False(At(Inlet + "/Box").RaycastTarget);
        Assert.Equal(0f, At(Inlet + "/Booth/Padlock").Color.A);
        Assert.Equal(0f, At(Inlet + "/Booth/Shutter").Color.A);
        Assert.False(At(Inlet + "/Booth/Shutter").RaycastTarget);
        Assert.Equal(1f, At(Inlet + "/Booth/Window").Color.A);
        Assert.True(again.World.Find(Inlet + "/Booth")!.GetComponent<LockBase>()!.m_LockOpend);
        // Rebuilt quietly: no top line, nothing flying, the records as they were.
        Assert.False(UIRoot.Instance!.m_TopMaskBg!.Node.ActiveSelf);
        Assert.Equal("1", GameDataManager.GetMissionData("QVInletBoothLock", ""));
    }

    private HeadlessHost Restart()
    {
        var host = RestartGame();
        var gm = GameManager.Instance!;
        gm.StartSample("BoothSamples");
        Assert.True(host.StepUntil(() => MissionManager.Instance?.m_MissionNow?.m_SceneName == "BoothSamples", 2));
        return host;
    }
}
