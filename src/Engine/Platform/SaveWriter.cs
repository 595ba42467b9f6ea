namespace Quorrel.Engine.Platform;

/// <summary>
/// One long-lived thread that makes the atomic writes of a file saved again and again during play
/// (the play time, every few seconds), so a frame neither waits for the disk nor makes garbage for it.
/// The caller's bytes are copied into a buffer kept for the path; the newest bytes for a path win.
/// Such a write stands outside the tick's journal, so only a file that changes alone, with no other
/// file that must agree with it, is handed over. Outside a tick (there is no frame to keep), when the
/// tick's journal already holds the file, or for a file outside the data folder, the write is made
/// at once as any other. Every other use of the path (a read, a write, a delete, a move) first waits
/// until the thread is done with it, and so does the end of the run. A failed write goes back to the
/// main thread through the journal, which stops saving as after any failed save.
/// </summary>
public static class SaveWriter
{
    private sealed class Slot(string path, string fullPath)
    {
        public string Path = path;
        public readonly string FullPath = fullPath;
        // What the path is to the journal it was last handed over under (null: outside its folder).
        public SaveJournal? Journal;
        public string? Relative;
        public byte[] Pending = new byte[512];
        public int PendingLength;
        public bool HasPending;
        public byte[] Writing = new byte[512];
        // The journal of the world that handed the pending bytes over, which hears of a failure.
        public SaveJournal? PendingJournal;
        // Pending, or being written.
        public bool Busy;
    }

    private static readonly object s_lock = new();
    private static readonly List<Slot> s_slots = new();
    private static int s_busy;
    private static Thread? s_thread;

    /// <summary>
    /// Writes the file atomically, on the writer thread when within a tick of the world whose journal
    /// guards it; refused (as a write would be) once saving stopped, or when the file is held unreadable.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var world = World.Current;
        var journal = world?.GetService<SaveJournal>();
        var slot = SlotFor(path);
        if (!ReferenceEquals(slot.Journal, journal) || !ReferenceEquals(slot.Path, path))
        {
            slot.Journal = journal;
            slot.Path = path;
            slot.Relative = journal?.Relative(path);
        }
        if (journal is null || slot.Relative is null || world is not { InTick: true } || journal.Holds(slot.Relative))
        {
            // The write's own checks refuse it as any other.
            AtomicFile.WriteAllBytes(path, bytes);
            return;
        }
        journal.TakeWriterFailure();
        SaveFiles.RefuseHeld(path);
        journal.RefuseIfStopped(path);
        lock (s_lock)
        {
            if (slot.Pending.Length < bytes.Length) slot.Pending = new byte[Math.Max(bytes.Length, 2 * slot.Pending.Length)];
            bytes.CopyTo(slot.Pending);
            slot.PendingLength = bytes.Length;
            slot.PendingJournal = journal;
            slot.HasPending = true;
            // Let go of while idle by another world's end of run.
            if (!s_slots.Contains(slot)) s_slots.Add(slot);
            if (!slot.Busy)
            {
                slot.Busy = true;
                s_busy++;
            }
            StartThread();
            Monitor.PulseAll(s_lock);
        }
    }

    /// <summary>Waits until the writer is done with the path (nothing waits when it holds nothing).</summary>
    internal static void Settle(string path)
    {
        if (Volatile.Read(ref s_busy) == 0) return;
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return; }
        lock (s_lock)
        {
            foreach (var slot in s_slots)
                if (slot.FullPath == full)
                    while (slot.Busy) Monitor.Wait(s_lock);
        }
    }

    /// <summary>
    /// Waits until every write handed over is made: at the end of the run, before the data folder
    /// changes, before the data folder is copied whole. The buffers of paths that no journal of the
    /// calling thread's world guards are let go (a test run has a data folder for each test).
    /// </summary>
    public static void SettleAll()
    {
        var current = World.Current?.GetService<SaveJournal>();
        lock (s_lock)
        {
            while (s_busy > 0) Monitor.Wait(s_lock);
            for (int i = s_slots.Count - 1; i >= 0; i--)
                if (current is null || !ReferenceEquals(s_slots[i].Journal, current)) s_slots.RemoveAt(i);
        }
    }

    // Looked up by the caller's own string first, which a caller saving often keeps.
    private static Slot SlotFor(string path)
    {
        lock (s_lock)
        {
            foreach (var slot in s_slots)
                if (ReferenceEquals(slot.Path, path)) return slot;
        }
        string full = System.IO.Path.GetFullPath(path);
        lock (s_lock)
        {
            foreach (var slot in s_slots)
                if (slot.FullPath == full) return slot;
            var made = new Slot(path, full);
            s_slots.Add(made);
            return made;
        }
    }

    private static void StartThread()
    {
        if (s_thread is not null) return;
        // A background thread does not hold the process open; the run's end waits for its writes instead.
        s_thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        s_thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => SettleAll();
    }

    private static void Run()
    {
        while (true)
        {
            Slot? slot;
            SaveJournal journal;
            int length;
            lock (s_lock)
            {
                while ((slot = NextPending()) is null) Monitor.Wait(s_lock);
                (slot.Pending, slot.Writing) = (slot.Writing, slot.Pending);
                length = slot.PendingLength;
                slot.HasPending = false;
                journal = slot.PendingJournal!;
                slot.PendingJournal = null;
            }
            try
            {
                if (!journal.IsStopped)
                {
                    if (System.IO.Path.GetDirectoryName(slot.FullPath) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
                    AtomicFile.Replace(slot.FullPath, slot.Writing.AsSpan(0, length));
                }
            }
            catch (Exception e)
            {
                journal.WriterFailed(slot.FullPath, e);
            }
            lock (s_lock)
            {
                if (!slot.HasPending)
                {
                    slot.Busy = false;
                    s_busy--;
                }
                Monitor.PulseAll(s_lock);
            }
        }
    }

    private static Slot? NextPending()
    {
        foreach (var slot in s_slots)
            if (slot.HasPending) return slot;
        return null;
    }
}
