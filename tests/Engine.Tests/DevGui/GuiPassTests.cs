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
        Action<DevGui.DevGui> log = g => g.Label(new GuiRect(0, 0, 100, 20), "log");
        Action<DevGui.DevGui> panel = g => g.Label(new GuiRect(0, 30, 100, 20), "panel");
        pass.Add(log);
        pass.Add(panel);
        host.StepTicks(1);
        Assert.Equal(new[] { "log", "panel" }, DevGui.DevGui.Of(host.World).Commands.Select(c => c.Text));
        pass.Remove(log);
        pass.Remove(panel);
        host.StepTicks(1);
        Assert.Empty(DevGui.DevGui.Of(host.World).Commands);
    }
}
