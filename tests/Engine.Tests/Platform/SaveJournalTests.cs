using Quorrel.Engine.Headless;
using Quorrel.Engine.Platform;

namespace Quorrel.Engine.Tests.Platform;

public class SaveJournalTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed class Writer : Component
    {
        public Action? Work;
        protected override void Update() => Work?.Invoke();
    }

    [Fact]
    public void A_leftover_journal_puts_every_listed_file_back_and_ignores_a_torn_last_record()
    {
        File.WriteAllText(_dir.File("a"), "old a");
        File.WriteAllText(_dir.File("c"), "old c");
        var journal = new SaveJournal(_dir.Path);
        journal.Keep(_dir.File("a"));
        journal.Keep(_dir.File("b")); // not there before the step
        journal.Keep(_dir.File("c"));
        File.WriteAllText(_dir.File("a"), "new a");
        File.WriteAllText(_dir.File("b"), "new b");
        // The run stopped while appending c's record, so c's write had not begun.
        var bytes = File.ReadAllBytes(journal.JournalPath);
        File.WriteAllBytes(journal.JournalPath, bytes[..^3]);
        File.WriteAllText(_dir.File("a.1a2b3c4d.tmp"), "half");
        // Not a name the atomic write gives: it may be the player's own.
        File.WriteAllText(_dir.File("notes.tmp"), "mine");
        File.WriteAllText(_dir.File("a.1A2B3C4D.tmp"), "mine too");

        using var host = new HeadlessHost();
        Assert.Equal(2, new SaveJournal(_dir.Path).Recover());
        Assert.Equal("old a", File.ReadAllText(_dir.File("a")));
        Assert.False(File.Exists(_dir.File("b")));
        Assert.Equal("old c", File.ReadAllText(_dir.File("c")));
        Assert.Equal(new[] { "a", "a.1A2B3C4D.tmp", "c", "notes.tmp" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Writes_of_a_tick_are_journalled_until_it_ends_and_writes_outside_a_tick_stand_alone()
    {
        using var host = new HeadlessHost();
        AppPaths.Install(host.World, new AppPaths(_dir.Path));
        var path = _dir.File("store");
        AtomicFile.WriteAllBytes(path, "outside"u8);
        Assert.False(File.Exists(Path.Combine(_dir.Path, SaveJournal.FileName)));

        bool? journalled = null;
        new Node("w", host.World).AddComponent<Writer>().Work = () =>
        {
            AtomicFile.WriteAllBytes(path, "first"u8);
            AtomicFile.WriteAllBytes(path, "second"u8);
            journalled = File.Exists(Path.Combine(_dir.Path, SaveJournal.FileName));
        };
        host.StepTicks(1);
        Assert.True(journalled);
        Assert.False(File.Exists(Path.Combine(_dir.Path, SaveJournal.FileName)));
        Assert.Equal("second", File.ReadAllText(path));
    }
}
