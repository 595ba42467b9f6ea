/*
 * Starts the built executable as a child process with bad arguments and requires exit code 2, an
 * error line followed by a usage line, and no trace on disk. The child gets a home folder and
 * working folder below a temporary root, so a stray write would show up there. A second test calls
 * CommandLine.Parse directly to compare the two ways of writing an option.
 */
using System.Diagnostics;

namespace Quorrel.Game.Tests.Core;

/// <summary>The executable's command line: malformed options are refused before anything is written.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the fresh GUID keeps the cases from seeing one
    /// another's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorrel-cli-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The parsing test never creates the root, and deleting a missing folder throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// DATA, ROOT and NOWHERE are placeholders, because these static rows cannot know the root of a
    /// test instance. ROOT becomes a folder that exists, so it cannot be a screenshot file; NOWHERE
    /// becomes a folder that does not exist. The row with DATA has a usable folder before the
    /// faulty option, to prove that the folder is not created before the whole line has been
    /// checked.
    /// </summary>
    public static TheoryData<string[]> Malformed => new()
    {
        new[] { "--data", "" },
        new[] { "--data=" },
        new[] { "--data", " " },
        new[] { "--frames", "-1" },
        new[] { "--frames", "abc" },
        new[] { "--frames", "0" },
        new[] { "--frames=1.5" },
        new[] { "--data", "DATA", "--frames" },
        new[] { "--screenshot", "--frames", "5" },
        new[] { "--frames", "5", "--frames=6" },
        new[] { "--mission", "Nowhere" },
        new[] { "--mission", "3" },
        new[] { "--mission", "QVInlet,Nowhere" },
        new[] { "--mission", "QVInlet," },
        new[] { "--mission", "QVInlet, QVTicketLobby" },
        new[] { "--mission", "+3" },
        new[] { "--mission", " QVInlet" },
        new[] { "--mission", "qvinlet" },
        new[] { "--window=Window_Nope" },
        new[] { "--window", "Window_Lucky,Window_Store:spin" },
        new[] { "--window", "5" },
        new[] { "--screenshot", "NOWHERE/shot.png" },
        new[] { "--screenshot", "ROOT" },
        new[] { "--chat", "100" },
        new[] { "--scene", "other" },
        new[] { "--bogus", "1" },
        new[] { "stray" },
        new[] { "--" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_option_is_refused_with_exit_2_and_nothing_is_written(string[] args)
    {
        var home = Path.Combine(_root, "home");
        var data = Path.Combine(_root, "data");
        // This also creates the root, which the child needs as its working folder. The data and
        // nowhere folders are deliberately left out, since their absence is checked at the end.
        Directory.CreateDirectory(home);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = _root };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorrel.dll"));
        var nowhere = Path.Combine(_root, "nowhere");
        // DATA and ROOT count only as a whole argument, while NOWHERE is replaced inside one:
        // "NOWHERE/shot.png" becomes the nowhere folder followed by "/shot.png".
        foreach (var a in args) psi.ArgumentList.Add(a switch
        {
            "DATA" => data,
            "ROOT" => _root,
            _ => a.Replace("NOWHERE", nowhere, StringComparison.Ordinal),
        });
        // Where the game would write without --data: it must stay empty too.
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "share");
        // A value inherited from the developer's shell could send the writes elsewhere, and the
        // empty home folder would then prove nothing.
        psi.Environment.Remove("QUORREL_DATA");
        // Should an option be accepted by mistake, the child can still start without a display or
        // sound device, and the test fails on the exit code.
        psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var child = Process.Start(psi)!;
        // Both reads begin before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await child.WaitForExitAsync(timeout.Token);
        Assert.Equal(2, child.ExitCode);
        var lines = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Quorrel: ", lines[0]);
        Assert.StartsWith("usage: Quorrel", lines[1]);
        Assert.Equal("", await stdout);
        Assert.Empty(Directory.GetFileSystemEntries(home));
        Assert.False(Directory.Exists(data));
        Assert.False(Directory.Exists(nowhere));
    }

    [Theory]
    [InlineData("--frames", "5", "--data", "d", "--mission", "QVPolice", "--chat", "100", "--window", "Window_Lucky:spin", "--screenshot", "shot.png")]
    [InlineData("--frames=5", "--data=d", "--mission=QVPolice", "--chat=100", "--window=Window_Lucky:spin", "--screenshot=shot.png")]
    public void Both_forms_give_the_same_options(params string[] args)
    {
        // IsType also fails on null, so a refused line stops here. Frames and Mission come out
        // typed, while the chat value stays the text "100".
        var line = Assert.IsType<CommandLine>(CommandLine.Parse(args, out var error));
        Assert.Null(error);
        Assert.Equal((5, "d", MissionName.QVPolice, "100", "Window_Lucky:spin", "shot.png"), (line.Frames, line.DataFolder, line.Mission, line.Chat, line.Window, line.ScreenshotPath));
    }
}
