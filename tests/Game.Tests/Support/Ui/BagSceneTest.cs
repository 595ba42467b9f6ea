using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

/// <summary>A started game in the inlet, past the opening guidance, with paths to the bag, the chat and the pop-up frame.</summary>
public abstract class BagSceneTest : UiTest
{
    protected const string Inlet = Missions + "/BoothSamples";
    protected const string BagPath = Root + "/WindowPanels/Down/Window_Bag";
    protected const string ChatPath = Root + "/WindowPanels/Mid/Window_Chat";
    protected const string PopPanel = Root + "/PopLayer/PopScale/PopPanel";

    protected const string Box = "QV_Inlet_Box", Key = "QV_Inlet_Key", Ticket = "QV_Inlet_Ticket", Map = "QV_Inlet_Map",
        Lamp = "QV_CircusTroupe_LightLamp";

    protected GameManager EnterInlet()
    {
        var gm = StartGame();
        // Past the opening: a restart keeps the bag.
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        EnterSample(gm, "BoothSamples");
        return gm;
    }

    protected static Window_Bag Bag => Window_Bag.GetWindow()!;

    protected static Window_Chat? Chat => Window_Chat.GetWindow();

    protected static bool ChatShowing => Chat is { Node.ActiveInHierarchy: true };

    /// <summary>The names in the bag's column, top to bottom.</summary>
    protected static string Column() => string.Join(",", Bag.m_VerticalTrans!.Children
        .Where(n => n.ActiveSelf).Select(n => n.GetComponent<BagItem>()!.m_Info?.m_ItemName).Where(n => n is not null));

    protected static string Saved() => string.Join(",", GameDataManager.m_BagData!);

    /// <summary>Taps the slot that holds the item.</summary>
    protected void TapItem(string name)
    {
        var slot = Bag.GetChooseItemForName(name) ?? throw new InvalidOperationException(name + " is not in the bag");
        Host.Click(slot.Node.Path + "/Frame");
    }

    /// <summary>Taps through the chat until it closes; returns the number of taps.</summary>
    protected int ReadChat(int most = 20)
    {
        int taps = 0;
        Host.StepTicks(1);
        while (ChatShowing && taps < most)
        {
            Host.Click(ChatPath + "/Mask");
            taps++;
        }
        return taps;
    }

    protected string TopLine => Ui.m_TopMaskBg!.Node.ActiveSelf ? Ui.m_TopText!.Content : "";

    protected static string Text(string id) => LanguageManager.Instance!.GetText(id);

    protected Image Pic(string path) => Host.Find(path).GetComponent<Image>()!;
}
