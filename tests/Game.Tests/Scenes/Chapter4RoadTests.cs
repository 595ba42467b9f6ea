/*
 * Plays chapter 4 in one run, from the wood and the street through the arcade walk and the rooms
 * to the offices' hall. The helpers share one host and each starts where the previous one stopped,
 * so a broken step usually shows up as a failure in it or a later one.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter4Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 4 played through from the wood, entered after the third chapter's end.</summary>
public sealed class Chapter4RoadTests : UiTest
{
    private void ArriveInWood()
    {
        StartGame();
        // Preset 5 sets the progress that the start button then enters, so it must come before the
        // click.
        ChapterPresets.Test(5);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    [Fact]
    public void The_wood_and_the_street_lead_into_the_walk()
    {
        ArriveInWood();
        PlayWood(Host);
        PlayStreet(Host);
        PlayWalkOpening(Host);
        Chapter4Walk.ToTheSpikesAndOn(Host);
        Chapter4Walk.ThroughThePillarsAndTheLaser(Host);
        Chapter4Walk.BackToTheDoor(Host);
        Chapter4Walk.TheEnding(Host);
        Chapter4Rooms.LivingRoomAndBalcony(Host);
        Chapter4Rooms.Bedroom1(Host);
        Chapter4Rooms.Bedroom2(Host);
        Chapter4Rooms.IntoTheOfficesHall(Host);
        Assert.Empty(Host.Errors);
    }
}
