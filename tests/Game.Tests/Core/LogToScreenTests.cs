/*
 * Runs the on-screen log console in a headless host and reads what it draws from the DevGui
 * command list. A log line or a tap shows in that list only after a tick has drawn a new frame, so
 * the helpers step the host around what they do. Most tests share the console made in the
 * constructor; the last builds a second host because it needs a world with none.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Core;

/// <summary>The console over the game, tapped as a player would: its list, the collapse switch, close and clear.</summary>
public sealed class LogToScreenTests
{
    // A tall screen, so the quarter-height console lists every line of these tests.
    private const int W = 1280, H = 2000;
    private readonly HeadlessHost _host = new(W, H);
    private readonly LogToScreen _console;

    public LogToScreenTests()
    {
        _host.World.EchoLogToConsole = false;
        _console = new Node("Console", _host.World).AddComponent<LogToScreen>();
        _host.StepTicks(1);
    }

    /// <summary>
    /// Holds the labels of the last drawn frame, so anything logged since then is missing until the
    /// next tick.
    /// </summary>
    private List<GuiDrawCommand> Labels => DevGui.Of(_host.World).Commands.Where(c => c.Kind == GuiDrawKind.Label).ToList();

    private string[] Listed
    {
        // Every read steps the host one tick, so a test that needs one fixed picture must store
        // the result.
        get
        {
            _host.StepTicks(1);
            return Labels.Select(c => c.Text).ToArray();
        }
    }

    private bool WindowDrawn => DevGui.Of(_host.World).Commands.Any(c => c.Kind == GuiDrawKind.WindowTitle && c.Text == "Console");

    /// <summary>Taps a control of the console's bottom row by its caption.</summary>
    private void Tap(string caption)
    {
        _host.StepTicks(1);
        var c = DevGui.Of(_host.World).Commands.First(c => c.Text == caption && c.Kind is GuiDrawKind.Button or GuiDrawKind.Toggle);
        // The GUI measures y down from the top and TapScreen up from the bottom, so y is flipped:
        // a control centred 480 below the top is tapped at 2000 - 480 = 1520.
        _host.TapScreen(new Vector2(c.Rect.X + c.Rect.Width / 2, H - (c.Rect.Y + c.Rect.Height / 2)));
        _host.StepTicks(1);
    }

    [Fact]
    public void The_console_opens_over_the_top_quarter_and_lists_every_line_in_its_colour()
    {
        Assert.Equal(new GuiRect(0, 0, W, H / 4f), LogToScreen.windowRect);
        EngineLog.Info("door opened");
        EngineLog.Warn("no clip for 'bell'");
        Assert.Equal(new[] { "door opened", "no clip for 'bell'" }, Listed);
        Assert.Equal(new[] { Color.White, Color.Yellow }, Labels.Select(c => c.TextColor));
        Assert.All(Labels, c => Assert.Equal(LogToScreen.LabelFontSize, c.FontSize));
    }

    [Fact]
    public void Collapse_hides_a_line_equal_to_the_one_before_it_only()
    {
        // The three leading "tick" lines fold into one, but the last one stays because "tock"
        // stands before it. That leaves three of five.
        foreach (var line in new[] { "tick", "tick", "tick", "tock", "tick" }) EngineLog.Info(line);
        Assert.Equal(5, Listed.Length);
        Tap("Collapse");
        Assert.True(_console.collapse);
        Assert.Equal(new[] { "tick", "tock", "tick" }, Listed);
        // Switching back shows five lines again, so collapsing only hides lines and removes none.
        Tap("Collapse");
        Assert.Equal(5, Listed.Length);
    }

    [Fact]
    public void A_closed_console_comes_back_for_an_error_but_not_for_a_warning()
    {
        Tap("Close");
        Assert.False(WindowDrawn);
        EngineLog.Warn("slow frame");
        _host.StepTicks(1);
        Assert.False(WindowDrawn);
        EngineLog.Error("save failed");
        // This read also draws the frame in which the error has reopened the window. The earlier
        // warning is listed too, so a closed console goes on collecting.
        var listed = Listed;
        Assert.True(WindowDrawn);
        Assert.Equal(new[] { "slow frame", "save failed" }, listed.Take(2));
        // An error is followed by where it came from.
        Assert.True(listed.Length > 2);
        // The first label is the yellow warning; the error and the trace lines after it are all
        // red.
        Assert.All(Labels.Skip(1), c => Assert.Equal(Color.Red, c.TextColor));
    }

    [Fact]
    public void Clear_empties_the_list_and_open_shows_a_closed_console()
    {
        EngineLog.Info("one");
        EngineLog.Info("two");
        Tap("Clear");
        Assert.Empty(Listed);
        // The stored entries are gone too, not merely left undrawn.
        Assert.Empty(_console.logs);
        Tap("Close");
        // Show reopens the console already in the world and does not add a second one.
        Assert.Same(_console, LogToScreen.Show(_host.World));
        _host.StepTicks(1);
        Assert.True(WindowDrawn);
    }

    [Fact]
    public void The_log_viewer_button_places_a_lasting_console_where_there_is_none()
    {
        var host = new HeadlessHost(W, H);
        host.World.EchoLogToConsole = false;
        var console = LogToScreen.Show(host.World);
        Assert.True(console.Node.Persistent);
        // Clearing the scene would take an ordinary node with it; the persistent console has to
        // survive and still list the warning logged afterwards.
        host.World.ClearScene();
        host.StepTicks(1);
        EngineLog.Warn("after the scene change");
        host.StepTicks(1);
        Assert.Contains(DevGui.Of(host.World).Commands, c => c.Kind == GuiDrawKind.Label && c.Text == "after the scene change");
    }
}
