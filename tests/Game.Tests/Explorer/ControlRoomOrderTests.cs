using Quorrel.Game.Tests.Scenes;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>Orders a player tried, replayed with the explorer's own steps and checked for a dead end.</summary>
public sealed class ControlRoomOrderTests
{
    [Fact]
    public void Throwing_the_main_switch_after_the_meter_box_alone_and_leaving_the_control_room_still_lets_chapter_one_end()
    {
        using var explorer = new OrderExplorer(ChapterOnePlan.Plan, seed: 0);
        explorer.Begin();
        foreach (var step in new[] { "guard room power", "entrance shutter", "ticket drawer", "burglar mesh", "meter box" }) explorer.Take(step);
        explorer.Tap(ParkFirstRoad.Control + "/Switch");
        explorer.WalkTo(MissionName.QVFerrisWheelPlatform);
        if (explorer.DeadEndFromHere() is { } dead) Assert.Fail(dead);
    }
}
