using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter5Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 5's tower locks, tapped in their scenes: the power switch, the music box, the light panel and the number box.</summary>
public sealed class Chapter5LockTests : UiTest
{
    private const string Pops = PopPanel;

    private GameManager Into(MissionName mission, params string[] records)
    {
        var gm = StartGame();
        ChapterPresets.Test(8);
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        Enter(gm, mission);
        Host.Step(0.3);
        if (ChatShowing) ReadChat(Host);
        return gm;
    }

    private void Give(params string[] items)
    {
        foreach (var item in items) Window_Bag.GetWindow()!.GetItemId(item, false, true);
    }

    private string Top => Ui.m_TopText!.Content;

    private static string Text(string id) => LanguageManager.Instance.GetText(id);

    // ---------- the power switch ----------

    private void Socket(int i) => Host.Click(Pops + "/SwitchPop/Socket" + i);

    private float Resistor(int i) => Picture(Pops + "/SwitchPop/Socket" + i + "/Resistor").Alpha;

    [Fact]
    public void A_socket_takes_any_resistor_gives_the_same_one_back_and_only_the_switch_tests_the_wiring()
    {
        Into(MissionName.QVP5Eelevator);
        Give(Red, Green, Blue);
        Host.Click(Elevator + "/FloorPanel");
        Assert.Equal(Text("96507"), Top);
        OpenPower();

        // Nothing chosen: the tap changes nothing.
        Socket(1);
        Assert.Equal(0, Chapter5Road.Socket(1));

        // Blue into the first socket, which wants a resistor; out again, it is blue that comes back.
        Chapter4Road.Choose(Host, Blue);
        Socket(0);
        Assert.Equal(3, Chapter5Road.Socket(0));
        Assert.False(GameDataManager.IsContainBagItem(Blue));
        Host.Step(1.1);
        Assert.Equal(1f, Resistor(0));
        Assert.Equal(1f, Picture(Elevator + "/PowerBox/Resistor0").Alpha);
        Socket(0);
        Assert.Equal(0, Chapter5Road.Socket(0));
        Assert.True(GameDataManager.IsContainBagItem(Blue));
        Host.Step(1.1);
        Assert.Equal(0f, Resistor(0));

        // Three sockets filled, but the unmarked second one among them: no socket tap opens it, the switch refuses.
        foreach (var (item, socket) in new[] { (Red, 0), (Green, 1), (Blue, 2) })
        {
            Chapter4Road.Choose(Host, item);
            Socket(socket);
        }
        Assert.False(GameDataManager.GetOpreationData("QVP5ElevatorSwitch"));
        Host.Click(Pops + "/SwitchPop/Switch");
        Assert.False(GameDataManager.GetOpreationData("QVP5ElevatorSwitch"));
        Assert.Equal(Text("727"), Top);

        // Right as the plate shows: green moved to the fourth socket, then the switch opens it and the floor buttons come alive.
        Socket(1);
        Chapter4Road.Choose(Host, Green);
        Socket(3);
        Assert.False(GameDataManager.GetOpreationData("QVP5ElevatorSwitch"));
        Host.Click(Pops + "/SwitchPop/Switch");
        Assert.True(GameDataManager.GetOpreationData("QVP5ElevatorSwitch"));
        Host.Step(1.2);
        Assert.False(Host.Find(Elevator + "/FloorPanel/Dead").ActiveSelf);
        Assert.True(Picture(Elevator + "/FloorPanel/Touch9").RaycastTarget);
        Assert.True(Host.Find(Elevator + "/PowerBox/Lamp").ActiveSelf);
    }

    private void OpenPower()
    {
        Host.Click(Elevator + "/PowerBox");
        Host.Step(0.4);
    }

    [Fact]
    public void A_saved_socket_shows_its_resistor_and_gives_back_the_kind_it_saved()
    {
        var gm = StartGame();
        ChapterPresets.Test(8);
        // Kind 3 is the third entry of the kinds: the blue resistor.
        GameDataManager.SaveMissionData("QVP5ElevatorSwitchA", "3");
        GameDataManager.SaveMissionData("QVP5ElevatorSwitchC", "1");
        Enter(gm, MissionName.QVP5Eelevator);
        Host.Step(0.3);
        Assert.Equal(1f, Picture(Elevator + "/PowerBox/Resistor0").Alpha);
        Assert.Equal(0f, Picture(Elevator + "/PowerBox/Resistor1").Alpha);
        OpenPower();
        Assert.Equal(1f, Resistor(2));
        Socket(0);
        Assert.True(GameDataManager.IsContainBagItem(Blue));
        Assert.False(GameDataManager.IsContainBagItem(Red));
        Socket(2);
        Assert.True(GameDataManager.IsContainBagItem(Red));
    }

    [Fact]
    public void The_switch_of_a_box_already_on_does_nothing()
    {
        Into(MissionName.QVP5Eelevator, "QVP5ElevatorSwitch");
        Assert.False(Host.Find(Elevator + "/FloorPanel/Dead").ActiveSelf);
        Assert.Equal(1f, Picture(Elevator + "/PowerBox/Resistor3").Alpha);
        Host.Click(Elevator + "/PowerBox");
        Assert.Equal(Text("535"), Top);
        Ui.m_TopText!.Content = "";
        // The switch is a button of the box; pressed on a box opened at set-up, it compares nothing.
        Host.Find(Elevator + "/SwitchPop/Switch").GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("", Top);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_elevators_way_out_leads_to_floor_9_once_it_has_been_there()
    {
        Into(MissionName.QVP5Eelevator, "QVP5ElevatorSwitch");
        Host.Click(Elevator + "/Back");
        Arrive(Host, MissionName.QVP5Passage);
        GoTo(Host, MissionName.QVP5Eelevator);
        Host.Click(Elevator + "/FloorPanel/Touch9");
        Assert.True(Blocked);
        Arrive(Host, MissionName.QV9TowerPassage);
        Assert.True(GameDataManager.GetOpreationData(QVP5Eelevator.Touch9Record));
        GoTo(Host, MissionName.QVP5Eelevator);
        Host.Click(Elevator + "/FloorPanel/Touch1");
        Arrive(Host, MissionName.QVP5Passage);
        // Come in from the ground floor: the doors still open on floor 9.
        GoTo(Host, MissionName.QVP5Eelevator);
        Host.Click(Elevator + "/Back");
        Arrive(Host, MissionName.QV9TowerPassage);
    }

    // ---------- the music box ----------

    [Theory]
    // Twelve positions swinging 10 … 2 across 0, starting at 0 on the way back.
    [InlineData(12, 10, 2, 0, true, new[] { 11, 10, 11, 0, 1, 2, 1, 0, 11 })]
    // Eight positions swinging 6 … 2: below 0 the position becomes 7.
    [InlineData(8, 6, 2, 0, true, new[] { 7, 6, 7, 0, 1, 2, 1, 0, 7 })]
    // A turning point is reached with one press and left with the next, one step back.
    [InlineData(12, 0, 4, 3, false, new[] { 4, 3, 2, 1, 0, 1 })]
    public void A_swinging_dial_turns_back_at_its_turning_points_and_wraps_within_its_positions(
        int maxKey, int min, int max, int start, bool backwards, int[] expected)
    {
        int position = start;
        var seen = expected.Select(_ => position = SwingDialRules.Step(position, ref backwards, min, max, maxKey)).ToArray();
        Assert.Equal(expected, seen);
    }

    private void Dancer(int i, int taps)
    {
        for (int t = 0; t < taps; t++)
        {
            Host.Click(Pops + "/BalletPop/Dancer" + i);
            Host.Step(0.15);
        }
    }

    private float Angle(int i) => Host.Find(Pops + "/BalletPop/Dancer" + i).Rect.LocalRotation;

    [Fact]
    public void The_music_box_opens_on_the_posters_poses_only_and_a_reset_keeps_each_dancers_way()
    {
        Into(MissionName.QVP5Eelevator);
        Host.Click(Elevator + "/MusicBox");
        Host.Step(0.4);
        Assert.Equal(-120f, Angle(2), 0.01f);

        // Dancer 1 swings 0, 1, 2 and back to 1: now on her way back.
        Dancer(0, 3);
        Dancer(1, 3);
        Dancer(2, 2);
        Assert.False(GameDataManager.GetOpreationData("QVP5EelevatorBallet"));
        Assert.True(Same(Angle(1), -30));

        Host.Click(Root + "/WindowPanels/ResetButton");
        Assert.True(Same(Angle(0), 0) && Same(Angle(1), 0) && Same(Angle(2), -120));
        // Still on her way back: from 0 to 11.
        Dancer(1, 1);
        Assert.True(Same(Angle(1), -330));

        Dancer(0, 3);
        Dancer(2, 2);
        Assert.True(GameDataManager.GetOpreationData("QVP5EelevatorBallet"));
        for (int i = 0; i < 3; i++) Assert.Equal(Poses[i] % 360, Angle(i) % 360, 0.01f);
        Host.Step(1.2);
        Assert.True(GameDataManager.IsContainBagItem(Blue));
    }

    // ---------- the light panel ----------

    [Fact]
    public void Every_light_sequence_holds_the_five_lights_once_between_two_free_digits()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var key = LightSequenceRules.RandomKey(new RandomSource(seed));
            Assert.Equal(7, key.Length);
            Assert.Equal("01234", string.Concat(key.Substring(1, 5).Order()));
            Assert.InRange(key[0], '0', '4');
            Assert.InRange(key[6], '0', '4');
        }
    }

    private static double Since(double then) => Quorrel.Engine.Time.Now - then;

    private bool Entry(int i) => Host.Find(Pops + "/DrawPop/Entry" + i).ActiveSelf;

    [Fact]
    public void The_light_show_repeats_every_twelve_seconds_with_a_new_sequence_and_clears_the_entry()
    {
        Into(MissionName.QVP5Passage);
        Host.Click(Passage + "/LightPanel");
        double opened = Quorrel.Engine.Time.Now;
        var draw = Host.Find(Pops + "/DrawPop").GetComponent<QVP5DrawLock>()!;
        var first = draw.m_Key;
        var lights = Enumerable.Range(0, 5).Select(i => Picture(Pops + "/DrawPop/Light" + i)).ToArray();

        // Dark for the first second, then the first digit's light at its brightest half a second later.
        Host.Step(0.9 - Since(opened));
        Assert.All(lights, l => Assert.Equal(0f, l.Alpha));
        Host.Step(1.5 - Since(opened));
        Assert.True(lights[first[0] - '0'].Alpha > 0.9f, "light " + first[0] + " at " + lights[first[0] - '0'].Alpha + " of " + first);

        // Presses count while the lights flash; seven wrong ones clear the row at once.
        char wrong = first[0] == '0' ? '1' : '0';
        for (int i = 0; i < 6; i++) Host.Click(Pops + "/DrawPop/Button" + (wrong - '0'));
        Assert.True(Entry(5));
        Assert.Equal(new string(wrong, 6), draw.m_MyKey);
        Host.Click(Pops + "/DrawPop/Button" + (wrong - '0'));
        Assert.False(Entry(0));
        Assert.Equal("", draw.m_MyKey);
        Host.Click(Pops + "/DrawPop/Button" + first[0]);
        Assert.True(Entry(0));
        Assert.False(Entry(1));

        // The round's end takes the entry away and starts a new sequence, even one begun right.
        Host.Step(12 - 0.05 - Since(opened));
        Assert.True(Entry(0));
        Assert.Same(first, draw.m_Key);
        Host.Step(0.1);
        Assert.False(Entry(0));
        Assert.Equal("", draw.m_MyKey);
        Assert.NotSame(first, draw.m_Key);
        Assert.False(GameDataManager.GetOpreationData("QVP5DrawLock"));

        // The new round is played right: the panel opens.
        var seen = WatchLights(Host);
        Assert.Equal(draw.m_Key, string.Concat(seen));
        foreach (var d in seen) Host.Click(Pops + "/DrawPop/Button" + d);
        Assert.True(GameDataManager.GetOpreationData("QVP5DrawLock"));
        Assert.Null(draw.lightSeq);
        Assert.All(lights, l => Assert.Equal(0f, l.Alpha));
    }

    [Fact]
    public void Closing_the_light_panel_stops_its_show_and_opening_it_starts_a_fresh_one()
    {
        Into(MissionName.QVP5Passage);
        Host.Click(Passage + "/LightPanel");
        var draw = Host.Find(Pops + "/DrawPop").GetComponent<QVP5DrawLock>()!;
        Host.Step(3);
        Host.Click(Chapter5Road.Close);
        Assert.Null(draw.lightSeq);
        Host.Step(0.3);
        Host.Click(Passage + "/LightPanel");
        var seen = WatchLights(Host);
        Assert.Equal(draw.m_Key, string.Concat(seen));
    }

    // ---------- the number box ----------

    [Theory]
    [InlineData(4, 0, 1)]
    [InlineData(1, 0, -1)]
    [InlineData(7, 1, -1)]
    [InlineData(3, 2, -1)]
    [InlineData(2, 3, -1)]
    [InlineData(5, 3, -1)]
    [InlineData(4, 3, 5)]
    [InlineData(6, 0, 3)]
    public void The_number_box_marker_stays_on_the_grid_and_in_its_row(int at, int arrow, int expected)
    {
        Assert.Equal(expected, NumberPathRules.Target(at, arrow, 3, 9));
    }

    private string Shown(string name) => Host.Find(Pops + "/PathPop/" + name).GetComponent<Text>()!.Content;

    [Fact]
    public void A_wrong_sum_plays_its_remark_and_only_then_starts_over()
    {
        Into(MissionName.QV9TowerPassage, "QVP5ElevatorSwitch");
        Host.Click(Tower + "/PathBox");
        Host.Step(0.4);
        Assert.Equal("1", Shown("Up/Count"));
        // Up 7, down 5, left 9, right 5: 26, not the lid's 29.
        foreach (var arrow in new[] { 0, 1, 2 }) Host.Click(Pops + "/PathPop/" + Arrows[arrow]);
        // A spent arrow does nothing at all.
        Host.Click(Pops + "/PathPop/Up");
        Assert.Equal("7+5+9", Shown("Expression"));
        Assert.Equal("0", Shown("Up/Count"));
        Assert.Equal(1f, Picture(Pops + "/PathPop/Cell3/Mark").Alpha);
        Host.Click(Pops + "/PathPop/Right");
        Assert.Equal("26", Shown("Sum"));
        Assert.True(ChatShowing);
        Assert.Equal("S10354", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.Equal("7+5+9+5", Shown("Expression"));
        ReadChat(Host);
        Assert.Equal("", Shown("Expression"));
        Assert.Equal("", Shown("Sum"));
        Assert.Equal("1", Shown("Up/Count"));
        Assert.Equal(1f, Picture(Pops + "/PathPop/Cell4/Mark").Alpha);
        Assert.False(GameDataManager.GetOpreationData("QV9PBoxLock"));

        // Left, down, up, right lands on 9 twice: 9+6+9+5 opens the box.
        foreach (var arrow in PathSolution) Host.Click(Pops + "/PathPop/" + Arrows[arrow]);
        Assert.Equal("9+6+9+5", Shown("Expression"));
        Assert.True(GameDataManager.GetOpreationData("QV9PBoxLock"));
        Assert.False(ChatShowing);
    }

    // ---------- the tower door ----------

    [Fact]
    public void The_tower_door_stays_shut_without_its_key()
    {
        Into(MissionName.QV9TowerPassage, "QVP5ElevatorSwitch");
        Host.Click(Tower + "/TowerDoor");
        Assert.Equal(Text("96518"), Top);
        Give(Red);
        Chapter4Road.Choose(Host, Red);
        Host.Click(Tower + "/TowerDoor");
        Assert.Equal(Text("632"), Top);
        Assert.False(GameDataManager.IsOverForChapter("P5_1over"));
        Assert.False(Host.Find(Tower + "/DoorAnim").ActiveSelf);
    }
}
