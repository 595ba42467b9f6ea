/*
 * Drives the bag's combination panel through real taps: choosing a host item, filling its part
 * places, combining, and closing the result. Items are put in the bag first, then tapping the host
 * opens the panel and further taps add or remove parts in Bag.m_compoundNameList. The tests
 * compare that list with the icons, the notices, the saved items and the guidance steps, so the
 * data and the screen must change together.
 */
using System.Numerics;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

public sealed class CombinationPanelTests : BagSceneTest
{
    private const string Panel = BagPath + "/Compound";
    private const string CombineButton = Panel + "/Btn_Compound";
    private const string ResultClose = BagPath + "/CompoundComplete/Btn_Close";
    /// <summary>
    /// Empty is the host that opens the panel, Ammo the part it accepts, and Pistol the product
    /// that replaces both.
    /// </summary>
    private const string Pistol = "QV_Police_Pistol", Empty = "QV_Police_PistolLack", Ammo = "QV_Police_Ammunition";

    private bool Up(string path) => World.Find(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// Reads as empty while the text is disabled, so words left over from an earlier notice don't
    /// count as a new one.
    /// </summary>
    private string BagNotice => Bag.m_TopText!.Enabled ? Bag.m_TopText.Content : "";

    private float IconAlpha(string place) => Pic(Panel + "/" + place + "/icon").Color.A;

    /// <summary>
    /// The run is sampled at 1.0 s (pictures meet), 1.45 s (result up, taps still blocked) and 1.65
    /// s (taps free). The parts are swapped when the result is closed, not when it appears.
    /// </summary>
    [Fact]
    public void Combining_blocks_every_tap_for_its_run_then_the_result_swaps_the_parts_for_the_product()
    {
        EnterInlet();
        Bag.GetItemId(Empty, false, true);
        Bag.GetItemId(Ammo, false, true);
        TapItem(Empty);
        Assert.True(Up(Panel));
        Assert.True(Bag.m_isCompound);
        Assert.False(Up(Panel + "/PartDown"));
        TapItem(Ammo);
        Assert.Equal(new[] { Ammo }, Bag.m_compoundNameList);

        Host.Click(CombineButton);
        Assert.True(Blocked);
        Host.Step(1.0);
        // Both pictures have met in the light.
        var light = Host.Find(Panel + "/Light").Rect.WorldPosition;
        foreach (var place in new[] { "Host", "PartUp" })
            Assert.True(Vector2.Distance(light, Host.Find(Panel + "/" + place + "/icon").Rect.WorldPosition) < 1f, place);
        Host.Step(0.45);
        // The result is already on screen, but the curtain still takes the tap.
        Assert.True(Up(ResultClose));
        Host.Click(ResultClose);
        // Neither the record nor the saved items have changed, which proves that the curtain
        // swallowed the click on the close button.
        Assert.False(GameDataManager.GetOpreationData("Combine_" + Pistol));
        Assert.Equal(Empty + "," + Ammo, Saved());

        Host.Step(0.2);
        Assert.False(Blocked);
        Assert.False(Up(Panel));
        Host.Click(ResultClose);
        Assert.True(GameDataManager.GetOpreationData("Combine_" + Pistol));
        Assert.Equal(Pistol, Saved());
        Host.Step(0.5);
        Assert.Equal(Pistol, Column());
        Assert.False(Bag.m_isCompound);
        Assert.False(Up(BagPath + "/CompoundCompleteMask"));
    }

    [Fact]
    public void A_two_part_host_keeps_its_places_in_step_with_the_chosen_list()
    {
        EnterInlet();
        var host = GameDataManager.GetItemInfo(Empty)!;
        // Two secondary parts give the host two places, so PartDown appears, unlike with the
        // one-part host above.
        host.m_SecondaryCompound = new[] { Key, Map };
        Bag.GetItem(host, false, false);
        foreach (var part in new[] { Key, Map, Lamp }) Bag.GetItemId(part, false, false);

        TapItem(Empty);
        Assert.True(Up(Panel + "/PartDown"));
        Host.Click(CombineButton);
        // The combine button answers by state: 585 with no part chosen, 589 with one of two, 586
        // when both places are full but Lamp does not belong. None of these starts the run, so
        // taps stay unblocked.
        Assert.Equal(Text("585"), BagNotice);
        TapItem(Key);
        Host.Click(CombineButton);
        Assert.Equal(Text("589"), BagNotice);
        TapItem(Lamp);
        Assert.Equal(new[] { Key, Lamp }, Bag.m_compoundNameList);
        Host.Click(CombineButton);
        Assert.Equal(Text("586"), BagNotice);
        Assert.False(Blocked);

        // Removing the upper part leaves the lower one where it is; the next part fills the upper place.
        Host.Click(Panel + "/PartUp/deleteButton");
        Host.Step(0.6);
        Assert.Equal(new[] { Lamp }, Bag.m_compoundNameList);
        Assert.Equal(0f, IconAlpha("PartUp"));
        Assert.Equal(1f, IconAlpha("PartDown"));
        TapItem(Map);
        Host.Step(0.6);
        // The list follows the places from top to bottom, not the order of tapping: Map was chosen
        // after Lamp but stands first because it took the upper place.
        Assert.Equal(new[] { Map, Lamp }, Bag.m_compoundNameList);
        Assert.Same(Bag.GetChooseItemForName(Map)!.m_Info!.m_Sprite, Pic(Panel + "/PartUp/icon").Sprite);
        Assert.Equal(1f, IconAlpha("PartUp"));
        // With both places taken a third part is refused with notice 584 and the list stays as it
        // was.
        TapItem(Key);
        Assert.Equal(Text("584"), BagNotice);
        Assert.Equal(new[] { Map, Lamp }, Bag.m_compoundNameList);

        // The selected part tapped again leaves its place.
        TapItem(Map);
        Assert.Equal(new[] { Lamp }, Bag.m_compoundNameList);
    }

    [Fact]
    public void In_the_opening_guidance_only_the_circled_control_of_the_panel_takes_the_tap()
    {
        EnterInlet();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "");
        Bag.GetItemId(Empty, false, true);
        Bag.GetItemId(Ammo, false, true);
        Bag.GetItemId(Key, false, true);
        var guide = Guide.Instance!;
        TapItem(Empty);

        // A part that does not fit: its cross is circled, and the combine button takes no tap.
        TapItem(Key);
        Assert.Equal("S10083", Chat!.m_ParagraphId);
        ReadChat();
        Assert.Equal("PickupDeleteChooseGoods", guide.m_GuideName);
        Host.Click(CombineButton);
        // A wrong part would bring up a notice if the button had taken the tap, so silence shows
        // that the guidance held it back.
        Assert.Equal("", BagNotice);
        Assert.Equal(new[] { Key }, Bag.m_compoundNameList);
        Host.Click(Panel + "/PartUp/deleteButton");
        Assert.Empty(Bag.m_compoundNameList);
        Assert.False(guide.IsRunning);

        // The right part: the combine button is circled, the part's cross takes no tap.
        TapItem(Ammo);
        Assert.Equal("S10084", Chat!.m_ParagraphId);
        ReadChat();
        Assert.Equal("PickupCompoundButton", guide.m_GuideName);
        Host.Click(Panel + "/PartUp/deleteButton");
        Assert.Equal(new[] { Ammo }, Bag.m_compoundNameList);
        Host.Click(CombineButton);
        // Waits just past the blocking time; before that the curtain would swallow the tap on the
        // close button.
        Host.Step(Window_Bag.CompoundBlockSeconds + 0.05);
        Assert.Equal("PickupCompoundCompleteCloseButton", guide.m_GuideName);
        Assert.True(guide.IsRunning);
        Host.Click(ResultClose);
        Assert.True(GameDataManager.GetOpreationData("Combine_" + Pistol));
        Assert.Equal("S10181", Chat!.m_ParagraphId);
        foreach (var step in new[] { "PickupDeleteChooseGoods", "PickupCompoundButton", "PickupCompoundCompleteCloseButton" })
            Assert.True(Guide.IsStepDone(step), step);
    }
}
