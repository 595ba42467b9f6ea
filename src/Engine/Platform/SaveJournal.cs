using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Quorrel.Engine.Platform;

/// <summary>
/// Keeps one tick's saves together. One game step writes several files one after another (the bag,
/// the mission record, the settings); before a tick first changes a file in the data folder, that
/// file's old bytes are appended here and flushed, and only then is the file changed. At the end of
/// the tick the journal goes. When a change fails (a full disk), or its record cannot be written,
/// the tick's later changes are refused and, as the tick ends, every file it changed gets its old
/// bytes back; nothing more is written in this run and the player is told once. A journal found at
/// start means the last run stopped inside a tick (or could not put a failed one back): every file
/// it lists gets its old contents back first. Writes outside a tick stand alone. Files over 4 MB
/// stand outside the journal.
/// </summary>
public sealed class SaveJournal
{
    public const string FileName = "Quorrel.journal";

    // Bundles and other large downloads are not worth copying; the stores are far smaller.
    private const long MaxKeptBytes = 4 << 20;
    private static readonly byte[] Magic = "QJ"u8.ToArray();

    private readonly string _folder;
    private World? _world;
    // This tick's files with their old bytes (null: not there), to put back without reading the journal.
    private readonly Dictionary<string, byte[]?> _kept = new(StringComparer.Ordinal);
    private readonly HashSet<string> _tooLarge = new(StringComparer.Ordinal);
    // The files this tick really changed: a write that failed before its rename left its file as it was.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private FileStream? _stream;
    private bool _madeJournal;
    private bool _tickFailed;
    // Read by the save writer's thread before each write.
    private volatile bool _stopped;
    // A write of the save writer's thread that failed, for the main thread to take (under the lock).
    private readonly object _writerLock = new();
    private volatile bool _writerFailed;
    private (string Path, Exception Error)? _writerFailure;

    public SaveJournal(string dataFolder)
    {
        _folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        JournalPath = Path.Combine(_folder, FileName);
    }

    public string JournalPath { get; }

    /// <summary>True once a save failed or could not be put back: nothing more is written in this run.</summary>
    public bool IsStopped => _stopped;

    /// <summary>
    /// Called at named moments of a save ("journal", "temp", "renamed", "deleted", "committed"), so the kill
    /// test can stop a run at a chosen moment counted by saves.
    /// </summary>
    public static Action<string>? Probe { get; set; }

    internal static void Reached(string moment) => Probe?.Invoke(moment);

    /// <summary>The journal of a world's data folder; made (and a leftover one rolled back) on first ask.</summary>
    public static SaveJournal Of(World world) => world.GetOrAddService(static w =>
    {
        var journal = new SaveJournal(AppPaths.Of(w).PersistentDataPath) { _world = w };
        journal.Recover();
        return journal;
    });

    /// <summary>Closes the journal of a world that moves to another data folder (its tick work is done).</summary>
    internal static void Detach(World world)
    {
        if (world.GetService<SaveJournal>() is not { } old) return;
        SaveWriter.SettleAll();
        old.Commit();
        world.RemoveService<SaveJournal>();
    }

    /// <summary>The journal that guards a path: the current world's, when the path lies in its data folder.</summary>
    internal static SaveJournal? Guarding(string path) =>
        World.Current?.GetService<SaveJournal>() is { } journal && journal.Relative(path) is not null ? journal : null;

    /// <summary>
    /// Before a file of the data folder is written or deleted: refused once saving has stopped;
    /// within a tick its old state is kept first, and a state that cannot be kept refuses the change.
    /// </summary>
    internal void BeforeChange(string path)
    {
        TakeWriterFailure();
        RefuseIfStopped(path);
        if (World.Current is { InTick: true } world && ReferenceEquals(world.GetService<SaveJournal>(), this)) Keep(path);
    }

    internal void RefuseIfStopped(string path)
    {
        if (IsStopped) throw new IOException($"'{path}' is not written: saving stopped in this run after a save failed.");
    }

    /// <summary>Whether this tick's journal holds the old state of the file (relative to the data folder).</summary>
    internal bool Holds(string relative) => _kept.ContainsKey(relative);

    /// <summary>On the save writer's thread: its write of a file failed. The first failure is kept for the main thread.</summary>
    internal void WriterFailed(string path, Exception e)
    {
        lock (_writerLock) _writerFailure ??= (path, e);
        _writerFailed = true;
    }

    /// <summary>
    /// On the main thread: a failed write of the save writer's stops saving, as any failed save does.
    /// Taken within a tick before another change, the tick's changes are put back as it ends, since
    /// its later ones are refused.
    /// </summary>
    internal void TakeWriterFailure()
    {
        if (TakeFailure() is { } f) ChangeFailed(f.Path, f.Error);
    }

    private (string Path, Exception Error)? TakeFailure()
    {
        if (!_writerFailed) return null;
        lock (_writerLock)
        {
            var failure = _writerFailure;
            _writerFailure = null;
            _writerFailed = false;
            return failure;
        }
    }

    /// <summary>A write or delete of the data folder was made.</summary>
    internal void Changed(string path)
    {
        if (Relative(path) is { } relative && _kept.ContainsKey(relative)) _changed.Add(relative);
    }

    /// <summary>A write or delete of the data folder failed: the tick under way is put back as it ends, and saving stops.</summary>
    internal void ChangeFailed(string path, Exception e)
    {
        if (World.Current is { InTick: true }) _tickFailed = true;
        Stop(path, e);
    }

    /// <summary>
    /// Appends the file's current state, once per tick, and flushes it. Throws when it cannot be kept:
    /// <see cref="HeldFileException"/> when the file is there but cannot be read, else an
    /// <see cref="IOException"/> (a failed change, which stops saving). Files outside the data folder
    /// and the journal itself are not kept; a link is moved aside first, never read through.
    /// </summary>
    public void Keep(string path)
    {
        if (Relative(path) is not { } relative || relative == FileName || _kept.ContainsKey(relative) || _tooLarge.Contains(relative)) return;
        string full = Path.Combine(_folder, relative);
        if (SaveFiles.IsLink(full)) SaveFiles.MoveLinkAside(full);
        byte[]? old;
        try
        {
            var info = new FileInfo(full);
            if (info.Exists && info.Length > MaxKeptBytes)
            {
                _tooLarge.Add(relative);
                return;
            }
            old = ReadOld(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFiles.Hold(full, e);
            throw new HeldFileException(full);
        }
        try
        {
            AtomicFile.Before("journal");
            bool first = _stream is null;
            if (_stream is null)
            {
                // Never over another file: a journal still there is the next start's to roll back.
                // Owner only, as the saves whose old contents it holds; unbuffered, so closing has nothing left to write.
                var options = AtomicFile.OwnerOnly(FileMode.CreateNew);
                options.Share = FileShare.Read;
                options.BufferSize = 0;
                _stream = new FileStream(JournalPath, options);
                _madeJournal = true;
            }
            _stream.Write(Record(relative, old));
            _stream.Flush(flushToDisk: true);
            // The journal's own name must outlast a power loss before the write it guards begins.
            if (first) AtomicFile.FlushFolder(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ChangeFailed(full, e);
            throw new IOException($"'{relative}' is not written: its old state could not be kept in the save journal ({e.Message}).", e);
        }
        _kept[relative] = old;
        Reached("journal");
    }

    // Null when the file is not there; a folder in its place is not there either (writing over it fails).
    private static byte[]? ReadOld(string full)
    {
        if (Directory.Exists(full)) return null;
        try { return File.ReadAllBytes(full); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
    }

    /// <summary>
    /// The tick ends (the world calls this last): when all its saves were made the journal goes; when
    /// one failed, every file the tick changed gets its old bytes back first, and the journal goes
    /// only once all are back. Never throws.
    /// </summary>
    public void Commit()
    {
        try
        {
            if (_tickFailed) RollBack();
            else if (_stream is not null)
            {
                CloseStream();
                if (RemoveJournal()) Reached("committed");
            }
        }
        finally
        {
            CloseStream();
            _kept.Clear();
            _tooLarge.Clear();
            _changed.Clear();
            _tickFailed = false;
        }
        // A failed write of the save writer's, heard as this tick's saves are all made, stops saving from the next.
        if (TakeFailure() is { } f) Stop(f.Path, f.Error);
    }

    private void RollBack()
    {
        CloseStream();
        // Files the step made go first: on a full disk their room is what the others need to come back.
        var back = _changed.OrderBy(r => _kept[r] is null ? 0 : 1).ToList();
        int failed = back.Count(r => !TryRestore(r, _kept[r]));
        if (failed > 0)
        {
            EngineLog.Error($"A save failed and {failed} of the {back.Count} file(s) its step changed could not be put back; " +
                $"the save journal '{JournalPath}' stays for the next start, which puts them back.");
            return;
        }
        if (_madeJournal) RemoveJournal();
        EngineLog.Warn($"A save failed: the {back.Count} file(s) its step had changed were put back as they were before it.");
    }

    // The old bytes written back in place, needing no room for a copy: the journal holds them until
    // every file is back, so a cut-off restore is made again by the next start.
    private bool TryRestore(string relative, byte[]? old)
    {
        string full = Path.Combine(_folder, relative);
        try
        {
            if (SaveFiles.IsLink(full)) AtomicFile.DeleteNow(full);
            if (old is null) AtomicFile.DeleteNow(full);
            else AtomicFile.Overwrite(full, old);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"'{full}' could not be put back as it was before the failed save: {e.Message}");
            return false;
        }
    }

    private void CloseStream()
    {
        // Unbuffered: closing has nothing left to write, but a failing disk may still complain.
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _stream = null;
    }

    private bool RemoveJournal()
    {
        try
        {
            File.Delete(JournalPath);
            _madeJournal = false;
            AtomicFile.FlushFolder(_folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Save journal '{JournalPath}' could not be removed: {e.Message}");
            return false;
        }
    }

    private void Stop(string path, Exception e)
    {
        if (_stopped) return;
        _stopped = true;
        EngineLog.Error($"Saving stops for the rest of this run: '{path}' could not be saved ({e.Message}).");
        SaveNotices.CannotWrite(_world ?? World.Current, path, e);
    }

    /// <summary>
    /// Rolls a leftover journal back (each listed file gets its old bytes, or goes when it was not
    /// there) and removes the game's stale temporary files. A torn last record guarded a write that
    /// had not begun. When a file cannot be put back the journal stays for the next start and
    /// nothing is written in this run. Returns the files restored.
    /// </summary>
    public int Recover()
    {
        RemoveStaleTemporaries();
        if (SaveFiles.IsLink(JournalPath))
        {
            SaveFiles.MoveLinkAside(JournalPath);
            return 0;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(JournalPath); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Save journal '{JournalPath}' could not be read, so the last run's cut-off save is not put back: {e.Message}");
            Stop(JournalPath, e);
            return 0;
        }
        int restored = 0, failed = 0;
        foreach (var (relative, old) in Records(bytes))
        {
            if (Relative(Path.Combine(_folder, relative)) is not { } inside || inside == FileName) continue;
            if (SaveFiles.IsLink(Path.Combine(_folder, inside))) SaveFiles.MoveLinkAside(Path.Combine(_folder, inside));
            if (TryRestore(inside, old)) restored++;
            else failed++;
        }
        if (failed > 0)
        {
            Stop(JournalPath, new IOException($"{failed} file(s) of the last run's cut-off save could not be put back"));
            return restored;
        }
        if (RemoveJournal())
            EngineLog.Warn($"The last run stopped in the middle of a save; {restored} file(s) were put back as they were before it.");
        return restored;
    }

    // The path relative to the data folder, with "/" separators; null outside it.
    internal string? Relative(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        if (!full.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return Path.GetRelativePath(_folder, full).Replace('\\', '/');
    }

    // magic, path length, path, present flag, data length, data, CRC-32 of all before it
    private static byte[] Record(string relative, byte[]? old)
    {
        var path = Encoding.UTF8.GetBytes(relative);
        int dataLength = old?.Length ?? 0;
        var record = new byte[Magic.Length + 4 + path.Length + 1 + 4 + dataLength + 4];
        var span = record.AsSpan();
        Magic.CopyTo(span);
        int at = Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], path.Length); at += 4;
        path.CopyTo(span[at..]); at += path.Length;
        span[at++] = old is null ? (byte)0 : (byte)1;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], dataLength); at += 4;
        old?.CopyTo(span[at..]); at += dataLength;
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32.HashToUInt32(span[..at]));
        return record;
    }

    private static List<(string Relative, byte[]? Old)> Records(byte[] bytes)
    {
        var list = new List<(string, byte[]?)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int at = 0;
        while (true)
        {
            var rest = bytes.AsSpan(at);
            if (rest.Length < Magic.Length + 4 || !rest.StartsWith(Magic)) break;
            int pathLength = BinaryPrimitives.ReadInt32LittleEndian(rest[Magic.Length..]);
            int head = Magic.Length + 4;
            if (pathLength <= 0 || pathLength > rest.Length - head - 5) break;
            var path = Encoding.UTF8.GetString(rest.Slice(head, pathLength));
            int flagAt = head + pathLength;
            bool present = rest[flagAt] == 1;
            int dataLength = BinaryPrimitives.ReadInt32LittleEndian(rest[(flagAt + 1)..]);
            int dataAt = flagAt + 5;
            if (dataLength < 0 || dataLength > rest.Length - dataAt - 4) break;
            int end = dataAt + dataLength;
            if (BinaryPrimitives.ReadUInt32LittleEndian(rest[end..]) != Crc32.HashToUInt32(rest[..end])) break;
            // The first record of a file holds its state before the tick.
            if (seen.Add(path)) list.Add((path, present ? rest.Slice(dataAt, dataLength).ToArray() : null));
            at += end + 4;
        }
        return list;
    }

    // Left by writes that were cut off: "name.1a2b3c4d.tmp" from the atomic write. Nothing is in
    // flight at start; files of other names are not the game's to remove.
    private void RemoveStaleTemporaries()
    {
        if (!Directory.Exists(_folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_folder, "*.tmp", SearchOption.AllDirectories))
            {
                if (!AtomicFile.IsTempName(Path.GetFileName(file))) continue;
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Warn($"A stale temporary file '{file}' could not be removed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warn($"The data folder '{_folder}' could not be searched for stale temporary files: {e.Message}");
        }
    }
}
