/*
 * Checks that saves survive a run that stops half way and that symbolic links in the data folder
 * are not followed. SaveJournal.Keep records a file before it is overwritten, and Recover on a new
 * instance over the same folder puts the recorded files back. AtomicFile journals by itself while
 * a tick runs, so two of the tests reach into a tick through Writer, whose delegate runs in Update
 * when the host steps. Where AtomicFile or PrefsStore is used, the test folder is first installed
 * as the host's AppPaths.
 */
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
        // Keep has to come before the overwrite, as it records the file as it stands now; for the
        // absent b, that record is what lets Recover delete the file later.
        journal.Keep(_dir.File("a"));
        journal.Keep(_dir.File("b")); // not there before the step
        journal.Keep(_dir.File("c"));
        File.WriteAllText(_dir.File("a"), "new a");
        File.WriteAllText(_dir.File("b"), "new b");
        // The run stopped while appending c's record, so c's write had not begun.
        var bytes = File.ReadAllBytes(journal.JournalPath);
        // Losing three bytes leaves c's record incomplete while those of a and b stay whole, so
        // Recover below returns 2 and not 3.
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
        // The exact list also shows that the journal and the lower-case temporary file are gone.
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

        // Stays null if the delegate never runs, and the Assert.True below fails on null too.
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

    [Fact]
    public void The_journal_is_readable_by_its_owner_only()
    {
        using var host = new HeadlessHost();
        AppPaths.Install(host.World, new AppPaths(_dir.Path));
        UnixFileMode? mode = null;
        new Node("w", host.World).AddComponent<Writer>().Work = () =>
        {
            AtomicFile.WriteAllBytes(_dir.File("store"), "saved"u8);
            // Has to be read inside the tick, because the journal is gone once StepTicks returns.
            mode = File.GetUnixFileMode(Path.Combine(_dir.Path, SaveJournal.FileName));
        };
        host.StepTicks(1);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, mode);
    }

    /// <summary>
    /// These strings also steer the test: its body compares them to choose the link's name, its
    /// target and the action, so a changed string must be changed there as well.
    /// </summary>
    public static TheoryData<string> LinkedPlaces => new() { "read by a store", "a folder's link read by a store", "written within a tick", "copied aside", "the journal at start" };

    [Theory]
    [MemberData(nameof(LinkedPlaces))]
    public void A_link_standing_for_a_save_is_moved_aside_as_the_link_and_never_read_through(string how)
    {
        using var outside = new TempFolder();
        string target = outside.File("secret");
        string name = how.EndsWith("read by a store", StringComparison.Ordinal) ? PrefsStore.FileName : how == "the journal at start" ? SaveJournal.FileName : "store";
        if (how == "the journal at start")
        {
            // A journal that would put "store" back with someone else's bytes.
            var other = new SaveJournal(outside.Path);
            using (var w = new HeadlessHost())
            {
                File.WriteAllText(outside.File("store"), "not the game's");
                other.Keep(outside.File("store"));
            }
            File.Move(other.JournalPath, target);
        }
        else if (how.StartsWith("a folder", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(target);
            File.WriteAllText(Path.Combine(target, "inside"), "not the game's");
        }
        else File.WriteAllText(target, "{\"x\":{\"string\":\"not the game's\"}}");
        // Reads the target by its own path and not through the link, so it still works after the
        // link has been renamed.
        byte[] Bytes() => File.ReadAllBytes(Directory.Exists(target) ? Path.Combine(target, "inside") : target);
        var before = Bytes();
        File.CreateSymbolicLink(_dir.File(name), target);

        using var host = new HeadlessHost();
        // The journal case has no arm in the switch below: creating the host and installing the
        // paths is all it does before the checks.
        AppPaths.Install(host.World, new AppPaths(_dir.Path));
        byte[]? journalled = null;
        switch (how)
        {
            case "read by a store":
            case "a folder's link read by a store":
                // In the file case the target holds a string for x, so getting that text here
                // would mean the link was followed.
                Assert.Equal("", PrefsStore.Of(host.World).GetString("x"));
                break;
            case "written within a tick":
                new Node("w", host.World).AddComponent<Writer>().Work = () =>
                {
                    AtomicFile.WriteAllBytes(_dir.File(name), "saved"u8);
                    journalled = File.ReadAllBytes(Path.Combine(_dir.Path, SaveJournal.FileName));
                };
                host.StepTicks(1);
                Assert.Equal("saved", File.ReadAllText(_dir.File(name)));
                Assert.False(SaveFiles.IsLink(_dir.File(name)));
                break;
            case "copied aside":
                Assert.NotNull(AtomicFile.CopyAside(_dir.File(name)));
                break;
        }
        Assert.Equal(before, Bytes());
        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir.Path, name + ".corrupt-*"));
        // The renamed entry is still a link to the same place, so the link was moved and its
        // content was not copied.
        Assert.Equal(target, new FileInfo(aside).LinkTarget);
        Assert.True(SaveNotices.Of(host.World).TryTake(out var notice));
        Assert.Equal((SaveNotices.Kind.DamagedKept, aside), (notice.Kind, notice.Path));
        Assert.False(File.Exists(_dir.File("store")) && how == "the journal at start");
        // Nothing of the link's target came into the data folder, the journal included.
        Assert.DoesNotContain("not the game", System.Text.Encoding.UTF8.GetString(journalled ?? Array.Empty<byte>()));
        // Links are left out because ReadAllText would follow them to the target, where the text
        // is meant to be.
        foreach (var file in Directory.GetFiles(_dir.Path).Where(f => !SaveFiles.IsLink(f)))
            Assert.DoesNotContain("not the game", File.ReadAllText(file));
    }
}
