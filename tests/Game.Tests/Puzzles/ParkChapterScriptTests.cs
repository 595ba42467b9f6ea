/*
 * Runs the chapter-end scripts from a clip event, as a cut scene would, and checks which records,
 * flags and bag changes they write and when. InPoliceWithAnItem first puts an item in the bag, so
 * that its removal can be seen. Scripted then plays a short clip that calls the script's method.
 * Stepping 0.15 s lands just after the event, and a further 1.5 s reaches what happens during the
 * fade.
 */
using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The chapter ends, called by their clips' events: what they write, and when against the black screen.</summary>
public sealed class ParkChapterScriptTests : UiTest
{
    /// <summary>A cut scene whose clip calls <paramref name="method"/> of the script after 0.1 s.</summary>
    private T Scripted<T>(string method) where T : Component, new()
    {
        // The player and the script share a node, so the clip event can reach the method by its
        // name.
        var node = new Node(typeof(T).Name, World);
        var player = node.AddComponent<ClipPlayer>();
        var script = node.AddComponent<T>();
        player.AddClip(new AnimationClip { Name = "Scene", Length = 0.2f, Events = { new ClipEvent(0.1f, method) } });
        player.Play("Scene");
        return script;
    }

    private void InPoliceWithAnItem()
    {
        var gm = StartGame();
        Enter(gm, MissionName.QVPolice);
        GameDataManager.SaveGetBagData("QV_Police_Pistol");
    }

    [Fact]
    public void Chapter_seven_starts_its_record_before_the_fade_and_ends_its_own_only_in_the_black()
    {
        InPoliceWithAnItem();
        Scripted<ParkStart7Anim>("EndAction");
        Host.Step(0.15);
        Assert.True(GameDataManager.GetOpreationData("QVParkStart7Over"));
        Assert.True(Blocked);
        Host.Step(1.5);
        Assert.False(GameDataManager.IsContainBagItem("QV_Police_Pistol"));
        // Lets the first fade run out before the next script starts one; the item is then given
        // again because the first script took it away.
        Host.Step(2);

        GameDataManager.SaveGetBagData("QV_Police_Pistol");
        Scripted<ParkEnd7Anim>("EndAction");
        Host.Step(0.15);
        // Nothing may be written yet at the moment where the start script had already saved its
        // record.
        Assert.False(GameDataManager.GetOpreationData("QV7Over"));
        Assert.False(GameDataManager.IsP7Over);
        Host.Step(1.5);
        Assert.True(GameDataManager.GetOpreationData("QV7Over"));
        Assert.True(GameDataManager.IsP7Over);
        Assert.False(GameDataManager.IsContainBagItem("QV_Police_Pistol"));
        Assert.Equal((int)MissionName.QVMansionDoor, GameDataManager.LastMission);
    }

    [Fact]
    public void The_end_of_chapter_six_goes_straight_into_chapter_seven_as_the_second_role()
    {
        InPoliceWithAnItem();
        Scripted<ParkEnd6Anim>("GoQvAdvance");
        Host.Step(0.15);
        // Checked right after the event with no wait for a fade, so the flag, role, mission, phone
        // lock record and emptied bag must all be set by then.
        Assert.True(GameDataManager.IsP6_2Over);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Assert.Equal((int)MissionName.QVApartment2Corridor, GameDataManager.LastZURMission);
        Assert.True(GameDataManager.GetOpreationData("QVLRPhoneLock"));
        Assert.False(GameDataManager.IsContainBagItem("QV_Police_Pistol"));
    }
}
