using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Every screen of chapter 10's bomb rooms readable and every control reachable, as the layout check measures them.</summary>
public sealed class Chapter10LayoutTests : UiTest
{
    /// <summary>The bomb rooms as the developer window's chapter-10 preset leaves them; the bomb room's opening plays first.</summary>
    public static readonly LayoutWalk.Chapter BombRooms = new("chapter 10, the bomb rooms", () => ChapterPresets.Test(15),
        MissionName.QVP10Room1, MissionName.QVP10Room2, MissionName.QVPHostessRoom1);

    /// <summary>What the check finds and is left as it is, each with the reason.</summary>
    private static readonly Dictionary<string, string> Exempt = new(StringComparer.Ordinal)
    {
        ["covered QVP10Room1/Bg"] = Explosion,
        ["covered QVP10Room2/Bg"] = Explosion,
    };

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
}
