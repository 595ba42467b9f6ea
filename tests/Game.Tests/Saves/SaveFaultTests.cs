using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.SaveCrasher;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// A disk that runs out of room in the middle of a game step: the write, rename, delete or journal
/// record at a chosen call fails, once or from then on. The step's saves are all or nothing, nothing
/// more is written in the run, the player is told once, and the next start holds the last whole step.
/// </summary>
public sealed class SaveFaultTests : CoreTest
{
    private const int StepsBefore = 3;

    private sealed class Stepper : Component
    {
        public int Step = -1;

        protected override void Update()
        {
            if (Step < 0) return;
            SaveLoop.WriteStep(Step);
            Step = -1;
        }
    }

    private Stepper? _stepper;

    private void Load()
    {
        LoadStores(DataDir);
        _stepper = new Node("Stepper", World).AddComponent<Stepper>();
    }

    private void Play(int step)
    {
        _stepper!.Step = step;
        Host.StepTicks(1);
    }

    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(DataDir, f), File.ReadAllBytes);

    private static IOException OutOfSpace() => new("No space left on device", 28);

    private int CallsInOneStep()
    {
        for (int s = 0; s < StepsBefore; s++) Play(s);
        int calls = 0;
        AtomicFile.Fault = _ => calls++;
        try { Play(StepsBefore); }
        finally { AtomicFile.Fault = null; }
        return calls;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_whose_save_fails_at_any_call_leaves_every_store_as_it_was_before_the_step(bool diskStaysFull)
    {
        Load();
        int calls = CallsInOneStep();
        Assert.True(calls > 20, $"a step made only {calls} calls");
        var stepsSeen = new HashSet<string>();
        int journalsLeft = 0;
        for (int failAt = 1; failAt <= calls; failAt++)
        {
            foreach (var f in Directory.GetFileSystemEntries(DataDir)) { if (Directory.Exists(f)) Directory.Delete(f, true); else File.Delete(f); }
            Load();
            int logStart = Host.Log.Count;
            for (int s = 0; s < StepsBefore; s++) Play(s);
            var before = Files();
            int n = 0;
            string failedStep = "";
            AtomicFile.Fault = step =>
            {
                if (++n < failAt || (!diskStaysFull && n > failAt)) return;
                if (n == failAt) failedStep = step;
                throw OutOfSpace();
            };
            string journal = Path.Combine(DataDir, SaveJournal.FileName);
            byte[]? journalAfter;
            Dictionary<string, byte[]> after;
            try
            {
                Play(StepsBefore);
                stepsSeen.Add(failedStep);
                string at = $"failing at call {failAt} ({failedStep}){(diskStaysFull ? " and after" : "")}";
                Assert.True(SaveJournal.Of(World).IsStopped, at + ": saving went on");
                after = Files();
                journalAfter = File.Exists(journal) ? File.ReadAllBytes(journal) : null;
                if (journalAfter is not null) journalsLeft++;
                if (!diskStaysFull)
                {
                    Assert.Null(journalAfter);
                    Assert.Equal(before.Keys.Order(), after.Keys.Order());
                    foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{at}: {name} was not put back");
                }
                else if (journalAfter is null)
                {
                    // Every file could be put back (the failure came before any change needed undoing).
                    foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{at}: {name} was not put back");
                }
                Assert.DoesNotContain(Host.Log.Skip(logStart), e => e.Message.Contains("Update on", StringComparison.Ordinal));

                // Later steps write nothing, and a journal the next start needs is left as it is.
                Play(StepsBefore + 1);
                Play(StepsBefore + 2);
                var later = Files();
                Assert.Equal(after.Keys.Order(), later.Keys.Order());
                if (journalAfter is not null) Assert.Equal(journalAfter, File.ReadAllBytes(journal));
                foreach (var (name, bytes) in after) Assert.True(bytes.AsSpan().SequenceEqual(later[name]), $"{at}: {name} was written after saving stopped");
                Assert.Equal(1, Host.Log.Skip(logStart).Count(e => e.Message.StartsWith("Progress cannot be saved", StringComparison.Ordinal)));
                var notices = SaveNotices.Of(World);
                int told = 0;
                while (notices.TryTake(out var notice)) if (notice.Kind == SaveNotices.Kind.CannotSave) told++;
                Assert.Equal(1, told);
            }
            finally { AtomicFile.Fault = null; }

            // The next start holds the last whole step, from the files or from the journal.
            Load();
            foreach (var (name, step) in SaveLoop.Steps())
                Assert.True(step == StepsBefore - 1, $"failing at call {failAt}: {name} holds step {step} after the restart");
            SaveLoop.CheckMarker(StepsBefore - 1);
            Assert.False(File.Exists(journal));
            Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories));
        }
        Assert.Equal(new[] { "delete", "journal", "rename", "write" }, stepsSeen.Order());
        // With the disk still full the files changed before the failure cannot all be put back at once.
        Assert.True(diskStaysFull == journalsLeft > 0, $"{journalsLeft} journal(s) were left for the next start");
    }
}
