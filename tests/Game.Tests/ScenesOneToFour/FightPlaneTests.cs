/*
 * Plays the plane fight by stepping simulated time, dragging the plane and clicking, then checks
 * which planes, enemies, shots and bombs are alive on the field. Each test starts through
 * OpenFight, which goes by way of the bumper car hall, and reads the field through OnField and
 * Boss, which search it anew at each use. Many step lengths bracket a timer of the fight: the boss
 * enters 3 s after the start, and a lost plane brings a new life about 1 s later.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Templates;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The handheld game's plane fight, opened from the bumper car hall.</summary>
public sealed class FightPlaneTests : UiTest
{
    private const string Fight = Missions + "/QVFightPlane";
    private const string Field = Fight + "/Field";

    /// <summary>
    /// The hall is entered before the fight because the Back button returns there, which the
    /// leaving test relies on. The cast fails if another kind of mission comes up.
    /// </summary>
    private QVFightPlane OpenFight()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, MissionName.QVBumperCarFacility);
        Manager.OpenMission(MissionName.QVFightPlane);
        return (QVFightPlane)WaitFor(MissionName.QVFightPlane);
    }

    private Node FieldNode => Host.Find(Field);

    /// <summary>
    /// Looks at direct children of the field only. The query is lazy and drops destroyed
    /// components, so a test that follows something to its end must keep its own reference or
    /// array.
    /// </summary>
    private IEnumerable<T> OnField<T>() where T : Component =>
        FieldNode.Children.Select(c => c.GetComponent<T>()).Where(c => c is { IsDestroyed: false }).Select(c => c!);

    /// <summary>
    /// Null both before the boss enters and after it is destroyed, so tests hold it in a local to
    /// watch it die.
    /// </summary>
    private QVEnemy? Boss => OnField<QVEnemy>().FirstOrDefault(e => e.m_type == EnemyType.EnemyTypeBoss);

    [Fact]
    public void The_boss_enters_after_three_seconds_and_dies_at_the_thousand_and_first_hit()
    {
        OpenFight();
        Assert.Single(OnField<QVPlanePlayer>());
        // 2.9 s and then 0.2 s more put the two looks at 2.9 and 3.1, either side of the 3 s
        // entry.
        Host.Step(2.9);
        Assert.Null(Boss);
        Host.Step(0.2);
        var boss = Boss!;
        // The plane may already have landed a few hits in the moment since the boss entered, hence
        // a range and not exactly 1000.
        Assert.InRange(boss.hp, 990, 1000);
        // Zero hit points is not yet death: a thousand hits bring 1000 down to 0, and only the
        // next one destroys the boss.
        Assert.True(Host.StepUntil(() => boss.hp == 0, 260), "the boss never came down to its last hit");
        Assert.False(boss.IsDestroyed);
        Assert.True(Host.StepUntil(() => boss.IsDestroyed, 1), "the thousand and first hit did not destroy the boss");
        Host.StepTicks(1);
        Assert.Single(OnField<QVBomb>());
        // The plane kept to the middle row all along, below and above the boss's fans.
        Assert.Single(OnField<QVPlanePlayer>());
    }

    [Fact]
    public void Flying_into_the_boss_destroys_it_and_the_game_starts_over_on_a_clean_field()
    {
        var fight = OpenFight();
        // After the first burst has flown off the screen.
        Host.Step(8.5);
        // With no enemy shot left in flight, the plane's loss below can only come from touching
        // the boss.
        Assert.Empty(OnField<QVEnemyProjectile>());
        var boss = Boss!;
        Host.DragTo(Field + "/Player", Host.ScreenCentreOf(boss.Node));
        Host.StepTicks(2);
        Assert.True(boss.IsDestroyed);
        Assert.Empty(OnField<QVPlanePlayer>());
        Assert.Single(OnField<QVBomb>());
        // 0.9 s and then 0.2 s more lie either side of the restart, about 1 s after the crash;
        // until then the same fight stays current.
        Host.Step(0.9);
        Assert.Same(fight, Manager.m_MissionNow);
        Host.Step(0.2);
        WaitFor(MissionName.QVFightPlane);
        // A new life: one plane, nothing left of the old one; the boss comes again 3 s later.
        Assert.Single(FieldNode.Children.Where(c => !c.IsDestroyed), c => c.GetComponent<QVPlanePlayer>() is not null);
        Host.Step(3.1);
        Assert.NotNull(Boss);
    }

    [Fact]
    public void Leaving_before_the_restart_or_the_boss_stays_left()
    {
        OpenFight();
        Host.Step(1);
        Host.Click(Fight + "/Back");
        WaitFor(MissionName.QVBumperCarFacility);
        // Together with the second already spent in the fight this passes the 3 s mark, so a boss
        // timer that outlived the scene would show up as an error.
        Host.Step(3);
        Assert.Null(World.Find(Fight));
        Assert.Empty(Host.Errors);

        Manager.OpenMission(MissionName.QVFightPlane);
        WaitFor(MissionName.QVFightPlane);
        Host.Step(8.5);
        var plane = OnField<QVPlanePlayer>().Single();
        Host.DragTo(Field + "/Player", Host.ScreenCentreOf(Boss!.Node));
        Host.StepTicks(2);
        Assert.True(plane.IsDestroyed);
        Host.Click(Fight + "/Back");
        WaitFor(MissionName.QVBumperCarFacility);
        // Longer than the restart delay of about 1 s; a restart still pending after Back would
        // bring the fight up again and change the current mission.
        Host.Step(2);
        Assert.Equal(MissionName.QVBumperCarFacility, Manager.m_MissionNow!.m_MissionName);
    }

    [Fact]
    public void A_wave_of_line_enemies_flies_across_and_one_bullet_downs_each()
    {
        var fight = OpenFight();
        // Only the scene data may call a wave; the scene's own flow never does.
        fight.CrateEnmeyLine();
        // The array keeps all three enemies at hand after they are destroyed. Index 1 flies in the
        // plane's row and is shot; index 0 passes by and lives until the left edge.
        var line = OnField<QVEnemy>().Where(e => e.m_type == EnemyType.EnemyTypeLine).ToArray();
        Assert.Equal(3, line.Length);
        Host.Step(0.5);
        Assert.True(line[0].Rect.AnchoredPosition.X < 600);
        Assert.True(Host.StepUntil(() => line[1].IsDestroyed, 3), "the enemy in the plane's row was never shot down");
        Host.StepTicks(1);
        Assert.Single(OnField<QVBomb>());
        Assert.Single(OnField<QVPlanePlayer>());
        Assert.False(line[0].IsDestroyed);
        Assert.True(Host.StepUntil(() => line[0].IsDestroyed, 8), "an enemy that flew past was not removed at the left edge");
    }

    [Fact]
    public void The_plane_follows_the_finger_but_stops_at_the_screen_edge()
    {
        OpenFight();
        var plane = OnField<QVPlanePlayer>().Single();
        // Anchored positions count from the screen centre, so the edges lie at plus and minus half
        // the screen size.
        var half = Ui.m_FullScreenSize / 2;
        // This drag aims far above the screen to test the top edge; the next one aims beyond the
        // left edge.
        Host.DragTo(Field + "/Player", new Vector2(-400, 2000));
        Assert.Equal(half.Y, plane.Rect.AnchoredPosition.Y, 0.5f);
        Host.DragTo(Field + "/Player", new Vector2(-400, -400));
        Assert.Equal(-half.X, plane.Rect.AnchoredPosition.X, 0.5f);
    }

    [Fact]
    public void Two_shots_reaching_the_plane_in_one_step_explode_it_once()
    {
        var fight = OpenFight();
        var plane = OnField<QVPlanePlayer>().Single();
        // One shot sits 5 units below the plane and one 5 above, both at speed 0, so they stay on
        // it and strike in the same step.
        foreach (var dy in new[] { -5f, 5f })
        {
            var shot = Template.Clone(fight.m_enemyProjectile!.m_projectilePrefab!.Node, FieldNode);
            shot.SetActive(true);
            shot.GetComponent<QVEnemyProjectile>()!.ProjectileSpeed = 0;
            shot.Rect.AnchoredPosition = plane.Rect.AnchoredPosition + new Vector2(0, dy);
        }
        Host.StepTicks(2);
        Assert.True(plane.IsDestroyed);
        Assert.Single(OnField<QVBomb>());
        Host.Step(1.1);
        Assert.Single(OnField<QVPlanePlayer>());
        // A second restart set off by the second shot would show by now as an extra plane.
        Host.Step(1.1);
        Assert.Single(OnField<QVPlanePlayer>());
    }
}
