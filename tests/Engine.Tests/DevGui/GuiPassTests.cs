/*
 * Checks that drawers registered with a world's GuiPass share one GUI pass, in the order they were
 * added. They run when the host ticks, so commands are read after a step. Taps go through the host
 * and must reach the right drawer even when one of them changes the GUI matrix.
 */
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Headless;

namespace Quorrel.Engine.Tests.DevGuiTests;

public class GuiPassTests
{
    [Fact]
    public void Panels_drawn_in_one_pass_show_together_and_the_last_one_gone_clears_the_screen()
    {
        var host = new HeadlessHost();
        var pass = GuiPass.Of(host.World);
        // Kept in variables because Remove must be given the same delegate as Add.
        Action<DevGui.DevGui> log = g => g.Label(new GuiRect(0, 0, 100, 20), "log");
        Action<DevGui.DevGui> panel = g => g.Label(new GuiRect(0, 30, 100, 20), "panel");
        pass.Add(log);
        pass.Add(panel);
        host.StepTicks(1);
        Assert.Equal(new[] { "log", "panel" }, DevGui.DevGui.Of(host.World).Commands.Select(c => c.Text));
        pass.Remove(log);
        pass.Remove(panel);
        // A tick with no drawers left must still empty the command list.
        host.StepTicks(1);
        Assert.Empty(DevGui.DevGui.Of(host.World).Commands);
    }
}

public class GuiPassScaleTests
{
    /// <summary>A console at screen scale and a panel laid out on a reference screen share one pass; taps reach both.</summary>
    [Fact]
    public void A_panel_that_changes_the_matrix_mid_pass_takes_taps_as_well_as_the_one_before_it()
    {
        var host = new HeadlessHost(1280, 720);
        int console = 0, panel = 0;
        GuiPass.Of(host.World).Add(g => { if (g.Button(new GuiRect(0, 0, 100, 40), "console")) console++; });
        GuiPass.Of(host.World).Add(g =>
        {
            // Restored in finally so that the changed matrix does not leak into what is drawn
            // next.
            var saved = g.Matrix;
            g.Matrix = System.Numerics.Matrix3x2.CreateScale(2f, 0.5f);
            try { if (g.Button(new GuiRect(300, 800, 100, 100), "panel")) panel++; }
            finally { g.Matrix = saved; }
        });
        host.StepTicks(1);
        var drawn = DevGui.DevGui.Of(host.World).Commands.Single(c => c.Text == "panel").Rect;
        Assert.Equal(new GuiRect(600, 400, 200, 50), drawn);
        // (700, 425) is inside the drawn (600..800, 400..450); in the panel's own layout it is
        // (350, 850).
        host.TapScreen(new System.Numerics.Vector2(700, 720 - 425));
        host.TapScreen(new System.Numerics.Vector2(50, 720 - 20));
        host.StepTicks(1);
        Assert.Equal((1, 1), (console, panel));
    }
}
