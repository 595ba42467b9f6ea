using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Quorrel.Engine.Platform;

/// <summary>
/// Keeps one tick's saves together. One game step writes several files one after another (the bag,
/// the mission record, the settings); before a tick first changes a file in the data folder, that
/// file's old bytes are appended here and flushed, and at the end of the tick the journal goes.
/// A journal found at start means the last run stopped inside a tick: every file it lists gets its
/// old contents back, so the stores never hold half a step. Writes outside a tick stand alone.
/// </summary>
public sealed class SaveJournal
{
    public const string FileName = "Quorrel.journal";

    // Bundles and other large downloads are not worth copying; the stores are far smaller.
    private const long MaxKeptBytes = 4 << 20;
    private static readonly byte[] Magic = "QJ"u8.ToArray();

    private readonly string _folder;
    private readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    private FileStream? _stream;
    private bool _failureLogged;

    public SaveJournal(string dataFolder)
    {
        _folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        JournalPath = Path.Combine(_folder, FileName);
    }

    public string JournalPath { get; }

    /// <summary>
    /// Called at named moments of a save ("journal", "temp", "renamed", "deleted", "committed"), so the kill
    /// test can stop a run at a chosen moment counted by saves.
    /// </summary>
    public static Action<string>? Probe { get; set; }

    internal static void Reached(string moment) => Probe?.Invoke(moment);

    /// <summary>The journal of a world's data folder; made (and a leftover one rolled back) on first ask.</summary>
    public static SaveJournal Of(World world) => world.GetOrAddService(static w =>
    {
        var journal = new SaveJournal(AppPaths.Of(w).PersistentDataPath);
        journal.Recover();
        return journal;
    });

    /// <summary>Closes the journal of a world that moves to another data folder (its tick work is done).</summary>
    internal static void Detach(World world)
    {
        if (world.GetService<SaveJournal>() is not { } old) return;
        old.Commit();
        world.RemoveService<SaveJournal>();
    }

    /// <summary>Before a file is written or deleted: keeps its old bytes when a tick is under way.</summary>
    public static void BeforeChange(string path)
    {
        if (World.Current is not { InTick: true } world) return;
        if (world.GetService<SaveJournal>() is { } journal) journal.Keep(path);
    }

    /// <summary>Appends the file's current state, once per tick; a file outside the data folder is not kept.</summary>
    public void Keep(string path)
    {
        string full = Path.GetFullPath(path);
        if (!full.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return;
        string relative = Path.GetRelativePath(_folder, full).Replace('\\', '/');
        if (relative == FileName || !_kept.Add(relative)) return;
        byte[]? old = null;
        try
        {
            var info = new FileInfo(full);
            if (info.Exists)
            {
                if (info.Length > MaxKeptBytes) return;
                old = File.ReadAllBytes(full);
            }
            bool first = _stream is null;
            _stream ??= new FileStream(JournalPath, FileMode.Create, FileAccess.Write, FileShare.Read);
            _stream.Write(Record(relative, old));
            _stream.Flush(flushToDisk: true);
            // The journal's own name must outlast a power loss before the write it guards begins.
            if (first) AtomicFile.FlushFolder(_folder);
            Reached("journal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write itself goes on: without the journal it is still whole, only not tied to its step.
            if (!_failureLogged) EngineLog.Warn($"Save journal: the old state of '{relative}' could not be kept: {e.Message}");
            _failureLogged = true;
        }
    }

    /// <summary>The tick's saves are all made (the world calls this as its tick ends): the journal goes.</summary>
    public void Commit()
    {
        _kept.Clear();
        if (_stream is null) return;
        _stream.Dispose();
        _stream = null;
        try
        {
            File.Delete(JournalPath);
            AtomicFile.FlushFolder(_folder);
            Reached("committed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Save journal '{JournalPath}' could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// Rolls a leftover journal back (each listed file gets its old bytes, or goes when it was not
    /// there) and removes the game's stale temporary files. A torn last record guarded a write that
    /// had not begun. Returns the files restored.
    /// </summary>
    public int Recover()
    {
        RemoveStaleTemporaries();
        if (!File.Exists(JournalPath)) return 0;
        int restored = 0;
        try
        {
            var bytes = File.ReadAllBytes(JournalPath);
            foreach (var (relative, old) in Records(bytes))
            {
                string full = Path.GetFullPath(Path.Combine(_folder, relative));
                if (!full.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                if (old is null)
                {
                    if (File.Exists(full)) File.Delete(full);
                }
                else AtomicFile.WriteAllBytes(full, old);
                restored++;
            }
            File.Delete(JournalPath);
            AtomicFile.FlushFolder(_folder);
            EngineLog.Warn($"The last run stopped in the middle of a save; {restored} file(s) were put back as they were before it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Save journal '{JournalPath}' could not be rolled back: {e.Message}");
        }
        return restored;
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

    // Left by writes that were cut off: "name.1a2b3c4d.tmp" from the atomic write, "name.tmp" from
    // older runs. Nothing else in the data folder writes ".tmp" files, and nothing is in flight at start.
    private void RemoveStaleTemporaries()
    {
        if (!Directory.Exists(_folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_folder, "*.tmp", SearchOption.AllDirectories))
            {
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
