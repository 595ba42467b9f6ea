using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Every screen of chapter 10's bomb rooms readable and every control reachable, as the layout check measures them.</summary>
public sealed class Chapter10LayoutTests : UiTest
{
    /// <summary>The bomb rooms as the developer window's chapter-10 preset leaves them; the bomb room's opening plays first.</summary>
    public static readonly LayoutWalk.Chapter BombRooms = new("chapter 10, the bomb rooms", () => ChapterPresets.Test(15),
        MissionName.QVP10Room1, MissionName.QVP10Room2, MissionName.QVPHostessRoom1);

    /// <summary>The second part's hostess rooms, as the developer window's chapter-10 second-part preset leaves them.</summary>
    public static readonly LayoutWalk.Chapter HostessRooms = new("chapter 10, the hostess rooms", () => ChapterPresets.Test(16),
        MissionName.QVPHostessRoom1, MissionName.QVPHostessRoom2, MissionName.QVPHostessRoom3);

    /// <summary>The second part's master rooms, the same preset played by the first role.</summary>
    public static readonly LayoutWalk.Chapter MasterRooms = new("chapter 10, the master rooms", () =>
        {
            ChapterPresets.Test(16);
            GameDataManager.RoleSwitching = 0;
        },
        MissionName.QVPMasterRoom1, MissionName.QVPMasterRoom2, MissionName.QVPMasterRoom3);

    /// <summary>What the check finds and is left as it is, each with the reason.</summary>
    private static readonly Dictionary<string, string> Exempt = new(StringComparer.Ordinal)
    {
        ["covered QVP10Room1/Bg"] = Explosion,
        ["covered QVP10Room2/Bg"] = Explosion,
    };

    private static readonly Dictionary<string, string> HostessExempt = new(
        new Dictionary<string, string>
        {
            ["hidden QVPHostessRoom2/Window"] = Dark,
            ["hidden QVPHostessRoom2/WindowBolt"] = Dark,
        }.Concat(Enumerable.Range(0, 6).SelectMany(i => new[] { "N" + i, "L" + i })
            .Select(k => KeyValuePair.Create("hidden QVPHostessRoom3/TyperPop/" + k, MissingKey))),
        StringComparer.Ordinal);

    private const string MissingKey = "the keyboard takes no taps but the fitting of its missing key until every key is in";

    private const string Dark = "the dark room's window is found once the power is back; until then the darkness takes the taps, and the flashlight shows it";

    private const string Explosion = "the explosion covers the room's name while it flashes, before the game over";

    [Fact]
    public void The_bomb_rooms_and_their_game_over_are_laid_out_clear_of_the_controls()
    {
        var metrics = LayoutCheck.InstallRealFont(World);
        var gm = StartGame();
        var check = new LayoutCheck(Host, metrics);
        LayoutWalk.Walk(Host, gm, check, BombRooms);

        // The game over is opened by name when the bomb goes off, over the whole screen and without the frame.
        gm.StartMission((int)MissionName.QVP10Room1);
        Assert.True(Host.StepUntil(() => Manager.m_MissionNow?.m_MissionName == MissionName.QVP10Room1, 3));
        LayoutWalk.Settle(Host);
        Manager.OpenBagPop(QVP10BombRoom.GameOverPop);
        Host.Step(3);
        var over = Manager.GetBagPopForName(QVP10BombRoom.GameOverPop)!;
        LayoutWalk.ShowOverlay();
        check.Check("QVP10GameOver", over.Node, keyRoot: Ui.m_PopPanel);
        check.Check("QVP10GameOver", over.Node, reveal: true, keyRoot: Ui.m_PopPanel);

        var left = check.Unexempted(Exempt).ToList();
        Assert.True(left.Count == 0, left.Count + " findings:\n" + string.Join("\n", left));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_second_parts_rooms_and_their_pop_ups_are_laid_out_clear_of_the_controls(bool hostess)
    {
        var metrics = LayoutCheck.InstallRealFont(World);
        var gm = StartGame();
        var check = new LayoutCheck(Host, metrics);
        LayoutWalk.Walk(Host, gm, check, hostess ? HostessRooms : MasterRooms);
        var left = check.Unexempted(hostess ? HostessExempt : new Dictionary<string, string>()).ToList();
        Assert.True(left.Count == 0, left.Count + " findings:\n" + string.Join("\n", left));
    }
}
