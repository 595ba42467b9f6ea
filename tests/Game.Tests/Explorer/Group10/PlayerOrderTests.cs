/*
 * Replays two fixed orders of steps through OrderExplorer, one on the plan of chapter 1 and one on
 * that of chapter 4. Each test makes its own explorer, calls Begin before the first step, and at
 * the end asks DeadEndFromHere, whose text becomes the failure message; null means no dead end was
 * found.
 */
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>Orders a player tried, replayed with the explorer's own steps and checked for a dead end.</summary>
public sealed class PlayerOrderTests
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

    [Fact]
    public void Cutting_the_balcony_rope_before_the_apple_still_leaves_the_knife_for_the_quilt()
    {
        using var explorer = new OrderExplorer(ChapterFourPlan.Plan, seed: 0);
        explorer.Begin();
        foreach (var step in new[] { "key chain", "street keypad", "street barrier", "the walk", "fruit knife", "balcony rope", "apple" })
            explorer.Take(step);
        // Asked before the search for a dead end, so losing the knife fails here by itself.
        Assert.True(GameDataManager.IsContainBagItem(Chapter4Road.Knife));
        if (explorer.DeadEndFromHere() is { } dead) Assert.Fail(dead);
    }
}
